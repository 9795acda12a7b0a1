namespace Orchard.Engine.Audio;

/// <summary>
/// Clips loaded by path under one resources folder ("Audio/merge" → Audio/merge.wav or .ogg), each read once.
/// A missing clip is remembered too, so its warning is logged once and the caller gets null every time.
/// </summary>
public sealed class AudioLibrary
{
    private static AudioLibrary? _shared;

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public AudioLibrary(string resourcesRoot) => Root = resourcesRoot ?? string.Empty;

    /// <summary>The library over the running engine's resources folder.</summary>
    public static AudioLibrary Shared
    {
        get
        {
            var root = EngineRuntime.Current.Assets.Root;
            var shared = _shared;
            if (shared == null || !string.Equals(shared.Root, root, StringComparison.Ordinal))
            {
                shared = new AudioLibrary(root);
                _shared = shared;
            }

            return shared;
        }
    }

    public string Root { get; }

    /// <summary>Paths asked for so far, loaded or not.</summary>
    public int Count => _clips.Count;

    /// <summary>The clip at <paramref name="path"/> (no extension needed), or null when missing or unreadable.</summary>
    public AudioClip? Get(string path)
    {
        var key = Normalize(path);
        if (!_clips.TryGetValue(key, out var clip))
        {
            clip = AudioClip.Load(Root, key);
            _clips[key] = clip;
        }

        return clip;
    }

    /// <summary>Loads every path now (at start-up, so the first sound does not stall); returns how many loaded.</summary>
    public int Preload(IEnumerable<string> paths)
    {
        var loaded = 0;
        foreach (var path in paths)
        {
            if (Get(path) != null)
            {
                loaded++;
            }
        }

        return loaded;
    }

    /// <summary>Forgets every clip; the next request reads the file again.</summary>
    public void Clear() => _clips.Clear();

    private static string Normalize(string path) => (path ?? string.Empty).Replace('\\', '/').Trim().TrimStart('/');
}
