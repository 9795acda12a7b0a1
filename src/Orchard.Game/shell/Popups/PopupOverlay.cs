using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// A framed panel of its own over a screen (the shop, the challenges list), between the screen and the popups so
/// the popups it opens come over it: its canvas, the dark backdrop that takes the clicks around it, the panel in
/// what the banner leaves of the window, and the round close button in the panel's corner. It is not a popup, so
/// the game's time runs on under it.
/// </summary>
public sealed record PopupOverlay(GameObject Root, GameObject Panel, UIButton Close, GameObject Backdrop)
{
    /// <summary>Above the screens (10), under the popups (100).</summary>
    public const int SORTING_ORDER = 50;

    /// <summary>The overlay, switched on, with an empty panel of <paramref name="panelSize"/> and a close button that does nothing yet.</summary>
    public static PopupOverlay Build(string name, Vector2 panelSize, float panelY)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var fit = root.AddComponent<PopupCanvasFit>();

        var backdrop = new GameObject("BgDark", root.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        var dim = backdrop.AddComponent<UIImage>();
        dim.Color = PopupKit.BACKDROP.WithAlpha(Popup.DEFAULT_TARGET_ALPHA);
        dim.RaycastTarget = true;

        var above = new GameObject("AboveBanner", root.Transform);
        var aboveRect = above.AddComponent<RectTransform>();
        aboveRect.Stretch();
        fit.Container = aboveRect;
        var panel = PopupKit.Node("Popup", above.Transform, new Vector2(0f, panelY), panelSize);

        var closeObject = PopupKit.Node("Close", panel.Transform, (panelSize * 0.5f) - new Vector2(34f, 34f), new Vector2(PopupKit.CLOSE_SIZE, PopupKit.CLOSE_SIZE));
        var closeImage = closeObject.AddComponent<UIImage>();
        closeImage.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/icon_close");
        var close = closeObject.AddComponent<UIButton>();
        close.TargetGraphic = closeImage;

        // A layer of its own for the keyboard and pad, as a popup is; the focus starts nearest the panel's middle.
        root.AddComponent<NavigationScope>();
        return new PopupOverlay(root, panel, close, backdrop);
    }

    /// <summary>
    /// A page stretched over <paramref name="parent"/> (a screen's tab) with the panel to fill inside it, clear of
    /// the edges and leaving <paramref name="titleRoom"/> at the top for the panel's ribbon.
    /// </summary>
    public static (GameObject Root, GameObject Panel) Page(Transform parent, string name, float titleRoom)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        var panel = PopupKit.Node("Popup", root.Transform, Vector2.Zero, Vector2.Zero);
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.SetAnchors(Vector2.Zero, Vector2.One);
        panelRect.SetOffsets(new Vector2(20f, 20f), new Vector2(-20f, -titleRoom));
        return (root, panel);
    }

    /// <summary>
    /// A vertical scroll view filling <paramref name="panel"/> from <paramref name="top"/> under its top edge to
    /// <paramref name="bottom"/> over its bottom one, <paramref name="margin"/> in from its sides; its content hangs
    /// from the top, and the caller gives it the layout that fits its entries.
    /// </summary>
    public static (UIScrollView Scroll, GameObject Content) ScrollList(Transform panel, string name, float margin, float bottom, float top)
    {
        var view = PopupKit.Node(name, panel, Vector2.Zero, Vector2.Zero);
        var viewRect = view.GetComponent<RectTransform>()!;
        viewRect.SetAnchors(Vector2.Zero, Vector2.One);
        viewRect.SetOffsets(new Vector2(margin, bottom), new Vector2(-margin, top));
        // The viewport catches drags between the entries too.
        var hit = view.AddComponent<UIImage>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;
        var scroll = view.AddComponent<UIScrollView>();

        var content = new GameObject("Content", view.Transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        scroll.Content = contentRect;
        scroll.MovementType = ScrollMovement.Elastic;
        return (scroll, content);
    }

    /// <summary>Once filled: the close button over the panel's content, every button with the press effect, the overlay off.</summary>
    public void Seal()
    {
        Close.Transform.SetAsLastSibling();
        foreach (var button in Root.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            button.GameObject.AddComponent<ButtonAnimation>();
        }

        Root.SetActive(false);
    }
}
