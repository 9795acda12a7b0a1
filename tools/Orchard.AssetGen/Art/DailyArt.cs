using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The login calendar's day cards: a cream card with an orange header band for the day's name, a gold one with a
/// red band for the big days, the glowing frame round the day on offer, the dark veil over a claimed day, and the
/// welcome gift that stands for day 1's prize. Cards, frame and veil stretch by their borders.
/// </summary>
public static class DailyArt
{
    public const int CARD_WIDTH = 160;
    public const int CARD_HEIGHT = 200;

    /// <summary>The header band's height; it lies inside the top border, so it keeps its height when stretched.</summary>
    public const int HEADER = 50;
    public const int CARD_BORDER = 40;
    public const int CARD_TOP_BORDER = 70;
    public const int FRAME_BORDER = 44;
    public const int VEIL_BORDER = 36;
    public const int DAY1_SIZE = 256;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _cream = Gfx.Hex("#fff6e6");
    private static readonly SKColor _orange = Gfx.Hex("#ffa23a");
    private static readonly SKColor _red = Gfx.Hex("#ff5a6e");
    private static readonly SKColor _gold = Gfx.Hex("#ffc42a");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("daily_card", CARD_WIDTH, CARD_HEIGHT, c => Card(c, _cream, Gfx.Hex("#f0c88a"), _orange)),
        ("daily_card_big", CARD_WIDTH, CARD_HEIGHT, c => Card(c, Gfx.Hex("#fff0c0"), _gold, _red)),
        ("daily_choose", CARD_WIDTH, CARD_HEIGHT, Choose),
        ("daily_dark", CARD_WIDTH, CARD_HEIGHT, Veil),
        ("daily_day1", DAY1_SIZE, DAY1_SIZE, DayOne),
    ];

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pieces.</summary>
    public static readonly (string Name, int[] Border)[] BORDERS =
    [
        ("daily_card", [CARD_BORDER, CARD_BORDER, CARD_BORDER, CARD_TOP_BORDER]),
        ("daily_card_big", [CARD_BORDER, CARD_BORDER, CARD_BORDER, CARD_TOP_BORDER]),
        ("daily_choose", [FRAME_BORDER, FRAME_BORDER, FRAME_BORDER, FRAME_BORDER]),
        ("daily_dark", [VEIL_BORDER, VEIL_BORDER, VEIL_BORDER, VEIL_BORDER]),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    private static SKRect CardRect => new(8, 6, CARD_WIDTH - 8, CARD_HEIGHT - 12);

    // A rounded card with a soft shadow, a rim, a flat middle and a header band across its top.
    private static void Card(SKCanvas c, SKColor face, SKColor rim, SKColor band)
    {
        var rect = CardRect;
        const float R = 22;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 6), R, R, shadow);
        }

        using (var edge = Gfx.Fill(_outline))
        {
            c.DrawRoundRect(rect, R, R, edge);
        }

        var rimRect = new SKRect(rect.Left + 4, rect.Top + 4, rect.Right - 4, rect.Bottom - 4);
        using (var rimFill = Gfx.Fill(rim))
        {
            c.DrawRoundRect(rimRect, R - 3, R - 3, rimFill);
        }

        var inner = new SKRect(rimRect.Left + 7, rimRect.Top + 7, rimRect.Right - 7, rimRect.Bottom - 7);
        using (var faceFill = Gfx.Fill(face))
        {
            c.DrawRoundRect(inner, R - 9, R - 9, faceFill);
        }

        // The band: clipped to the face's rounded top, lit from above, with a stitched line under it.
        using var facePath = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, R - 9);
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using (var bandFill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Top + HEADER), [Gfx.Lighten(band, 0.25f), band, Gfx.Darken(band, 0.08f)], [0f, 0.6f, 1f]),
        })
        {
            c.DrawRect(inner.Left, inner.Top, inner.Width, HEADER, bandFill);
        }

        using (var bandEdge = Gfx.Fill(Gfx.Darken(band, 0.3f)))
        {
            c.DrawRect(inner.Left, inner.Top + HEADER, inner.Width, 3, bandEdge);
        }

        c.Restore();
        using var stitch = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.6f), 2.5f);
        stitch.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
        c.DrawLine(inner.Left + 10, inner.Top + HEADER - 8, inner.Right - 10, inner.Top + HEADER - 8, stitch);
    }

    // A glowing gold-and-green frame that fits over a card: bright edge, soft glow outside, clear middle.
    private static void Choose(SKCanvas c)
    {
        var rect = CardRect;
        const float R = 24;
        using (var glow = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#fff27a"), 0.85f), 14))
        {
            glow.MaskFilter = Gfx.Blur(5);
            c.DrawRoundRect(rect, R, R, glow);
        }

        using (var edge = Gfx.Stroke(Gfx.Hex("#3aa84c"), 10))
        {
            c.DrawRoundRect(rect, R, R, edge);
        }

        using var light = Gfx.Stroke(Gfx.Hex("#8ef27a"), 5);
        c.DrawRoundRect(rect, R, R, light);
    }

    // The veil over a claimed day: the card's shape in a translucent dark plum.
    private static void Veil(SKCanvas c)
    {
        var rect = CardRect;
        using var veil = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1430"), 0.55f));
        c.DrawRoundRect(rect, 22, 22, veil);
    }

    // Day 1's welcome gift: a wrapped box with its lid tipped open and coins spilling out, in a burst of light.
    private static void DayOne(SKCanvas c)
    {
        float m = DAY1_SIZE / 2f;
        using (var burst = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(m, m - 10), m, [Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0.9f), Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0f)]),
        })
        {
            c.DrawCircle(m, m - 10, m, burst);
        }

        // Coins behind the box, as if thrown up by the opening lid.
        Coin.Draw(c, m - 58, 78, 24);
        Coin.Draw(c, m + 60, 70, 22);
        Coin.Draw(c, m + 8, 52, 26);

        using var box = Shapes.RoundRect(m - 78, 124, 156, 104, 14);
        Gfx.DropShadow(c, box, Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.35f), 5, 7);
        IconInk.Shape(c, box, _red, true, 8);
        using (var ribbon = Gfx.Fill(_gold))
        {
            c.DrawRect(m - 16, 126, 32, 100, ribbon);
        }

        using (var ribbonEdge = Gfx.Stroke(Gfx.Darken(_gold, 0.35f), 3))
        {
            c.DrawLine(m - 16, 128, m - 16, 224, ribbonEdge);
            c.DrawLine(m + 16, 128, m + 16, 224, ribbonEdge);
        }

        // The lid, tipped back on one corner.
        c.Save();
        c.RotateDegrees(-16, m - 70, 118);
        using var lid = Shapes.RoundRect(m - 92, 92, 184, 38, 12);
        IconInk.Shape(c, lid, Gfx.Hex("#ff7686"), true, 8);
        using (var lidRibbon = Gfx.Fill(_gold))
        {
            c.DrawRect(m - 16, 94, 32, 34, lidRibbon);
        }

        using var loopL = Shapes.Ellipse(m - 26, 78, 28, 16, 25);
        using var loopR = Shapes.Ellipse(m + 26, 78, 28, 16, -25);
        IconInk.Shape(c, loopL, _gold, false, 7);
        IconInk.Shape(c, loopR, _gold, false, 7);
        using var knot = Shapes.Circle(m, 88, 12);
        IconInk.Shape(c, knot, Gfx.Hex("#ffb010"), false, 6);
        c.Restore();

        // Two coins in front, at the box's foot.
        Coin.Draw(c, m - 86, 214, 22);
        Coin.Draw(c, m + 88, 210, 24);
        using var sparkle = Shapes.Star(m + 70, 118, 16, 4, 4, -90f, 0f);
        using var sparkleFill = Gfx.Fill(SKColors.White);
        c.DrawPath(sparkle, sparkleFill);
    }
}
