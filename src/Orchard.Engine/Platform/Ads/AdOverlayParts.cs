/*
 * Assembles the whole tree of a full-screen advertisement once, in its constructor, and then only
 * exposes the pieces that change while it runs. Base, backdrop and shade are made first, then a
 * fixed-size centred frame with the hint, card and reward, and last the top bar and progress
 * track, which hang from the root's edges. The four build methods fill in the properties they own,
 * so all of these are set when the constructor returns. Creative texts and pictures start empty,
 * and nothing here animates, hides or handles a click.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using static Orchard.Engine.Platform.PlatformUi;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// Builds the full-screen advertisement's UI tree in reference units (1080 × 1920, y up): a black base that
/// takes every touch, the creative's backdrop, the card with its picture, title, line and button, the reward
/// moment, the top bar (the "Ad" badge, the countdown ring, the close button) and the progress bar.
/// </summary>
internal sealed class AdOverlayParts
{
    /// <summary>
    /// Size of the centred frame. Offsets and sizes inside it are worked out against this area, so
    /// changing it means checking the card, hint and reward positions again.
    /// </summary>
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private static readonly Color _brown = new(0.35f, 0.18f, 0.07f);
    private static readonly Color _lightBrown = new(0.55f, 0.35f, 0.2f);
    private static readonly Color _greenOutline = new(0.1f, 0.38f, 0.15f);
    private static readonly Color _darkOutline = new(0.12f, 0.08f, 0.16f);
    /// <summary>
    /// Shared by the reward line, the countdown ring and the progress fill, and also the badge's
    /// plain colour when its picture is missing.
    /// </summary>
    private static readonly Color _gold = new(1f, 0.84f, 0.25f);

    public AdOverlayParts(GameObject root, AdArt art)
    {
        var rootTransform = root.Transform;
        Base = Image("Base", rootTransform, null, new Color(0.05f, 0.04f, 0.08f));
        Base.RectTransform.Stretch();
        Base.RaycastTarget = true;

        // Not stretched like the base and the shade, because its sprite depends on the creative;
        // its rectangle has to be fitted once that picture is known.
        Backdrop = Image("Backdrop", rootTransform, null, Color.WHITE);
        // Lies over the backdrop at 32% opacity, so a bright picture keeps about two thirds of its
        // strength and the white texts stay readable.
        Shade = Image("Shade", rootTransform, null, new Color(0.05f, 0.02f, 0.12f, 0.32f));
        Shade.RectTransform.Stretch();

        // Keeps its reference size around the centre whatever the screen's shape, while the bars
        // below are parented to the root so they reach the real screen edges.
        var frame = Node("Frame", rootTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT));
        // Centred 700 above the middle and 90 tall, so it covers 655 to 745 and clears the card,
        // whose top edge is at 20 + 590 = 610.
        Hint = Text("Hint", frame.Transform, "Watch to the end for your reward", 54f, Color.WHITE, new Vector2(0f, 700f), new Vector2(980f, 90f));
        Hint.OutlineWidth = 6f;
        Hint.OutlineColor = _darkOutline;

        BuildCard(frame.Transform, art);
        BuildReward(frame.Transform, art);
        BuildTopBar(rootTransform, art);
        BuildProgress(rootTransform, art);
    }

    public UIImage Base { get; }

    public UIImage Backdrop { get; }

    public UIImage Shade { get; }

    public UIText Hint { get; }

    /// <summary>
    /// Assigned in BuildCard rather than in the constructor body, hence the private setter and the
    /// null! placeholder; the same holds for the properties after it.
    /// </summary>
    public GameObject Card { get; private set; } = null!;

    public CanvasGroup CardGroup { get; private set; } = null!;

    public UIButton CardButton { get; private set; } = null!;

    public UIImage Picture { get; private set; } = null!;

    public UIText Title { get; private set; } = null!;

    public UIText Tagline { get; private set; } = null!;

    public UIButton CallToAction { get; private set; } = null!;

    public UIText CallToActionLabel { get; private set; } = null!;

    public GameObject Reward { get; private set; } = null!;

    public UIImage Rays { get; private set; } = null!;

    public UIImage Gift { get; private set; } = null!;

    /// <summary>
    /// Parent of the disc, ring and seconds, so switching this one object hides or shows them
    /// together.
    /// </summary>
    public GameObject Countdown { get; private set; } = null!;

    public UIImage Ring { get; private set; } = null!;

    public UIText Seconds { get; private set; } = null!;

    public UIButton Close { get; private set; } = null!;

    public UIImage ProgressFill { get; private set; } = null!;

    /// <summary>
    /// Stacks the card from top to bottom: measured from its centre, the picture spans 520 to -80,
    /// the title -105 to -215, the tagline -222 to -342 and the button -370 to -530. The gaps are
    /// small, so resizing one part means moving its neighbours.
    /// </summary>
    private void BuildCard(Transform frame, AdArt art)
    {
        Card = Node("Card", frame, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(900f, 1180f));
        var panel = Card.AddComponent<UIImage>();
        panel.Sprite = art.Panel;
        panel.Type = ImageType.Sliced;
        // White leaves the panel picture's own colours untouched; the cream tint only serves the
        // plain shape drawn without it.
        panel.Color = art.Panel == null ? new Color(1f, 0.96f, 0.9f) : Color.WHITE;
        CardGroup = Card.AddComponent<CanvasGroup>();
        CardButton = Card.AddComponent<UIButton>();
        // The whole card is clickable, but it must not tint when pressed; only the call-to-action
        // button gives that feedback.
        CardButton.Transition = ButtonTransition.None;

        var pictureNode = Node("Picture", Card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 600f));
        Picture = pictureNode.AddComponent<UIImage>();
        Picture.PreserveAspect = true;
        // Lets a touch on the picture land on the card behind it.
        Picture.RaycastTarget = false;

        Title = Text("Title", Card.Transform, string.Empty, 84f, _brown, new Vector2(0f, -160f), new Vector2(800f, 110f));
        Tagline = Text("Tagline", Card.Transform, string.Empty, 44f, _lightBrown, new Vector2(0f, -282f), new Vector2(760f, 120f));
        Tagline.WordWrap = true;

        var cta = Node("CallToAction", Card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(640f, 160f));
        var face = cta.AddComponent<UIImage>();
        face.Sprite = art.Button;
        face.Type = ImageType.Sliced;
        face.Color = art.Button == null ? new Color(0.3f, 0.83f, 0.4f) : Color.WHITE;
        CallToAction = cta.AddComponent<UIButton>();
        CallToAction.TargetGraphic = face;
        CallToAction.Transition = ButtonTransition.ColorTint;
        CallToActionLabel = Text("Label", cta.Transform, string.Empty, 64f, Color.WHITE, new Vector2(0f, 8f), new Vector2(580f, 120f));
        CallToActionLabel.OutlineWidth = 5f;
        CallToActionLabel.OutlineColor = _greenOutline;
    }

    /// <summary>
    /// Occupies the same middle area as the card, and neither is switched off here, so the code
    /// running the advertisement decides which one is seen.
    /// </summary>
    private void BuildReward(Transform frame, AdArt art)
    {
        Reward = Node("Reward", frame, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(1000f, 1000f));
        var raysNode = Node("Rays", Reward.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(1100f, 1100f));
        Rays = raysNode.AddComponent<UIImage>();
        Rays.Sprite = art.Rays;
        Rays.RaycastTarget = false;
        // Without the picture the alpha is 0, since a plain 1100-unit square would cover the card
        // area instead of glowing behind the gift.
        Rays.Color = art.Rays == null ? new Color(1f, 0.85f, 0.3f, 0f) : Color.WHITE;
        var giftNode = Node("Gift", Reward.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(380f, 380f));
        Gift = giftNode.AddComponent<UIImage>();
        Gift.Sprite = art.Gift;
        Gift.RaycastTarget = false;
        var granted = Text("Granted", Reward.Transform, "Reward granted!", 104f, _gold, new Vector2(0f, -180f), new Vector2(980f, 140f));
        granted.OutlineWidth = 7f;
        granted.OutlineColor = _darkOutline;
        var line = Text("Collect", Reward.Transform, "Close the ad to collect it", 48f, Color.WHITE, new Vector2(0f, -290f), new Vector2(900f, 80f));
        line.OutlineWidth = 4f;
        line.OutlineColor = _darkOutline;
    }

    /// <summary>
    /// Spans the root's width through its anchors (0 to 1, with no extra width) and hangs 220 units
    /// down from the top edge.
    /// </summary>
    private void BuildTopBar(Transform root, AdArt art)
    {
        var bar = Node("TopBar", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 220f));

        var badge = Node("Badge", bar.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(44f, -56f), new Vector2(150f, 84f));
        var badgeImage = badge.AddComponent<UIImage>();
        badgeImage.Sprite = art.Badge;
        badgeImage.RaycastTarget = false;
        badgeImage.Color = art.Badge == null ? _gold : Color.WHITE;
        Text("Label", badge.Transform, "Ad", 50f, _brown, new Vector2(0f, 2f), new Vector2(130f, 70f));

        var closeNode = Node("Close", bar.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-110f, -110f), new Vector2(136f, 136f));
        var closeImage = closeNode.AddComponent<UIImage>();
        closeImage.Sprite = art.Close;
        Close = closeNode.AddComponent<UIButton>();
        Close.TargetGraphic = closeImage;

        // Has the same anchor, pivot and offset as the close button, so one can take the other's
        // place in the corner; move both together.
        Countdown = Node("Countdown", bar.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-110f, -110f), new Vector2(128f, 128f));
        var disc = Countdown.AddComponent<UIImage>();
        disc.Sprite = art.Disc;
        disc.RaycastTarget = false;
        disc.Color = art.Disc == null ? new Color(0f, 0f, 0f, 0.55f) : Color.WHITE;
        var ringNode = Node("Ring", Countdown.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(128f, 128f));
        Ring = ringNode.AddComponent<UIImage>();
        Ring.Sprite = art.Ring;
        // Drawn as a clockface sweep starting at the top, so the fill amount alone shows the
        // countdown's progress.
        Ring.Type = ImageType.Filled;
        Ring.FillMethod = FillMethod.Radial360;
        Ring.FillOrigin = (int)FillOrigin360.Top;
        Ring.RaycastTarget = false;
        Ring.Color = _gold;
        Seconds = Text("Seconds", Countdown.Transform, string.Empty, 58f, Color.WHITE, new Vector2(0f, 2f), new Vector2(110f, 80f));
        Seconds.OutlineWidth = 3f;
        Seconds.OutlineColor = _darkOutline;
    }

    private void BuildProgress(Transform root, AdArt art)
    {
        // The negative width is a margin: 60 units are left free on each side, giving a 960-unit
        // track on a root 1080 wide.
        var track = Node("Progress", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(-120f, 28f));
        var trackImage = track.AddComponent<UIImage>();
        trackImage.Sprite = art.Bar;
        trackImage.Type = ImageType.Sliced;
        trackImage.RaycastTarget = false;
        trackImage.Color = new Color(1f, 1f, 1f, 0.28f);
        // The fill grows from the left edge (its right anchor follows the progress), keeping its rounded ends.
        var fill = Node("Fill", track.Transform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Starts at zero width because both horizontal anchors are 0. Moving the right anchor to
        // 0.25 on a 960-unit track makes the fill 240 wide.
        ProgressFill = fill.AddComponent<UIImage>();
        ProgressFill.Sprite = art.Bar;
        ProgressFill.Type = ImageType.Sliced;
        ProgressFill.RaycastTarget = false;
        ProgressFill.Color = _gold;
    }
}
