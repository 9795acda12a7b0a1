using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Shell.Home;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the home scene, <see cref="SceneName.HOME"/>: its camera (the themed background of the surviving tree
/// draws in front of it), the timing helpers and the home screen's canvas (<see cref="HomeScreen"/>).
/// </summary>
public static class HomeScene
{
    public const int BUILD_INDEX = (int)SceneName.HOME;
    public const string NAME = "Home";

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(BUILD_INDEX, NAME, Build);

    public static void Build(Scene scene)
    {
        StartupTree.EnsureBuilt();
        GameManager.Instance.IndexSceneUse = SceneName.HOME;

        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.Position = Vector2.Zero;
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.98f, 0.93f, 0.84f);

        var helpers = new GameObject("Helpers");
        var kurumi = helpers.AddComponent<Kurumi>();
        helpers.AddComponent<Kurisu>();

        var home = HomeScreen.Build();
        kurumi.BlockScreen = Kurumi.CreateBlockScreen(home.Transform);
        Log.Info("Home scene built");
    }
}
