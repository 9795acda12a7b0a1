namespace Orchard.Engine.Time;

/// <summary>
/// The two clocks of a host. Real time advances by the frame's real delta; game time by real delta × <see cref="TimeScale"/>.
/// Time scale 0 pauses physics, game-time tasks and game-time tweens while real-time ones go on.
/// </summary>
public sealed class GameClock
{
    /// <summary>Physics always steps at this size of game time.</summary>
    public const float FIXED_DELTA_TIME = 1f / 60f;

    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public const float MAX_DELTA_TIME = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        realDelta = Math.Min(realDelta, MAX_DELTA_TIME);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
