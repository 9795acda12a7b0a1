using System.Numerics;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.UI;

/// <summary>
/// Tweens of UI values. Each has its component as the target, so it dies when the object is switched off and
/// <c>Tween.Kill(component)</c> stops it.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades an image's or a text's alpha.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        graphic == null
            ? Tween.Invalid(alpha, duration, "no graphic")
            : Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic == null
            ? Tween.Invalid(end, duration, "no graphic")
            : Tween.To(() => graphic.Color, c => graphic.Color = c, end, duration, graphic);

    /// <summary>Fades a whole subtree through its group's alpha.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        group == null
            ? Tween.Invalid(alpha, duration, "no canvas group")
            : Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    /// <summary>Runs a filled image (progress bar, countdown ring) to <paramref name="amount"/>.</summary>
    public static Tweener<float> TweenFillAmount(this UIImage image, float amount, float duration) =>
        image == null
            ? Tween.Invalid(amount, duration, "no image")
            : Tween.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration, image);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        rect == null
            ? Tween.Invalid(end, duration, "no rect transform")
            : Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration, rect);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        rect == null
            ? Tween.Invalid(end, duration, "no rect transform")
            : Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration, rect);
}
