using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Rendering;

/// <summary>
/// The fonts in <c>resources/Fonts/*.ttf</c>, as families that fall back from one file to the next for glyphs a
/// file lacks: Latin display fonts first, CJK fallback fonts (file names with "Fallback" or "CJK") last. Measuring
/// works without a graphics device; without any font file, text is measured approximately and not drawn.
/// </summary>
public sealed class FontLibrary
{
    public const string FONT_FOLDER = "Fonts";

    private static readonly ConditionalWeakTable<ResourceLibrary, FontLibrary> _libraries = new();

    private readonly ResourceLibrary _assets;
    private readonly Dictionary<string, FontFamily> _families = new(StringComparer.OrdinalIgnoreCase);
    private List<(string Name, byte[] Data)>? _files;
    private FontFamily? _default;

    private FontLibrary(ResourceLibrary assets) => _assets = assets;

    public static FontLibrary For(ResourceLibrary assets) => _libraries.GetValue(assets, a => new FontLibrary(a));

    /// <summary>The running engine's fonts.</summary>
    public static FontLibrary Current => For(EngineRuntime.Current.Assets);

    /// <summary>File names (without extension) of the loaded fonts, in fallback order.</summary>
    public IReadOnlyList<string> FontNames => Files().Select(f => f.Name).ToList();

    /// <summary>Every font, in fallback order.</summary>
    public FontFamily Default => _default ??= Build(null);

    /// <summary>The named font first (file name without extension), the others as fallback; the default when unknown or null.</summary>
    public FontFamily Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Default;
        }

        return _families.TryGetValue(name, out var family) ? family : Add(name);
    }

    // Apart from Get, which every label calls every frame: a closure over a parameter is allocated on entry to the
    // method that holds it, even when the lookup hits.
    private FontFamily Add(string name)
    {
        var family = Files().Any(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) ? Build(name) : Default;
        _families[name] = family;
        return family;
    }

    private FontFamily Build(string? first)
    {
        var files = Files();
        if (files.Count == 0)
        {
            return new FontFamily("approximate", null);
        }

        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        var ordered = first == null ? files : files.OrderBy(f => string.Equals(f.Name, first, StringComparison.OrdinalIgnoreCase) ? 0 : 1).ToList();
        var added = new List<byte[]>();
        foreach (var (name, data) in ordered)
        {
            try
            {
                system.AddFont(data);
                added.Add(data);
            }
            catch (Exception e)
            {
                Log.Error($"Font '{name}' cannot be used: {e.Message}");
            }
        }

        return new FontFamily(first ?? "default", added.Count > 0 ? system : null, added);
    }

    private List<(string Name, byte[] Data)> Files()
    {
        if (_files != null)
        {
            return _files;
        }

        _files = new List<(string, byte[])>();
        var paths = _assets.ListFiles(FONT_FOLDER, "*.ttf")
            .OrderBy(p => IsFallback(p) ? 1 : 0)
            .ThenBy(p => p, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var data = _assets.LoadBytes(path);
            if (data != null && data.Length > 0)
            {
                _files.Add((Path.GetFileNameWithoutExtension(path), data));
            }
        }

        if (_files.Count == 0)
        {
            Log.Warning($"No fonts in {Path.Combine(_assets.Root, FONT_FOLDER)}: text is measured approximately and not drawn");
        }

        return _files;
    }

    private static bool IsFallback(string path)
    {
        var name = Path.GetFileName(path);
        return name.Contains("fallback", StringComparison.OrdinalIgnoreCase) || name.Contains("cjk", StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>A font with its fallbacks; sizes are in the caller's units (canvas units or pixels).</summary>
public sealed class FontFamily
{
    // The font files again, parsed on demand for glyph lookups (the font system keeps its own copies private).
    private readonly List<byte[]> _files;
    private List<IFontSource>? _glyphSources;

    internal FontFamily(string name, FontSystem? system, List<byte[]>? files = null)
    {
        Name = name;
        System = system;
        _files = files ?? [];
    }

    public string Name { get; }

    /// <summary>False when no font file could be loaded: measurement is approximate and nothing is drawn.</summary>
    public bool CanDraw => System != null;

    internal FontSystem? System { get; }

    public float LineHeight(float size)
    {
        if (System == null || size <= 0)
        {
            return size * 1.2f;
        }

        return GetFont(size).LineHeight;
    }

    /// <summary>Width of one line of text and the height of a line at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, LineHeight(size));
        }

        if (System == null)
        {
            var width = 0f;
            foreach (var ch in text)
            {
                width += ch >= 0x2E80 ? size : size * 0.55f;
            }

            return new Vector2(width, size * 1.2f);
        }

        var measured = GetFont(size).MeasureString(text);
        return new Vector2(measured.X, Math.Max(measured.Y, GetFont(size).LineHeight));
    }

    /// <summary>
    /// The characters of <paramref name="text"/> that no file of the family has a glyph for, each once, in order
    /// (white space and control characters aside); all of them when no font could be loaded. Lets a game check
    /// its texts against the committed fonts instead of finding boxes on screen.
    /// </summary>
    public string MissingCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var missing = new List<Rune>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || missing.Contains(rune) || HasGlyph(rune.Value))
            {
                continue;
            }

            missing.Add(rune);
        }

        return string.Concat(missing.Select(static r => r.ToString()));
    }

    private bool HasGlyph(int codepoint)
    {
        if (System == null)
        {
            return false;
        }

        _glyphSources ??= _files.Select(static f => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(f)).ToList();
        foreach (var source in _glyphSources)
        {
            if (source.GetGlyphId(codepoint) is > 0)
            {
                return true;
            }
        }

        return false;
    }

    internal DynamicSpriteFont GetFont(float size) => System!.GetFont(Math.Max(1f, size));

    public override string ToString() => Name;
}
