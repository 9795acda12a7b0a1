using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Platform;

/// <summary>
/// The small UI builders the platform's own screens share (advertisements, the consent form, the review card): a
/// positioned node, a plain image, a single-line label that shrinks to fit, the fit of a whole reference design into
/// the window. Nothing here catches the pointer unless told to.
/// </summary>
internal static class PlatformUi
{
    public static GameObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>A node anchored and pivoted at its parent's centre.</summary>
    public static GameObject Centered(string name, Transform parent, Vector2 position, Vector2 size) =>
        Node(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static UIImage Image(string name, Transform parent, Sprite? sprite, Color color)
    {
        var image = new GameObject(name, parent).AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A nine-sliced image when the sprite has borders; <paramref name="fallback"/> tints a missing one.</summary>
    public static UIImage Panel(GameObject node, Sprite? sprite, Color fallback)
    {
        var image = node.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.Color = sprite == null ? fallback : Color.WHITE;
        image.RaycastTarget = false;
        return image;
    }

    public static UIText Text(string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = Centered(name, parent, position, box).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.AutoShrink = true;
        label.MinFontSize = size * 0.5f;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button on <paramref name="node"/> whose face is <paramref name="face"/>, tinted while held.</summary>
    public static UIButton Button(GameObject node, UIImage face)
    {
        face.RaycastTarget = true;
        var button = node.AddComponent<UIButton>();
        button.TargetGraphic = face;
        button.Transition = ButtonTransition.ColorTint;
        return button;
    }

    /// <summary>The whole reference design fits the window: matched on the height when the window is wider than it, else on the width.</summary>
    public static void FitWhole(CanvasScaler scaler, Vector2 screen)
    {
        var reference = scaler.ReferenceResolution;
        scaler.MatchWidthOrHeight = screen.X * reference.Y > screen.Y * reference.X ? 1f : 0f;
    }

    /// <summary>The centre of a UI element in window pixels, for bots and tests that tap it.</summary>
    public static Vector2 ScreenCentre(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;
}
