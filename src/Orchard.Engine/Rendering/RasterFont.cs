using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Rendering;

/// <summary>
/// TrueType text rasterised on the CPU for a <see cref="RasterCanvas"/>: the fonts of <c>resources/Fonts</c> in
/// the game's fallback order, so every glyph the game can print has a font. Without any font file text is
/// measured roughly and not drawn.
/// </summary>
public sealed class RasterFont : IDisposable
{
    private readonly List<IFontSource> _sources = new();
    private byte[] _glyph = new byte[64 * 64];

    private RasterFont()
    {
    }

    /// <summary>The game's fonts, the named one (file name without extension) first.</summary>
    public static RasterFont FromResources(ResourceLibrary assets, string? first = null)
    {
        var font = new RasterFont();
        var files = assets.ListFiles(FontLibrary.FONT_FOLDER, "*.ttf")
            .OrderBy(f => string.Equals(Path.GetFileNameWithoutExtension(f), first, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => IsFallback(f) ? 1 : 0)
            .ThenBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var bytes = assets.LoadBytes(file);
            if (bytes != null)
            {
                font.Add(bytes, file);
            }
        }

        return font;
    }

    /// <summary>One font file's bytes; more calls add fallbacks.</summary>
    public void Add(byte[] ttf, string name)
    {
        try
        {
            _sources.Add(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(ttf));
        }
        catch (Exception e)
        {
            Log.Warning($"Font {name} cannot be read: {e.Message}");
        }
    }

    public bool CanDraw => _sources.Count > 0;

    /// <summary>The advance width of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        if (!CanDraw)
        {
            return text.Length * size * 0.55f;
        }

        var width = 0;
        Walk(text, size, (_, _, advance, _) => width += advance);
        return width;
    }

    /// <summary>How far the font reaches above and below its baseline at <paramref name="size"/> pixels.</summary>
    public (float Ascent, float Descent) Extent(float size)
    {
        if (!CanDraw)
        {
            return (size * 0.8f, size * 0.2f);
        }

        _sources[0].GetMetricsForSize(size, out var ascent, out var descent, out _);
        return (ascent, Math.Abs(descent));
    }

    /// <summary>
    /// Calls <paramref name="pixel"/> with each covered pixel of the text: x from the left edge, y from the
    /// baseline (negative above it), and the coverage 1..255.
    /// </summary>
    public void Render(string text, float size, Action<int, int, byte> pixel)
    {
        if (!CanDraw)
        {
            return;
        }

        Walk(text, size, (source, glyph, _, pen) =>
        {
            source.GetGlyphMetrics(glyph, size, out _, out var x0, out var y0, out var x1, out var y1);
            var w = x1 - x0;
            var h = y1 - y0;
            if (w <= 0 || h <= 0)
            {
                return;
            }

            if (_glyph.Length < w * h)
            {
                _glyph = new byte[w * h];
            }

            Array.Clear(_glyph, 0, w * h);
            source.RasterizeGlyphBitmap(glyph, size, _glyph, 0, w, h, w);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var coverage = _glyph[(y * w) + x];
                    if (coverage > 0)
                    {
                        pixel(pen + x0 + x, y0 + y, coverage);
                    }
                }
            }
        });
    }

    public void Dispose()
    {
        foreach (var source in _sources)
        {
            source.Dispose();
        }

        _sources.Clear();
    }

    // Each glyph with its font, its advance and the pen position before it (kerning applied within one font).
    private void Walk(string text, float size, Action<IFontSource, int, int, int> glyph)
    {
        var pen = 0;
        IFontSource? previousSource = null;
        var previous = -1;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            var (source, id) = Find(codepoint);
            if (source == null)
            {
                continue;
            }

            if (previous >= 0 && ReferenceEquals(source, previousSource))
            {
                pen += source.GetGlyphKernAdvance(previous, id, size);
            }

            source.GetGlyphMetrics(id, size, out var advance, out _, out _, out _, out _);
            glyph(source, id, advance, pen);
            pen += advance;
            previous = id;
            previousSource = source;
        }
    }

    private (IFontSource? Source, int Glyph) Find(int codepoint)
    {
        foreach (var source in _sources)
        {
            if (source.GetGlyphId(codepoint) is { } id and > 0)
            {
                return (source, id);
            }
        }

        return _sources.Count > 0 && _sources[0].GetGlyphId('?') is { } fallback ? (_sources[0], fallback) : (null, 0);
    }

    private static bool IsFallback(string file)
    {
        var name = Path.GetFileName(file);
        return name.Contains("Fallback", StringComparison.OrdinalIgnoreCase) || name.Contains("CJK", StringComparison.OrdinalIgnoreCase);
    }
}
