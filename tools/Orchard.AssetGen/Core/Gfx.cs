/*
 * Wraps the SkiaSharp calls for drawing and saving images, and adds colour helpers. RenderToFile
 * chains the main path: Render creates a transparent surface, lets the callback draw on it and
 * takes a snapshot, which SavePng then encodes. Surfaces, images, paints, shaders and filters
 * returned from here belong to the caller, who disposes them.
 */
using SkiaSharp;

namespace Orchard.AssetGen.Core;

/// <summary>Surface creation, saving and colour arithmetic shared by every painter.</summary>
public static class Gfx
{
    public static SKSurface NewSurface(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    public static void SavePng(SKImage image, string path)
    {
        // Resolving the full path first gives a bare file name a folder too; otherwise the
        // directory part would be empty and CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    public static SKImage Render(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(width, height);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        // The snapshot stays usable after the surface is disposed on return.
        return surface.Snapshot();
    }

    public static void RenderToFile(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var image = Render(width, height, draw);
        SavePng(image, path);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends each channel linearly, alpha included, with t held to 0..1: red 100 and 200 at t =
    /// 0.25 give 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes the colour's own alpha, so the blend leaves transparency unchanged.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha rather than multiplying it; 0.2 becomes 51.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    /// <summary>Scales saturation and value in HSV space (factors around 1).</summary>
    public static SKColor Adjust(SKColor c, float saturation, float value)
    {
        c.ToHsv(out float h, out float s, out float v);
        // SkiaSharp expresses saturation and value as 0..100, hence the upper limit.
        s = Math.Clamp(s * saturation, 0f, 100f);
        v = Math.Clamp(v * value, 0f, 100f);
        return SKColor.FromHsv(h, s, v, c.Alpha);
    }

    /// <summary>
    /// Null stops space the colours evenly, and beyond the radius the last colour continues.
    /// </summary>
    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(center, radius, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// The floor keeps sigma positive when a caller passes zero.
    /// </summary>
    public static SKMaskFilter Blur(float sigma) => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, sigma));

    /// <summary>A soft copy of <paramref name="path"/> in <paramref name="color"/>, <paramref name="drop"/> pixels lower: the shadow drawn under a shape.</summary>
    public static void DropShadow(SKCanvas c, SKPath path, SKColor color, float blur, float drop)
    {
        using var shadow = Fill(color);
        shadow.MaskFilter = Blur(blur);
        c.Save();
        c.Translate(0, drop);
        c.DrawPath(path, shadow);
        // Undoes the shift so that later drawing is not moved.
        c.Restore();
    }
}
