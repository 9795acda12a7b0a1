/*
 * Renders one round badge per entry of ThemeStyles.ALL and names the file after the theme's
 * number. Draw takes the first two backdrop colours of the theme's kind, lays down a shadow, then
 * either hands over to PixelDisc or builds a smooth badge from rim, face, decoration and outline.
 * The small helpers add one decoration each, painting around the shared centre C and scaling to R
 * or to a radius passed in. UiKit calls WriteAll and reads SIZE for its README.
 */
using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The round badge behind the next fruit in the HUD, one per theme in theme order, painted in the theme's own
/// backdrop colours and manner. The middle stays light and calm so the fruit on top reads at a glance.
/// </summary>
public static class ThemeBadges
{
    public const int SIZE = 192;
    private const float C = SIZE / 2f;
    /// <summary>
    /// With the centre at 96 this leaves a 12 px margin, which the shadow (6 px lower and blurred)
    /// and the outer half of the outline need.
    /// </summary>
    private const float R = 84f;

    public static void WriteAll(string dir)
    {
        foreach (var theme in ThemeStyles.ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, FileName(theme.Number)), SIZE, SIZE, c => Draw(c, theme.Kind));
        }
    }

    public static string FileName(int themeNumber) => $"theme_badge{themeNumber}.png";

    private static void Draw(SKCanvas c, StyleKind kind)
    {
        var backdrop = ThemeWriter.BackdropFor(kind);
        // The first two backdrop entries are read by position, so BackdropFor must give at least
        // two colours for each kind, with the one for the face first.
        var light = backdrop[0];
        var deep = backdrop[1];
        var edge = kind == StyleKind.Neon ? Gfx.Hex("#38f0ff") : Gfx.Darken(deep, 0.42f);
        // The shadow comes before the pixel branch, so the blocky badge gets the same soft shadow
        // as the others.
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.22f)))
        {
            shadow.MaskFilter = Gfx.Blur(5);
            c.DrawCircle(C, C + 6, R, shadow);
        }

        if (kind == StyleKind.Pixel)
        {
            // PixelDisc paints rim, face and edge itself, so the smooth layers below must be
            // skipped or they would cover the blocks.
            PixelDisc(c, light, deep, edge);
            return;
        }

        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, C - R), new SKPoint(0, C + R), [Gfx.Lighten(deep, 0.2f), deep, Gfx.Darken(deep, 0.18f)]),
        })
        {
            c.DrawCircle(C, C, R, rim);
        }

        var faceTop = kind == StyleKind.Neon ? Gfx.Lighten(light, 0.12f) : Gfx.Lighten(light, 0.55f);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(C, C - 16), R * 0.9f, [faceTop, light]),
        })
        {
            // At 0.8 R the face is 134.4 px across, about 70 % of the picture, and leaves a rim
            // 16.8 px wide. The UI kit README quotes that 70 %.
            c.DrawCircle(C, C, R * 0.8f, face);
        }

        // Decorations go over the face but under the outline drawn afterwards. A kind without a
        // case here simply gets rim, face and outline.
        switch (kind)
        {
            case StyleKind.Glossy:
                Rays(c, Gfx.WithAlpha(SKColors.White, 0.3f));
                Gloss(c);
                break;
            case StyleKind.Pastel:
                Dots(c, Gfx.WithAlpha(SKColors.White, 0.85f), 16, R * 0.9f, 4.5f);
                break;
            case StyleKind.Sticker:
                using (var sticker = Gfx.Stroke(SKColors.White, 9))
                {
                    // A 9 px stroke centred 4.5 px inside R fills the rim from 75 to 84; the
                    // outline then covers its outer 2.5 px.
                    c.DrawCircle(C, C, R - 4.5f, sticker);
                }

                Rays(c, Gfx.WithAlpha(Gfx.Hex("#fff6c8"), 0.55f));
                break;
            case StyleKind.Neon:
                // Neon has two glowing rings, one on the edge of the face and one near the rim, in
                // place of the plain outlines that the check below withholds from it.
                NeonRing(c, Gfx.Hex("#ff4ad8"), R * 0.8f, 3);
                NeonRing(c, edge, R - 2, 4);
                break;
            case StyleKind.Kawaii:
                Hearts(c, Gfx.WithAlpha(SKColors.White, 0.9f));
                break;
        }

        if (kind != StyleKind.Neon)
        {
            using var outline = Gfx.Stroke(edge, 5);
            c.DrawCircle(C, C, R, outline);
            using var inner = Gfx.Stroke(Gfx.WithAlpha(edge, 0.35f), 2.5f);
            c.DrawCircle(C, C, R * 0.8f, inner);
        }
    }

    // Soft sunburst wedges on the face.
    private static void Rays(SKCanvas c, SKColor color)
    {
        using var paint = Gfx.Fill(color);
        const int RAYS = 12;
        for (int i = 0; i < RAYS; i++)
        {
            float a0 = i * MathF.Tau / RAYS;
            // Each of the 12 rays has 30 degrees to itself and fills 45 % of that, 13.5 degrees,
            // so the gaps are slightly wider than the rays.
            float a1 = a0 + MathF.Tau / RAYS * 0.45f;
            // Slightly less than the face's 0.8 R, so the tips do not spill onto the rim.
            float r = R * 0.78f;
            using var wedge = Shapes.Polygon(
                new SKPoint(C, C),
                new SKPoint(C + MathF.Cos(a0) * r, C + MathF.Sin(a0) * r),
                new SKPoint(C + MathF.Cos(a1) * r, C + MathF.Sin(a1) * r));
            c.DrawPath(wedge, paint);
        }
    }

    private static void Gloss(SKCanvas c)
    {
        using var shine = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.55f));
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so 200 degrees plus a sweep of 110 runs
        // from the left over the top to the upper right. The 8 px inset puts the shine on the rim.
        arc.AddArc(new SKRect(C - R + 8, C - R + 8, C + R - 8, C + R - 8), 200, 110);
        using var band = Shapes.StrokeToFill(arc, 9);
        c.DrawPath(band, shine);
    }

    private static void Dots(SKCanvas c, SKColor color, int count, float radius, float size)
    {
        using var paint = Gfx.Fill(color);
        for (int i = 0; i < count; i++)
        {
            // Even steps round the circle: 16 dots stand 22.5 degrees apart. The caller's radius
            // of 0.9 R is the middle of the rim.
            float a = i * MathF.Tau / count;
            c.DrawCircle(C + MathF.Cos(a) * radius, C + MathF.Sin(a) * radius, size, paint);
        }
    }

    private static void Hearts(SKCanvas c, SKColor color)
    {
        using var paint = Gfx.Fill(color);
        const int HEARTS = 8;
        for (int i = 0; i < HEARTS; i++)
        {
            // The quarter turn back puts the first heart at the top, as angle 0 points right.
            float a = i * MathF.Tau / HEARTS - MathF.PI / 2;
            using var heart = Shapes.Heart(C + MathF.Cos(a) * R * 0.9f, C + MathF.Sin(a) * R * 0.9f, 11);
            c.DrawPath(heart, paint);
        }
    }

    private static void NeonRing(SKCanvas c, SKColor color, float radius, float width)
    {
        // The halo is three times as wide as the tube and blurred in proportion to it; the pale
        // core on top makes the ring look lit from within.
        using var glow = Gfx.Stroke(Gfx.WithAlpha(color, 0.7f), width * 3);
        glow.MaskFilter = Gfx.Blur(width * 1.6f);
        c.DrawCircle(C, C, radius, glow);
        using var core = Gfx.Stroke(Gfx.Lighten(color, 0.55f), width);
        c.DrawCircle(C, C, radius, core);
    }

    // The pixel theme's badge is drawn as chunky blocks, like its fruits.
    private static void PixelDisc(SKCanvas c, SKColor light, SKColor deep, SKColor edge)
    {
        const int CELLS = 24;
        const float CELL = SIZE / (float)CELLS;
        // The centre lies between two cells (11.5 of 0 to 23), which keeps the disc symmetrical.
        // Cells are 8 px, so outerR is 10.5 cells.
        const float MID = CELLS / 2f - 0.5f;
        var outerR = R / CELL;
        using var paint = Gfx.Fill(SKColors.White);
        // Smoothing would soften the sides of the blocks, which should stay hard.
        paint.IsAntialias = false;
        for (int y = 0; y < CELLS; y++)
        {
            for (int x = 0; x < CELLS; x++)
            {
                float d = MathF.Sqrt((x - MID) * (x - MID) + (y - MID) * (y - MID));
                if (d > outerR)
                {
                    continue;
                }

                SKColor color;
                // Distances are in cells. In row 11, cell 2 lies 9.51 from the centre, over 9.4,
                // and takes the edge colour; cell 3 at 8.51 is over 8.19 and belongs to the rim;
                // cell 4 at 7.52 is face.
                if (d > outerR - 1.1f)
                {
                    color = edge;
                }
                else if (d > outerR * 0.78f)
                {
                    // Alternating on the parity of x + y gives the rim a chequered pattern of two
                    // close shades.
                    color = (x + y) % 2 == 0 ? deep : Gfx.Lighten(deep, 0.15f);
                }
                else
                {
                    // A block highlight at the top left, the rest in the light backdrop colour.
                    color = x < MID - 2 && y < MID - 2 && x + y < MID ? Gfx.Lighten(light, 0.6f) : Gfx.Lighten(light, 0.3f);
                }

                paint.Color = color;
                c.DrawRect(x * CELL, y * CELL, CELL, CELL, paint);
            }
        }
    }
}
