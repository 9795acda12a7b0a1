using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Resources;

/// <summary>
/// Packaged resources under one root folder, loaded by path without extension ("Theme/Theme1/fruit1"): pictures
/// (<c>.png</c>) as <see cref="Texture"/> or <see cref="Sprite"/>, data assets (<c>.json</c>) and text, and prefabs
/// registered in code under the same kind of path. Pictures and text are cached; a missing or unreadable resource
/// yields null and one log line per path. Paths that try to leave the root are refused.
/// </summary>
public sealed class ResourceLibrary
{
    public const string PICTURE_EXTENSION = ".png";

    /// <summary>Optional file next to a picture with its sprite settings: pivot, border, pixels per unit.</summary>
    public const string SPRITE_SETTINGS_SUFFIX = ".sprite.json";

    private static readonly string[] _textExtensions = [".json", ".txt"];

    private static readonly JsonSerializerOptions _jsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly string _rootFull;

    public ResourceLibrary(string root)
    {
        Root = root;
        _rootFull = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The resources folder next to the program, else the repository's.</summary>
    public static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Orchard.sln")))
            {
                return candidate;
            }
        }

        return beside;
    }

    /// <summary>
    /// Loads by type: <see cref="Texture"/>, <see cref="Sprite"/>, <see cref="Prefab"/>, <see cref="string"/> (text),
    /// <c>byte[]</c> (raw file, path with extension); any other type is read as a JSON data asset.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        var type = typeof(T);
        if (type == typeof(Texture))
        {
            return LoadTexture(path) as T;
        }

        if (type == typeof(Sprite))
        {
            return LoadSprite(path) as T;
        }

        if (type == typeof(Prefab))
        {
            return LoadPrefab(path) as T;
        }

        if (type == typeof(string))
        {
            return LoadText(path) as T;
        }

        if (type == typeof(byte[]))
        {
            return LoadBytes(path) as T;
        }

        return LoadJson<T>(path);
    }

    public Texture? LoadTexture(string path)
    {
        if (!TryNormalise(path, out var key))
        {
            return null;
        }

        if (_textures.TryGetValue(key, out var cached))
        {
            return cached;
        }

        Texture? texture = null;
        var file = FindFile(key, PICTURE_EXTENSION);
        if (file == null)
        {
            ReportMissing("picture", key);
        }
        else
        {
            texture = DecodedPictures.Load(file, key, () => ReadBytes(file, key));
        }

        _textures[key] = texture;
        return texture;
    }

    /// <summary>The whole picture as a sprite (pivot centre, 100 px per unit unless its settings file says otherwise).</summary>
    public Sprite? LoadSprite(string path)
    {
        if (!TryNormalise(path, out var key))
        {
            return null;
        }

        if (_sprites.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var texture = LoadTexture(key);
        Sprite? sprite = null;
        if (texture != null)
        {
            var settings = ReadSpriteSettings(key);
            sprite = new Sprite(
                texture,
                pivot: settings?.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : null,
                pixelsPerUnit: settings?.PixelsPerUnit ?? Sprite.DEFAULT_PIXELS_PER_UNIT,
                border: settings?.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero,
                name: key);
        }

        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>A template registered in code under this path, or null.</summary>
    public Prefab? LoadPrefab(string path)
    {
        if (!TryNormalise(path, out var key))
        {
            return null;
        }

        var prefab = EngineRuntime.HasCurrent ? EngineRuntime.Current.Prefabs.Get(key) : null;
        if (prefab == null)
        {
            ReportMissing("prefab", key);
        }

        return prefab;
    }

    /// <summary>A text asset: the path as given if it names a file, else with ".json" or ".txt".</summary>
    public string? LoadText(string path)
    {
        if (!TryNormalise(path, out var key))
        {
            return null;
        }

        if (_texts.TryGetValue(key, out var cached))
        {
            return cached;
        }

        string? text = null;
        var file = FindFile(key, _textExtensions);
        if (file == null)
        {
            ReportMissing("text", key);
        }
        else
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e)
            {
                Log.Error($"Resource '{key}' cannot be read: {e.Message}");
            }
        }

        _texts[key] = text;
        return text;
    }

    /// <summary>A JSON data asset, deserialised afresh on each call (callers may change their copy).</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        if (text == null)
        {
            return null;
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(text, _jsonOptions);
            if (value == null)
            {
                Log.Error($"Data asset '{path}' is empty");
            }

            return value;
        }
        catch (Exception e)
        {
            Log.Error($"Data asset '{path}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Raw bytes of a file under the root; the path includes its extension.</summary>
    public byte[]? LoadBytes(string pathWithExtension)
    {
        if (!TryNormalise(pathWithExtension, out var key))
        {
            return null;
        }

        var file = Path.Combine(_rootFull, key);
        if (!File.Exists(file))
        {
            ReportMissing("file", key);
            return null;
        }

        return ReadBytes(file, key);
    }

    /// <summary>Whether a picture, data or text asset exists at the path.</summary>
    public bool Exists(string path) =>
        TryNormalise(path, out var key, quiet: true) && (FindFile(key, PICTURE_EXTENSION) != null || FindFile(key, _textExtensions) != null);

    /// <summary>Files in a folder under the root (relative paths with extension, sorted), e.g. every font.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string searchPattern = "*")
    {
        if (!TryNormalise(folder, out var key, quiet: false, allowEmpty: true))
        {
            return [];
        }

        var dir = Path.Combine(_rootFull, key);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        try
        {
            return Directory.GetFiles(dir, searchPattern)
                .Select(f => Path.GetRelativePath(_rootFull, f).Replace('\\', '/'))
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e)
        {
            Log.Error($"Resource folder '{key}' cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Drops cached pictures and text (their GPU copies too).</summary>
    public void ClearCache()
    {
        foreach (var texture in _textures.Values)
        {
            texture?.Dispose();
        }

        _textures.Clear();
        _sprites.Clear();
        _texts.Clear();
    }

    /// <summary>A resource path made canonical: forward slashes, no "." or empty parts; false for paths leaving the root.</summary>
    internal bool TryNormalise(string path, out string key, bool quiet = false, bool allowEmpty = false)
    {
        key = string.Empty;
        if (path == null)
        {
            return false;
        }

        var p = path.Replace('\\', '/').Trim();
        var refused = Path.IsPathRooted(p) || p.StartsWith('/') || p.Contains(':');
        var parts = new List<string>();
        foreach (var part in p.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                refused = true;
                break;
            }

            parts.Add(part);
        }

        if (!refused && parts.Count == 0 && !allowEmpty)
        {
            refused = true;
        }

        if (!refused)
        {
            key = string.Join('/', parts);
            var full = Path.GetFullPath(Path.Combine(_rootFull, key));
            refused = !full.StartsWith(_rootFull, StringComparison.Ordinal);
        }

        if (refused)
        {
            key = string.Empty;
            if (!quiet && _reported.Add("refused:" + path))
            {
                Log.Warning($"Resource path '{path}' is refused: it must stay inside the resources folder");
            }

            return false;
        }

        return true;
    }

    private string? FindFile(string key, params string[] extensions)
    {
        var bare = Path.Combine(_rootFull, key);
        if (Path.HasExtension(key) && File.Exists(bare))
        {
            return bare;
        }

        foreach (var ext in extensions)
        {
            var candidate = bare + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private byte[]? ReadBytes(string file, string key)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            Log.Error($"Resource '{key}' cannot be read: {e.Message}");
            return null;
        }
    }

    private SpriteSettings? ReadSpriteSettings(string key)
    {
        var file = Path.Combine(_rootFull, key + SPRITE_SETTINGS_SUFFIX);
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<SpriteSettings>(File.ReadAllText(file), _jsonOptions);
        }
        catch (Exception e)
        {
            Log.Error($"Sprite settings of '{key}' are unreadable, using defaults: {e.Message}");
            return null;
        }
    }

    private void ReportMissing(string kind, string key)
    {
        if (_reported.Add(kind + ":" + key))
        {
            Log.Info($"Resource not found: {kind} '{key}' under {Root}");
        }
    }

    private sealed class SpriteSettings
    {
        public float[]? Pivot { get; set; }

        public float[]? Border { get; set; }

        public float? PixelsPerUnit { get; set; }
    }
}
