using Orchard.Engine.Logging;
using Orchard.Engine.Time;

namespace Orchard.Engine.Input;

/// <summary>
/// Vibration pulses of one runtime. <see cref="Vibrate"/> starts the output and the frame stops it once the pulse
/// has run its length of real time, so a game paused by a popup never leaves a controller rumbling. A runtime
/// starts with a <see cref="HapticsRecorder"/> (headless runs and tests see every pulse, nothing shakes); the
/// window host's game switches to the gamepads with <see cref="UseGamePads"/>.
/// </summary>
public sealed class Haptics
{
    /// <summary>Longest pulse taken; a longer request is cut to this, so a bad number cannot rumble for minutes.</summary>
    public const int MAX_PULSE_MILLISECONDS = 2000;

    /// <summary>Motor speed of a pulse: firm enough to feel, short of the full buzz.</summary>
    public const float PULSE_STRENGTH = 0.6f;

    private readonly GameClock _clock;
    private IHapticsOutput? _output;
    private double _stopAt = double.NaN;

    public Haptics(GameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _output = new HapticsRecorder(clock);
    }

    /// <summary>Where pulses go; null means nowhere. Replacing it stops a pulse on the old one.</summary>
    public IHapticsOutput? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value))
            {
                return;
            }

            Stop();
            _output = value;
        }
    }

    /// <summary>True while a pulse runs on the output.</summary>
    public bool IsVibrating => !double.IsNaN(_stopAt);

    /// <summary>Pulses asked for since the runtime started, taken or not.</summary>
    public int RequestCount { get; private set; }

    /// <summary>Rumbles the first connected gamepad from now on (the window host; needs MonoGame's SDL platform).</summary>
    public void UseGamePads() => Output = new GamePadHaptics();

    /// <summary>One pulse of <paramref name="milliseconds"/>; a pulse already running is extended, not doubled.</summary>
    public void Vibrate(int milliseconds)
    {
        RequestCount++;
        if (milliseconds <= 0 || _output == null)
        {
            return;
        }

        var length = Math.Min(milliseconds, MAX_PULSE_MILLISECONDS) / 1000.0;
        bool started;
        try
        {
            started = _output.Start(PULSE_STRENGTH);
        }
        catch (Exception e)
        {
            Log.Warning($"Haptics: the output failed ({e.GetType().Name}: {e.Message}); vibration is off for this run");
            _output = null;
            _stopAt = double.NaN;
            return;
        }

        if (started)
        {
            var end = _clock.RealTime + length;
            _stopAt = double.IsNaN(_stopAt) ? end : Math.Max(_stopAt, end);
        }
    }

    /// <summary>Stops a running pulse now (focus lost, quit).</summary>
    public void Stop()
    {
        if (double.IsNaN(_stopAt))
        {
            return;
        }

        _stopAt = double.NaN;
        try
        {
            _output?.Stop();
        }
        catch (Exception e)
        {
            Log.Warning($"Haptics: stopping the output failed ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>Called once per frame: ends a pulse whose time is up.</summary>
    internal void Update()
    {
        if (!double.IsNaN(_stopAt) && _clock.RealTime >= _stopAt)
        {
            Stop();
        }
    }
}
