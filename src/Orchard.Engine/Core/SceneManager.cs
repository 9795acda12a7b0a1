using Orchard.Engine.Logging;

namespace Orchard.Engine.Core;

/// <summary>
/// Scenes by build index, each built by code. One scene plays at a time; loading replaces it while the
/// objects marked to survive stay in their own scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private SceneLoadOperation? _pending;

    internal SceneManager()
    {
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the trees that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised while the playing scene is still whole, just before a load tears it down.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(int buildIndex, string name, Action<Scene> build) =>
        _definitions[buildIndex] = new SceneDefinition(name, build);

    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>
    /// Starts loading a scene; the swap happens at the start of the next frame, so the caller's frame completes
    /// against the old scene. A second request before the swap replaces the first.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not in the build list");
            op.Fail();
            return op;
        }

        _pending?.Fail();
        _pending = op;
        return op;
    }

    /// <summary>Loads at once (start-up and tests).</summary>
    public Scene LoadScene(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        ProcessPending();
        return op.Scene ?? ActiveScene;
    }

    internal void ProcessPending()
    {
        if (_pending == null)
        {
            return;
        }

        var op = _pending;
        _pending = null;
        var def = _definitions[op.BuildIndex];
        var old = ActiveScene;
        NotifyUnloading(old);
        old.DestroyAll();

        var scene = new Scene(def.Name, op.BuildIndex);
        ActiveScene = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, $"building scene {def.Name}");
        }

        op.Complete(scene);
        SceneLoaded?.Invoke(scene);
    }

    // One faulty listener must not keep the others from saving what they keep.
    private void NotifyUnloading(Scene scene)
    {
        if (SceneUnloading == null)
        {
            return;
        }

        foreach (var listener in SceneUnloading.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)listener)(scene);
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"unloading scene {scene.Name}");
            }
        }
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>The loaded scenes: the playing one, then the surviving objects.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    internal void DestroyEverything()
    {
        ActiveScene.DestroyAll();
        Persistent.DestroyAll();
    }

    private sealed record SceneDefinition(string Name, Action<Scene> Build);
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public Scene? Scene { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
