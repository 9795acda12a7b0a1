using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// How the desktop program starts the game: the stores and the event log in the data folder, then the gameplay
/// scene. (The start-up and home scenes join here when they exist.)
/// </summary>
public sealed class OrchardGameEntry : IGameEntry
{
    public void Start(EngineRuntime runtime, GameLaunchContext context)
    {
        ConfigureServices(context.Paths);
        // Until a start-up scene runs it after the profile loads: the remote configuration and analytics.
        LB_Startup.Run();
        // A window has someone holding the controls: vibration rumbles a connected gamepad.
        runtime.Haptics.UseGamePads();
        GameplayScene.Register(runtime);
        runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
    }

    /// <summary>The stores and the event log of the data folder; shared with the headless runs.</summary>
    public static void ConfigureServices(DataPaths paths)
    {
        GameServices.Configure(paths);
        SdkServices.Configure(paths);
        _ = GameStateManager.Instance;
    }
}
