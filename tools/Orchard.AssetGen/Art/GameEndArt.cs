using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The pieces of the popups that end or interrupt a game: the countdown dial and the ring that empties round it,
/// and the confetti that rains over the lose popup. Same palette and lighting as the popup kit. The confetti is
/// drawn white with soft shading so the game tints each piece.
/// </summary>
public static class GameEndArt
{
    public const int DIAL_SIZE = 320;

    /// <summary>Middle of the groove the ring lies in, and its width, in pixels of the dial.</summary>
    public const float GROOVE_RADIUS = 106f;
    public const float GROOVE_WIDTH = 28f;

    public const int CONFETTI_SIZE = 48;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _cream = Gfx.Hex("#fff6e6");
    private static readonly SKColor _orange = Gfx.Hex("#ffa23a");
    private static readonly SKColor _green = Gfx.Hex("#4cd466");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("countdown_dial", DIAL_SIZE, DIAL_SIZE, Dial),
        ("countdown_ring", DIAL_SIZE, DIAL_SIZE, Ring),
        ("confetti_strip", CONFETTI_SIZE, CONFETTI_SIZE, c => Confetti(c, 0)),
        ("confetti_dot", CONFETTI_SIZE, CONFETTI_SIZE, c => Confetti(c, 1)),
        ("confetti_star", CONFETTI_SIZE, CONFETTI_SIZE, c => Confetti(c, 2)),
        ("confetti_curl", CONFETTI_SIZE, CONFETTI_SIZE, c => Confetti(c, 3)),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A cream disc with an orange rim, a darker lip below and a sunk groove for the ring.
    private static void Dial(SKCanvas c)
    {
        const float LIP = 14;
        float cx = DIAL_SIZE / 2f;
        float cy = DIAL_SIZE / 2f - LIP / 2;
        float r = DIAL_SIZE / 2f - 14;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(4);
            c.DrawCircle(cx, cy + LIP + 2, r, shadow);
        }

        using (var o = Gfx.Fill(_outline))
        {
            c.DrawCircle(cx, cy + LIP / 2, r + 5 + LIP / 2, o);
        }

        using (var lip = Gfx.Fill(Gfx.Hex("#d0782a")))
        {
            c.DrawCircle(cx, cy + LIP, r, lip);
        }

        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [Gfx.Hex("#ffd27a"), _orange, Gfx.Hex("#e8802a")], [0f, 0.25f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, r, rim);
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [SKColors.White, _cream, Gfx.Hex("#f4dcb8")], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, r - 12, face);
        }

        // The groove: darker at its top edge, as if pressed into the face.
        using (var groove = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = GROOVE_WIDTH + 8,
            Shader = Gfx.Linear(new SKPoint(0, cy - GROOVE_RADIUS), new SKPoint(0, cy + GROOVE_RADIUS), [Gfx.Hex("#c8a27a"), Gfx.Hex("#e6cba6")]),
        })
        {
            c.DrawCircle(cx, cy, GROOVE_RADIUS, groove);
        }

        using var gloss = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 6);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r + 6, cy - r + 6, cx + r - 6, cy + r - 6), 200, 60);
        c.DrawPath(arc, gloss);
    }

    // The green band that lies in the dial's groove; the game fills it round to show the time left.
    private static void Ring(SKCanvas c)
    {
        float cx = DIAL_SIZE / 2f;
        float cy = DIAL_SIZE / 2f - 7;
        using (var edge = Gfx.Stroke(Gfx.Darken(_green, 0.45f), GROOVE_WIDTH + 6, SKStrokeCap.Butt))
        {
            c.DrawCircle(cx, cy, GROOVE_RADIUS, edge);
        }

        using (var band = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = GROOVE_WIDTH,
            Shader = Gfx.Linear(new SKPoint(0, cy - GROOVE_RADIUS), new SKPoint(0, cy + GROOVE_RADIUS), [Gfx.Lighten(_green, 0.35f), _green, Gfx.Darken(_green, 0.15f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, GROOVE_RADIUS, band);
        }

        using var shine = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.55f), 6, SKStrokeCap.Butt);
        c.DrawCircle(cx, cy, GROOVE_RADIUS - GROOVE_WIDTH * 0.22f, shine);
    }

    // White pieces with a soft shade on one side so a tinted copy still reads as paper turning in the light.
    private static void Confetti(SKCanvas c, int kind)
    {
        float m = CONFETTI_SIZE / 2f;
        using var path = kind switch
        {
            0 => Shapes.RoundRect(m - 8, 4, 16, CONFETTI_SIZE - 8, 3),
            1 => Shapes.Circle(m, m, 15),
            2 => Shapes.Star(m, m, 21, 9, 5, -90f, 0.3f),
            _ => Curl(m),
        };
        var b = path.Bounds;
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [SKColors.White, Gfx.Hex("#f2f2f2"), Gfx.Hex("#c8c8c8")], [0f, 0.55f, 1f]),
        };
        c.DrawPath(path, fill);
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.9f));
        c.DrawOval(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.3f, b.Width * 0.12f, b.Height * 0.1f, gloss);
    }

    // A short ribbon in an S curve.
    private static SKPath Curl(float m)
    {
        using var line = new SKPath();
        line.MoveTo(m - 12, 6);
        line.CubicTo(m + 16, 14, m - 16, 32, m + 12, 42);
        return Shapes.StrokeToFill(line, 9, SKStrokeCap.Round);
    }
}
