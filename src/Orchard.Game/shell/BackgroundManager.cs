using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// The themed background behind every screen. It lives under the game manager's surviving tree on a canvas
/// placed in front of each scene's main camera and sorted behind everything the scene draws; its one child is the
/// copy of the background in use. The loading screen asks it for a copy of its own.
/// </summary>
public sealed class BackgroundManager : Singleton<BackgroundManager>
{
    /// <summary>Behind every sprite and canvas of a playing scene.</summary>
    public const int SORTING_ORDER = -1000;

    private Canvas _canvas = null!;
    private Action<UserData>? _onRecordsLoaded;

    public Canvas Canvas => _canvas;

    /// <summary>The background copy on show, or null before the profile chose one.</summary>
    public Background? Current => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Background>() : null;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.SortingOrder = SORTING_ORDER;
        var runtime = EngineRuntime.Current;
        if (!runtime.Prefabs.Contains(Background.PREFAB_PATH))
        {
            runtime.Prefabs.Register(Background.PREFAB_PATH, Background.BuildTemplate);
        }

        // The profile shows its chosen background as soon as its records are read.
        _onRecordsLoaded = _ => LoadBackground();
        UserData.RecordsLoaded += _onRecordsLoaded;
    }

    protected override void Start()
    {
        if (Current == null && UserData.Exists() && UserData.Instance.IsInitialized)
        {
            LoadBackground();
        }
    }

    protected override void OnDestroy()
    {
        if (_onRecordsLoaded != null)
        {
            UserData.RecordsLoaded -= _onRecordsLoaded;
        }
    }

    /// <summary>Replaces the background on show with the one chosen in the profile.</summary>
    public void LoadBackground() => SpawnInto(Transform);

    /// <summary>The same into <paramref name="holder"/> (the loading screen's own copy, drawn over its UI).</summary>
    public Background? LoadBackgroundLoading(Transform holder) => SpawnInto(holder);

    /// <summary>Points the canvas at the current main camera; called after each scene load.</summary>
    public void ChangeCameraScene() => _canvas.WorldCamera = Orchard.Engine.Rendering.Camera.Main;

    private static Background? SpawnInto(Transform holder)
    {
        var runtime = EngineRuntime.Current;
        if (holder.ChildCount > 0)
        {
            runtime.Pool.Recycle(holder.GetChild(0).GameObject);
        }

        var prefab = runtime.Assets.LoadPrefab(Background.PREFAB_PATH);
        if (prefab == null)
        {
            return null;
        }

        var copy = runtime.Pool.Spawn<Background>(prefab, holder, holder.Position);
        copy.Transform.SetAsFirstSibling();
        copy.SetPicture(GameReference.Instance.GetBackground() as Orchard.Engine.Rendering.Sprite);
        return copy;
    }
}
