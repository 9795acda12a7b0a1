namespace Orchard.Engine.Time;

/// <summary>
/// The date and time of day as the game sees them: read from the machine once per frame (to the millisecond,
/// with the machine's offset from UTC), so every read within a frame agrees and a recording of the frames can
/// give a replay the very same clock. The first read before any frame takes the first sample.
/// </summary>
public sealed class WallClock
{
    private static readonly Func<DateTimeOffset> _machine = static () => DateTimeOffset.Now;

    private Func<DateTimeOffset> _source = _machine;
    private DateTimeOffset? _now;

    /// <summary>Where samples come from: the machine's clock unless a replay (or a test) gives its own; null restores the machine's.</summary>
    public Func<DateTimeOffset>? Source
    {
        get => _source;
        set => _source = value ?? _machine;
    }

    /// <summary>This frame's sample.</summary>
    public DateTimeOffset Now => _now ??= Read();

    /// <summary>This frame's local date and time, as <see cref="DateTime.Now"/> would give it.</summary>
    public DateTime LocalNow => new(Now.DateTime.Ticks, DateTimeKind.Local);

    public DateTimeOffset UtcNow => Now.ToUniversalTime();

    /// <summary>Takes the frame's sample; the runtime calls this as each frame starts.</summary>
    public void Sample() => _now = Read();

    /// <summary>A time cut to whole milliseconds, as samples are.</summary>
    public static DateTimeOffset ToMilliseconds(DateTimeOffset time) =>
        new(time.Ticks - (time.Ticks % TimeSpan.TicksPerMillisecond), time.Offset);

    private DateTimeOffset Read() => ToMilliseconds(_source());
}
