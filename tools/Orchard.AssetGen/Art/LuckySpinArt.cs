using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The lucky-spin wheel: the turning disc of six segments (the first centred at the top, the others every 60
/// degrees counter-clockwise, the order the game's slot angles use), the fixed gold rim with its bulbs, the
/// pointer at the top, the hub in the middle and the prize light that flashes over the top segment. Same palette
/// as the wheel icon and the popup kit.
/// </summary>
public static class LuckySpinArt
{
    public const int WHEEL_SIZE = 720;
    public const int FRAME_SIZE = 860;
    public const int POINTER_WIDTH = 150;
    public const int POINTER_HEIGHT = 190;
    public const int HUB_SIZE = 200;
    public const int LIGHT_SIZE = 720;
    public const int SEGMENTS = 6;
    public const int BULBS = 18;

    /// <summary>Radius of the painted disc, in pixels of <c>spin_wheel</c>.</summary>
    public const float DISC_RADIUS = 350f;

    private static readonly SKColor _outline = Gfx.Hex("#6a3a1c");
    private static readonly SKColor _gold = Gfx.Hex("#ffc42a");
    private static readonly SKColor _red = Gfx.Hex("#ff4a5a");
    private static readonly SKColor _cream = Gfx.Hex("#fff6e6");

    // Segment colours in wheel order, from the top going counter-clockwise.
    private static readonly SKColor[] _segments =
    [
        Gfx.Hex("#ff5a6e"), Gfx.Hex("#ffb42a"), Gfx.Hex("#4cc466"), Gfx.Hex("#4aa0ff"), Gfx.Hex("#9a6aff"), Gfx.Hex("#ff8a3a"),
    ];

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("spin_wheel", WHEEL_SIZE, WHEEL_SIZE, Wheel),
        ("spin_frame", FRAME_SIZE, FRAME_SIZE, Frame),
        ("spin_pointer", POINTER_WIDTH, POINTER_HEIGHT, Pointer),
        ("spin_hub", HUB_SIZE, HUB_SIZE, Hub),
        ("spin_light", LIGHT_SIZE, LIGHT_SIZE, Light),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // Skia measures angles clockwise from +x with y down: the top is −90, and counter-clockwise on screen is
    // subtracting. Segment k is centred at k × 60 degrees counter-clockwise from the top.
    private static float SegmentStart(int k) => -90f - (k * 60f) - 30f;

    private static void Wheel(SKCanvas c)
    {
        float m = WHEEL_SIZE / 2f;
        float r = DISC_RADIUS;
        var oval = new SKRect(m - r, m - r, m + r, m + r);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.35f)))
        {
            shadow.MaskFilter = Gfx.Blur(6);
            c.DrawCircle(m, m + 6, r, shadow);
        }

        for (int k = 0; k < SEGMENTS; k++)
        {
            var color = _segments[k];
            // Each segment is lit from its outer edge towards the hub, so the disc reads as a shallow cone.
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = Gfx.Radial(new SKPoint(m, m), r, [Gfx.Darken(color, 0.18f), color, Gfx.Lighten(color, 0.22f)], [0.15f, 0.7f, 1f]),
            };
            using var wedge = new SKPath();
            wedge.MoveTo(m, m);
            wedge.ArcTo(oval, SegmentStart(k), 60f, false);
            wedge.Close();
            c.DrawPath(wedge, fill);

            // A paler band along the rim of every other segment, so neighbours never blur into each other.
            if (k % 2 == 0)
            {
                using var band = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.18f), 26, SKStrokeCap.Butt);
                c.DrawArc(new SKRect(m - r + 20, m - r + 20, m + r - 20, m + r - 20), SegmentStart(k), 60f, false, band);
            }
        }

        // Cream dividers between the segments, with a dark edge.
        for (int k = 0; k < SEGMENTS; k++)
        {
            double a = (SegmentStart(k)) * Math.PI / 180d;
            var end = new SKPoint(m + (float)(Math.Cos(a) * r), m + (float)(Math.Sin(a) * r));
            using var edge = Gfx.Stroke(Gfx.WithAlpha(_outline, 0.5f), 14);
            c.DrawLine(m, m, end.X, end.Y, edge);
            using var line = Gfx.Stroke(_cream, 8);
            c.DrawLine(m, m, end.X, end.Y, line);
        }

        // The gloss over the upper half and the dark edge of the disc.
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, m - r), new SKPoint(0, m), [Gfx.WithAlpha(SKColors.White, 0.28f), Gfx.WithAlpha(SKColors.White, 0f)]),
        })
        {
            c.DrawCircle(m, m, r, gloss);
        }

        using var rim = Gfx.Stroke(_outline, 8);
        c.DrawCircle(m, m, r - 2, rim);
    }

    // A thick gold ring round the disc with a bulb every 20 degrees; the centre is open for the disc.
    private static void Frame(SKCanvas c)
    {
        float m = FRAME_SIZE / 2f;
        float outer = m - 14;
        // Just inside the disc's edge (both pictures are shown at one pixel per layout unit).
        float inner = DISC_RADIUS - 6;
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(m, m, outer);
        ring.AddCircle(m, m, inner);

        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.35f)))
        {
            shadow.MaskFilter = Gfx.Blur(6);
            c.Save();
            c.Translate(0, 10);
            c.DrawPath(ring, shadow);
            c.Restore();
        }

        using (var edge = Gfx.Stroke(_outline, 10))
        {
            c.DrawCircle(m, m, outer, edge);
            c.DrawCircle(m, m, inner, edge);
        }

        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, m - outer), new SKPoint(0, m + outer), [Gfx.Hex("#ffe27a"), _gold, Gfx.Hex("#e08a1a")], [0f, 0.5f, 1f]),
        })
        {
            c.DrawPath(ring, fill);
        }

        // An inner lip of darker gold where the disc sits.
        using (var lip = Gfx.Stroke(Gfx.Hex("#c87414"), 10))
        {
            c.DrawCircle(m, m, inner + 9, lip);
        }

        float bulbRing = (outer + inner) / 2f + 2;
        for (int i = 0; i < BULBS; i++)
        {
            double a = (i * 360d / BULBS - 90d) * Math.PI / 180d;
            float x = m + (float)(Math.Cos(a) * bulbRing);
            float y = m + (float)(Math.Sin(a) * bulbRing);
            Bulb(c, x, y, 15f);
        }
    }

    private static void Bulb(SKCanvas c, float x, float y, float r)
    {
        using (var glow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#fff6b0"), 0.55f)))
        {
            glow.MaskFilter = Gfx.Blur(5);
            c.DrawCircle(x, y, r + 6, glow);
        }

        using (var socket = Gfx.Fill(Gfx.Hex("#a85a10")))
        {
            c.DrawCircle(x, y, r + 3, socket);
        }

        using var bulb = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.3f, [SKColors.White, Gfx.Hex("#fff2a0"), Gfx.Hex("#ffcf3a")], [0f, 0.45f, 1f]),
        };
        c.DrawCircle(x, y, r, bulb);
    }

    // A red drop pointing down at the wheel, with a gold stud.
    private static void Pointer(SKCanvas c)
    {
        float w = POINTER_WIDTH;
        float cx = w / 2f;
        using var drop = new SKPath();
        drop.MoveTo(cx, POINTER_HEIGHT - 10);
        drop.CubicTo(cx - 30, POINTER_HEIGHT - 70, 14, 110, 14, 74);
        drop.ArcTo(new SKRect(14, 14, w - 14, w - 14), 180, 180, false);
        drop.CubicTo(w - 14, 110, cx + 30, POINTER_HEIGHT - 70, cx, POINTER_HEIGHT - 10);
        drop.Close();

        Gfx.DropShadow(c, drop, Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.4f), 4, 6);
        using (var edge = Gfx.Stroke(_outline, 10))
        {
            c.DrawPath(drop, edge);
        }

        var b = drop.Bounds;
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0), [Gfx.Lighten(_red, 0.25f), _red, Gfx.Darken(_red, 0.2f)], [0f, 0.45f, 1f]),
        })
        {
            c.DrawPath(drop, fill);
        }

        using (var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f)))
        {
            c.DrawOval(cx - 22, 42, 16, 22, gloss);
        }

        using var stud = Shapes.Circle(cx, 74, 22);
        IconInk.Shape(c, stud, _gold, true, 6);
    }

    // The middle of the wheel: a cream disc on a gold ring with a star.
    private static void Hub(SKCanvas c)
    {
        float m = HUB_SIZE / 2f;
        using var ring = Shapes.Circle(m, m, m - 12);
        Gfx.DropShadow(c, ring, Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.4f), 5, 6);
        IconInk.Shape(c, ring, _gold, false, 8);
        using var face = Shapes.Circle(m, m, m - 30);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, 30), new SKPoint(0, HUB_SIZE - 30), [SKColors.White, _cream, Gfx.Hex("#f0d8b0")], [0f, 0.55f, 1f]),
        })
        {
            c.DrawPath(face, fill);
        }

        using var star = Shapes.Star(m, m + 2, 44, 19, 5, -90f, 2f);
        IconInk.Shape(c, star, _gold, true, 6);
    }

    // The prize light: the top segment glowing white-gold, brightest at its rim, with a flare where the pointer is.
    private static void Light(SKCanvas c)
    {
        float m = LIGHT_SIZE / 2f;
        float r = DISC_RADIUS;
        var oval = new SKRect(m - r, m - r, m + r, m + r);
        using var wedge = new SKPath();
        wedge.MoveTo(m, m);
        wedge.ArcTo(oval, SegmentStart(0), 60f, false);
        wedge.Close();

        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(m, m), r, [Gfx.WithAlpha(Gfx.Hex("#fff6c0"), 0.35f), Gfx.WithAlpha(Gfx.Hex("#fff6c0"), 0.7f), Gfx.WithAlpha(SKColors.White, 0.95f)], [0.2f, 0.7f, 1f]),
            MaskFilter = Gfx.Blur(4),
        })
        {
            c.DrawPath(wedge, glow);
        }

        using (var edge = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0.95f), 12))
        {
            edge.MaskFilter = Gfx.Blur(3);
            c.DrawPath(wedge, edge);
        }

        using var flare = Shapes.Star(m, m - r + 10, 56, 10, 4, -90f, 0f);
        using var flareFill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(m, m - r + 10), 56, [SKColors.White, Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0.6f), Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0f)]),
        };
        c.DrawPath(flare, flareFill);
    }
}
