using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Game.Shell;

namespace LumbraSDK;

/// <summary>
/// One instance per SDK component type, looked up or created like the game's singletons. Unlike those, the
/// destruction of any component of the type ends access for the rest of the run, so a service torn down at quit
/// is never recreated by a late caller.
/// </summary>
public abstract class LB_Singleton<T> : Component
    where T : LB_Singleton<T>, new()
{
    private static T? _instance;
    private static bool _isQuit;

    static LB_Singleton()
    {
        SingletonRegistry.RegisterReset(static () =>
        {
            _instance = null;
            _isQuit = false;
        });
    }

    /// <summary>The one component of type <typeparamref name="T"/>, found or created; null once one was destroyed.</summary>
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

    /// <summary>Subclasses that react to their own destruction call this base step.</summary>
    protected override void OnDestroy() => _isQuit = true;

    private static bool IsLive(T? component) => component != null && !component.IsDestroyed;
}
