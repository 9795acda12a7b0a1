/*
 * Lays out the whole consent form once, in the constructor, and then serves as the lookup through
 * which ConsentFormView drives it. The constructor builds the base, card and shield, then the two
 * pages, whose builder methods place each item at a fixed height and record each pressable one
 * under its ConsentFormButton. No click handler is attached and no page is chosen here: the view
 * wires the buttons, turns one page on and the other off, and swaps the switch sprites.
 * Construction order matters, because the builders read the asset library and the switch sprites
 * from members that must be set first.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using static Orchard.Engine.Platform.PlatformUi;

namespace Orchard.Engine.Platform.Consent;

/// <summary>
/// Builds the consent form's UI tree in reference units (1080 × 1920, y up): a dim base that takes every touch,
/// the card with the privacy shield, and its two pages: the request (what the data is for, consent, do not
/// consent, manage options) and the choices (a switch each for personalised ads and ad measurement, confirm,
/// accept all, back).
/// </summary>
internal sealed class ConsentFormParts
{
    /// <summary>
    /// The view hands this size to the canvas scaler as its reference resolution, so every position
    /// and size below is in these units and not in window pixels.
    /// </summary>
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    /// <summary>
    /// Centred on the reference screen, the card leaves (1080 - 940) / 2 = 70 units at each side
    /// and (1920 - 1360) / 2 = 280 above and below. Page items hang from the card's top edge, so a
    /// lower card must still hold the link button, whose bottom edge is at 1265 + 50 = 1315.
    /// </summary>
    private const float CARD_WIDTH = 940f;
    private const float CARD_HEIGHT = 1360f;
    private const float BUTTON_WIDTH = 720f;
    private const float BUTTON_HEIGHT = 140f;

    private static readonly Color _brown = new(0.35f, 0.18f, 0.07f);
    private static readonly Color _lightBrown = new(0.5f, 0.32f, 0.18f);
    private static readonly Color _link = new(0.85f, 0.42f, 0.08f);
    private static readonly Color _greenOutline = new(0.1f, 0.38f, 0.15f);
    private static readonly Color _blueOutline = new(0.1f, 0.25f, 0.5f);

    private readonly ResourceLibrary _assets;
    /// <summary>
    /// Filled only while the pages are built. Each ConsentFormButton value is registered by exactly
    /// one ChoiceRow, PillButton or LinkButton call; a new enum value needs such a call too, or
    /// looking it up throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<ConsentFormButton, UIButton> _buttons = new();

    public ConsentFormParts(GameObject root, ResourceLibrary assets)
    {
        // Set before any page is built, since the row and button builders load their sprites
        // through this field.
        _assets = assets;
        var rootTransform = root.Transform;
        var dim = Image("Base", rootTransform, null, new Color(0.05f, 0.03f, 0.08f, 0.72f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;

        var card = Centered("Card", rootTransform, Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        Panel(card, assets.LoadSprite("UI/panel"), new Color(1f, 0.96f, 0.9f)).RaycastTarget = true;
        // Parented to the card and not to a page, so the shield stays in place when the view turns
        // from one page to the other.
        var shield = Node("Shield", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(180f, 180f));
        var shieldImage = shield.AddComponent<UIImage>();
        shieldImage.Sprite = assets.LoadSprite("UI/icon_privacy");
        shieldImage.PreserveAspect = true;
        shieldImage.RaycastTarget = false;

        Request = Page("Request", card.Transform);
        BuildRequest(Request.Transform);
        Choices = Page("Choices", card.Transform);
        // The switch faces come back as out parameters because get-only properties can be assigned
        // only in the constructor itself.
        BuildChoices(Choices.Transform, out var personalised, out var measurement);
        PersonalisedAds = personalised;
        AdMeasurement = measurement;
    }

    /// <summary>The first page: what the data is for and the three answers.</summary>
    public GameObject Request { get; }

    /// <summary>The "Manage options" page.</summary>
    public GameObject Choices { get; }

    /// <summary>
    /// The face of the switch, which is also its press target. The view changes its Sprite to show
    /// the state; the state itself is kept in the view.
    /// </summary>
    public UIImage PersonalisedAds { get; }

    public UIImage AdMeasurement { get; }

    /// <summary>
    /// Loaded by BuildChoices and kept so that the view can swap faces on every toggle without
    /// loading again.
    /// </summary>
    public Sprite? SwitchOn { get; private set; }

    public Sprite? SwitchOff { get; private set; }

    public UIButton Button(ConsentFormButton which) => _buttons[which];

    /// <summary>
    /// Anchored from corner to corner of the card with no extra size, so a page has the card's size
    /// and a height measured from the page's top is also measured from the card's.
    /// </summary>
    private static GameObject Page(string name, Transform card)
    {
        var page = Node(name, card, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return page;
    }

    private void BuildRequest(Transform page)
    {
        Heading(page, "Orchard values your privacy", -300f);
        Paragraph(page, "Orchard and its advertising partners would like to use data from this device to:", -415f, 40f, 110f);
        Bullet(page, "Show ads chosen for you and measure how they do", -545f);
        Bullet(page, "Store and read information on this device", -645f);
        Paragraph(page, "If you do not consent you still see ads, just not ones chosen for you. Your choice is kept on this device.", -790f, 34f, 120f);
        PillButton(page, ConsentFormButton.Consent, "Consent", "UI/button_green", _greenOutline, -960f);
        PillButton(page, ConsentFormButton.DoNotConsent, "Do not consent", "UI/button_blue", _blueOutline, -1120f);
        LinkButton(page, ConsentFormButton.ManageOptions, "Manage options", -1265f);
    }

    /// <summary>
    /// The sprites are loaded first because ChoiceRow gives SwitchOff to each new face. The three
    /// buttons use the same heights as those of the request page (-960, -1120, -1265), so the
    /// button positions do not shift when the page turns.
    /// </summary>
    private void BuildChoices(Transform page, out UIImage personalised, out UIImage measurement)
    {
        SwitchOn = _assets.LoadSprite("UI/switch_on");
        SwitchOff = _assets.LoadSprite("UI/switch_off");
        Heading(page, "Manage your choices", -300f);
        personalised = ChoiceRow(page, ConsentFormButton.PersonalisedAdsSwitch, "Personalised ads", "Ads chosen from how you use the app", -450f);
        measurement = ChoiceRow(page, ConsentFormButton.AdMeasurementSwitch, "Ad measurement", "Count how often ads are seen and tapped", -640f);
        Paragraph(page, "Ads show either way; these choices decide which ads and what is measured.", -800f, 34f, 110f);
        PillButton(page, ConsentFormButton.ConfirmChoices, "Confirm choices", "UI/button_green", _greenOutline, -960f);
        PillButton(page, ConsentFormButton.AcceptAll, "Accept all", "UI/button_blue", _blueOutline, -1120f);
        LinkButton(page, ConsentFormButton.Back, "Back", -1265f);
    }

    private static void Heading(Transform page, string text, float y)
    {
        var label = Text("Heading", page, text, 60f, _brown, Vector2.Zero, new Vector2(840f, 90f));
        TopAnchored(label.RectTransform, y);
    }

    /// <summary>
    /// The box height is fixed by the caller and nothing below moves to make room, so a longer text
    /// needs a larger height and new positions for the items after it.
    /// </summary>
    private static void Paragraph(Transform page, string text, float y, float size, float height)
    {
        var label = Text("Paragraph", page, text, size, _lightBrown, Vector2.Zero, new Vector2(820f, height));
        label.WordWrap = true;
        TopAnchored(label.RectTransform, y);
    }

    private void Bullet(Transform page, string text, float y)
    {
        var row = Node("Bullet", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(820f, 90f));
        var tick = Node("Tick", row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f));
        var tickImage = tick.AddComponent<UIImage>();
        tickImage.Sprite = _assets.LoadSprite("UI/icon_check");
        tickImage.PreserveAspect = true;
        tickImage.RaycastTarget = false;
        var label = Text("Text", row.Transform, text, 38f, _brown, new Vector2(50f, 0f), new Vector2(700f, 90f));
        label.WordWrap = true;
        label.AlignX = TextAlignX.Left;
    }

    /// <summary>
    /// Builds one row and returns its switch's face. Only the switch is registered as a button, not
    /// the row around it. The face starts as off, which matches the view's flags when a form is
    /// presented.
    /// </summary>
    private UIImage ChoiceRow(Transform page, ConsentFormButton which, string title, string line, float y)
    {
        var row = Node(title, page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(840f, 160f));
        Panel(row, _assets.LoadSprite("UI/row"), new Color(1f, 0.92f, 0.8f));
        var name = Text("Title", row.Transform, title, 46f, _brown, new Vector2(-110f, 28f), new Vector2(560f, 64f));
        name.AlignX = TextAlignX.Left;
        var description = Text("Line", row.Transform, line, 32f, _lightBrown, new Vector2(-110f, -34f), new Vector2(560f, 50f));
        description.AlignX = TextAlignX.Left;
        var toggle = Node("Switch", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-130f, 0f), new Vector2(187f, 101f));
        var face = toggle.AddComponent<UIImage>();
        face.Sprite = SwitchOff;
        face.PreserveAspect = true;
        // PlatformUi is spelled out because this class's own Button method hides the one brought
        // in by the static using.
        _buttons[which] = PlatformUi.Button(toggle, face);
        _buttons[which].Transition = ButtonTransition.Scale;
        return face;
    }

    /// <summary>
    /// The height is that of the button's centre: at -960 a pill 140 high spans -890 to -1030, and
    /// the next at -1120 starts at -1050, leaving a gap of 20. The node takes the enum value's
    /// name, so renaming the value renames the node.
    /// </summary>
    private void PillButton(Transform page, ConsentFormButton which, string text, string sprite, Color outline, float y)
    {
        var node = Node(which.ToString(), page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT));
        var face = Panel(node, _assets.LoadSprite(sprite), new Color(0.3f, 0.7f, 0.4f));
        _buttons[which] = PlatformUi.Button(node, face);
        var label = Text("Label", node.Transform, text, 60f, Color.WHITE, new Vector2(0f, 8f), new Vector2(BUTTON_WIDTH - 80f, 100f));
        label.OutlineWidth = 5f;
        label.OutlineColor = outline;
    }

    private void LinkButton(Transform page, ConsentFormButton which, string text, float y)
    {
        var node = Node(which.ToString(), page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(560f, 100f));
        var hit = node.AddComponent<UIImage>();
        // Fully transparent: the image is there to give the link a press area of 560 × 100, larger
        // than its text, without drawing a face.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = PlatformUi.Button(node, hit);
        button.Transition = ButtonTransition.Scale;
        _buttons[which] = button;
        Text("Label", node.Transform, text, 46f, _link, Vector2.Zero, new Vector2(540f, 80f));
        // The width is estimated at 22 units a character, not measured from the text: "Manage
        // options" (14 characters) gets 308 and "Back" gets 88. A different font size or a much
        // longer text needs another factor.
        var underline = Node("Underline", node.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(text.Length * 22f, 4f));
        var line = underline.AddComponent<UIImage>();
        line.Color = _link;
        line.RaycastTarget = false;
    }

    /// <summary>
    /// Moves a label's anchors to the middle of the page's top edge, so y is negative going down.
    /// It runs after Text has created the label and replaces the zero position given there.
    /// </summary>
    private static void TopAnchored(RectTransform rect, float y)
    {
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
    }
}
