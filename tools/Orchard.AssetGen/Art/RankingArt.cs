using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The ranking list's pieces: one row plate per place (gold, silver and bronze for the podium, two creams that
/// alternate below it), the medals the place numbers sit on, and the chosen and unchosen tab pills. Same palette
/// and lighting as the popup kit: a dark outline, top-lit faces, a white gloss, a soft shadow below.
/// </summary>
public static class RankingArt
{
    public const int PLACES = 7;
    public const int ROW_WIDTH = 200;
    public const int ROW_HEIGHT = 136;
    public const int ROW_BORDER = 60;
    public const int MEDAL_SIZE = 120;
    public const int TAB_WIDTH = 240;
    public const int TAB_HEIGHT = 120;
    public const int TAB_BORDER = 60;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");

    /// <summary>Face colour and outline of each place's plate, first place first.</summary>
    private static readonly (SKColor Face, SKColor Edge)[] _places =
    [
        (Gfx.Hex("#ffd84a"), Gfx.Hex("#b07414")),
        (Gfx.Hex("#dde5ef"), Gfx.Hex("#6e7a8c")),
        (Gfx.Hex("#f2a86c"), Gfx.Hex("#8a4a24")),
        (Gfx.Hex("#fff1d8"), Gfx.Hex("#d09a5c")),
        (Gfx.Hex("#fde6c2"), Gfx.Hex("#d09a5c")),
        (Gfx.Hex("#fff1d8"), Gfx.Hex("#d09a5c")),
        (Gfx.Hex("#fde6c2"), Gfx.Hex("#d09a5c")),
    ];

    private static readonly SKColor _tabOn = Gfx.Hex("#ff9a2a");
    private static readonly SKColor _tabOff = Gfx.Hex("#fbe9cc");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<SKCanvas> Draw)> All()
    {
        for (int i = 0; i < PLACES; i++)
        {
            var (face, edge) = _places[i];
            yield return ($"rank_row_{i + 1}", ROW_WIDTH, ROW_HEIGHT, c => Row(c, face, edge));
        }

        for (int i = 0; i < 3; i++)
        {
            var (face, edge) = _places[i];
            yield return ($"rank_medal_{i + 1}", MEDAL_SIZE, MEDAL_SIZE, c => Medal(c, face, edge));
        }

        yield return ("rank_medal", MEDAL_SIZE, MEDAL_SIZE, PlainMedal);
        yield return ("tab_on", TAB_WIDTH, TAB_HEIGHT, c => Tab(c, _tabOn, _outline, 0.35f));
        yield return ("tab_off", TAB_WIDTH, TAB_HEIGHT, c => Tab(c, _tabOff, Gfx.Hex("#d09a5c"), 0.5f));
    }

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pieces.</summary>
    public static IEnumerable<(string Name, int[] Border)> Borders()
    {
        for (int i = 0; i < PLACES; i++)
        {
            yield return ($"rank_row_{i + 1}", [ROW_BORDER, 44, ROW_BORDER, 44]);
        }

        yield return ("tab_on", [TAB_BORDER, 0, TAB_BORDER, 0]);
        yield return ("tab_off", [TAB_BORDER, 0, TAB_BORDER, 0]);
    }

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in All())
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A rounded plate, top-lit, with a gloss band along the top and a light lip along the bottom; the middle
    // third is flat in both directions so it stretches cleanly.
    private static void Row(SKCanvas c, SKColor face, SKColor edge)
    {
        var rect = new SKRect(6, 5, ROW_WIDTH - 6, ROW_HEIGHT - 12);
        const float R = 34;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.22f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 6), R, R, shadow);
        }

        using (var o = Gfx.Fill(edge))
        {
            c.DrawRoundRect(rect, R, R, o);
        }

        var inner = new SKRect(rect.Left + 4, rect.Top + 4, rect.Right - 4, rect.Bottom - 4);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(
                new SKPoint(0, inner.Top),
                new SKPoint(0, inner.Bottom),
                [Gfx.Lighten(face, 0.45f), face, face, Gfx.Darken(face, 0.1f)],
                [0f, 0.32f, 0.68f, 1f]),
        })
        {
            c.DrawRoundRect(inner, R - 4, R - 4, fill);
        }

        using (var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f)))
        {
            c.DrawRoundRect(new SKRect(inner.Left + 14, inner.Top + 6, inner.Right - 14, inner.Top + 20), 7, 7, gloss);
        }

        using var lip = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.6f), 3);
        c.DrawLine(inner.Left + R, inner.Bottom - 4, inner.Right - R, inner.Bottom - 4, lip);
    }

    // A rosette: two ribbon tails behind, a scalloped rim and a raised disc for the place number.
    private static void Medal(SKCanvas c, SKColor face, SKColor edge)
    {
        float cx = MEDAL_SIZE / 2f;
        float cy = MEDAL_SIZE / 2f - 8;
        var ribbon = Gfx.Hex("#ff5a6e");
        foreach (var side in new[] { -1f, 1f })
        {
            using var tail = Shapes.Polygon(
                new SKPoint(cx + side * 6, cy + 14),
                new SKPoint(cx + side * 30, cy + 18),
                new SKPoint(cx + side * 38, MEDAL_SIZE - 6),
                new SKPoint(cx + side * 26, MEDAL_SIZE - 16),
                new SKPoint(cx + side * 16, MEDAL_SIZE - 4));
            using var o = Gfx.Stroke(_outline, 5);
            c.DrawPath(tail, o);
            using var f = Gfx.Fill(side < 0 ? ribbon : Gfx.Darken(ribbon, 0.12f));
            c.DrawPath(tail, f);
        }

        using var rim = Shapes.Star(cx, cy, 42, 37, 16, roundness: 0.6f);
        Gfx.DropShadow(c, rim, Gfx.WithAlpha(SKColors.Black, 0.25f), 2.5f, 4);

        using (var o = Gfx.Stroke(edge, 6))
        {
            c.DrawPath(rim, o);
        }

        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - 42), new SKPoint(0, cy + 42), [Gfx.Lighten(face, 0.35f), face, Gfx.Darken(face, 0.18f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawPath(rim, f);
        }

        using (var ring = Gfx.Stroke(Gfx.WithAlpha(edge, 0.8f), 3))
        {
            c.DrawCircle(cx, cy, 30, ring);
        }

        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - 29), new SKPoint(0, cy + 29), [Gfx.Darken(face, 0.14f), face, Gfx.Lighten(face, 0.25f)], [0f, 0.45f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, 28.5f, disc);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.55f));
        c.DrawOval(cx - 12, cy - 30, 14, 6, gloss);
    }

    // The places under the podium: a small cream disc with a tan rim.
    private static void PlainMedal(SKCanvas c)
    {
        float cx = MEDAL_SIZE / 2f;
        float cy = MEDAL_SIZE / 2f - 4;
        const float R = 34;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.18f)))
        {
            shadow.MaskFilter = Gfx.Blur(2);
            c.DrawCircle(cx, cy + 4, R, shadow);
        }

        using (var o = Gfx.Fill(Gfx.Hex("#d09a5c")))
        {
            c.DrawCircle(cx, cy, R + 4, o);
        }

        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - R), new SKPoint(0, cy + R), [Gfx.Hex("#f0d2a4"), Gfx.Hex("#fff4e2")]),
        };
        c.DrawCircle(cx, cy, R, f);
    }

    // A pill like the kit's buttons, shorter, with its lip; the chosen one is orange, the others cream.
    private static void Tab(SKCanvas c, SKColor face, SKColor edge, float lift)
    {
        const float LIP = 10;
        var rect = new SKRect(8, 8, TAB_WIDTH - 8, TAB_HEIGHT - 10 - LIP);
        float r = rect.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.22f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + LIP + 4, rect.Right, rect.Bottom + LIP + 4), r, r, shadow);
        }

        using (var o = Gfx.Fill(edge))
        {
            c.DrawRoundRect(new SKRect(rect.Left - 4, rect.Top - 4, rect.Right + 4, rect.Bottom + LIP + 4), r + 4, r + 4, o);
        }

        using (var lip = Gfx.Fill(Gfx.Darken(face, 0.22f)))
        {
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + LIP, rect.Right, rect.Bottom + LIP), r, r, lip);
        }

        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(face, lift), face, Gfx.Darken(face, 0.06f)], [0f, 0.45f, 1f]),
        })
        {
            c.DrawRoundRect(rect, r, r, f);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f));
        c.DrawRoundRect(new SKRect(rect.Left + r * 0.6f, rect.Top + 6, rect.Right - r * 0.6f, rect.Top + 18), 6, 6, gloss);
    }
}
