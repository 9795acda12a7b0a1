/*
 * Renders a fruit model as pixel art in two stages. Render paints body, marks, highlight and parts
 * in unit space on a small square grid, then drops the transform so that PixelFace can work in
 * whole cells. The grid is read back into a bitmap, where Outline hardens the alpha and inks the
 * border, and the result is enlarged with nearest sampling. The outline must come after all
 * painting, because it is derived from the finished silhouette.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>Pixel-art style: the fruit is painted without anti-aliasing on a coarse grid, outlined per cell, then scaled up.</summary>
public static class PixelArt
{
    /// <summary>
    /// Gives about one cell per 4.2 output pixels: 128 gives 30. Sizes up to 77 get the minimum of
    /// 18 cells, and sizes from 183 up get 44.
    /// </summary>
    public static int GridFor(int size) => Math.Clamp((int)MathF.Round(size / 4.2f), 18, 44);

    public static SKImage Render(FruitModel m, int size, Emotion e)
    {
        int n = GridFor(size);
        using var low = Gfx.NewSurface(n, n);
        var c = low.Canvas;
        // Leaves one free cell on each side of a body of radius 1, which is where Outline puts its
        // ink.
        float r = n / 2f - 1f;
        c.Translate(n / 2f, n / 2f);
        c.Scale(r);
        var baseC = Quant(m.Base);
        var shadeC = Quant(Gfx.Mix(m.Base, m.Shade, 0.6f));
        var lightC = Quant(Gfx.Mix(m.Base, m.Light, 0.7f));
        using (var p = Solid(shadeC))
        {
            c.DrawPath(m.Body, p);
        }
        c.Save();
        c.ClipPath(m.Body, SKClipOperation.Intersect, false);
        using (var moved = new SKPath(m.Body))
        using (var p = Solid(baseC))
        {
            // The base colour is shifted up and left under the body clip, so the shade painted
            // first stays visible as a crescent at the lower right.
            moved.Transform(SKMatrix.CreateTranslation(-0.14f, -0.14f));
            c.DrawPath(moved, p);
        }
        foreach (var mark in m.Marks)
        {
            // Fine detail would turn to noise on a coarse grid, so subtle marks appear only from
            // 40 cells, which means output sizes from 166.
            if (mark.Subtle && n < 40)
            {
                continue;
            }
            // The mark's alpha is turned into a mix with the base colour and painted opaque, so
            // overlapping shapes do not create extra shades.
            using var p = Solid(Quant(Gfx.Mix(baseC, mark.Color, Math.Min(1f, mark.Alpha * 0.8f))));
            c.DrawPath(mark.Path, p);
        }
        using (var hl = Solid(lightC))
        {
            var at = m.NonRound ? m.HighlightAt : new SKPoint(-0.5f, -0.5f);
            c.DrawRect(at.X - 0.12f, at.Y - 0.08f, 0.24f, 0.16f, hl);
            using var white = Solid(SKColors.White);
            // 1.2 / r equals 1.2 cells, which keeps the glint from vanishing on small grids. It
            // takes over from 0.08 when r is below 15.
            c.DrawRect(at.X - 0.08f, at.Y - 0.04f, Math.Max(0.08f, 1.2f / r), Math.Max(0.08f, 1.2f / r), white);
        }
        // Lifts the body clip so that stems, leaves and crowns can extend past the body.
        c.Restore();
        foreach (var part in m.Parts)
        {
            using var sp = Solid(Quant(part.Shade));
            c.DrawPath(part.Path, sp);
            c.Save();
            c.ClipPath(part.Path, SKClipOperation.Intersect, false);
            using var moved = new SKPath(part.Path);
            moved.Transform(SKMatrix.CreateTranslation(-0.05f, -0.05f));
            using var fp = Solid(Quant(part.Fill));
            c.DrawPath(moved, fp);
            c.Restore();
        }
        // From here on one unit is one cell, as PixelFace expects.
        c.ResetMatrix();
        PixelFace(c, m, e, n, r);
        c.Flush();

        using var bmp = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        low.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        Outline(bmp, Quant(Gfx.Darken(m.Shade, 0.6f)));
        using var lowImage = SKImage.FromBitmap(bmp);
        return Gfx.Render(size, size, canvas =>
        {
            canvas.DrawImage(lowImage, new SKRect(0, 0, n, n), new SKRect(0, 0, size, size),
                new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), null);
        });
    }

    /// <summary>The face is laid out in whole cells so both eyes come out the same.</summary>
    private static void PixelFace(SKCanvas c, FruitModel m, Emotion e, int n, float r)
    {
        float fs = m.FaceScale * r;
        int cx = (int)MathF.Round(n / 2f + m.FaceCenter.X * r);
        int cy = (int)MathF.Round(n / 2f + m.FaceCenter.Y * r);
        int ex = Math.Max(3, (int)MathF.Round(0.32f * fs));
        int eh = Math.Max(2, (int)MathF.Round(0.26f * fs));
        int ew = Math.Max(1, (int)MathF.Round(0.14f * fs));
        int mw = Math.Max(1, (int)MathF.Round(0.1f * fs));
        int my = cy + Math.Max(2, (int)MathF.Round(0.2f * fs));
        // Bigger grids get two-cell strokes so the face keeps its weight.
        int lw = n >= 34 ? 2 : 1;
        using var ink = Solid(Gfx.Hex("#1a1020"));
        using var white = Solid(SKColors.White);
        using var cheek = Solid(Gfx.Hex("#ff7aa0"));
        using var tear = Solid(Gfx.Hex("#7fd0ff"));
        void Cell(SKPaint p, int x, int y, int w = 1, int h = 1) => c.DrawRect(x, y, w, h, p);
        int top = cy - eh / 2;
        foreach (int side in new[] { -1, 1 })
        {
            // The left eye's start is corrected for its width so that the pair mirrors. At ew = 1
            // the eyes sit at cx - ex and cx + ex; at ew = 3 they cover cx - ex - 2 to cx - ex and
            // cx + ex - 1 to cx + ex + 1.
            int x0 = side < 0 ? cx - ex - ew / 2 - ew % 2 + (ew == 1 ? 1 : 0) : cx + ex - ew / 2;
            int cheekX = side < 0 ? x0 - 2 : x0 + ew;
            Cell(cheek, cheekX, top + eh, 2, 1);
            switch (e)
            {
                case Emotion.Normal:
                    Cell(ink, x0, top, ew, eh);
                    // On a smaller eye the glint would take up too much of the ink. It is at the
                    // top right of both eyes, as if lit from one side.
                    if (ew >= 2 && eh >= 3)
                    {
                        Cell(white, x0 + ew - 1, top, 1, 1);
                    }
                    break;
                case Emotion.Blink:
                    Cell(ink, x0 - 1, top + eh - lw, ew + 2, lw);
                    break;
                default:
                    // Any emotion other than Normal and Blink gets crossed eyes: two diagonals of
                    // 2k + 1 steps through the middle, with a tear under the right eye only.
                    int k = Math.Max(1, eh / 2);
                    int mx = x0 + ew / 2;
                    int mid = top + eh / 2;
                    for (int i = -k; i <= k; i++)
                    {
                        Cell(ink, mx + i, mid + i, lw, lw);
                        Cell(ink, mx + i, mid - i, lw, lw);
                    }
                    if (side > 0)
                    {
                        Cell(tear, mx + k, mid + k + 1, 1, 2);
                    }
                    break;
            }
        }
        // The mouth is a bar with two end pieces. Ends below the bar make a frown, and ends above
        // it make a smile.
        if (e == Emotion.Lose)
        {
            Cell(ink, cx - mw, my, mw * 2 + 1, lw);
            Cell(ink, cx - mw - lw, my + lw, lw, lw);
            Cell(ink, cx + mw + 1, my + lw, lw, lw);
        }
        else
        {
            Cell(ink, cx - mw, my + lw, mw * 2 + 1, lw);
            Cell(ink, cx - mw - lw, my, lw, lw);
            Cell(ink, cx + mw + 1, my, lw, lw);
            if (lw > 1)
            {
                // Open smile: a tongue-pink cell row inside the curve.
                using var tongue = Solid(Gfx.Hex("#ff5a7a"));
                Cell(tongue, cx - mw + 1, my, Math.Max(1, mw * 2 - 1), lw);
            }
        }
    }

    private static SKPaint Solid(SKColor c) => new() { Color = c, IsAntialias = false, Style = SKPaintStyle.Fill };

    /// <summary>Snaps colours to a coarse 6-bit-per-channel palette so fills read as pixel art.</summary>
    private static SKColor Quant(SKColor c)
    {
        // Rounds to the nearest multiple of 17 by integer division, leaving sixteen levels from 0
        // to 255. For example, 100 becomes 108 / 17 = 6, then 102. Alpha is left alone.
        static byte Q(byte v) => (byte)Math.Min(255, (v + 8) / 17 * 17);
        return new SKColor(Q(c.Red), Q(c.Green), Q(c.Blue), c.Alpha);
    }

    private static void Outline(SKBitmap bmp, SKColor ink)
    {
        int n = bmp.Width;
        var solid = new bool[n, n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var px = bmp.GetPixel(x, y);
                // The mask is completed before any ink is set. Testing the bitmap during the
                // second pass would count fresh ink as fruit and let the outline spread.
                solid[x, y] = px.Alpha >= 110;
                bmp.SetPixel(x, y, solid[x, y] ? px.WithAlpha(255) : SKColors.Transparent);
            }
        }
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (solid[x, y])
                {
                    continue;
                }
                // Only the four direct neighbours count, so the line is one cell thick and steps
                // diagonally at corners. It is drawn on empty cells, so the fruit loses none of
                // its own, and the range checks guard the bitmap's edges.
                bool edge = (x > 0 && solid[x - 1, y]) || (x < n - 1 && solid[x + 1, y]) ||
                            (y > 0 && solid[x, y - 1]) || (y < n - 1 && solid[x, y + 1]);
                if (edge)
                {
                    bmp.SetPixel(x, y, ink);
                }
            }
        }
    }
}
