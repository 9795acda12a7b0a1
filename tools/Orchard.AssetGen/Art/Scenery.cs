/*
 * Paints backdrop elements straight onto the canvas it is given and keeps nothing between calls.
 * Each call draws over what is already there, so a scene has to be built from back to front. Ridge
 * is the exception: it only builds a path, which Hill measures, fills with a gradient and
 * disposes. Methods that take an Rng draw numbers from it as they go, so their order of calls
 * shapes the picture. Coordinates are canvas pixels with y growing downwards, and s scales a piece
 * about its anchor.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>Landscape pieces shared by the backgrounds: skies, hills, clouds, trees, stars.</summary>
public static class Scenery
{
    public static void Sky(SKCanvas c, int w, int h, SKColor[] colors, float[]? stops = null)
    {
        // Both gradient points have x 0, so the colour changes with y alone; stops, when given,
        // holds one position per colour.
        using var p = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, h), colors, stops), IsAntialias = true };
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>A rolling ridge: the area below a sum of sines.</summary>
    public static SKPath Ridge(int w, int h, float baseY, float amp, Rng rng, int waves = 3)
    {
        // ToArray draws each wave's numbers once for the whole ridge; a query evaluated again at
        // every x would give noise instead of a curve.
        var phases = Enumerable.Range(0, waves).Select(_ => rng.Range(0, MathF.Tau)).ToArray();
        var freqs = Enumerable.Range(0, waves).Select(i => (i + 1) * rng.Range(0.8f, 1.3f)).ToArray();
        var p = new SKPath();
        p.MoveTo(-10, h + 10);
        // The outline overshoots the canvas by about 10 px. The last sample lies at w + 3 or
        // further, so the slanting edge that closes the path stays out of view.
        for (int x = -10; x <= w + 10; x += 8)
        {
            float y = baseY;
            for (int i = 0; i < waves; i++)
            {
                // Wave i makes (i + 1) times 0.8 to 1.3 half turns across the width, at a height
                // of amp / (i + 1). With 3 waves the crest strays at most amp * (1 + 1/2 + 1/3),
                // about 1.83 amp, from baseY.
                y += MathF.Sin(x / (float)w * MathF.PI * freqs[i] + phases[i]) * amp / (i + 1);
            }
            p.LineTo(x, y);
        }
        p.LineTo(w + 10, h + 10);
        p.Close();
        return p;
    }

    /// <summary>Paints a <see cref="Ridge"/> with a vertical gradient from its crest down.</summary>
    public static void Hill(SKCanvas c, int w, int h, float baseY, float amp, Rng rng, SKColor top, SKColor bottom, int waves = 3)
    {
        using var ridge = Ridge(w, h, baseY, amp, rng, waves);
        // The waves can lift the crest above baseY, so the gradient starts at the measured top; it
        // ends 600 px lower however tall the hill is.
        var b = ridge.Bounds;
        using var p = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, b.Top), new SKPoint(0, b.Top + 600), [top, bottom]) };
        c.DrawPath(ridge, p);
    }

    public static void Cloud(SKCanvas c, float x, float y, float s, SKColor color, float alpha = 0.9f)
    {
        // One path holds all the puffs, so overlaps are filled once and a translucent colour does
        // not build up there. The point (x, y) is the centre of the left puff: the cloud runs from
        // x - 60 * s to x + 212 * s.
        using var path = new SKPath();
        path.AddCircle(x, y, 60 * s);
        path.AddCircle(x + 70 * s, y - 30 * s, 75 * s);
        path.AddCircle(x + 150 * s, y, 62 * s);
        path.AddRoundRect(new SKRect(x - 50 * s, y - 10 * s, x + 200 * s, y + 55 * s), 50 * s, 50 * s);
        using var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Darken(color, 0.12f), alpha * 0.5f));
        shadow.MaskFilter = Gfx.Blur(6 * s);
        c.Save();
        c.Translate(0, 10 * s);
        c.DrawPath(path, shadow);
        c.Restore();
        using var fill = Gfx.Fill(Gfx.WithAlpha(color, alpha));
        fill.MaskFilter = Gfx.Blur(1.5f * s);
        c.DrawPath(path, fill);
    }

    public static void RoundTree(SKCanvas c, float x, float groundY, float s, SKColor leaves, SKColor trunk, SKColor? fruit, Rng rng)
    {
        // The trunk goes first because its top, 110 * s up, must disappear behind the crown, which
        // hangs down to 80 * s above the ground at the middle.
        using var t = Gfx.Fill(trunk);
        c.DrawRoundRect(new SKRect(x - 12 * s, groundY - 110 * s, x + 12 * s, groundY), 8 * s, 8 * s, t);
        using var crown = new SKPath();
        crown.AddCircle(x, groundY - 150 * s, 70 * s);
        crown.AddCircle(x - 55 * s, groundY - 115 * s, 50 * s);
        crown.AddCircle(x + 55 * s, groundY - 115 * s, 50 * s);
        using var shade = Gfx.Fill(Gfx.Darken(leaves, 0.15f));
        c.DrawPath(crown, shade);
        using var lit = Gfx.Fill(leaves);
        c.Save();
        // Shifting the lit copy up and left leaves a crescent of the darker crown showing at the
        // lower right.
        c.Translate(-8 * s, -8 * s);
        c.DrawPath(crown, lit);
        c.Restore();
        if (fruit is SKColor fc)
        {
            // Without a fruit colour rng is left untouched, so switching fruit on or off changes
            // the numbers that later pieces get.
            using var f = Gfx.Fill(fc);
            for (int i = 0; i < 7; i++)
            {
                float a = rng.Range(0, MathF.Tau);
                float d = rng.Range(10, 70) * s;
                // The 0.6 flattens the scatter to the crown's shape: up to 70 * s sideways but 42
                // * s up or down.
                c.DrawCircle(x + MathF.Cos(a) * d, groundY - 130 * s + MathF.Sin(a) * d * 0.6f, 9 * s, f);
            }
        }
    }

    public static void Pine(SKCanvas c, float x, float groundY, float s, SKColor color)
    {
        using var p = Gfx.Fill(color);
        for (int tier = 0; tier < 4; tier++)
        {
            // Tiers rise by 70 * s but are 170 * s tall, so each overlaps the next by 100 * s and
            // no gap shows; the top tier's tip is 370 * s above the ground.
            float top = groundY - (120 + tier * 70) * s;
            float half = (90 - tier * 18) * s;
            float bottom = top + 130 * s;
            using var tri = Shapes.Polygon(new SKPoint(x, top - 40 * s), new SKPoint(x + half, bottom), new SKPoint(x - half, bottom));
            c.DrawPath(tri, p);
        }
        c.DrawRect(x - 10 * s, groundY - 60 * s, 20 * s, 60 * s, p);
    }

    public static void Stars(SKCanvas c, int w, int maxY, int count, Rng rng, SKColor color)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, w);
            float y = rng.Range(0, maxY);
            // About one star in ten is large. No radius falls between 2.8 and 3.5, so the test
            // against 3.4 below separates the two kinds cleanly.
            float r = rng.NextFloat() < 0.9f ? rng.Range(1.2f, 2.8f) : rng.Range(3.5f, 5f);
            using var p = Gfx.Fill(Gfx.WithAlpha(color, rng.Range(0.45f, 1f)));
            if (r > 3.4f)
            {
                using var glow = Gfx.Fill(Gfx.WithAlpha(color, 0.35f));
                glow.MaskFilter = Gfx.Blur(r * 1.5f);
                c.DrawCircle(x, y, r * 2.5f, glow);
                using var star = Shapes.Star(x, y, r * 3f, r * 0.7f, 4);
                c.DrawPath(star, p);
            }
            else
            {
                c.DrawCircle(x, y, r, p);
            }
        }
    }

    public static void Sun(SKCanvas c, float x, float y, float r, SKColor core, SKColor halo)
    {
        using var h = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(x, y), r * 3f, [Gfx.WithAlpha(halo, 0.7f), Gfx.WithAlpha(halo, 0f)]) };
        // The halo fades to nothing at three radii and is painted first, so the solid core covers
        // its brightest part.
        c.DrawCircle(x, y, r * 3f, h);
        using var p = Gfx.Fill(core);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A light wash over the middle so fruits stay readable against any scene.</summary>
    public static void Haze(SKCanvas c, int w, int h, SKColor color, float alpha)
    {
        // The wash thins outwards from a point just below the middle but keeps 30 % of its
        // strength at the gradient's rim: alpha 0.5 there becomes 0.15.
        using var p = new SKPaint
        {
            Shader = Gfx.Radial(new SKPoint(w / 2f, h * 0.55f), h * 0.6f, [Gfx.WithAlpha(color, alpha), Gfx.WithAlpha(color, alpha * 0.3f)]),
        };
        c.DrawRect(0, 0, w, h, p);
    }
}
