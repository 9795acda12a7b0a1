
namespace Orchard.Engine.Rendering;

/// <summary>
/// A picture drawn on the CPU, for figures written straight to a PNG file (no graphics device needed):
/// anti-aliased rectangles with rounded corners, lines, pictures scaled with bilinear filtering and text from a
/// <see cref="RasterFont"/>. Pixels are premultiplied RGBA, origin top-left, in pixel units; everything is
/// composited source-over.
/// </summary>
public sealed class RasterCanvas
{
    private readonly byte[] _pixels;

    public RasterCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a canvas size");
        }

        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at a pixel, straight alpha (what a PNG viewer shows).</summary>
    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Color.CLEAR;
        }

        var i = ((y * Width) + x) * 4;
        var a = _pixels[i + 3];
        return a == 0 ? Color.CLEAR : new Color(Math.Min(1f, _pixels[i] / (float)a), Math.Min(1f, _pixels[i + 1] / (float)a), Math.Min(1f, _pixels[i + 2] / (float)a), a / 255f);
    }

    public void Clear(Color color)
    {
        var (r, g, b, a) = Premultiplied(color, 1f);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Fills the rectangle from (x0, y0) to (x1, y1); edges between pixels are covered in proportion.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color color) => FillRoundedRect(x0, y0, x1, y1, 0f, color);

    /// <summary>Fills a rectangle whose corners are arcs of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        if (x1 < x0)
        {
            (x0, x1) = (x1, x0);
        }

        if (y1 < y0)
        {
            (y0, y1) = (y1, y0);
        }

        radius = Math.Clamp(radius, 0f, Math.Min(x1 - x0, y1 - y0) / 2f);
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y0));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1) - 1);
        for (var y = top; y <= bottom; y++)
        {
            var coverY = Overlap(y, y0, y1);
            for (var x = left; x <= right; x++)
            {
                var cover = Overlap(x, x0, x1) * coverY;
                if (radius > 0f)
                {
                    cover = Math.Min(cover, CornerCover(x + 0.5f, y + 0.5f, x0, y0, x1, y1, radius));
                }

                Blend(x, y, color, cover);
            }
        }
    }

    /// <summary>A straight line <paramref name="width"/> pixels wide with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        var half = Math.Max(0.05f, width / 2f);
        var left = Math.Max(0, (int)MathF.Floor(Math.Min(x0, x1) - half - 1));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(Math.Max(x0, x1) + half + 1));
        var top = Math.Max(0, (int)MathF.Floor(Math.Min(y0, y1) - half - 1));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(Math.Max(y0, y1) + half + 1));
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = (dx * dx) + (dy * dy);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var px = x + 0.5f - x0;
                var py = y + 0.5f - y0;
                var t = lengthSquared > 0f ? Math.Clamp(((px * dx) + (py * dy)) / lengthSquared, 0f, 1f) : 0f;
                var ex = px - (t * dx);
                var ey = py - (t * dy);
                var distance = MathF.Sqrt((ex * ex) + (ey * ey));
                // A thin line keeps its weight as a fainter line rather than vanishing between pixel centres.
                var cover = Math.Clamp(half + 0.5f - distance, 0f, 1f) * Math.Min(1f, width);
                Blend(x, y, color, cover);
            }
        }
    }

    /// <summary>A line drawn in dashes of <paramref name="dash"/> pixels with gaps of <paramref name="gap"/>.</summary>
    public void DashedLine(float x0, float y0, float x1, float y1, float width, float dash, float gap, Color color)
    {
        var length = MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)));
        if (length <= 0f || dash <= 0f)
        {
            return;
        }

        for (var start = 0f; start < length; start += dash + gap)
        {
            var end = Math.Min(length, start + dash);
            Line(x0 + ((x1 - x0) * start / length), y0 + ((y1 - y0) * start / length),
                x0 + ((x1 - x0) * end / length), y0 + ((y1 - y0) * end / length), width, color);
        }
    }

    /// <summary>Draws <paramref name="picture"/> into the rectangle at (x, y) of the given size, filtered bilinearly.</summary>
    public void DrawTexture(Texture picture, float x, float y, float width, float height, float opacity = 1f)
    {
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        var source = picture.Pixels;
        var left = Math.Max(0, (int)MathF.Floor(x));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x + width) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y + height) - 1);
        Span<float> sample = stackalloc float[4];
        for (var py = top; py <= bottom; py++)
        {
            var v = ((py + 0.5f - y) / height * picture.Height) - 0.5f;
            for (var px = left; px <= right; px++)
            {
                var u = ((px + 0.5f - x) / width * picture.Width) - 0.5f;
                Bilinear(source, picture.Width, picture.Height, u, v, sample);
                var cover = Overlap(px, x, x + width) * Overlap(py, y, y + height) * opacity;
                BlendPremultiplied(px, py, sample[0] * cover, sample[1] * cover, sample[2] * cover, sample[3] * cover);
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> with its baseline at <paramref name="baseline"/>; <paramref name="anchor"/>
    /// 0 puts its left edge at <paramref name="x"/>, 0.5 its middle, 1 its right edge.
    /// </summary>
    public void DrawText(RasterFont font, string text, float size, float x, float baseline, Color color, float anchor = 0f)
    {
        var origin = x - (font.Measure(text, size) * anchor);
        font.Render(text, size, (gx, gy, coverage) => Blend((int)MathF.Round(origin) + gx, (int)MathF.Round(baseline) + gy, color, coverage / 255f));
    }

    /// <summary>Text turned a quarter left, reading upwards, centred on (x, y) (an axis title beside a chart).</summary>
    public void DrawTextUpwards(RasterFont font, string text, float size, float x, float y, Color color)
    {
        var width = font.Measure(text, size);
        var (ascent, descent) = font.Extent(size);
        // Turned a quarter left: the text's x runs up the canvas, its y (down from the baseline) runs right.
        var left = x - ((ascent + descent) / 2f) + ascent;
        var bottom = y + (width / 2f);
        font.Render(text, size, (gx, gy, coverage) => Blend((int)MathF.Round(left) + gy, (int)MathF.Round(bottom) - gx, color, coverage / 255f));
    }

    /// <summary>The picture as a texture (premultiplied, a copy).</summary>
    public Texture ToTexture() => Texture.FromPremultiplied(Width, Height, (byte[])_pixels.Clone(), "canvas");

    /// <summary>The picture as PNG bytes.</summary>
    public byte[] EncodePng() => PngEncoder.Encode(ToTexture());

    private void Blend(int x, int y, Color color, float cover)
    {
        if (cover <= 0f)
        {
            return;
        }

        var a = Math.Clamp(color.A, 0f, 1f) * Math.Min(1f, cover);
        BlendPremultiplied(x, y, color.R * a * 255f, color.G * a * 255f, color.B * a * 255f, a * 255f);
    }

    // Source-over with premultiplied components in 0..255.
    private void BlendPremultiplied(int x, int y, float r, float g, float b, float a)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || a <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var keep = 1f - (a / 255f);
        _pixels[i] = ToByte(r + (_pixels[i] * keep));
        _pixels[i + 1] = ToByte(g + (_pixels[i + 1] * keep));
        _pixels[i + 2] = ToByte(b + (_pixels[i + 2] * keep));
        _pixels[i + 3] = ToByte(a + (_pixels[i + 3] * keep));
    }

    private static void Bilinear(ReadOnlySpan<byte> source, int width, int height, float u, float v, Span<float> result)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        result.Clear();
        for (var j = 0; j < 2; j++)
        {
            var sy = Math.Clamp(y0 + j, 0, height - 1);
            var wy = j == 0 ? 1f - fy : fy;
            for (var k = 0; k < 2; k++)
            {
                var sx = Math.Clamp(x0 + k, 0, width - 1);
                var w = wy * (k == 0 ? 1f - fx : fx);
                var i = ((sy * width) + sx) * 4;
                result[0] += source[i] * w;
                result[1] += source[i + 1] * w;
                result[2] += source[i + 2] * w;
                result[3] += source[i + 3] * w;
            }
        }
    }

    // How much of the pixel span [p, p + 1) lies inside [from, to).
    private static float Overlap(int p, float from, float to) => Math.Clamp(Math.Min(p + 1f, to) - Math.Max(p, from), 0f, 1f);

    private static float CornerCover(float px, float py, float x0, float y0, float x1, float y1, float radius)
    {
        var cx = px < x0 + radius ? x0 + radius : px > x1 - radius ? x1 - radius : px;
        var cy = py < y0 + radius ? y0 + radius : py > y1 - radius ? y1 - radius : py;
        if (cx == px || cy == py)
        {
            return 1f;
        }

        var distance = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy)));
        return Math.Clamp(radius + 0.5f - distance, 0f, 1f);
    }

    private static (byte R, byte G, byte B, byte A) Premultiplied(Color color, float cover)
    {
        var a = Math.Clamp(color.A * cover, 0f, 1f);
        return (ToByte(color.R * a * 255f), ToByte(color.G * a * 255f), ToByte(color.B * a * 255f), ToByte(a * 255f));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value), 0, 255);
}
