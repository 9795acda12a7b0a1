using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Missions;

/// <summary>Where the mission panel sits at any window shape: with the HUD over the box, clear of everything else.</summary>
public sealed class MissionPanelLayoutTests : MissionTest
{
    private static Rect ScreenRect(Orchard.Engine.Core.GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    private static Rect Named(string name) => ScreenRect(
        GameplayUIController.Instance.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).GameObject);

    private static bool Overlap(Rect a, Rect b) => a.Intersect(b).Width > 0.5f && a.Intersect(b).Height > 0.5f;

    [Theory]
    [MemberData(nameof(PowerRowTests.Shapes), MemberType = typeof(PowerRowTests))]
    public void The_panel_rides_in_the_top_group_clear_of_the_other_HUD_pieces_the_power_row_and_a_banner(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(2);
        GameplayUIController.Instance.Canvas.ForceUpdateLayout();

        var parts = new[] { Named("Plate"), Named("FruitDisc"), Named("Track"), Named("MysteryButton") };
        var top = ScreenRect(GameplayUIController.Instance.TopGroup!.GameObject);
        var others = new[]
        {
            Named("NextPanel"), Named("BestPanel"), Named("GoldBar"), Named(GameplayHud.TUTORIAL_BUTTON),
            Named(GameplayHud.HOME_BUTTON), Named(GameplayHud.SETTINGS_BUTTON), Named(GameplayHud.RANKING_BUTTON), ScreenRect(GameplayUIController.Instance.PowerGroup!.GameObject),
        };
        var bannerTop = height - AdViewSizes.BannerHeightPixels(width, height);
        var slack = top.Height * 0.02f;

        foreach (var part in parts)
        {
            Assert.True(part.X >= top.X && part.XMax <= top.XMax && part.Y >= top.Y - slack && part.YMax <= top.YMax + slack, $"{part} inside the top group {top}");
            Assert.True(part.X >= 0f && part.XMax <= width && part.Y >= 0f && part.YMax < bannerTop, $"{part} on a {width}x{height} screen above a banner from y {bannerTop}");
            foreach (var other in others)
            {
                Assert.False(Overlap(part, other), $"{part} overlaps {other}");
            }
        }

        Assert.True(Named("MysteryButton").Height >= Named(GameplayHud.SETTINGS_BUTTON).Height, "the box is as easy to tap as a HUD button");
    }
}
