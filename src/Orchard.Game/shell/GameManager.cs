using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Shell;

/// <summary>
/// The app-wide manager: which playing scene is in use and the shape of the screen. It survives scene changes.
/// (The start-up decisions and the scene switches join it with the start-up and home screens.)
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    private SceneName _indexSceneUse = SceneName.GAMEPLAY;

    /// <summary>The scene being loaded or shown; set when its load starts.</summary>
    public SceneName IndexSceneUse
    {
        get => _indexSceneUse;
        set => _indexSceneUse = value;
    }

    /// <summary>True on a tablet-shaped screen (height ÷ width at most 1.7), as a wide window is.</summary>
    public static bool IsDeviceTablet()
    {
        var screen = EngineRuntime.Current.Screen;
        return ScreenShape.IsTablet(screen.Width, screen.Height);
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad();
}
