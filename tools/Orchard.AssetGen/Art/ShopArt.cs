/*
 * Paints the shop and reward pictures with code and writes each as a PNG. All is the catalogue: it
 * pairs a file name and size with a painter, and WriteAll walks it and hands each entry to
 * Gfx.RenderToFile. Borders lists the stretchable pieces separately, and UiKit writes those insets
 * beside the pictures, so a name must be the same in both lists. The painters share only constants
 * and colours and work in layers, from the blurred shadow or glow up to the gloss, so the order of
 * drawing matters.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The shop's and the reward popup's pieces: the card an entry sits on, the green frame of the entry in use, its
/// tick badge, the "NEW" tag, and four heaps of gold from one coin to a treasure pile. Same palette and lighting as
/// the popup kit: a dark outline, top-lit faces, a white gloss, a soft shadow below.
/// </summary>
public static class ShopArt
{
    public const int CARD_SIZE = 200;
    /// <summary>
    /// The border has to enclose the rounded corners. The card's corner ends 8 + 38 = 46 px from
    /// the side and 14 + 38 = 52 px from the bottom, the frame's 48 and 52 px, so 64 clears both
    /// and leaves 72 px in the middle to stretch.
    /// </summary>
    public const int CARD_BORDER = 64;
    public const int USED_SIZE = 96;
    public const int NEW_WIDTH = 150;
    public const int NEW_HEIGHT = 84;
    public const int GOLD_SIZE = 256;
    /// <summary>
    /// GoldHeap gives its glow to the heap with exactly this number and has its own layouts for
    /// heaps 1 to 3 only. With 5 here, heaps 4 and 5 would share the fallback layout and just the
    /// fifth would glow.
    /// </summary>
    public const int GOLD_HEAPS = 4;
    public const int DOT_SIZE = 48;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _green = Gfx.Hex("#4cd466");
    private static readonly SKColor _red = Gfx.Hex("#ff4a5a");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<SKCanvas> Draw)> All(SKTypeface display)
    {
        // The size given here becomes the size of the picture, and each painter places its shapes
        // from the same constants, so the two must stay in step.
        yield return ("shop_card", CARD_SIZE, CARD_SIZE, Card);
        yield return ("shop_choose", CARD_SIZE, CARD_SIZE, Choose);
        yield return ("shop_used", USED_SIZE, USED_SIZE, Used);
        yield return ("shop_new", NEW_WIDTH, NEW_HEIGHT, c => NewTag(c, display));
        yield return ("badge_dot", DOT_SIZE, DOT_SIZE, Dot);
        for (int i = 1; i <= GOLD_HEAPS; i++)
        {
            // The painter runs after it is yielded, and a for loop has a single variable for all
            // its rounds. Without this copy, a caller that collected the list first would have
            // every painter see i as 5.
            int heap = i;
            yield return ($"reward_gold_{heap}", GOLD_SIZE, GOLD_SIZE, c => GoldHeap(c, heap));
        }
    }

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pieces.</summary>
    public static IEnumerable<(string Name, int[] Border)> Borders()
    {
        yield return ("shop_card", [CARD_BORDER, CARD_BORDER, CARD_BORDER, CARD_BORDER]);
        yield return ("shop_choose", [CARD_BORDER, CARD_BORDER, CARD_BORDER, CARD_BORDER]);
    }

    public static void WriteAll(string dir, SKTypeface display)
    {
        // All is lazy, so each picture is drawn and written before the next entry is produced.
        foreach (var (name, width, height, draw) in All(display))
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A warm cream card with a tan rim, lit from the top; the middle is flat so it stretches to any entry.
    private static void Card(SKCanvas c)
    {
        // The margins are uneven, 6 px above and 14 below, to leave room for the shadow that is
        // drawn 7 px lower and then blurred.
        var rect = new SKRect(8, 6, CARD_SIZE - 8, CARD_SIZE - 14);
        const float R = 38;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 7, rect.Right, rect.Bottom + 7), R, R, shadow);
        }

        using (var o = Gfx.Fill(Gfx.Hex("#c88a4c")))
        {
            c.DrawRoundRect(rect, R, R, o);
        }

        // The inset is 5 px at the top and sides but 7 at the bottom, so the tan rim looks thicker
        // below, as if the card had depth.
        var inner = new SKRect(rect.Left + 5, rect.Top + 5, rect.Right - 5, rect.Bottom - 7);
        // The two equal middle stops hold one flat cream between the light top and the darker
        // foot, from y 61.4 to 128.6 on the 168 px tall face.
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [Gfx.Hex("#fffaf0"), Gfx.Hex("#fff1da"), Gfx.Hex("#fff1da"), Gfx.Hex("#f6dfbc")], [0f, 0.3f, 0.7f, 1f]),
        })
        {
            c.DrawRoundRect(inner, R - 5, R - 5, fill);
        }

        using var gloss = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.85f), 4);
        // The line starts R in from each side, past the curve of the corner (radius 33), so it
        // stays on the straight part of the top edge.
        c.DrawLine(inner.Left + R, inner.Top + 5, inner.Right - R, inner.Top + 5, gloss);
    }

    // A bright green frame with a white inner line and a soft glow outside; transparent inside.
    private static void Choose(SKCanvas c)
    {
        // Everything below is stroked along this one outline and never filled, which is what keeps
        // the inside transparent for the entry underneath.
        var rect = new SKRect(10, 8, CARD_SIZE - 10, CARD_SIZE - 14);
        const float R = 38;
        using (var glow = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#b4ff8a"), 0.7f), 14))
        {
            glow.MaskFilter = Gfx.Blur(5);
            c.DrawRoundRect(rect, R, R, glow);
        }

        // At 13 px under a 9 px band, this stroke shows as a dark edge 2 px wide on both sides of
        // the green.
        using (var dark = Gfx.Stroke(Gfx.Darken(_green, 0.45f), 13))
        {
            c.DrawRoundRect(rect, R, R, dark);
        }

        using (var band = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 9,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(_green, 0.45f), _green, Gfx.Darken(_green, 0.12f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawRoundRect(rect, R, R, band);
        }

        using var line = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.8f), 2.5f);
        // Insetting by 7 px and taking the same 7 off the radius keeps this line parallel to the
        // frame round the corners.
        c.DrawRoundRect(new SKRect(rect.Left + 7, rect.Top + 7, rect.Right - 7, rect.Bottom - 7), R - 7, R - 7, line);
    }

    // A green disc with a white tick: "in use".
    private static void Used(SKCanvas c)
    {
        float cx = USED_SIZE / 2f;
        // The disc sits 3 px above the middle so that the shadow, dropped 4 px, fits in below it.
        float cy = USED_SIZE / 2f - 3;
        const float R = 38;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawCircle(cx, cy + 4, R, shadow);
        }

        using (var o = Gfx.Fill(Gfx.Darken(_green, 0.5f)))
        {
            // This larger disc is mostly covered by the face painted next; the 3 px left over form
            // the outline.
            c.DrawCircle(cx, cy, R + 3, o);
        }

        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - R), new SKPoint(0, cy + R), [Gfx.Lighten(_green, 0.35f), _green, Gfx.Darken(_green, 0.15f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, R, f);
        }

        using (var tick = Gfx.Stroke(SKColors.White, 9))
        {
            // Without the round join the elbow of the thick tick would end in a sharp corner.
            tick.StrokeJoin = SKStrokeJoin.Round;
            using var path = new SKPath();
            path.MoveTo(cx - 17, cy + 1);
            path.LineTo(cx - 5, cy + 13);
            path.LineTo(cx + 18, cy - 12);
            c.DrawPath(path, tick);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f));
        c.DrawOval(cx - 10, cy - 24, 16, 7, gloss);
    }

    // The red dot on a button that has something waiting: a white ring round a glossy red disc.
    private static void Dot(SKCanvas c)
    {
        float cx = DOT_SIZE / 2f;
        float cy = DOT_SIZE / 2f;
        using (var ring = Gfx.Fill(SKColors.White))
        {
            // The radius of 21 leaves 3 px clear to the edge of the picture, and the red disc of
            // 17 on top leaves a white ring 4 px wide.
            c.DrawCircle(cx, cy, 21, ring);
        }

        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - 17), new SKPoint(0, cy + 17), [Gfx.Lighten(_red, 0.3f), _red, Gfx.Darken(_red, 0.2f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, 17, f);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.55f));
        c.DrawOval(cx - 5, cy - 9, 7, 4, gloss);
    }

    // A red tag with "NEW" in the display font.
    private static void NewTag(SKCanvas c, SKTypeface display)
    {
        var rect = new SKRect(8, 8, NEW_WIDTH - 8, NEW_HEIGHT - 14);
        // Half the height as corner radius makes a pill: the tag is 62 px tall, so r is 31.
        float r = rect.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 5, rect.Right, rect.Bottom + 5), r, r, shadow);
        }

        using (var o = Gfx.Fill(Gfx.Darken(_red, 0.5f)))
        {
            // The radius grows by the same 3 px as the sides, so the outline is equally thick
            // round the ends.
            c.DrawRoundRect(new SKRect(rect.Left - 3, rect.Top - 3, rect.Right + 3, rect.Bottom + 3), r + 3, r + 3, o);
        }

        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(_red, 0.3f), _red, Gfx.Darken(_red, 0.1f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawRoundRect(rect, r, r, f);
        }

        using (var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.35f)))
        {
            // A strip 10 px tall with radius 5 has fully round ends; the inset of 0.6 r, 18.6 px,
            // keeps it off the curved sides of the tag.
            c.DrawRoundRect(new SKRect(rect.Left + r * 0.6f, rect.Top + 5, rect.Right - r * 0.6f, rect.Top + 15), 5, 5, gloss);
        }

        TextArt.Outlined(c, display, "NEW", 40, NEW_WIDTH / 2f, rect.MidY + 14, null, SKColors.White, Gfx.Darken(_red, 0.55f), 3.5f);
    }

    // Coins stacked in rows, more of them for a bigger heap; the biggest gets a glow and sparkles.
    private static void GoldHeap(SKCanvas c, int heap)
    {
        // Rows of the pile from the bottom up: how many coins, their radius.
        int[][] rows = heap switch
        {
            1 => [[1]],
            2 => [[2], [1]],
            3 => [[3], [2], [1]],
            _ => [[4], [3], [2], [1]],
        };
        // Each inner array above holds only a coin count; the radius is chosen here, once per
        // heap. Coins shrink as rows are added so the pile fits: heap 4 is four rows high, yet its
        // top coin still starts at about y 22.
        float radius = heap switch { 1 => 70, 2 => 54, 3 => 42, _ => 33 };
        float cx = GOLD_SIZE / 2f;
        if (heap == GOLD_HEAPS)
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = Gfx.Radial(new SKPoint(cx, GOLD_SIZE * 0.55f), GOLD_SIZE * 0.5f, [Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0.85f), Gfx.WithAlpha(Gfx.Hex("#ffd84a"), 0f)]),
            };
            c.DrawCircle(cx, GOLD_SIZE * 0.55f, GOLD_SIZE * 0.5f, glow);
        }

        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#5a3010"), 0.3f)))
        {
            shadow.MaskFilter = Gfx.Blur(5);
            // The shadow follows the bottom row: one coin of radius 70 gives 189 px, and four of
            // radius 33 give about 257, the full width of the picture.
            float w = rows[0][0] * radius * 1.7f + radius;
            c.DrawOval(cx, GOLD_SIZE - 30, w / 2f, 12, shadow);
        }

        // Taking the radius off puts the lowest edge of every heap at y 222, whatever the coin
        // size, just above the middle of the shadow at 226.
        float bottom = GOLD_SIZE - 34 - radius;
        for (int row = 0; row < rows.Length; row++)
        {
            int count = rows[row][0];
            // Rows rise by 1.35 radii, less than a coin's diameter, and are painted bottom up, so
            // each row overlaps the one beneath and seems to rest on it.
            float y = bottom - row * radius * 1.35f;
            // This is the distance between the first and last coin centres, used to centre the
            // row. A single coin gives 0 and lands on cx; four of radius 33 give 168.3.
            float span = (count - 1) * radius * 1.7f;
            for (int i = 0; i < count; i++)
            {
                Coin.Draw(c, cx - span / 2f + i * radius * 1.7f, y, radius);
            }
        }

        if (heap >= 3)
        {
            using var sparkle = Gfx.Fill(SKColors.White);
            // Positions are fractions of the picture and the third value is the size in pixels:
            // the first sparkle sits at (51.2, 64).
            foreach (var (x, y, s) in new[] { (0.2f, 0.25f, 14f), (0.8f, 0.2f, 10f), (0.86f, 0.55f, 8f) })
            {
                using var star = Shapes.Star(GOLD_SIZE * x, GOLD_SIZE * y, s, s * 0.25f, 4, -90);
                c.DrawPath(star, sparkle);
            }
        }
    }
}
