/*
 * Builds the node tree of one inline advertisement once, in the constructor, and afterwards only
 * refills and repositions it. Refresh is the entry point for changes: it takes the current
 * advertisement and the expanded flag, fills the cards when the creative changes, and runs Layout
 * when the canvas size or the flag changes. Layout sends the medium rectangle to LayoutRectangle
 * and other formats to LayoutStrip or LayoutSheet, which write anchors and sizes onto the cards
 * made by the Build methods. Presses go back to the HouseAdView through its Click and Collapse.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using static Orchard.Engine.Platform.PlatformUi;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// Draws one inline advertisement in dp: a banner's strip (picture, "Ad" badge, title, line and button across the
/// width, its content centred on a wide screen), the sheet an expanded collapsible banner opens as (a larger
/// picture, the texts, a wide button and the collapse button on its edge), or the 300 × 250 medium rectangle (the
/// backdrop under the picture, a band with the title and the button). A press on the advertisement counts as a
/// click.
/// </summary>
internal sealed class AdViewLook
{
    private const float PICTURE_INSET = 4f;
    /// <summary>
    /// Scales the borders of the sheet's panel and of the call-to-action button in each look, not
    /// just the strip.
    /// </summary>
    private const float STRIP_PPU = 4f;
    private const float SHEET_PICTURE_TOP = 34f;
    /// <summary>
    /// The sheet's height less its picture: 34 above the picture, 6 below it, 53 for the two texts,
    /// a gap of 1, the 44 button and 12 under it make 150. Change it together with the offsets in
    /// LayoutSheet, or the texts and the button meet.
    /// </summary>
    private const float SHEET_TEXT_ROOM = 150f;
    private const float SHEET_MAX_WIDTH = 420f;
    private const float COLLAPSE_SIZE = 38f;
    /// <summary>
    /// Measured from the outer bottom edge, so it includes the frame: 71 dp of it show inside a 3
    /// dp frame.
    /// </summary>
    private const float MREC_BAND = 74f;
    private const float MREC_FRAME = 3f;

    private static readonly Color _cream = new(1f, 0.97f, 0.9f);
    private static readonly Color _brown = new(0.35f, 0.18f, 0.07f);
    private static readonly Color _lightBrown = new(0.55f, 0.35f, 0.2f);
    private static readonly Color _edge = new(0.55f, 0.35f, 0.2f, 0.55f);
    private static readonly Color _greenOutline = new(0.1f, 0.38f, 0.15f);
    private static readonly Color _gold = new(1f, 0.84f, 0.25f);

    private readonly AdViewLayer _layer;
    private readonly HouseAdView _view;
    private readonly GameObject _root;
    private readonly RectTransform _rect;
    private readonly Card _strip;
    /// <summary>
    /// The sheet and its collapse button exist for every format but the medium rectangle; the
    /// backdrop and its frame exist only for the medium rectangle. Code that serves both must test
    /// for null.
    /// </summary>
    private readonly Card? _sheet;
    private readonly UIImage? _backdrop;
    private readonly RectTransform? _backdropFrame;
    private readonly UIButton? _collapse;
    /// <summary>
    /// What the cards currently show. With the two layout fields below, it lets Refresh skip work
    /// when nothing changed.
    /// </summary>
    private AdCreative? _shown;
    private Vector2 _laidOutFor;
    private bool _laidOutExpanded;

    public AdViewLook(AdViewLayer layer, HouseAdView view)
    {
        _layer = layer;
        _view = view;
        // The zero anchors and sizes are placeholders: the first Layout sets the real ones, and
        // the root stays inactive until Refresh is given an advertisement.
        _root = Node(view.Format + "View " + view.AdUnitId, layer.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        _rect = _root.GetComponent<RectTransform>()!;
        if (view.Format == AdFormat.MRec)
        {
            _strip = BuildRectangle(out _backdrop, out _backdropFrame);
        }
        else
        {
            _strip = BuildStrip();
            _sheet = BuildSheet(out _collapse);
        }

        _root.SetActive(false);
    }

    /// <summary>
    /// The sheet is taller than the root it hangs from, so an open sheet reports its own rectangle.
    /// Otherwise the root's is right: the strip stretches over all of it, and the medium rectangle
    /// has no sheet.
    /// </summary>
    public Rect ScreenRect => (_sheet is { Root.ActiveSelf: true } ? _sheet.Rect : _rect).ScreenRect;

    /// <summary>
    /// Null only for the medium rectangle. A banner gives a position even while its sheet is
    /// closed, so check the expanded state before using it.
    /// </summary>
    public Vector2? CollapseButtonScreenPosition => _collapse?.GetComponent<RectTransform>()!.ScreenRect.Center;

    public Vector2 CallToActionScreenPosition =>
        (_sheet is { Root.ActiveSelf: true } ? _sheet : _strip).CallToAction.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Shows <paramref name="ad"/> (nothing when null) at the size the screen and the state call for.</summary>
    public void Refresh(AdInfo? ad, bool expanded)
    {
        // Hiding keeps the shown creative and the last layout, so the same advertisement can come
        // back without being filled or laid out again.
        if (ad == null)
        {
            _root.SetActive(false);
            return;
        }

        _root.SetActive(true);
        var creative = ad.Creative ?? AdCreativeList.PLAIN;
        // Compared by reference: a creative changed in place is not drawn again, while a new
        // instance with equal values is.
        if (!ReferenceEquals(creative, _shown))
        {
            _shown = creative;
            _strip.Fill(creative, _layer.Art);
            _sheet?.Fill(creative, _layer.Art);
            if (_backdrop != null)
            {
                _backdrop.Sprite = _layer.Art.Picture(creative.Backdrop);
                _backdrop.Enabled = _backdrop.Sprite != null;
                // The backdrop's size depends on its picture's proportions, so a new picture needs
                // a new layout even in an unchanged window. Zero differs from any real canvas size
                // and makes the check below run Layout. The other looks have no picture-dependent
                // sizes and need no reset.
                _laidOutFor = default;
            }
        }

        var size = _layer.SizeDp;
        if (size != _laidOutFor || expanded != _laidOutExpanded)
        {
            _laidOutFor = size;
            _laidOutExpanded = expanded;
            Layout(size, expanded);
        }
    }

    public void Destroy() => _root.Destroy();

    private void Layout(Vector2 screenDp, bool expanded)
    {
        if (_view.Format == AdFormat.MRec)
        {
            LayoutRectangle(screenDp);
            return;
        }

        var top = _view.Position == AdViewPosition.Top;
        // Used as both anchor and pivot: a top banner hangs from the window's top edge and grows
        // down, a bottom one stands on the lower edge and grows up. With anchors from 0 to 1
        // across, a width delta of 0 means the full window width.
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        var height = AdViewSizes.BannerHeightDp(screenDp.X, screenDp.Y);
        _rect.AnchorMin = new Vector2(0f, edge.Y);
        _rect.AnchorMax = new Vector2(1f, edge.Y);
        _rect.Pivot = edge;
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.SizeDelta = new Vector2(0f, height);
        // Just one of the two is active at a time. The sheet cannot be null here, since the only
        // format without one has returned above.
        _strip.Root.SetActive(!expanded);
        _sheet!.Root.SetActive(expanded);
        if (expanded)
        {
            LayoutSheet(screenDp, edge);
        }
        else
        {
            LayoutStrip(MathF.Min(screenDp.X, AdViewSizes.MAX_CONTENT_WIDTH_DP), height);
        }
    }

    private void LayoutStrip(float width, float height)
    {
        var strip = _strip;
        strip.Content.SizeDelta = new Vector2(width, height);
        // Example for a width of 320 and a height of 50: the picture is 42 square, from 4 to 46;
        // the button is 96 wide, from 216 to 312; the texts start at 58 and are 146 wide, ending
        // at 204, which leaves 12 before the button. The floor of 10 keeps the text width positive
        // on a very narrow strip.
        var picture = height - (2f * PICTURE_INSET);
        strip.Picture.RectTransform.AnchoredPosition = new Vector2(PICTURE_INSET + (picture * 0.5f), 0f);
        strip.Picture.RectTransform.SizeDelta = new Vector2(picture, picture);
        var cta = MathF.Min(120f, width * 0.3f);
        strip.CallToAction.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-8f - (cta * 0.5f), 0f);
        strip.CallToAction.GetComponent<RectTransform>()!.SizeDelta = new Vector2(cta, height * 0.64f);
        strip.CallToActionLabel.FontSize = height * 0.3f;
        strip.CallToActionLabel.RectTransform.SizeDelta = new Vector2(cta - 16f, height * 0.5f);
        var textLeft = (2f * PICTURE_INSET) + picture + 8f;
        var textWidth = MathF.Max(10f, width - textLeft - cta - 20f);
        PlaceText(strip.Title, textLeft, textWidth, height * 0.2f, height * 0.42f, height * 0.34f);
        // A long line breaks in two and shrinks rather than run on under the button on a narrow screen; it has
        // the whole lower half of the strip for that.
        PlaceText(strip.Tagline, textLeft, textWidth, -height * 0.23f, height * 0.44f, height * 0.24f);
        // Must follow PlaceText, which sets its own minimum of 0.55 times the font size. For a
        // height of 50 that would be 6.6; this raises it to 7.
        strip.Tagline.MinFontSize = height * 0.14f;
        strip.Tagline.WordWrap = true;
        strip.Badge.AnchoredPosition = new Vector2(PICTURE_INSET + 1f, -PICTURE_INSET - 1f);
    }

    // Texts grow from their left edge at `left` across `width`, centred on `y`.
    private static void PlaceText(UIText text, float left, float width, float y, float boxHeight, float fontSize)
    {
        var rect = text.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(left, y);
        rect.SizeDelta = new Vector2(width, boxHeight);
        text.FontSize = fontSize;
        // Every call resets the minimum, so a caller wanting another one sets it afterwards.
        text.MinFontSize = fontSize * 0.55f;
        text.AlignX = TextAlignX.Left;
    }

    /// <summary>
    /// Positions are measured from the sheet's centre. For a height of 300 the picture is 150
    /// square, the title spans -40 to -70, the tagline -71 to -93 and the button -94 to -138,
    /// leaving 12 below it. Under a height of 210 the picture stops shrinking at 60.
    /// </summary>
    private void LayoutSheet(Vector2 screenDp, Vector2 edge)
    {
        var sheet = _sheet!;
        var height = AdViewSizes.ExpandedHeightDp(screenDp.X, screenDp.Y);
        sheet.Rect.AnchorMin = new Vector2(0f, edge.Y);
        sheet.Rect.AnchorMax = new Vector2(1f, edge.Y);
        sheet.Rect.Pivot = edge;
        sheet.Rect.AnchoredPosition = Vector2.Zero;
        sheet.Rect.SizeDelta = new Vector2(0f, height);
        var width = MathF.Min(screenDp.X - 24f, SHEET_MAX_WIDTH);
        sheet.Content.SizeDelta = new Vector2(width, height);
        var picture = MathF.Max(60f, height - SHEET_TEXT_ROOM);
        sheet.Picture.RectTransform.AnchoredPosition = new Vector2(0f, (height * 0.5f) - SHEET_PICTURE_TOP - (picture * 0.5f));
        sheet.Picture.RectTransform.SizeDelta = new Vector2(picture, picture);
        var textTop = (height * 0.5f) - SHEET_PICTURE_TOP - picture - 6f;
        sheet.Title.RectTransform.AnchoredPosition = new Vector2(0f, textTop - 15f);
        sheet.Title.RectTransform.SizeDelta = new Vector2(width - 16f, 30f);
        sheet.Tagline.RectTransform.AnchoredPosition = new Vector2(0f, textTop - 42f);
        sheet.Tagline.RectTransform.SizeDelta = new Vector2(width - 16f, 22f);
        var cta = sheet.CallToAction.GetComponent<RectTransform>()!;
        cta.AnchoredPosition = new Vector2(0f, (-height * 0.5f) + 12f + 22f);
        cta.SizeDelta = new Vector2(MathF.Min(width * 0.8f, 300f), 44f);
        sheet.CallToActionLabel.RectTransform.SizeDelta = new Vector2((width * 0.8f) - 24f, 34f);
        var collapse = _collapse!.GetComponent<RectTransform>()!;
        // Places the collapse button on the sheet edge that faces the middle of the screen. A top
        // banner anchors it to the lower right corner and moves it 5.7 dp down; a bottom banner
        // anchors it to the upper right corner and moves it 5.7 dp up. Either way it sticks out
        // past the sheet.
        var inward = edge.Y > 0.5f ? 1f : -1f;
        collapse.AnchorMin = new Vector2(1f, 1f - edge.Y);
        collapse.AnchorMax = collapse.AnchorMin;
        collapse.AnchoredPosition = new Vector2(-28f, inward * (COLLAPSE_SIZE * -0.15f));
        sheet.Badge.AnchoredPosition = new Vector2(8f, -8f);
    }

    private void LayoutRectangle(Vector2 screenDp)
    {
        // Any position other than top or bottom centres the rectangle. The pivot equals the
        // anchor, so the scale set below shrinks or grows it from the edge it is attached to.
        var anchor = _view.Position switch
        {
            AdViewPosition.Top => new Vector2(0.5f, 1f),
            AdViewPosition.Bottom => new Vector2(0.5f, 0f),
            _ => new Vector2(0.5f),
        };
        _rect.AnchorMin = anchor;
        _rect.AnchorMax = anchor;
        _rect.Pivot = anchor;
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.SizeDelta = new Vector2(AdViewSizes.MREC_WIDTH_DP, AdViewSizes.MREC_HEIGHT_DP);
        // The parts inside were placed once, in fixed dp, by BuildRectangle, so a different size
        // is reached by scaling the whole tree and not by changing the size delta.
        _rect.Transform.LocalScale = new Vector2(AdViewSizes.MRecScale(screenDp.X, screenDp.Y));
        if (_backdrop?.Sprite is { } sprite && sprite.PixelSize.Y > 0f)
        {
            // Cover the frame above the band, whatever the picture's shape.
            var frame = _backdropFrame!.SizeDelta;
            // For a frame of 294 × 173, a square picture becomes 294 × 294 and loses its top and
            // bottom, while a 2:1 picture becomes 346 × 173 and loses its sides. The mask on the
            // frame cuts off the surplus. The height test above prevents a division by zero.
            var aspect = sprite.PixelSize.X / sprite.PixelSize.Y;
            _backdrop.RectTransform.SizeDelta = frame.X / frame.Y > aspect ? new Vector2(frame.X, frame.X / aspect) : new Vector2(frame.Y * aspect, frame.Y);
        }
    }

    private Card BuildStrip()
    {
        var root = Node("Strip", _root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var back = root.AddComponent<UIImage>();
        back.Color = _cream;
        Clickable(root, back);
        // The thin line goes on the side that faces the app: the lower side of a top banner, the
        // upper side of a bottom one.
        var edgeY = _view.Position == AdViewPosition.Top ? 0f : 1f;
        Node("Edge", root.Transform, new Vector2(0f, edgeY), new Vector2(1f, edgeY), new Vector2(0.5f, edgeY), Vector2.Zero, new Vector2(0f, 1.5f))
            .AddComponent<UIImage>().Color = _edge;
        var content = Centered("Content", root.Transform, Vector2.Zero, Vector2.Zero);
        // The badge marks the picture, wherever a wide screen centres the content.
        return BuildCard(root, content, content.Transform, new Vector2(0f, 0.5f), titleSize: 18f, taglineSize: 12f, ctaAnchor: new Vector2(1f, 0.5f));
    }

    private Card BuildSheet(out UIButton collapse)
    {
        var root = Node("Sheet", _root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var back = Panel(root, _layer.Art.Panel, _cream);
        back.PixelsPerUnitMultiplier = STRIP_PPU;
        Clickable(root, back);
        var content = Centered("Content", root.Transform, Vector2.Zero, Vector2.Zero);
        var card = BuildCard(root, content, root.Transform, new Vector2(0.5f), titleSize: 22f, taglineSize: 15f, ctaAnchor: new Vector2(0.5f));
        // Lasting, because LayoutSheet does not use PlaceText, which would align the texts left
        // again.
        card.Title.AlignX = TextAlignX.Center;
        card.Tagline.AlignX = TextAlignX.Center;
        card.CallToActionLabel.FontSize = 20f;

        var node = Centered("Collapse", root.Transform, Vector2.Zero, new Vector2(COLLAPSE_SIZE, COLLAPSE_SIZE));
        var disc = node.AddComponent<UIImage>();
        disc.Sprite = _layer.Art.Round;
        disc.Color = _layer.Art.Round == null ? _cream : Color.WHITE;
        collapse = Button(node, disc);
        collapse.OnClick += _view.Collapse;
        var chevron = Image("Chevron", node.Transform, _layer.Art.Chevron, _brown);
        chevron.RectTransform.Stretch(7f);
        // An image without a sprite is drawn as a plain block of its colour, so a missing chevron
        // is made fully transparent and a letter takes its place. White leaves an existing
        // sprite's own colours unchanged.
        chevron.Color = _layer.Art.Chevron == null ? new Color(0f, 0f, 0f, 0f) : Color.WHITE;
        if (_layer.Art.Chevron == null)
        {
            Text("Mark", node.Transform, "v", 22f, _brown, Vector2.Zero, new Vector2(COLLAPSE_SIZE, COLLAPSE_SIZE));
        }

        root.SetActive(false);
        return card;
    }

    private Card BuildRectangle(out UIImage backdrop, out RectTransform backdropFrame)
    {
        // The root itself is the brown frame and takes the presses; the cream area laid over it
        // has its raycast target turned off.
        var frame = _root.AddComponent<UIImage>();
        frame.Color = _brown;
        Clickable(_root, frame);
        var inner = Node("Inner", _root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        inner.GetComponent<RectTransform>()!.Stretch(MREC_FRAME);
        inner.AddComponent<UIImage>().Color = _cream;
        inner.GetComponent<UIImage>()!.RaycastTarget = false;

        var pictureHeight = AdViewSizes.MREC_HEIGHT_DP - MREC_BAND - MREC_FRAME;
        var top = Node("Top", inner.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, pictureHeight));
        top.AddComponent<RectMask>();
        backdropFrame = top.GetComponent<RectTransform>()!;
        // LayoutRectangle reads this size delta as the frame's real size, which holds only while
        // both anchors are the same point. With the stretched anchors given at creation, the delta
        // would be relative to the parent.
        backdropFrame.SizeDelta = new Vector2(AdViewSizes.MREC_WIDTH_DP - (2f * MREC_FRAME), pictureHeight);
        backdropFrame.AnchorMin = new Vector2(0.5f, 1f);
        backdropFrame.AnchorMax = new Vector2(0.5f, 1f);
        backdrop = Image("Backdrop", top.Transform, null, Color.WHITE);
        backdrop.RectTransform.AnchorMin = new Vector2(0.5f);
        backdrop.RectTransform.AnchorMax = new Vector2(0.5f);
        var shade = Image("Shade", top.Transform, null, new Color(0.05f, 0.02f, 0.12f, 0.18f));
        shade.RectTransform.Stretch();

        var card = BuildCard(_root, inner, _root.Transform, new Vector2(0.5f, 1f), titleSize: 19f, taglineSize: 12.5f, ctaAnchor: new Vector2(1f, 0f));
        var picture = pictureHeight - 20f;
        card.Picture.RectTransform.AnchoredPosition = new Vector2(0f, -10f - (picture * 0.5f));
        card.Picture.RectTransform.SizeDelta = new Vector2(picture, picture);
        // 170 dp, so the texts run from 10 to 180 inside the frame, exactly where the 104 dp
        // button begins, 10 from the right side.
        var textWidth = AdViewSizes.MREC_WIDTH_DP - 130f;
        PlaceText(card.Title, 10f, textWidth, (-AdViewSizes.MREC_HEIGHT_DP * 0.5f) + (MREC_BAND * 0.66f), 26f, 19f);
        PlaceText(card.Tagline, 10f, textWidth, (-AdViewSizes.MREC_HEIGHT_DP * 0.5f) + (MREC_BAND * 0.3f), 20f, 12.5f);
        card.Tagline.WordWrap = true;
        var cta = card.CallToAction.GetComponent<RectTransform>()!;
        cta.AnchoredPosition = new Vector2(-10f - 52f, 10f + 20f);
        cta.SizeDelta = new Vector2(104f, 40f);
        card.CallToActionLabel.RectTransform.SizeDelta = new Vector2(92f, 30f);
        card.CallToActionLabel.FontSize = 14f;
        card.Badge.AnchoredPosition = new Vector2(8f, -8f);
        return card;
    }

    // The parts every look shares: the picture, the "Ad" badge, the two texts and the button.
    private Card BuildCard(GameObject root, GameObject content, Transform badgeParent, Vector2 pictureAnchor, float titleSize, float taglineSize, Vector2 ctaAnchor)
    {
        var art = _layer.Art;
        var pictureNode = Node("Picture", content.Transform, pictureAnchor, pictureAnchor, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var picture = pictureNode.AddComponent<UIImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var title = Text("Title", content.Transform, string.Empty, titleSize, _brown, Vector2.Zero, new Vector2(100f, 30f));
        var tagline = Text("Tagline", content.Transform, string.Empty, taglineSize, _lightBrown, Vector2.Zero, new Vector2(100f, 20f));

        var ctaNode = Node("CallToAction", content.Transform, ctaAnchor, ctaAnchor, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 36f));
        var face = Panel(ctaNode, art.Button, new Color(0.3f, 0.83f, 0.4f));
        face.PixelsPerUnitMultiplier = STRIP_PPU;
        var cta = Button(ctaNode, face);
        cta.OnClick += _view.Click;
        var ctaLabel = Text("Label", ctaNode.Transform, string.Empty, 14f, Color.WHITE, new Vector2(0f, 1f), new Vector2(90f, 26f));
        ctaLabel.OutlineWidth = 1.5f;
        ctaLabel.OutlineColor = _greenOutline;

        var badgeNode = Node("Badge", badgeParent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(24f, 14f));
        var badgeImage = badgeNode.AddComponent<UIImage>();
        badgeImage.Sprite = art.Badge;
        badgeImage.Color = art.Badge == null ? _gold : Color.WHITE;
        badgeImage.RaycastTarget = false;
        Text("Label", badgeNode.Transform, "Ad", 10f, _brown, new Vector2(0f, 0.5f), new Vector2(22f, 13f));
        return new Card(root, content.GetComponent<RectTransform>()!, picture, title, tagline, cta, ctaLabel, badgeNode.GetComponent<RectTransform>()!);
    }

    private void Clickable(GameObject node, UIImage face)
    {
        face.RaycastTarget = true;
        var button = node.AddComponent<UIButton>();
        // The whole advertisement is the button here, so it shows no reaction of its own to the
        // pointer.
        button.Transition = ButtonTransition.None;
        button.OnClick += _view.Click;
    }

    /// <summary>One look's parts; the picture and texts change with each advertisement.</summary>
    private sealed record Card(GameObject Root, RectTransform Content, UIImage Picture, UIText Title, UIText Tagline, UIButton CallToAction, UIText CallToActionLabel, RectTransform Badge)
    {
        public RectTransform Rect => Root.GetComponent<RectTransform>()!;

        /// <summary>
        /// A missing picture disables its image, which would otherwise show as a blank block, and
        /// missing texts become empty. An empty call to action takes the plain creative's wording
        /// instead, so the button is not left blank by the creative.
        /// </summary>
        public void Fill(AdCreative creative, AdArt art)
        {
            Picture.Sprite = art.Picture(creative.Picture);
            Picture.Enabled = Picture.Sprite != null;
            Title.Text = creative.Title ?? string.Empty;
            Tagline.Text = creative.Tagline ?? string.Empty;
            CallToActionLabel.Text = string.IsNullOrEmpty(creative.CallToAction) ? AdCreativeList.PLAIN.CallToAction : creative.CallToAction;
        }
    }
}
