using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>
/// The process's sound output, opened on first use. Without one (no sound card, as on CI, or no OpenAL library)
/// the engine runs silent: sources keep their clocks and states, one info line says so, nothing throws.
/// </summary>
public static class AudioDevice
{
    public const string SILENT_LINE = "Audio: no output device; running silent";

    private static readonly object _gate = new();
    private static Func<IAudioOutput> _opener = MonoGameAudioOutput.Open;
    private static IAudioOutput? _output;
    private static bool _initialized;
    private static bool _forcedSilent;
    private static float _masterVolume = 1f;

    /// <summary>True when sounds reach a device. The first call opens it.</summary>
    public static bool IsAvailable => Output != null;

    /// <summary>True after <see cref="ForceSilent"/>.</summary>
    public static bool IsForcedSilent => _forcedSilent;

    /// <summary>Scales every sound of the process, 0..1.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            // Setting it does not open the device; opening applies it.
            if (_initialized && _output != null)
            {
                _output.MasterVolume = _masterVolume;
            }
        }
    }

    /// <summary>
    /// Bumped whenever the output changes, so sources let go of voices made on the old one.
    /// </summary>
    internal static int Generation { get; private set; }

    internal static IAudioOutput? Output
    {
        get
        {
            if (!_initialized)
            {
                Initialize();
            }

            return _output;
        }
    }

    /// <summary>Opens the device now rather than on the first sound (hosts call it at start-up). True when present.</summary>
    public static bool Initialize()
    {
        lock (_gate)
        {
            if (_initialized)
            {
                return _output != null;
            }

            _initialized = true;
            if (_forcedSilent)
            {
                return false;
            }

            try
            {
                _output = _opener();
                _output.MasterVolume = _masterVolume;
            }
            catch (Exception e)
            {
                // Any failure (no hardware, missing native library, a type initializer that threw) means silence.
                _output = null;
                Log.Info($"{SILENT_LINE} ({Describe(e)})");
            }

            Generation++;
            return _output != null;
        }
    }

    /// <summary>
    /// Never use a device from now on (tests, headless runs); anything already sounding is stopped.
    /// </summary>
    public static void ForceSilent()
    {
        lock (_gate)
        {
            if (_forcedSilent)
            {
                return;
            }

            _forcedSilent = true;
            _output?.StopAll();
            _output = null;
            _initialized = true;
            Generation++;
        }
    }

    /// <summary>Forgets the device state so the next use opens it through <paramref name="opener"/> (tests only).</summary>
    internal static void ResetForTests(Func<IAudioOutput>? opener = null)
    {
        lock (_gate)
        {
            _output?.StopAll();
            _opener = opener ?? MonoGameAudioOutput.Open;
            _output = null;
            _initialized = false;
            _forcedSilent = false;
            _masterVolume = 1f;
            Generation++;
        }
    }

    /// <summary>Plays through <paramref name="output"/> from now on, or silent for null (tests only).</summary>
    internal static void UseOutputForTests(IAudioOutput? output)
    {
        lock (_gate)
        {
            _output?.StopAll();
            _output = output;
            _initialized = true;
            _forcedSilent = output == null;
            Generation++;
        }
    }

    private static string Describe(Exception e)
    {
        var root = e;
        while (root is TypeInitializationException && root.InnerException != null)
        {
            root = root.InnerException;
        }

        return $"{root.GetType().Name}: {root.Message}";
    }
}
