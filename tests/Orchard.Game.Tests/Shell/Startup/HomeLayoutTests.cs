using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The home screen at the window shapes a player uses, with the banner along the bottom: every button of every
/// tab is on screen, above the banner's top edge, and none lies under another.
/// </summary>
public sealed class HomeLayoutTests : StartupTest
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1280, 720 }, { 400, 1200 }, { 1080, 1920 }, { 900, 900 } };

    private static HomeController Home => HomeController.Find()!;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTabsButtons_AreOnScreen_AboveTheBanner_AndApart(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        LaunchIntoHome();
        Seconds(3f);
        var bannerTop = height - ScreenInsets.Instance.BottomPixels;
        Assert.True(ScreenInsets.Instance.BottomPixels > 0f, "the banner shows on the home screen");

        foreach (var tab in Enum.GetValues<TabHome>())
        {
            Click(Tab(tab));
            Seconds(HomeTabBar.HIGHLIGHT_TIME + 0.1f);
            Home.GetComponent<Canvas>()!.ForceUpdateLayout();
            var rects = Buttons().ToList();
            Assert.NotEmpty(rects);
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f, $"{tab}: {name} {rect} leaves the {width}x{height} window");
                Assert.True(rect.YMax <= bannerTop + 0.5f, $"{tab}: {name} {rect} reaches under the banner's top {bannerTop}");
            }

            foreach (var (a, ra) in rects)
            {
                Assert.DoesNotContain(rects, o => o.Name != a && !Nested(a, o.Name) && Overlap(ra, o.Rect));
            }
        }
    }

    private static UIButton Tab(TabHome tab) =>
        Home.GameObject.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == HomeTabBarPrefab.BUTTON_NAMES[(int)tab]);

    // The buttons a player sees (the shop's entries scroll inside their list, so only the list's frame counts for them).
    private static IEnumerable<(string Name, Orchard.Engine.Rendering.Rect Rect)> Buttons() =>
        Home.GameObject.GetComponentsInChildren<UIButton>()
            .Where(static b => b.GameObject.ActiveInHierarchy && b.GetComponentInParent<UIScrollView>() == null)
            .Select(static b => (Path(b.Transform), b.GetComponent<RectTransform>()!.ScreenRect));

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private static bool Nested(string a, string b) => a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    private static bool Overlap(Orchard.Engine.Rendering.Rect a, Orchard.Engine.Rendering.Rect b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;
}
