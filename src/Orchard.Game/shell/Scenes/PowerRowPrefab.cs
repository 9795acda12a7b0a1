using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// The HUD's pieces for the power items: the row of three buttons under the box (each with its charged face and its
/// advertisement face, the power's icon, and the charge count or the advertisement sign on a badge that draws over
/// the icon), and the slicing overlay with its hint and the pointing hand. Sizes are HUD units of the 1080 × 1920
/// reference.
/// </summary>
public static class PowerRowPrefab
{
    public const float BUTTON_SIZE = 180f;
    public const float BUTTON_SPACING = 250f;
    public const float ICON_SIZE = 118f;
    public const float BADGE_SIZE = 78f;
    public const string SLICE_HINT = "点击物品从盒子中移除";

    /// <summary>The power icons in <see cref="PowerType"/> order (the culling one is replaced by the theme's).</summary>
    public static readonly string[] ICONS = ["UI/icon_power_cull", "UI/icon_power_slice", "UI/icon_power_shake"];

    /// <summary>The culling icon of theme index i is this followed by i + 1.</summary>
    public const string CULL_THEME_ICON_PREFIX = "UI/icon_power_cull_theme";

    public const int THEME_COUNT = 6;

    // The badges draw on a layer just above the HUD's, over the icons.
    private const int BADGE_SORTING_ORDER = 11;

    private static readonly Color _countOutline = Color.FromHex("#7a1420");
    private static readonly Color _dim = new(0.1f, 0.04f, 0.14f, 0.28f);

    public static PowerGroupController BuildRow(Transform hudRoot, Canvas canvas)
    {
        var row = PopupKit.Node("PowerRow", hudRoot, Vector2.Zero, new Vector2((2f * BUTTON_SPACING) + BUTTON_SIZE, PowerRowAnchor.ROW_HEIGHT));
        var group = row.AddComponent<PowerGroupController>();
        var buttonsObject = PopupKit.Node("Buttons", row.Transform, Vector2.Zero, row.GetComponent<RectTransform>()!.SizeDelta);
        var buttonGroup = buttonsObject.AddComponent<CanvasGroup>();

        var themeIcons = new Sprite?[THEME_COUNT];
        for (var i = 0; i < themeIcons.Length; i++)
        {
            themeIcons[i] = EngineRuntime.Current.Assets.Load<Sprite>(CULL_THEME_ICON_PREFIX + (i + 1));
        }

        var buttons = new List<PowerButtonController>();
        foreach (var power in Enum.GetValues<PowerType>())
        {
            var x = ((int)power - 1) * BUTTON_SPACING;
            buttons.Add(Button(buttonsObject.Transform, power, new Vector2(x, 0f), power == PowerType.CullTheWeak ? themeIcons : []));
        }

        // Takes the row's touches while a power works.
        var block = PopupKit.Node("Block", row.Transform, Vector2.Zero, row.GetComponent<RectTransform>()!.SizeDelta);
        var blocker = block.AddComponent<UIImage>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.RaycastTarget = true;

        group.Setup(buttons, block, buttonGroup);
        row.AddComponent<PowerRowAnchor>().Setup(canvas, row.GetComponent<RectTransform>()!);
        return group;
    }

    /// <summary>The overlay over the whole HUD (it lets every touch through to the box) and the hand above it.</summary>
    public static (GameObject Overlay, PointingHand Hand) BuildSliceOverlay(Transform hudRoot, Canvas canvas)
    {
        var overlay = new GameObject("FruitNinjaEffect", hudRoot);
        overlay.AddComponent<RectTransform>().Stretch();
        var dim = overlay.AddComponent<UIImage>();
        dim.Color = _dim;
        dim.RaycastTarget = false;

        var hint = PopupKit.Node("Hint", overlay.Transform, Vector2.Zero, new Vector2(820f, 130f));
        var hintRect = hint.GetComponent<RectTransform>()!;
        hintRect.AnchorMin = new Vector2(0.5f, 0.8f);
        hintRect.AnchorMax = new Vector2(0.5f, 0.8f);
        var pill = hint.AddComponent<UIImage>();
        pill.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/toast");
        if (pill.Sprite is { HasBorder: true })
        {
            pill.Type = ImageType.Sliced;
        }

        pill.RaycastTarget = false;
        var text = Text(hint.Transform, SLICE_HINT, new Vector2(740f, 90f), 54f);
        text.OutlineWidth = 0f;

        var handObject = PopupKit.Node("PointingHand", hudRoot, Vector2.Zero, new Vector2(170f, 200f));
        var handRect = handObject.GetComponent<RectTransform>()!;

        // The fingertip, near the picture's top-left corner, is the point that sits on the fruit.
        handRect.Pivot = new Vector2(0.17f, 0.89f);
        var handImage = handObject.AddComponent<UIImage>();
        handImage.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/pointing_hand");
        handImage.RaycastTarget = false;
        var hand = handObject.AddComponent<PointingHand>();
        hand.Setup(canvas);
        overlay.SetActive(false);
        handObject.SetActive(false);
        return (overlay, hand);
    }

    private static PowerButtonController Button(Transform parent, PowerType power, Vector2 position, Sprite?[] themeIcons)
    {
        var go = PopupKit.Node("PowerButton" + power, parent, position, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        go.AddComponent<UIButton>();

        var unlock = Face(go.Transform, "Unlock", "UI/power_button");
        var count = Badge(unlock.Transform, "UI/power_badge");
        var number = Text(count.Transform, "1", new Vector2(BADGE_SIZE - 10f, BADGE_SIZE - 16f), 46f);
        number.OutlineColor = _countOutline;
        number.OutlineWidth = 4f;

        var watchAds = Face(go.Transform, "WatchAds", "UI/power_button_ad");
        Badge(watchAds.Transform, "UI/icon_ad");

        var iconObject = PopupKit.Node("Icon", go.Transform, new Vector2(0f, 6f), new Vector2(ICON_SIZE, ICON_SIZE));
        var icon = iconObject.AddComponent<UIImage>();
        icon.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(ICONS[(int)power]);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var controller = go.AddComponent<PowerButtonController>();
        controller.Setup(power, watchAds, unlock, number, icon, themeIcons);
        return controller;
    }

    // A face is the button's picture; the button's pressed look follows whichever face shows.
    private static GameObject Face(Transform button, string name, string picture)
    {
        var face = PopupKit.Node(name, button, Vector2.Zero, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var image = face.AddComponent<UIImage>();
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(picture);
        image.RaycastTarget = true;
        return face;
    }

    private static GameObject Badge(Transform face, string picture)
    {
        var offset = (BUTTON_SIZE * 0.5f) - (BADGE_SIZE * 0.4f);
        var badge = PopupKit.Node("Badge", face, new Vector2(offset, offset), new Vector2(BADGE_SIZE, BADGE_SIZE));
        var layer = badge.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = BADGE_SORTING_ORDER;
        var image = badge.AddComponent<UIImage>();
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return badge;
    }

    private static UIText Text(Transform parent, string text, Vector2 size, float fontSize)
    {
        var go = PopupKit.Node("Label", parent, Vector2.Zero, size);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.WHITE;
        label.AutoShrink = true;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
