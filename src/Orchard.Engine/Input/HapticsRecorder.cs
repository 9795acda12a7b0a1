using Orchard.Engine.Time;

namespace Orchard.Engine.Input;

/// <summary>One pulse as the output saw it, on the real clock; <see cref="End"/> is NaN while it runs.</summary>
public readonly record struct HapticsPulse(double Start, double End, float Strength)
{
    public double Length => End - Start;
}

/// <summary>
/// An output that shakes nothing and writes each pulse down, for headless runs and tests. It keeps the latest
/// <see cref="CAPACITY"/> pulses, so a long bot run does not grow it without end.
/// </summary>
public sealed class HapticsRecorder : IHapticsOutput
{
    public const int CAPACITY = 256;

    private readonly GameClock _clock;
    private readonly List<HapticsPulse> _pulses = new();

    public HapticsRecorder(GameClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public IReadOnlyList<HapticsPulse> Pulses => _pulses;

    public bool IsRunning => _pulses.Count > 0 && double.IsNaN(_pulses[^1].End);

    public bool Start(float strength)
    {
        if (IsRunning)
        {
            return true;
        }

        if (_pulses.Count == CAPACITY)
        {
            _pulses.RemoveAt(0);
        }

        _pulses.Add(new HapticsPulse(_clock.RealTime, double.NaN, strength));
        return true;
    }

    public void Stop()
    {
        if (IsRunning)
        {
            _pulses[^1] = _pulses[^1] with { End = _clock.RealTime };
        }
    }

    public void Clear() => _pulses.Clear();
}
