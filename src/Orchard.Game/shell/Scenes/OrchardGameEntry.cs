using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// How the desktop program starts the game: the stores and the event log in the data folder, then the start-up
/// scene, which brings up everything else.
/// </summary>
public sealed class OrchardGameEntry : IGameEntry
{
    public void Start(EngineRuntime runtime, GameLaunchContext context)
    {
        ConfigureServices(context.Paths);
        context.StoresOpened?.Invoke();
        // A window has someone holding the controls: vibration rumbles a connected gamepad (not while a replay plays).
        if (!context.IsReplay)
        {
            runtime.Haptics.UseGamePads();
        }

        StartupScene.RegisterAllAndLaunch(runtime);
    }

    /// <summary>The stores and the event log of the data folder; shared with the headless runs.</summary>
    public static void ConfigureServices(DataPaths paths)
    {
        GameServices.Configure(paths);
        SdkServices.Configure(paths);
    }
}
