/*
 * Runs the tween shortcuts on UI and scene components and checks the values they leave after a
 * number of frames. The tests differ mainly in the clock: a tween follows game time and stops at a
 * time scale of 0, unless SetUpdate(true) puts it on real time.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class UiTweenTests : UiTest
{
    [Fact]
    public void FillAmount_RunsToItsEndOnRealTimeWhilePaused()
    {
        var image = new GameObject("bar", Canvas.Transform).AddComponent<UIImage>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        Runtime.Clock.TimeScale = 0;

        image.TweenFillAmount(1, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Frames(15);
        // Fifteen frames come to about half of the 0.5 second run. The ease is linear, so the fill
        // is about half too.
        Assert.Equal(0.5f, image.FillAmount, 1);
        Frames(20);

        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Fades_ReachTheirAlpha_AndDieWithTheObject()
    {
        var panel = new GameObject("panel", Canvas.Transform);
        var group = panel.AddComponent<CanvasGroup>();
        var text = new GameObject("label", panel.Transform).AddComponent<UIText>();
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();

        group.TweenFade(0, 0.5f);
        sprite.TweenFade(0.25f, 0.5f);
        text.TweenFade(0, 1f);
        Frames(40);
        // By now the two half-second fades are over and the label's one-second fade is part way.
        // Deactivating its parent must stop it there, so its alpha never reaches 0.
        panel.SetActive(false);
        Frames(40);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, sprite.Color.A, 3);
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
    }

    [Fact]
    public void OrthoSize_ZoomsOnGameTimeAndStopsWhenPaused()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;

        camera.TweenOrthoSize(12f, 1f);
        Frames(30);
        var halfway = camera.OrthographicSize;
        Runtime.Clock.TimeScale = 0;
        Frames(60);

        Assert.InRange(halfway, 9.7f, 11.9f);
        Assert.Equal(halfway, camera.OrthographicSize);
        // The tween was held, not ended, so it carries on from the halfway size and lands exactly
        // on 12.
        Runtime.Clock.TimeScale = 1;
        Frames(60);
        Assert.Equal(12f, camera.OrthographicSize);
    }

    [Fact]
    public void AnchoredPosition_MovesTheRectangle()
    {
        var rect = Rect("toast", Canvas.Transform, new Vector2(100, 100));

        rect.TweenAnchoredPosition(new Vector2(0, 300), 0.2f);
        Frames(20);

        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
    }
}
