/*
 * Builds the whole node tree of the review card once, in the constructor, and keeps references to
 * the pieces that change later. The root gets a dim base and a sheet, and the sheet holds two
 * groups of its own size, one with the question and one with the thanks. The Build methods run
 * from the constructor and fill the properties, so those are set by the time it returns. Nothing
 * here reacts to input or animates: ReviewCardView hooks up the clicks, swaps star sprites, writes
 * the changing texts and moves or fades the parts.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using static Orchard.Engine.Platform.PlatformUi;

namespace Orchard.Engine.Platform.Review;

/// <summary>
/// Builds the review card's UI tree in reference units (1080 × 1920, y up): a dim base that takes every touch,
/// and a white sheet at the bottom of the screen with the app's icon and name, the question, five stars, the
/// word for the chosen rating, "Not now" and "Submit", and the thanks shown after a submit. It looks like the
/// platform's sheet rather than the app's own popups, since it stands in for the platform.
/// </summary>
internal sealed class ReviewCardParts
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;
    /// <summary>
    /// ReviewCardView picks its caption by the number of chosen stars, 0 included, so its word list
    /// needs STARS + 1 entries; raising this alone would index past its end.
    /// </summary>
    public const int STARS = 5;
    /// <summary>
    /// The sheet's resting height above the bottom edge. ReviewCardView slides to and from it:
    /// hidden, the sheet sits at 36 - (820 + 80) = -864, which puts its top at -44, just off the
    /// screen.
    /// </summary>
    public const float SHEET_BOTTOM = 36f;
    public static readonly Vector2 SHEET_SIZE = new(1000f, 820f);

    private const float STAR_SIZE = 132f;
    /// <summary>
    /// Measured centre to centre, so neighbouring stars are 164 - 132 = 32 units apart and the row
    /// is 4 × 164 + 132 = 788 wide, inside the sheet's 1000.
    /// </summary>
    private const float STAR_SPACING = 164f;

    public static readonly Color INK = new(0.13f, 0.13f, 0.14f);
    public static readonly Color GREY_INK = new(0.37f, 0.39f, 0.41f);
    public static readonly Color ACCENT = new(0.004f, 0.53f, 0.37f);

    public ReviewCardParts(GameObject root, ResourceLibrary assets, ReviewSettings settings)
    {
        var rootTransform = root.Transform;
        // Opaque only as built; ReviewCardView sets the alpha to 0 when it presents the card and
        // fades it up to its own BASE_ALPHA.
        Base = Image("Base", rootTransform, null, new Color(0f, 0f, 0f, 1f));
        Base.RectTransform.Stretch();
        Base.RaycastTarget = true;

        var sheet = Node("Sheet", rootTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, SHEET_BOTTOM), SHEET_SIZE);
        Sheet = sheet.GetComponent<RectTransform>()!;
        PlatformUi.Panel(sheet, assets.LoadSprite("Review/sheet"), Color.WHITE).RaycastTarget = true;

        // Same size as the sheet and centred on it, so child positions count from the sheet's
        // middle and y runs from -410 to 410. The group lets a submit fade and disable everything
        // in it at once.
        var content = Node("Content", sheet.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, SHEET_SIZE);
        Content = content.AddComponent<CanvasGroup>();
        BuildHeader(content.Transform, assets, settings);
        BuildStars(content.Transform, assets);
        BuildButtons(content.Transform, assets);
        var note = Text("Note", content.Transform, "A desktop stand-in for the store's review: nothing is posted", 30f, GREY_INK, new Vector2(0f, -366f), new Vector2(900f, 50f));
        note.Color = GREY_INK.WithAlpha(0.8f);

        // Parented to the sheet, not to Content: after a submit Content fades to 0 while the
        // thanks fade in, and a child of Content would vanish with it.
        BuildThanks(sheet.Transform, assets);
    }

    public UIImage Base { get; }

    public RectTransform Sheet { get; }

    public CanvasGroup Content { get; }

    public UIText AppName { get; private set; } = null!;

    /// <summary>
    /// Index 0 is star 1, and StarButtons uses the same index for the same star.
    /// </summary>
    public UIImage[] Stars { get; } = new UIImage[STARS];

    public UIButton[] StarButtons { get; } = new UIButton[STARS];

    /// <summary>
    /// Null when the sprite did not load; ReviewCardView then tells empty from filled by colour
    /// alone.
    /// </summary>
    public Sprite? StarEmpty { get; private set; }

    public Sprite? StarFull { get; private set; }

    public UIText Caption { get; private set; } = null!;

    public UIButton NotNow { get; private set; } = null!;

    public UIButton Submit { get; private set; } = null!;

    public UIText SubmitLabel { get; private set; } = null!;

    public CanvasGroup Thanks { get; private set; } = null!;

    public UIImage ThanksMark { get; private set; } = null!;

    public UIText ThanksLine { get; private set; } = null!;

    private void BuildHeader(Transform content, ResourceLibrary assets, ReviewSettings settings)
    {
        var iconNode = Node("AppIcon", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-368f, 296f), new Vector2(128f, 128f));
        var icon = iconNode.AddComponent<UIImage>();
        // The icon's path comes from the settings, so it is checked first; without a picture the
        // icon becomes a plain ACCENT block.
        icon.Sprite = assets.Exists(settings.AppIcon) ? assets.LoadSprite(settings.AppIcon) : null;
        icon.Color = icon.Sprite == null ? ACCENT : Color.WHITE;
        icon.PreserveAspect = true;

        // The box is centred on x = 56 and 700 wide, so left-aligned text starts at -294, 10 units
        // right of the icon's edge at -304. The line below uses the same x and width to start
        // level with it.
        AppName = Text("AppName", content, settings.AppName, 50f, INK, new Vector2(56f, 318f), new Vector2(700f, 64f));
        AppName.AlignX = TextAlignX.Left;
        var line = Text("Kind", content, "In-app review", 34f, GREY_INK, new Vector2(56f, 266f), new Vector2(700f, 48f));
        line.AlignX = TextAlignX.Left;

        Text("Title", content, "Rate this app", 62f, INK, new Vector2(0f, 150f), new Vector2(900f, 84f));
        Text("Subtitle", content, "Tell others what you think", 40f, GREY_INK, new Vector2(0f, 82f), new Vector2(900f, 56f));
    }

    private void BuildStars(Transform content, ResourceLibrary assets)
    {
        StarEmpty = assets.LoadSprite("Review/star_empty");
        StarFull = assets.LoadSprite("Review/star_full");
        for (var i = 0; i < STARS; i++)
        {
            // Centres the row on x = 0: with five stars, i = 0 gives -328, i = 2 gives 0 and i = 4
            // gives 328.
            var x = (i - ((STARS - 1) * 0.5f)) * STAR_SPACING;
            var node = Node("Star" + (i + 1), content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, -40f), new Vector2(STAR_SIZE, STAR_SIZE));
            var image = node.AddComponent<UIImage>();
            image.Sprite = StarEmpty;
            image.Color = StarEmpty == null ? GREY_INK : Color.WHITE;
            image.PreserveAspect = true;
            image.RaycastTarget = true;
            var button = node.AddComponent<UIButton>();
            button.TargetGraphic = image;
            button.Transition = ButtonTransition.Scale;
            Stars[i] = image;
            StarButtons[i] = button;
        }

        // Left empty because ReviewCardView writes the caption each time it presents the card,
        // before switching it on.
        Caption = Text("Caption", content, string.Empty, 38f, GREY_INK, new Vector2(0f, -148f), new Vector2(900f, 56f));
    }

    private void BuildButtons(Transform content, ResourceLibrary assets)
    {
        var notNow = Node("NotNow", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-190f, -262f), new Vector2(320f, 112f));
        var notNowHit = notNow.AddComponent<UIImage>();
        // Fully transparent: it draws no plate but gives the button a 320 × 112 touch area, larger
        // than its label.
        notNowHit.Color = Color.WHITE.WithAlpha(0f);
        notNowHit.RaycastTarget = true;
        NotNow = notNow.AddComponent<UIButton>();
        NotNow.TargetGraphic = notNowHit;
        NotNow.Transition = ButtonTransition.Scale;
        Text("Label", notNow.Transform, "Not now", 46f, ACCENT, Vector2.Zero, new Vector2(300f, 80f));

        var submit = Node("Submit", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(200f, -262f), new Vector2(340f, 112f));
        Submit = PlatformUi.Button(submit, PlatformUi.Panel(submit, assets.LoadSprite("Review/button"), ACCENT));
        Submit.Transition = ButtonTransition.ColorTint | ButtonTransition.Scale;
        SubmitLabel = Text("Label", submit.Transform, "Submit", 46f, Color.WHITE, new Vector2(0f, 2f), new Vector2(300f, 80f));
    }

    private void BuildThanks(Transform sheet, ResourceLibrary assets)
    {
        var thanks = Node("Thanks", sheet, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, SHEET_SIZE);
        Thanks = thanks.AddComponent<CanvasGroup>();
        // This group covers the whole sheet, even at alpha 0, so blocking raycasts would keep taps
        // from the stars and buttons.
        Thanks.BlocksRaycasts = false;
        var mark = Node("Mark", thanks.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(200f, 200f));
        ThanksMark = mark.AddComponent<UIImage>();
        ThanksMark.Sprite = assets.LoadSprite("Review/thanks");
        ThanksMark.Color = ThanksMark.Sprite == null ? ACCENT : Color.WHITE;
        ThanksMark.PreserveAspect = true;
        Text("Title", thanks.Transform, "Thanks for your review!", 60f, INK, new Vector2(0f, -70f), new Vector2(900f, 84f));
        ThanksLine = Text("Line", thanks.Transform, string.Empty, 40f, GREY_INK, new Vector2(0f, -150f), new Vector2(900f, 56f));
    }
}
