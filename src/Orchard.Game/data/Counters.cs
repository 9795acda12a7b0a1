namespace Orchard.Game.Data;

/// <summary>
/// Whole-number counts that saturate instead of wrapping: a count at <see cref="int.MaxValue"/> stays there
/// rather than turning negative (a wrapped game counter once named the event "start_level_-2147483648").
/// </summary>
public static class Counters
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Increment(int value) => Add(value, 1);
}
