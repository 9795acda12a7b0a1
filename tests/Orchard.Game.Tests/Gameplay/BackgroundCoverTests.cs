/*
 * Resizes the window to a tall, a wide and a very tall shape, then compares the background
 * sprite's drawn size with the camera's view in world units.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

public sealed class BackgroundCoverTests : GameplayTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(700, 2400)]
    public void Background_CoversTheWholeView_AfterTheWindowChangesShape(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(1);

        var background = Runtime.FindObjectOfType<BackgroundCover>()!.GetComponent<SpriteRenderer>()!;
        var camera = Camera.Main!;
        // The orthographic size is half the view's height, so the width is twice that times the
        // aspect: 1600 by 900 gives 1.78 times the height.
        var view = new Vector2(camera.OrthographicSize * 2f * width / height, camera.OrthographicSize * 2f);
        var sprite = background.Sprite!;
        var drawn = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit * background.Transform.LossyScale;

        Assert.True(drawn.X >= view.X - 1e-3f && drawn.Y >= view.Y - 1e-3f, $"picture {drawn} must cover view {view}");
        // Size alone proves nothing if the picture sits off centre.
        Assert.True(Vector2.Distance(camera.Transform.Position, background.Transform.Position) < 1e-3f);
    }
}
