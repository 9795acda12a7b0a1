using Orchard.Engine.Tweening;

namespace Orchard.Engine.Rendering;

/// <summary>Tweens of sprite colours and camera zoom; each dies with its component's object.</summary>
public static class RenderTweens
{
    public static Tweener<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        renderer == null
            ? Tween.Invalid(alpha, duration, "no sprite renderer")
            : Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration, renderer);

    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        renderer == null
            ? Tween.Invalid(end, duration, "no sprite renderer")
            : Tween.To(() => renderer.Color, c => renderer.Color = c, end, duration, renderer);

    /// <summary>Zooms an orthographic camera to <paramref name="size"/> (half the visible height in world units).</summary>
    public static Tweener<float> TweenOrthoSize(this Camera camera, float size, float duration) =>
        camera == null
            ? Tween.Invalid(size, duration, "no camera")
            : Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, duration, camera);
}
