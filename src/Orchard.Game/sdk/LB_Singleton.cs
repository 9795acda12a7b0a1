using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// One instance per SDK component type, looked up or created like the game's singletons. Unlike those, the
/// destruction of any component of the type ends access for the rest of the run, so a service torn down at quit
/// is never recreated by a late caller.
/// </summary>
public abstract class LB_Singleton<T> : Component
    where T : LB_Singleton<T>, new()
{
    /// <summary>The one component of type <typeparamref name="T"/>, found or created; null once one was destroyed.</summary>
    public static T Instance => SingletonSlot<T>.Get();

    /// <summary>Whether a live instance is remembered; never searches or creates.</summary>
    public static bool Exists() => SingletonSlot<T>.Exists();

    /// <summary>Forgets the remembered instance; the next <see cref="Instance"/> searches again.</summary>
    public static void Reset() => SingletonSlot<T>.Reset();

    /// <summary>Marks the type as gone for good: <see cref="Instance"/> yields nothing from now on.</summary>
    public static void Destroy() => SingletonSlot<T>.IsQuit = true;

    /// <summary>Subclasses that react to their own destruction call this base step.</summary>
    protected override void OnDestroy() => SingletonSlot<T>.IsQuit = true;
}
