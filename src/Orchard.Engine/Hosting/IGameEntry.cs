using System.Reflection;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Hosting;

/// <summary>What the program tells the game when it starts it.</summary>
public sealed class GameLaunchContext
{
    public required DataPaths Paths { get; init; }

    public int? Seed { get; init; }

    public IReadOnlyList<string> Arguments { get; init; } = [];
}

/// <summary>
/// The one entry point through which a host asks the game for its scenes: the game registers its scenes and
/// templates with the runtime and loads its first scene. A public class with a parameterless constructor.
/// </summary>
public interface IGameEntry
{
    void Start(EngineRuntime runtime, GameLaunchContext context);
}

public static class GameEntryLocator
{
    /// <summary>The first <see cref="IGameEntry"/> in the named assembly, or null when there is none (yet).</summary>
    public static IGameEntry? Find(string assemblyName)
    {
        try
        {
            var assembly = Assembly.Load(new AssemblyName(assemblyName));
            return Find(assembly);
        }
        catch (Exception e)
        {
            Log.Info($"No game assembly '{assemblyName}': {e.Message}");
            return null;
        }
    }

    public static IGameEntry? Find(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }

        var type = types
            .Where(t => t.IsClass && !t.IsAbstract && t.IsPublic && typeof(IGameEntry).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .FirstOrDefault();
        if (type == null)
        {
            return null;
        }

        try
        {
            return (IGameEntry?)Activator.CreateInstance(type);
        }
        catch (Exception e)
        {
            Log.Error($"Game entry {type.FullName} cannot be created: {e.Message}");
            return null;
        }
    }
}
