using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Shell;

/// <summary>
/// One instance per component type, reached through <see cref="Instance"/>: the remembered component, else an
/// active one found in the loaded scenes, else a new object named after the type. Nothing here keeps the object
/// alive across scene loads; components that must survive mark themselves.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static T? _instance;
    private static bool _isQuit;

    static Singleton()
    {
        SingletonRegistry.RegisterReset(static () =>
        {
            _instance = null;
            _isQuit = false;
        });
    }

    /// <summary>
    /// The one component of type <typeparamref name="T"/>, found or created on demand. After <see cref="Destroy()"/>
    /// it is null for the rest of the run; callers do not guard against that, by design of the quit path.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (_isQuit)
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
    }

    /// <summary>Whether a live instance is remembered; never searches or creates.</summary>
    public static bool Exists() => IsLive(_instance);

    /// <summary>Forgets the remembered instance; the next <see cref="Instance"/> searches again.</summary>
    public static void Reset() => _instance = null;

    /// <summary>Marks the type as gone for good: <see cref="Instance"/> yields nothing from now on.</summary>
    public static void Destroy() => _isQuit = true;

    private static bool IsLive(T? component) => component != null && !component.IsDestroyed;
}
