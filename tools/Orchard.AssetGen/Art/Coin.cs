/*
 * Paints a coin at any centre and radius as a stack of layers from back to front: rim, face, inner
 * ring, star, outline and highlight. Sizes and offsets are mostly fractions of the radius, so the
 * same code serves the 60-pixel gameplay coin and the daily gift's coins of 22 to 26.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>The gold coin, shared by the gameplay coin and the coin icon.</summary>
public static class Coin
{
    public static void Draw(SKCanvas c, float cx, float cy, float r)
    {
        var edge = Gfx.Hex("#a8600a");
        using (var rim = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), [Gfx.Hex("#ffe27a"), Gfx.Hex("#e89a14")]) })
        {
            c.DrawCircle(cx, cy, r - 2, rim);
        }
        using (var face = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.2f, [Gfx.Hex("#fff3a8"), Gfx.Hex("#ffc82a"), Gfx.Hex("#f0a416")]) })
        {
            c.DrawCircle(cx, cy, r * 0.78f, face);
        }
        // The floor of 1.5 pixels takes over below r = 30, so the ring does not thin away on small
        // coins.
        using (var inner = Gfx.Stroke(Gfx.WithAlpha(edge, 0.6f), Math.Max(1.5f, r * 0.05f)))
        {
            c.DrawCircle(cx, cy, r * 0.78f, inner);
        }
        using (var star = Shapes.Star(cx, cy + r * 0.03f, r * 0.46f, r * 0.2f, 5, -90, r * 0.05f))
        {
            using var shade = Gfx.Fill(Gfx.Hex("#d8880a"));
            c.Save();
            c.Translate(r * 0.03f, r * 0.04f);
            c.DrawPath(star, shade);
            c.Restore();
            using var lit = Gfx.Fill(Gfx.Hex("#fff1a0"));
            c.DrawPath(star, lit);
        }
        using (var o = Gfx.Stroke(edge, Math.Max(2f, r * 0.07f)))
        {
            // At r = 60 the stroke is 4.2 wide on a radius of 55.9, so its outer edge meets the
            // rim's at 58.
            c.DrawCircle(cx, cy, r - 2 - r * 0.035f, o);
        }
        using var shine = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.75f));
        using var blob = Shapes.Ellipse(cx - r * 0.42f, cy - r * 0.42f, r * 0.16f, r * 0.08f, -45);
        c.DrawPath(blob, shine);
    }
}
