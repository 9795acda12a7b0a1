/*
 * Measures the mission panel's parts in screen pixels after the window is resized. The window
 * shapes come from PowerRowTests, so panel and power row are held to the same sizes. Each layout
 * test resizes first, runs two frames so the HUD can react, and only then reads rectangles or
 * scales; the tests that compare rectangles also force a canvas layout. Parts are looked up by
 * GameObject name, so renaming one in the HUD breaks these tests.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Missions;

/// <summary>Where the mission panel sits at any window shape: under the box left of the power row, clear of both and of a banner.</summary>
public sealed class MissionPanelLayoutTests : MissionTest
{
    /// <summary>
    /// Takes the first match under the HUD, inactive objects included, and throws when no object
    /// has the name.
    /// </summary>
    private static Rect Named(string name) =>
        GameplayUIController.Instance.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).ScreenRect;

    /// <summary>
    /// Both sides of the shared area must exceed half a pixel, so parts that only touch, or meet
    /// through rounding, do not count as overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b).Width > 0.5f && a.Intersect(b).Height > 0.5f;

    [Theory]
    [MemberData(nameof(PowerRowTests.Shapes), MemberType = typeof(PowerRowTests))]
    public void The_panel_sits_under_the_box_left_of_the_power_row_and_above_a_banner(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        // Screen y grows downwards, so the banner's top is the window height less the banner's. A
        // banner of 100 pixels in a window 1920 high has its top at 1820 and reserves an inset of
        // 100.
        var bannerTop = height - AdViewSizes.BannerHeightPixels(width, height);
        ScreenInsets.Instance.SetBottom("banner", height - bannerTop);
        Frames(2);
        GameplayUIController.Instance.Canvas.ForceUpdateLayout();

        var box = GameplayController.Instance.BoxBounds;
        // The box is in world units with y upwards, so its Min corner is the bottom edge;
        // converted to the screen it becomes the smallest y a panel part may have.
        var boxBottom = Camera.Main!.WorldToScreen(box.Min).Y;
        var row = GameplayUIController.Instance.PowerGroup!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var part in new[] { Named("Card"), Named("IconTarget"), Named("Track"), Named("MysteryButton") })
        {
            Assert.True(part.Y >= boxBottom, $"{part} under the box's bottom at y {boxBottom}");
            Assert.True(part.YMax <= bannerTop, $"{part} above a banner from y {bannerTop}");
            Assert.True(part.X >= 0f && part.XMax <= row.X, $"{part} on screen, left of the power row {row}");
            Assert.False(Overlap(part, row), $"{part} overlaps the power row {row}");
        }

        var settings = Named(GameplayHud.SETTINGS_BUTTON);
        Assert.True(Named("MysteryButton").Height >= settings.Height, $"the box {Named("MysteryButton")} as easy to tap as a HUD button {settings}");
    }

    [Theory]
    [MemberData(nameof(PowerRowTests.Shapes), MemberType = typeof(PowerRowTests))]
    public void The_panel_is_as_large_as_the_power_row_scale_even_in_a_narrow_window(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(2);

        var row = GameplayUIController.Instance.PowerGroup!.Transform.LocalScale.X;
        // Compared to three decimals. A panel that shrank by itself to fit a narrow window would
        // differ from the row here.
        Assert.Equal(row, Panel.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_count_stays_inside_the_card_rim_and_clear_of_the_mystery_box(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(2);
        GameplayUIController.Instance.Canvas.ForceUpdateLayout();

        var card = Named("Card");
        // The rim is given in the panel's design units, so it is scaled by the card's drawn width
        // over its design width. A card drawn at half size has half the rim, taken off at both
        // ends of each side.
        var scale = card.Width / MissionPanelHud.SIZE.X;
        var rim = GameplayHud.PANEL_RIM * scale;
        var inner = new Rect(card.X + rim, card.Y + rim, card.Width - (2 * rim), card.Height - (2 * rim));
        var box = Named("MysteryButton");
        var count = Named("TextProgress");
        Assert.True(count.X >= inner.X - 0.5f && count.Y >= inner.Y - 0.5f && count.YMax <= inner.YMax + 0.5f, $"the count {count} inside the card's middle {inner}");
        // On the right the limit is the mystery box, not the rim, because the box stands inside
        // the card.
        Assert.True(count.XMax <= box.X + 0.5f, $"the count {count} left of the mystery box {box}");

        // The fruit may rise into the top rim, not out at the sides.
        var fruit = Named("IconTarget");
        Assert.True(fruit.X >= inner.X - 0.5f && fruit.XMax <= box.X + 0.5f, $"the fruit {fruit} between the rim {inner} and the mystery box {box}");
    }

    [Fact]
    public void The_panel_hides_with_the_top_bar_and_the_row_and_comes_back_with_them()
    {
        // ActiveInHierarchy also turns false when a parent is switched off, so the check holds
        // whichever object does the hiding. Panel can still be found then, as its lookup includes
        // inactive objects.
        Controller.ShowHideObjectNotShow(false, true);
        Assert.False(Panel.GameObject.ActiveInHierarchy);

        Controller.ShowHideObjectNotShow(true, true);
        Assert.True(Panel.GameObject.ActiveInHierarchy);
    }
}
