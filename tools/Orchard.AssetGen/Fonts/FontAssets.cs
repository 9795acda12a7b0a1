/*
 * Copies two fonts and their licence texts into a Fonts folder below an output directory, then
 * checks that those fonts can draw the characters quoted in a text file. Install fills the folder
 * from fixed Linux paths, and Check reads the fonts back from it through Load, so the folder must
 * be filled before Check runs. The display font is asked first for a character and the CJK font is
 * the fallback. Nothing is held in memory between calls; the folder on disk is the shared state.
 */
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Orchard.AssetGen.Fonts;

/// <summary>Copies the two packaged fonts with their licences and checks that they cover the game's texts.</summary>
public static partial class FontAssets
{
    public const string DISPLAY_FONT = "Comfortaa-Bold.ttf";
    public const string CJK_FONT = "DroidSansFallbackFull.ttf";

    /// <summary>
    /// The targets are the constants that Check passes to Load, so a changed constant moves the
    /// written and the read file together.
    /// </summary>
    private static readonly (string Source, string Target)[] _files =
    [
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", CJK_FONT),
        ("/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf", DISPLAY_FONT),
    ];

    public static string FontDir(string outDir) => Path.Combine(outDir, "Fonts");

    /// <summary>Copies the fonts from the system packages when present; the committed copies are kept otherwise.</summary>
    public static void Install(string outDir)
    {
        string dir = FontDir(outDir);
        Directory.CreateDirectory(dir);
        foreach (var (source, target) in _files)
        {
            string dest = Path.Combine(dir, target);
            // An installed system font replaces the copy in the folder. If neither exists, a line
            // goes to stderr and the loop carries on, so Install does not fail.
            if (File.Exists(source))
            {
                File.Copy(source, dest, overwrite: true);
            }
            else if (!File.Exists(dest))
            {
                Console.Error.WriteLine($"fonts: {source} not found and no committed copy at {dest} (install the Debian font package)");
            }
        }
        WriteLicence(Path.Combine(dir, "LICENSE-DroidSansFallback.txt"),
            "/usr/share/doc/fonts-droid-fallback/copyright", "/usr/share/common-licenses/Apache-2.0");
        WriteLicence(Path.Combine(dir, "LICENSE-Comfortaa-OFL.txt"),
            "/usr/share/doc/fonts-comfortaa/copyright", "/usr/share/doc/fonts-comfortaa/OFL.txt.gz");
    }

    /// <summary>Joins the package's copyright notice and the full licence text; keeps the committed file when the sources are absent.</summary>
    private static void WriteLicence(string dest, params string[] sources)
    {
        // All or nothing: one absent source leaves dest untouched, so a notice is never written
        // without its licence text.
        if (!sources.All(File.Exists))
        {
            return;
        }
        var sb = new StringBuilder();
        foreach (var source in sources)
        {
            sb.Append(ReadText(source).TrimEnd()).Append("\n\n");
            // The dashed rule belongs between texts, so it is left out after the last. Paths are
            // compared as strings, which needs them to be distinct.
            if (source != sources[^1])
            {
                sb.Append("----------------------------------------------------------------------\n\n");
            }
        }
        File.WriteAllText(dest, sb.ToString());
    }

    private static string ReadText(string path)
    {
        if (!path.EndsWith(".gz", StringComparison.Ordinal))
        {
            return File.ReadAllText(path);
        }
        // The reader is disposed first, then the gzip stream, which closes the file under it.
        using var input = new System.IO.Compression.GZipStream(File.OpenRead(path), System.IO.Compression.CompressionMode.Decompress);
        using var reader = new StreamReader(input);
        return reader.ReadToEnd();
    }

    /// <summary>Loads a packaged font, or null with a log line when it is missing or unreadable.</summary>
    public static SKTypeface? Load(string outDir, string name)
    {
        string path = Path.Combine(FontDir(outDir), name);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"fonts: missing {path}");
            return null;
        }
        // The caller owns the returned typeface and has to dispose it.
        var tf = SKTypeface.FromFile(path);
        if (tf == null)
        {
            Console.Error.WriteLine($"fonts: cannot read {path}");
        }
        return tf;
    }

    /// <summary>
    /// Quotes pair up from left to right, so "a" b "c" yields a and c but not b. A match cannot
    /// cross a line break, and a backslash has no special meaning.
    /// </summary>
    [GeneratedRegex("\"([^\"\\n]*)\"")]
    private static partial Regex QuotedText();

    /// <summary>Every distinct character that appears between double quotes in the file.</summary>
    public static SortedSet<int> QuotedCharacters(string text)
    {
        var set = new SortedSet<int>();
        foreach (Match m in QuotedText().Matches(text))
        {
            string s = m.Groups[1].Value;
            // Steps by code point: a surrogate pair counts as one character and takes two places.
            // ConvertToUtf32 throws on a lone surrogate.
            for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(s, i);
                // The clamp keeps the cast from wrapping: U+10085 would otherwise become U+0085, a
                // control character, and be dropped.
                if (!char.IsControl((char)Math.Min(cp, 0xFFFF)) && cp != ' ')
                {
                    set.Add(cp);
                }
            }
        }
        return set;
    }

    /// <summary>Reports every quoted character that neither font can draw. Returns 0 when all are covered.</summary>
    public static int Check(string outDir, string textPath)
    {
        if (!File.Exists(textPath))
        {
            Console.Error.WriteLine($"check-fonts: no such file {textPath}");
            // Exit codes: 2 means the check could not run, 1 that characters are missing, 0 that
            // all are covered.
            return 2;
        }
        using var display = Load(outDir, DISPLAY_FONT);
        using var cjk = Load(outDir, CJK_FONT);
        // One font is enough to go on; characters that only the absent font holds are then
        // reported as missing.
        if (display == null && cjk == null)
        {
            return 2;
        }
        var chars = QuotedCharacters(File.ReadAllText(textPath));
        var missing = new List<int>();
        int byDisplay = 0;
        foreach (int cp in chars)
        {
            if (display != null && display.ContainsGlyph(cp))
            {
                byDisplay++;
            }
            else if (cjk == null || !cjk.ContainsGlyph(cp))
            {
                missing.Add(cp);
            }
        }
        // The CJK count is what remains: 100 characters with 80 by the display font and 3 missing
        // give 17.
        Console.WriteLine($"check-fonts: {chars.Count} distinct characters in quoted texts, {byDisplay} drawn by {DISPLAY_FONT}, {chars.Count - byDisplay - missing.Count} by {CJK_FONT}, {missing.Count} missing");
        if (missing.Count > 0)
        {
            var sb = new StringBuilder();
            foreach (int cp in missing)
            {
                sb.Append(CultureInfo(cp));
            }
            Console.WriteLine("missing: " + sb);
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Pads to at least four hex digits, and the trailing space separates the entries that Check
    /// joins.
    /// </summary>
    private static string CultureInfo(int cp) => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' ";
}
