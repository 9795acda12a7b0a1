using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Core;

/// <summary>
/// The remembered instance and the quit flag of one singleton type, with the lookup both singleton bases share:
/// the remembered component, else an active one found in the loaded scenes, else a new object named after the type.
/// </summary>
internal static class SingletonSlot<T>
    where T : Component, new()
{
    private static T? _instance;

    static SingletonSlot()
    {
        SingletonRegistry.RegisterReset(static () =>
        {
            _instance = null;
            IsQuit = false;
        });
    }

    /// <summary>Once set, the type yields nothing for the rest of the run.</summary>
    public static bool IsQuit { get; set; }

    public static T Get()
    {
        if (IsQuit)
        {
            return null!;
        }

        if (!IsLive(_instance))
        {
            _instance = EngineRuntime.Current.FindObjectOfType<T>();
        }

        if (!IsLive(_instance))
        {
            // Clear first: Awake of the new component may itself ask for Instance and must find it, not recurse.
            _instance = null;
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
        }

        return _instance!;
    }

    public static bool Exists() => IsLive(_instance);

    /// <summary>The remembered instance, else an active one found in the loaded scenes; never creates one.</summary>
    public static T? Find()
    {
        if (IsQuit)
        {
            return null;
        }

        if (!IsLive(_instance))
        {
            _instance = EngineRuntime.Current.FindObjectOfType<T>();
        }

        return IsLive(_instance) ? _instance : null;
    }

    public static void Reset() => _instance = null;

    /// <summary>Remembers <paramref name="component"/> in place of any other.</summary>
    public static void Remember(T component)
    {
        if (!IsQuit)
        {
            _instance = component;
        }
    }

    private static bool IsLive(T? component) => component != null && !component.IsDestroyed;
}
