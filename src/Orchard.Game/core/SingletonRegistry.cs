namespace Orchard.Game.Core;

/// <summary>
/// Every class that keeps a static instance reference registers how to forget it here, so a fresh engine
/// (a test, a restart of the runtime) never sees components of the previous one.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> _resets = new();

    /// <summary>Adds a step that clears some static state; called once per class, from its static constructor.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (_resets)
        {
            _resets.Add(reset);
        }
    }

    /// <summary>Clears the statics of every registered class: remembered instances and quit flags.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets)
        {
            resets = _resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
