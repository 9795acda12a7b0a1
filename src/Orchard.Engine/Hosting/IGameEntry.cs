using Orchard.Engine.Storage;

namespace Orchard.Engine.Hosting;

/// <summary>What the program tells the game when it starts it.</summary>
public sealed class GameLaunchContext
{
    public required DataPaths Paths { get; init; }

    public int? Seed { get; init; }

    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Called once the game's stores are open, before anything is built (a recording reads the profile then).</summary>
    public Action? StoresOpened { get; init; }

    /// <summary>The session is a replay: nothing may reach the player's devices (no gamepad rumble).</summary>
    public bool IsReplay { get; init; }
}

/// <summary>
/// The one entry point through which a host asks the game for its scenes: the game registers its scenes and
/// templates with the runtime and loads its first scene.
/// </summary>
public interface IGameEntry
{
    void Start(EngineRuntime runtime, GameLaunchContext context);
}
