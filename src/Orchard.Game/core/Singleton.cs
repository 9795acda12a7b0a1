using Orchard.Engine.Core;

namespace Orchard.Game.Core;

/// <summary>
/// One instance per component type, reached through <see cref="Instance"/>: the remembered component, else an
/// active one found in the loaded scenes, else a new object named after the type. Nothing here keeps the object
/// alive across scene loads; components that must survive mark themselves.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>
    /// The one component of type <typeparamref name="T"/>, found or created on demand. After <see cref="Destroy()"/>
    /// it is null for the rest of the run; callers do not guard against that, by design of the quit path.
    /// </summary>
    public static T Instance => SingletonSlot<T>.Get();

    /// <summary>Whether a live instance is remembered; never searches or creates.</summary>
    public static bool Exists() => SingletonSlot<T>.Exists();

    /// <summary>The live instance, searched for among the loaded scenes when none is remembered; null rather than a new one.</summary>
    public static T? Find() => SingletonSlot<T>.Find();

    /// <summary>Forgets the remembered instance; the next <see cref="Instance"/> searches again.</summary>
    public static void Reset() => SingletonSlot<T>.Reset();

    /// <summary>
    /// Makes this component the one <see cref="Instance"/> hands out, for a singleton that sits on a page the
    /// screen switches off (the lookup only searches active objects, and would otherwise build a second one).
    /// </summary>
    protected void KeepAsInstance() => SingletonSlot<T>.Remember((T)this);

    /// <summary>Marks the type as gone for good: <see cref="Instance"/> yields nothing from now on.</summary>
    public static void Destroy() => SingletonSlot<T>.IsQuit = true;
}
