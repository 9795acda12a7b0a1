using System.Runtime.CompilerServices;

namespace Orchard.Engine.Rendering;

/// <summary>One instance of a service per running engine, made on first use and dropped with the engine.</summary>
internal static class RuntimeLocal<T> where T : class
{
    private static readonly ConditionalWeakTable<EngineRuntime, T> _instances = new();

    // Looked up every frame: the capturing lambda lives in its own method, because a closure over a parameter is
    // allocated on entry to the method that holds it, hit or miss.
    public static T For(EngineRuntime runtime, Func<EngineRuntime, T> create) =>
        _instances.TryGetValue(runtime, out var value) ? value : Create(runtime, create);

    private static T Create(EngineRuntime runtime, Func<EngineRuntime, T> create) =>
        _instances.GetValue(runtime, r => create(r));

    public static T? Find(EngineRuntime runtime) => _instances.TryGetValue(runtime, out var value) ? value : null;
}
