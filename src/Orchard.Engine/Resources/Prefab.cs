using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Engine.Resources;

/// <summary>A template: code that builds an object tree. Registered under a resource path like "Popups/PopupLose".</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    /// <summary>
    /// Builds a fresh copy under <paramref name="parent"/> (local position zero) or at the scene root. The tree is
    /// built switched off and switched on at the end (when <paramref name="active"/>), so Awake and OnEnable run once,
    /// with every component of the tree in place.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null, bool active = true)
    {
        var runtime = EngineRuntime.Current;
        runtime.BuildingInactiveRoot = true;
        GameObject root;
        try
        {
            root = _build();
        }
        finally
        {
            runtime.BuildingInactiveRoot = false;
        }

        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        root.SetActive(active);
        return root;
    }

    public GameObject Instantiate(Transform? parent, Vector2 worldPosition)
    {
        var root = Instantiate(parent);
        root.Transform.Position = worldPosition;
        return root;
    }

    public override string ToString() => Path;
}

/// <summary>Templates by resource path; an unknown path yields nothing, as a missing asset would.</summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);

    public Prefab Register(string path, Func<GameObject> build)
    {
        var prefab = new Prefab(path, build);
        _prefabs[path] = prefab;
        return prefab;
    }

    public Prefab? Get(string path) => _prefabs.TryGetValue(path, out var p) ? p : null;

    public bool Contains(string path) => _prefabs.ContainsKey(path);

    public IEnumerable<string> Paths => _prefabs.Keys;
}
