/*
 * Checks that the picture behind the game fills the view and follows the stored choice. The tests
 * resize the window, zoom the main camera or change the theme index, run a frame so that the
 * BackgroundManager singleton can react, and then compare its current picture with its canvas.
 * AssertCovers holds the shared check of coverage, proportions and camera.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Shell;

/// <summary>The themed background behind the game: the chosen picture, covering the view whatever its shape or zoom.</summary>
public sealed class BackgroundManagerTests : GameplayTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(700, 2400)]
    public void Background_CoversTheWholeView_AfterTheWindowChangesShape_AndTheCameraZooms(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(1);
        AssertCovers();

        // A larger orthographic size shows more of the world, so a picture fitted before the zoom
        // would now be too small.
        Camera.Main!.OrthographicSize *= 1.3f;
        Frames(1);
        AssertCovers();
    }

    [Fact]
    public void Background_ShowsTheOneChosen_AndAChoiceReplacesIt()
    {
        var manager = BackgroundManager.Instance;
        Assert.Same(GameReference.Instance.GetBackground(), manager.Current!.Image.Sprite);

        // The stored index counts from zero and the asset names from one, so index 3 must load
        // BgTheme4.
        UserData.Instance.backgroundData.indexThemeBackgroundUse = 3;
        manager.LoadBackground();
        Frames(1);

        // A single child proves that the old picture was removed and not merely covered.
        Assert.Equal(1, manager.Transform.ChildCount);
        Assert.Same(Runtime.Assets.Load<Sprite>("Background/BgTheme4"), manager.Current!.Image.Sprite);
    }

    private static void AssertCovers()
    {
        var manager = BackgroundManager.Instance;
        manager.Canvas.ForceUpdateLayout();
        var view = manager.Canvas.Size;
        var picture = manager.Current!.GetComponent<RectTransform>()!.Size;
        var sprite = manager.Current.Image.Sprite!;

        Assert.True(picture.X >= view.X - 0.5f && picture.Y >= view.Y - 0.5f, $"picture {picture} must cover view {view}");
        Assert.Equal(sprite.Rect.Width / sprite.Rect.Height, picture.X / picture.Y, 3);
        Assert.Same(Camera.Main, manager.Canvas.RenderCamera);
    }
}
