using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// Builds the tab bar along the bottom of the home screen: the strip across the whole width, and in its middle
/// three tabs (challenges, home, store) of a third of the layout's width each, each a button with its icon and
/// name, and the raised plate that slides under the chosen one.
/// </summary>
public static class HomeTabBarPrefab
{
    public const float HEIGHT = 220f;
    public const float SLOT_WIDTH = 360f;
    public const string CHALLENGES_LABEL = "挑战";
    public const string HOME_LABEL = "主页";
    public const string STORE_LABEL = "商店";

    /// <summary>The tab buttons' names, in <see cref="TabHome"/> order.</summary>
    public static readonly string[] BUTTON_NAMES = ["TabChallenges", "TabHome", "TabStore"];

    private const float ICON_SIZE = 150f;
    private const float ICON_REST_Y = 22f;
    private const float ICON_RAISED_Y = 62f;
    private const float CAPTION_Y = -66f;
    private const float PLATE_Y = 4f;
    private static readonly Vector2 _plate = new(320f, 204f);

    private static readonly string[] _icons = ["UI/icon_challenge", "UI/icon_home", "UI/icon_shop"];
    private static readonly string[] _labels = [CHALLENGES_LABEL, HOME_LABEL, STORE_LABEL];

    /// <summary>The bar under <paramref name="parent"/>, anchored to its bottom; the tab buttons in <see cref="TabHome"/> order.</summary>
    public static (HomeTabBar Bar, UIButton[] Buttons) Build(Transform parent)
    {
        var root = new GameObject("TabBar", parent);
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SetOffsets(new Vector2(-12f, 0f), new Vector2(12f, HEIGHT));
        var strip = root.AddComponent<UIImage>();
        strip.Sprite = EngineRuntime.Current.Assets.Load<Engine.Rendering.Sprite>("UI/tab_bar");
        strip.Type = ImageType.Sliced;
        // The strip takes the taps between the tabs, so nothing under the bar is pressed through it.
        strip.RaycastTarget = true;

        var bar = root.AddComponent<HomeTabBar>();
        var tabs = PopupKit.Node("Tabs", root.Transform, new Vector2(0f, 0f), new Vector2(SLOT_WIDTH * 3f, HEIGHT));
        var plate = PopupKit.Picture(tabs.Transform, "TabSelect", "UI/tab_select", _plate, new Vector2(0f, PLATE_Y));
        bar.tabSelectBottom = plate.GetComponent<RectTransform>();

        var count = _icons.Length;
        bar.listTabFakePosition = new RectTransform[count];
        bar.listPoStionIconTabHighLight = new RectTransform[count];
        bar.listButtonTab = new RectTransform[count];
        bar.listButtonFace = new RectTransform[count];
        bar.captions = new UIText[count];
        var buttons = new UIButton[count];
        for (var i = 0; i < count; i++)
        {
            var x = (i - 1) * SLOT_WIDTH;
            bar.listTabFakePosition[i] = Marker(tabs.Transform, "FakePosition" + i, new Vector2(x, PLATE_Y));
            (buttons[i], bar.listButtonTab[i], bar.listButtonFace[i], bar.listPoStionIconTabHighLight[i], bar.captions[i]) = Tab(tabs.Transform, i, x);
        }

        // The plate stands behind the tabs.
        plate.Transform.SetSiblingIndex(0);
        bar.Show(TabHome.HOME, animate: false);
        return (bar, buttons);
    }

    // A slot-wide button: its icon (which moves between its rest and raised places) and its name under it.
    private static (UIButton, RectTransform, RectTransform, RectTransform, UIText) Tab(Transform parent, int index, float x)
    {
        var slot = PopupKit.Node(BUTTON_NAMES[index], parent, new Vector2(x, 0f), new Vector2(SLOT_WIDTH, HEIGHT));
        var hit = slot.AddComponent<UIImage>();
        hit.Color = Color.WHITE.WithAlpha(0f);
        hit.RaycastTarget = true;
        var button = slot.AddComponent<UIButton>();
        button.TargetGraphic = hit;

        var face = Marker(slot.Transform, "Face", new Vector2(0f, ICON_REST_Y));
        var raised = Marker(slot.Transform, "HighLight", new Vector2(0f, ICON_RAISED_Y));
        var icon = PopupKit.Picture(slot.Transform, "Icon", _icons[index], new Vector2(ICON_SIZE, ICON_SIZE), new Vector2(0f, ICON_REST_Y));

        var caption = PopupKit.Text(slot.Transform, _labels[index], new Vector2(0f, CAPTION_Y), new Vector2(SLOT_WIDTH - 40f, 56f), 46f);
        caption.WordWrap = false;
        caption.OutlineColor = Color.FromHex("#8a4a24");
        return (button, icon.GetComponent<RectTransform>()!, face, raised, caption);
    }

    private static RectTransform Marker(Transform parent, string name, Vector2 position) =>
        PopupKit.Node(name, parent, position, Vector2.Zero).GetComponent<RectTransform>()!;
}
