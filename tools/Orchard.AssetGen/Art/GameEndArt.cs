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
    public const float GROOVE_RADIUS = 88f;
    public const float GROOVE_WIDTH = 26f;

    public const int CONFETTI_SIZE = 48;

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

    // The round button's disc, scaled up, with a sunk groove in its face for the ring.
    private static void Dial(SKCanvas c)
    {
        var (cx, cy, _) = FaceCentre();
        c.Save();
        c.Scale(DIAL_SIZE / (float)PopupKitArt.ROUND_BUTTON_SIZE);
        PopupKitArt.RoundButton(c);
        c.Restore();

        // The groove: darker at its top edge, as if pressed into the face.
        using var groove = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = GROOVE_WIDTH + 8,
            Shader = Gfx.Linear(new SKPoint(0, cy - GROOVE_RADIUS), new SKPoint(0, cy + GROOVE_RADIUS), [Gfx.Hex("#c8a27a"), Gfx.Hex("#e6cba6")]),
        };
        c.DrawCircle(cx, cy, GROOVE_RADIUS, groove);
    }

    // Where the dial's face is, in the dial's pixels.
    private static (float Cx, float Cy, float Radius) FaceCentre()
    {
        var (cx, cy, r) = PopupKitArt.RoundButtonFace;
        float scale = DIAL_SIZE / (float)PopupKitArt.ROUND_BUTTON_SIZE;
        return (cx * scale, cy * scale, r * scale);
    }

    // The green band that lies in the dial's groove; the game fills it round to show the time left.
    private static void Ring(SKCanvas c)
    {
        var (cx, cy, _) = FaceCentre();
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
