using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The mission panel's pieces: the mystery box drawn as separate parts for the game's keyframe rig (the light
/// behind it, its shadow, the body with its question mark, the lid, the bow and a sparkle), the progress bar's
/// groove and fill, and the hint bubble. Drawn at 2 pixels per HUD unit in the icons' ink: dark outline, top-lit
/// fills, a gloss.
/// </summary>
public static class MysteryBoxArt
{
    public const int GLOW_SIZE = 420;
    public const int SPARK_SIZE = 72;
    public const int BAR_WIDTH = 440;
    public const int BAR_HEIGHT = 72;

    /// <summary>The bar's groove stretches between rounded ends this wide.</summary>
    public const int BAR_BORDER = 36;

    private static readonly SKColor _violet = Gfx.Hex("#8d5cf6");
    private static readonly SKColor _lilac = Gfx.Hex("#b08cff");
    private static readonly SKColor _gold = Gfx.Hex("#ffc42a");
    private static readonly SKColor _green = Gfx.Hex("#5ad84a");
    private static readonly SKColor _cream = Gfx.Hex("#fff4de");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("gift_glow", GLOW_SIZE, GLOW_SIZE, Glow),
        ("gift_shadow", 240, 52, Shadow),
        ("gift_base", 208, 160, Base),
        ("gift_lid", 240, 76, Lid),
        ("gift_bow", 168, 104, Bow),
        ("gift_spark", SPARK_SIZE, SPARK_SIZE, Spark),
        ("mission_bar_track", BAR_WIDTH, BAR_HEIGHT, Track),
        ("mission_bar_fill", BAR_WIDTH, BAR_HEIGHT, Fill),
        ("mission_hint", 300, 168, Hint),
    ];

    public static IEnumerable<(string Name, int[] Border)> Borders() => [("mission_bar_track", [BAR_BORDER, 0, BAR_BORDER, 0])];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // Warm light with twelve soft rays: the rig turns it by one ray's width per pass, so the turn never jumps.
    private static void Glow(SKCanvas c)
    {
        float m = GLOW_SIZE / 2f;
        using (var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(m, m), m * 0.8f, [SKColors.White, Gfx.WithAlpha(Gfx.Hex("#ffe680"), 0.85f), Gfx.WithAlpha(_gold, 0f)], [0f, 0.4f, 1f]),
        })
        {
            c.DrawCircle(m, m, m, halo);
        }

        using var ray = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(m, m), m, [SKColors.White, Gfx.WithAlpha(Gfx.Hex("#ffe680"), 0.8f), Gfx.WithAlpha(_gold, 0f)], [0.1f, 0.6f, 1f]),
        };
        ray.MaskFilter = Gfx.Blur(2);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathF.PI / 180f;
            float half = 7.5f * MathF.PI / 180f;
            using var wedge = Shapes.Polygon(
                new SKPoint(m, m),
                new SKPoint(m + MathF.Cos(a - half) * m, m + MathF.Sin(a - half) * m),
                new SKPoint(m + MathF.Cos(a + half) * m, m + MathF.Sin(a + half) * m));
            c.DrawPath(wedge, ray);
        }
    }

    private static void Shadow(SKCanvas c)
    {
        using var shade = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.6f));
        shade.MaskFilter = Gfx.Blur(6);
        c.DrawOval(120, 26, 100, 14, shade);
    }

    // The box body: violet, a darker band under the lid's edge, and a big question mark on a light badge.
    private static void Base(SKCanvas c)
    {
        IconInk.WithShadow(c, () =>
        {
            using var body = Shapes.RoundRect(12, 10, 184, 136, 16);
            IconInk.Shape(c, body, _violet, gloss: false);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using var rim = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#3a1a7a"), 0.35f));
            c.DrawRect(12, 10, 184, 14, rim);
            using var dots = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.18f));
            foreach (var (x, y) in new[] { (34f, 48f), (176f, 60f), (40f, 124f), (168f, 122f), (150f, 34f) })
            {
                using var star = Shapes.Star(x, y, 9, 4, 4, -90, 0.5f);
                c.DrawPath(star, dots);
            }

            c.Restore();
            using var badge = Shapes.Circle(104, 82, 44);
            IconInk.Shape(c, badge, _lilac, gloss: true, stroke: 5);
            QuestionMark(c, 104, 82);
        });
    }

    private static void QuestionMark(SKCanvas c, float cx, float cy)
    {
        using var hook = IconInk.Path(p =>
        {
            p.MoveTo(cx - 17, cy - 14);
            p.CubicTo(cx - 17, cy - 36, cx + 19, cy - 36, cx + 18, cy - 15);
            p.CubicTo(cx + 17, cy - 2, cx, cy - 2, cx, cy + 10);
        });
        IconInk.Line(c, hook, SKColors.White, 11);
        using var dot = Shapes.Circle(cx, cy + 26, 7);
        IconInk.Shape(c, dot, SKColors.White, gloss: false, stroke: 6);
    }

    // The lid, wider than the body, with the ribbon's gold band down its middle.
    private static void Lid(SKCanvas c)
    {
        IconInk.WithShadow(c, () =>
        {
            using var lid = Shapes.RoundRect(8, 10, 224, 52, 14);
            IconInk.Shape(c, lid, _lilac);
            c.Save();
            c.ClipPath(lid, SKClipOperation.Intersect, true);
            using var band = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 10), new SKPoint(0, 62), [Gfx.Lighten(_gold, 0.35f), _gold, Gfx.Darken(_gold, 0.15f)]) };
            c.DrawRect(102, 10, 36, 52, band);
            using var edge = Gfx.Stroke(Gfx.WithAlpha(IconInk.OUTLINE, 0.5f), 3);
            c.DrawLine(102, 10, 102, 62, edge);
            c.DrawLine(138, 10, 138, 62, edge);
            c.Restore();
            using var o = Gfx.Stroke(IconInk.OUTLINE, IconInk.STROKE);
            c.DrawPath(lid, o);
        });
    }

    // Two gold loops, two short tails and the knot; the knot sits at the bottom middle, where the lid holds it.
    private static void Bow(SKCanvas c)
    {
        float kx = 84, ky = 80;
        using var tailL = IconInk.Path(p =>
        {
            p.MoveTo(kx - 4, ky);
            p.LineTo(kx - 30, ky + 20);
            p.LineTo(kx - 18, ky + 22);
            p.LineTo(kx - 14, ky + 12);
            p.Close();
        });
        using var tailR = IconInk.Path(p =>
        {
            p.MoveTo(kx + 4, ky);
            p.LineTo(kx + 30, ky + 20);
            p.LineTo(kx + 18, ky + 22);
            p.LineTo(kx + 14, ky + 12);
            p.Close();
        });
        IconInk.Shape(c, tailL, Gfx.Darken(_gold, 0.1f), gloss: false, stroke: 6);
        IconInk.Shape(c, tailR, Gfx.Darken(_gold, 0.1f), gloss: false, stroke: 6);
        using var loopL = Shapes.Ellipse(kx - 36, ky - 30, 34, 20, 35);
        using var loopR = Shapes.Ellipse(kx + 36, ky - 30, 34, 20, -35);
        IconInk.Shape(c, loopL, _gold, gloss: true, stroke: 7);
        IconInk.Shape(c, loopR, _gold, gloss: true, stroke: 7);
        using var holeL = Shapes.Ellipse(kx - 38, ky - 31, 14, 7, 35);
        using var holeR = Shapes.Ellipse(kx + 38, ky - 31, 14, 7, -35);
        using var hole = Gfx.Fill(Gfx.Darken(_gold, 0.35f));
        c.DrawPath(holeL, hole);
        c.DrawPath(holeR, hole);
        using var knot = Shapes.RoundRect(kx - 15, ky - 32, 30, 28, 10);
        IconInk.Shape(c, knot, Gfx.Hex("#ffb010"), gloss: true, stroke: 6);
    }

    // A four-pointed twinkle with a soft halo.
    private static void Spark(SKCanvas c)
    {
        float m = SPARK_SIZE / 2f;
        using (var halo = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(m, m), m, [Gfx.WithAlpha(Gfx.Hex("#fff6b0"), 0.8f), Gfx.WithAlpha(_gold, 0f)]) })
        {
            c.DrawCircle(m, m, m, halo);
        }

        using var star = Shapes.Star(m, m, m * 0.92f, m * 0.2f, 4, -90, 0.2f);
        using var fill = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(m, m), m * 0.9f, [SKColors.White, Gfx.Hex("#fff1a0"), _gold]) };
        c.DrawPath(star, fill);
    }

    // The groove the progress runs in: a dark rounded channel with a light lip at its bottom.
    private static void Track(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(3, 3, BAR_WIDTH - 6, BAR_HEIGHT - 6, (BAR_HEIGHT - 6) / 2f);
        using (var o = Gfx.Fill(IconInk.OUTLINE))
        {
            c.DrawPath(outer, o);
        }

        using var inner = Shapes.RoundRect(9, 9, BAR_WIDTH - 18, BAR_HEIGHT - 18, (BAR_HEIGHT - 18) / 2f);
        using var groove = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 9), new SKPoint(0, BAR_HEIGHT - 9), [Gfx.Hex("#2a1a36"), Gfx.Hex("#4a3458")]) };
        c.DrawPath(inner, groove);
    }

    // What fills the groove: the same inner shape in a glossy green, so a cut fill lines up with the groove.
    private static void Fill(SKCanvas c)
    {
        using var inner = Shapes.RoundRect(11, 11, BAR_WIDTH - 22, BAR_HEIGHT - 22, (BAR_HEIGHT - 22) / 2f);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, 11), new SKPoint(0, BAR_HEIGHT - 11), [Gfx.Lighten(_green, 0.45f), _green, Gfx.Darken(_green, 0.2f)], [0f, 0.5f, 1f]),
        };
        c.DrawPath(inner, fill);
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using var shine = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.4f));
        c.DrawRoundRect(new SKRect(24, 15, BAR_WIDTH - 24, 26), 5, 5, shine);
        c.Restore();
    }

    // A cream speech bubble whose tail points down at the box under its right half.
    private static void Hint(SKCanvas c)
    {
        IconInk.WithShadow(c, () =>
        {
            using var bubble = IconInk.Path(p =>
            {
                p.AddRoundRect(new SKRect(10, 8, 290, 134), 30, 30);
                p.MoveTo(196, 130);
                p.LineTo(224, 160);
                p.LineTo(236, 130);
                p.Close();
            });
            using var merged = new SKPath();
            bubble.Simplify(merged);
            IconInk.Shape(c, merged, _cream, gloss: false, stroke: 6);
        });
    }
}
