using SkiaSharp;

namespace Orchard.AssetGen.Core;

/// <summary>Bold lettering with outline and drop shadow, used for badges and labels.</summary>
public static class TextArt
{
    private static SKTypeface? _display;

    /// <summary>The display font the generator letters with; the system default when the packaged one is missing.</summary>
    public static SKTypeface Display(string outDir)
    {
        if (_display != null)
        {
            return _display;
        }
        _display = Fonts.FontAssets.Load(outDir, Fonts.FontAssets.DISPLAY_FONT)
            ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold)
            ?? SKTypeface.Default;
        return _display;
    }

    public static float Measure(SKTypeface tf, string text, float size)
    {
        using var font = new SKFont(tf, size);
        return font.MeasureText(text);
    }

    /// <summary>Draws text centred on (x, baseline) with a thick outline, a shadow below and a filled face.</summary>
    public static void Outlined(SKCanvas c, SKTypeface tf, string text, float size, float x, float baseline,
        SKShader? fillShader, SKColor fill, SKColor outline, float outlineWidth, float shadowOffset = 0f)
    {
        using var font = new SKFont(tf, size) { Edging = SKFontEdging.Antialias, Embolden = false };
        if (shadowOffset > 0)
        {
            using var sh = new SKPaint
            {
                IsAntialias = true, Color = Gfx.WithAlpha(SKColors.Black, 0.3f), Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round,
            };
            c.DrawText(text, x, baseline + shadowOffset, SKTextAlign.Center, font, sh);
        }
        using (var o = new SKPaint
        {
            IsAntialias = true, Color = outline, Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round,
        })
        {
            c.DrawText(text, x, baseline, SKTextAlign.Center, font, o);
        }
        using var f = new SKPaint { IsAntialias = true, Color = fill, Shader = fillShader };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, f);
    }
}
