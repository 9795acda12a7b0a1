using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Missions;

/// <summary>Where the mission panel sits at any window shape: under the box left of the power row, clear of both and of a banner.</summary>
public sealed class MissionPanelLayoutTests : MissionTest
{
    private static Rect Named(string name) =>
        GameplayUIController.Instance.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).ScreenRect;

    private static bool Overlap(Rect a, Rect b) => a.Intersect(b).Width > 0.5f && a.Intersect(b).Height > 0.5f;

    [Theory]
    [MemberData(nameof(PowerRowTests.Shapes), MemberType = typeof(PowerRowTests))]
    public void The_panel_sits_under_the_box_left_of_the_power_row_and_above_a_banner(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        var bannerTop = height - AdViewSizes.BannerHeightPixels(width, height);
        ScreenInsets.Instance.SetBottom("banner", height - bannerTop);
        Frames(2);
        GameplayUIController.Instance.Canvas.ForceUpdateLayout();

        var box = GameplayController.Instance.BoxBounds;
        var boxBottom = Camera.Main!.WorldToScreen(box.Min).Y;
        var row = GameplayUIController.Instance.PowerGroup!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var part in new[] { Named("Card"), Named("IconTarget"), Named("Track"), Named("MysteryButton") })
        {
            Assert.True(part.Y >= boxBottom, $"{part} under the box's bottom at y {boxBottom}");
            Assert.True(part.YMax <= bannerTop, $"{part} above a banner from y {bannerTop}");
            Assert.True(part.X >= 0f && part.XMax <= row.X, $"{part} on screen, left of the power row {row}");
            Assert.False(Overlap(part, row), $"{part} overlaps the power row {row}");
        }

        var settings = Named(Orchard.Game.Shell.Scenes.GameplayHud.SETTINGS_BUTTON);
        Assert.True(Named("MysteryButton").Height >= settings.Height, $"the box {Named("MysteryButton")} as easy to tap as a HUD button {settings}");
    }

    [Fact]
    public void The_panel_hides_with_the_top_bar_and_the_row_and_comes_back_with_them()
    {
        Controller.ShowHideObjectNotShow(false, true);
        Assert.False(Panel.GameObject.ActiveInHierarchy);

        Controller.ShowHideObjectNotShow(true, true);
        Assert.True(Panel.GameObject.ActiveInHierarchy);
    }
}
