using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Build index 0, the scene the game launches into: it holds nothing but the tree that lives for the whole run
/// (<see cref="StartupTree"/>), whose loading screen shows from the first frame while the game manager schedules
/// the first playing scene.
/// </summary>
public static class StartupScene
{
    public const int BUILD_INDEX = 0;
    public const string NAME = "Startup";

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(BUILD_INDEX, NAME, Build);

    public static void Build(Scene scene)
    {
        StartupTree.BuildForLaunch();
        Log.Info("Start-up scene built");
    }

    /// <summary>Registers the three scenes of the game (start-up, home, gameplay) and launches into the first.</summary>
    public static void RegisterAllAndLaunch(EngineRuntime runtime)
    {
        Register(runtime);
        HomeScene.Register(runtime);
        GameplayScene.Register(runtime);
        runtime.Scenes.LoadScene(BUILD_INDEX);
    }
}
