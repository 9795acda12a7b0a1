using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>The colour of a pill button, by what it does.</summary>
public enum PopupButtonStyle
{
    /// <summary>The main action (green).</summary>
    Primary,

    /// <summary>An alternative action (orange).</summary>
    Secondary,

    /// <summary>Cancel or back (grey).</summary>
    Neutral,

    /// <summary>A side action (blue).</summary>
    Info,

    /// <summary>A destructive action (red).</summary>
    Danger,
}

/// <summary>What <see cref="PopupKit.Frame{T}"/> builds: the popup's root with its controller, the panel to fill and the backdrop.</summary>
public sealed record PopupFrame<T>(GameObject Root, T Popup, RectTransform Panel, UIImage Mask)
    where T : Popup;

/// <summary>The on/off toggle of a settings row: the button, and the two looks it switches between.</summary>
public sealed record PopupSwitch(UIButton Button, GameObject On, GameObject Off, UIText Label);

/// <summary>
/// Builds popups in the shared look, in canvas units of the 1080 × 1920 layout (positions are from the centre of
/// the parent, y up). A prefab builder calls <see cref="Frame{T}"/> for the root, backdrop and panel, then adds
/// <see cref="Title"/>, <see cref="CloseButton{T}"/>, <see cref="Button"/>, <see cref="Switch"/>,
/// <see cref="Text"/> and <see cref="IconButton"/> to the panel. Every piece is drawn by the asset generator's
/// UI kit (resources/UI); the popup manager gives every button the press effect when it builds the popup.
/// </summary>
public static class PopupKit
{
    public const float BUTTON_HEIGHT = 150f;
    public const float BUTTON_WIDTH = 380f;
    public const float ROW_HEIGHT = 150f;
    public const float TITLE_HEIGHT = 168f;
    public const float CLOSE_SIZE = 124f;
    public const float BODY_FONT = 54f;
    public const float LABEL_FONT = 58f;
    public const float BUTTON_FONT = 60f;
    public const float TITLE_FONT = 76f;

    /// <summary>Brown ink for text on the cream panel.</summary>
    public static readonly Color INK = Color.FromHex("#6a3a1c");
    public static readonly Color BACKDROP = new(0.08f, 0.04f, 0.1f);

    private static readonly Color _titleOutline = Color.FromHex("#9a2434");
    private static readonly Color _labelOutline = Color.FromHex("#3a2014");

    private static readonly string[] _buttonSprites = ["UI/button_green", "UI/button_orange", "UI/button_grey", "UI/button_blue", "UI/button_red"];

    /// <summary>
    /// The popup's root stretched over the screen with its controller <typeparamref name="T"/>, the dimmed
    /// backdrop (closing the popup on a tap when <paramref name="backdropCloses"/>) and the panel of
    /// <paramref name="panelSize"/> in the middle, framed with the kit's panel unless <paramref name="framed"/> is false.
    /// </summary>
    public static PopupFrame<T> Frame<T>(string name, PopupType type, Vector2 panelSize, bool backdropCloses = true, bool framed = true, float targetAlpha = Popup.DEFAULT_TARGET_ALPHA)
        where T : Popup, new()
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        var popup = root.AddComponent<T>();

        var maskObject = new GameObject("Mask", root.Transform);
        maskObject.AddComponent<RectTransform>().Stretch();
        var mask = maskObject.AddComponent<UIImage>();
        mask.Color = BACKDROP.WithAlpha(0f);
        mask.RaycastTarget = true;
        if (backdropCloses)
        {
            var backdrop = maskObject.AddComponent<UIButton>();
            backdrop.Transition = ButtonTransition.None;
            backdrop.OnClick += popup.OnClickHide;
        }

        var panelObject = Node("Panel", root.Transform, Vector2.Zero, panelSize);
        var panel = panelObject.AddComponent<CanvasGroup>();
        if (framed)
        {
            var frame = panelObject.AddComponent<UIImage>();
            SetSprite(frame, "UI/panel");
        }

        popup.Setup(type, rect, mask, panel, targetAlpha);
        return new PopupFrame<T>(root, popup, panelObject.GetComponent<RectTransform>()!, mask);
    }

    /// <summary>The red title ribbon across the top edge of <paramref name="panel"/>, with its text.</summary>
    public static UIText Title(RectTransform panel, string text)
    {
        // A panel stretched over a page has no size of its own yet: its ribbon takes the full width.
        var stretched = panel.AnchorMin != panel.AnchorMax;
        var width = stretched ? 820f : MathF.Min(panel.SizeDelta.X + 60f, 820f);
        var ribbon = Node("Title", panel.Transform, new Vector2(0f, -6f), new Vector2(width, TITLE_HEIGHT));
        // Hung from the panel's top edge, so it stays there whatever height the panel takes.
        var ribbonRect = ribbon.GetComponent<RectTransform>()!;
        ribbonRect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        ribbonRect.AnchoredPosition = new Vector2(0f, -6f);
        SetSprite(ribbon.AddComponent<UIImage>(), "UI/ribbon").RaycastTarget = false;
        // The band's middle is 13 units above the picture's, clear of the folded tails.
        var label = Label(ribbon.Transform, text, new Vector2(0f, 13f), new Vector2(width - 300f, 100f), TITLE_FONT, Color.WHITE);
        label.OutlineColor = _titleOutline;
        label.OutlineWidth = 6f;
        return label;
    }

    /// <summary>The round close button on the panel's top-right corner; it hides the popup and is what Esc presses.</summary>
    public static UIButton CloseButton<T>(PopupFrame<T> frame)
        where T : Popup
    {
        var size = frame.Panel.SizeDelta;
        var go = Node("Close", frame.Panel.Transform, new Vector2((size.X * 0.5f) - 34f, (size.Y * 0.5f) - 34f), new Vector2(CLOSE_SIZE, CLOSE_SIZE));
        SetSprite(go.AddComponent<UIImage>(), "UI/icon_close");
        var button = go.AddComponent<UIButton>();
        button.OnClick += frame.Popup.OnClickHide;
        frame.Popup.BackButton = button;
        return button;
    }

    /// <summary>A pill button with a white label (and an icon before it), centred at <paramref name="position"/>.</summary>
    public static UIButton Button(Transform parent, string label, PopupButtonStyle style, Vector2 position, float width = BUTTON_WIDTH, string? icon = null)
    {
        var go = Node("Button" + style, parent, position, new Vector2(width, BUTTON_HEIGHT));
        var image = SetSprite(go.AddComponent<UIImage>(), _buttonSprites[(int)style]);
        var button = go.AddComponent<UIButton>();
        button.TargetGraphic = image;

        // The pressable face is above the lip: its middle sits a little over the picture's.
        var faceY = 6f;
        var textX = 0f;
        var textWidth = width - 80f;
        if (icon != null)
        {
            const float ICON = 96f;
            var iconObject = Node("Icon", go.Transform, new Vector2((-width * 0.5f) + 40f + (ICON * 0.5f), faceY), new Vector2(ICON, ICON));
            SetSprite(iconObject.AddComponent<UIImage>(), icon).RaycastTarget = false;
            textX = ICON * 0.5f;
            textWidth -= ICON;
        }

        var text = Label(go.Transform, label, new Vector2(textX, faceY), new Vector2(textWidth, BUTTON_HEIGHT - 40f), BUTTON_FONT, Color.WHITE);
        text.OutlineColor = _labelOutline.WithAlpha(0.75f);
        text.OutlineWidth = 4f;
        return button;
    }

    /// <summary>A round cream button with an icon on it.</summary>
    public static UIButton IconButton(Transform parent, string icon, Vector2 position, float size)
    {
        var go = Node("IconButton", parent, position, new Vector2(size, size));
        var image = SetSprite(go.AddComponent<UIImage>(), "UI/button_round");
        var button = go.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var iconObject = Node("Icon", go.Transform, new Vector2(0f, size * 0.03f), new Vector2(size * 0.62f, size * 0.62f));
        SetSprite(iconObject.AddComponent<UIImage>(), icon).RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A settings row on its light plate: an icon, the label and an on/off switch on the right; the switch is
    /// the button, and the caller shows <see cref="PopupSwitch.On"/> or <see cref="PopupSwitch.Off"/>.
    /// </summary>
    public static PopupSwitch Switch(Transform parent, string label, string icon, Vector2 position, float width)
    {
        var row = Node("Row", parent, position, new Vector2(width, ROW_HEIGHT));
        SetSprite(row.AddComponent<UIImage>(), "UI/row").RaycastTarget = false;

        const float ICON = 104f;
        var iconObject = Node("Icon", row.Transform, new Vector2((-width * 0.5f) + 30f + (ICON * 0.5f), 0f), new Vector2(ICON, ICON));
        SetSprite(iconObject.AddComponent<UIImage>(), icon).RaycastTarget = false;

        const float SWITCH_WIDTH = 208f;
        const float SWITCH_HEIGHT = 112f;
        var labelLeft = (-width * 0.5f) + 30f + ICON + 30f;
        var labelRight = (width * 0.5f) - 40f - SWITCH_WIDTH - 20f;
        var text = Label(row.Transform, label, new Vector2((labelLeft + labelRight) * 0.5f, 0f), new Vector2(labelRight - labelLeft, ROW_HEIGHT - 30f), LABEL_FONT, INK);
        text.AlignX = TextAlignX.Left;
        text.OutlineWidth = 0f;

        var toggle = Node("Switch", row.Transform, new Vector2((width * 0.5f) - 40f - (SWITCH_WIDTH * 0.5f), 0f), new Vector2(SWITCH_WIDTH, SWITCH_HEIGHT));
        var on = Picture(toggle.Transform, "On", "UI/switch_on", new Vector2(SWITCH_WIDTH, SWITCH_HEIGHT));
        var off = Picture(toggle.Transform, "Off", "UI/switch_off", new Vector2(SWITCH_WIDTH, SWITCH_HEIGHT));
        // The looks catch the pointer for the switch; whichever shows is what the player taps.
        on.GetComponent<UIImage>()!.RaycastTarget = true;
        off.GetComponent<UIImage>()!.RaycastTarget = true;
        var button = toggle.AddComponent<UIButton>();
        button.TargetGraphic = on.GetComponent<UIImage>();
        return new PopupSwitch(button, on, off, text);
    }

    /// <summary>Brown body text, wrapped inside <paramref name="size"/>.</summary>
    public static UIText Text(Transform parent, string text, Vector2 position, Vector2 size, float fontSize = BODY_FONT)
    {
        var label = Label(parent, text, position, size, fontSize, INK);
        label.WordWrap = true;
        label.OutlineWidth = 0f;
        label.LineSpacing = 1.15f;
        return label;
    }

    /// <summary>A picture from resources/UI (or elsewhere) at its rectangle, not catching the pointer.</summary>
    public static GameObject Picture(Transform parent, string name, string spritePath, Vector2 size, Vector2 position = default)
    {
        var go = Node(name, parent, position, size);
        SetSprite(go.AddComponent<UIImage>(), spritePath).RaycastTarget = false;
        return go;
    }

    /// <summary>The toast: a dark pill that fits its white text; the popup manager copies it for each message.</summary>
    public static GameObject BuildToast()
    {
        var root = new GameObject("Toast");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, Toast.PILL_HEIGHT);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var pill = SetSprite(root.AddComponent<UIImage>(), "UI/toast");
        pill.RaycastTarget = false;
        var text = Label(root.Transform, "", Vector2.Zero, new Vector2(300f, 80f), BODY_FONT, Color.WHITE);
        text.WordWrap = true;
        text.OutlineWidth = 0f;
        root.AddComponent<Toast>().Setup(text, group, rect);
        return root;
    }

    /// <summary>A UI object centred at <paramref name="position"/> from its parent's centre.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    private static UIText Label(Transform parent, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var go = Node("Label", parent, position, size);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.AutoShrink = true;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Gives <paramref name="image"/> the picture at <paramref name="path"/>, stretched by its nine-slice border when it has one.</summary>
    public static UIImage SetSprite(UIImage image, string path)
    {
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(path);
        if (image.Sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }
}
