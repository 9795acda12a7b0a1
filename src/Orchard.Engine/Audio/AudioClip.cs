using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved 16-bit samples, one or two channels, at its own sample rate. Clips are plain data,
/// so they load and report their length without an output device; the device copy is made on first play.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Files bigger than this are refused rather than read into memory (a 30 s stereo track is ~5 MB).</summary>
    public const long MAX_FILE_BYTES = 256L * 1024 * 1024;

    public const int MIN_SAMPLE_RATE = 1000;

    public const int MAX_SAMPLE_RATE = 384000;

    private readonly short[] _samples;

    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel; at least one.</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>The interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlyMemory<short> Samples => _samples;

    /// <summary>The output device's copy of this clip (made once, on first play).</summary>
    internal object? OutputData { get; set; }

    /// <summary>Set when the device refused this clip, so the refusal is reported once.</summary>
    internal bool OutputFailed { get; set; }

    /// <summary>
    /// Loads <c>ROOT/PATH.wav</c>, else <c>ROOT/PATH.ogg</c> (a path that already ends in one of them is used as is).
    /// Missing or unreadable files give null and one warning.
    /// </summary>
    public static AudioClip? Load(string resourcesRoot, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("Audio clip requested with an empty path; none loaded");
            return null;
        }

        string full;
        try
        {
            full = Path.Combine(resourcesRoot ?? string.Empty, path.Replace('\\', '/').TrimStart('/'));
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Audio clip '{path}' has an invalid path ({e.Message}); none loaded");
            return null;
        }

        var ext = Path.GetExtension(full);
        if (IsAudioExtension(ext))
        {
            if (File.Exists(full))
            {
                return FromFile(full, Path.GetFileNameWithoutExtension(full));
            }
        }
        else
        {
            foreach (var candidate in new[] { full + ".wav", full + ".ogg" })
            {
                if (File.Exists(candidate))
                {
                    return FromFile(candidate, Path.GetFileName(full));
                }
            }
        }

        Log.Warning($"Audio clip '{path}' not found under {resourcesRoot} (looked for .wav and .ogg)");
        return null;
    }

    /// <summary>Reads a .wav or .ogg file (by its extension; anything else is sniffed from its first bytes).</summary>
    public static AudioClip? FromFile(string filePath, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(filePath);
        byte[] bytes;
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists)
            {
                Log.Warning($"Audio file {filePath} does not exist");
                return null;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                Log.Warning($"Audio file {filePath} is {info.Length} bytes, over the {MAX_FILE_BYTES} byte limit; not loaded");
                return null;
            }

            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Audio file {filePath} cannot be read ({e.GetType().Name}: {e.Message})");
            return null;
        }

        var ext = Path.GetExtension(filePath);
        var isOgg = ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            || (!ext.Equals(".wav", StringComparison.OrdinalIgnoreCase) && bytes.AsSpan().StartsWith("OggS"u8));
        return isOgg ? FromOgg(bytes, name) : FromWav(bytes, name);
    }

    /// <summary>Parses a RIFF/WAVE file held in memory; a bad header gives null and a warning.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> bytes, string name = "wav") => WavReader.Read(bytes, name);

    /// <summary>Decodes an OGG Vorbis file held in memory; a bad stream gives null and a warning.</summary>
    public static AudioClip? FromOgg(byte[] bytes, string name = "ogg")
    {
        using var stream = new MemoryStream(bytes ?? [], writable: false);
        return OggReader.Read(stream, name);
    }

    /// <summary>Decodes an OGG Vorbis stream (it must be seekable); a bad stream gives null and a warning.</summary>
    public static AudioClip? FromOgg(Stream stream, string name = "ogg") => OggReader.Read(stream, name);

    /// <summary>
    /// A clip from interleaved 16-bit samples (a partial last frame is dropped). Bad arguments give null and a warning.
    /// The array is kept, not copied.
    /// </summary>
    public static AudioClip? Create(string name, short[] interleaved, int channels, int sampleRate)
    {
        name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (interleaved == null)
        {
            Log.Warning($"Audio clip '{name}' has no samples");
            return null;
        }

        if (channels is not (1 or 2))
        {
            Log.Warning($"Audio clip '{name}' has {channels} channels; only mono and stereo play");
            return null;
        }

        if (sampleRate is < MIN_SAMPLE_RATE or > MAX_SAMPLE_RATE)
        {
            Log.Warning($"Audio clip '{name}' has a sample rate of {sampleRate} Hz, outside {MIN_SAMPLE_RATE}..{MAX_SAMPLE_RATE}");
            return null;
        }

        var frames = interleaved.Length / channels;
        if (frames == 0)
        {
            Log.Warning($"Audio clip '{name}' has no samples");
            return null;
        }

        if (frames * channels != interleaved.Length)
        {
            Array.Resize(ref interleaved, frames * channels);
        }

        return new AudioClip(name, interleaved, channels, sampleRate);
    }

    private static bool IsAudioExtension(string ext) =>
        ext.Equals(".wav", StringComparison.OrdinalIgnoreCase) || ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
