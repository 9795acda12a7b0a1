using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>The shared look of the UI icons: dark rounded outline, top-lit gradient fill, a gloss and a soft drop shadow.</summary>
public static class IconInk
{
    public static readonly SKColor OUTLINE = Gfx.Hex("#3a2848");
    public const float STROKE = 7f;

    /// <summary>Renders an icon with a drop shadow under everything drawn by <paramref name="draw"/>.</summary>
    public static void WithShadow(SKCanvas c, Action draw)
    {
        using var shadow = SKImageFilter.CreateDropShadow(0, 5, 2.5f, 2.5f, Gfx.WithAlpha(Gfx.Hex("#1a0a28"), 0.35f));
        using var layer = new SKPaint { ImageFilter = shadow };
        c.SaveLayer(layer);
        draw();
        c.Restore();
    }

    public static void Shape(SKCanvas c, SKPath path, SKColor color, bool gloss = true, float stroke = STROKE)
    {
        using (var o = Gfx.Stroke(OUTLINE, stroke))
        {
            c.DrawPath(path, o);
        }
        var b = path.Bounds;
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Gfx.Lighten(color, 0.3f), color, Gfx.Darken(color, 0.12f)], [0f, 0.55f, 1f]),
        })
        {
            c.DrawPath(path, f);
        }
        if (gloss)
        {
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, true);
            using var g = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.35f));
            c.DrawOval(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.2f, b.Width * 0.3f, b.Height * 0.14f, g);
            c.Restore();
        }
    }

    /// <summary>A thick line drawn as an outlined stroke (outline first, colour on top).</summary>
    public static void Line(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var o = Gfx.Stroke(OUTLINE, width + STROKE);
        c.DrawPath(path, o);
        using var f = Gfx.Stroke(color, width);
        c.DrawPath(path, f);
    }

    public static SKPath Path(Action<SKPath> build)
    {
        var p = new SKPath();
        build(p);
        return p;
    }
}
