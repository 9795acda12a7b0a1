using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Pooling;

/// <summary>
/// Copies of templates, reused instead of rebuilt. A returned copy is switched off and kept under the pool's own
/// (surviving, inactive) root; taking it again switches it on, so its OnEnable runs as for a fresh one.
/// </summary>
public sealed class ObjectPool
{
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = new();
    private readonly Dictionary<Prefab, List<GameObject>> _live = new();
    private GameObject? _root;

    /// <summary>A copy was handed out (it is live from now on).</summary>
    public event Action<GameObject>? Lent;

    /// <summary>A live copy came back (it is free from now on).</summary>
    public event Action<GameObject>? Returned;

    public GameObject Spawn(Prefab prefab, Transform? parent, Vector2 worldPosition)
    {
        var go = TakeFree(prefab);
        if (go == null)
        {
            go = prefab.Instantiate(null, active: false);
            go.PoolKey = prefab;
        }

        go.Transform.SetParent(parent, false);
        go.Transform.Position = worldPosition;
        LiveList(prefab).Add(go);
        Lent?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    public GameObject Spawn(Prefab prefab, Transform? parent) => Spawn(prefab, parent, parent?.Position ?? Vector2.Zero);

    public T Spawn<T>(Prefab prefab, Transform? parent, Vector2 worldPosition) where T : class =>
        Spawn(prefab, parent, worldPosition).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template {prefab.Path} has no {typeof(T).Name}");

    /// <summary>Returns a copy; an object that did not come from the pool is destroyed instead.</summary>
    public void Recycle(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.PoolKey is not Prefab prefab)
        {
            go.Destroy();
            return;
        }

        if (_live.TryGetValue(prefab, out var live) && live.Remove(go))
        {
            go.SetActive(false);
            go.Transform.SetParent(Root.Transform, false);
            FreeStack(prefab).Push(go);
            Returned?.Invoke(go);
        }
    }

    /// <summary>Returns every live copy of <paramref name="prefab"/>.</summary>
    public void RecycleAll(Prefab prefab)
    {
        if (!_live.TryGetValue(prefab, out var live))
        {
            return;
        }

        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (i < live.Count)
            {
                Recycle(live[i]);
            }
        }
    }

    public int CountLive(Prefab prefab)
    {
        if (!_live.TryGetValue(prefab, out var live))
        {
            return 0;
        }

        live.RemoveAll(static g => g.IsDestroyed);
        return live.Count;
    }

    public int CountFree(Prefab prefab) => _free.TryGetValue(prefab, out var s) ? s.Count : 0;

    /// <summary>The live copies of a template (copies destroyed with their scene are dropped first).</summary>
    public IReadOnlyList<GameObject> Live(Prefab prefab)
    {
        CountLive(prefab);
        return LiveList(prefab);
    }

    private GameObject Root
    {
        get
        {
            if (_root == null || _root.IsDestroyed)
            {
                _root = new GameObject("[Pool]", EngineRuntime.Current.Scenes.Persistent);
                _root.SetActive(false);
            }

            return _root;
        }
    }

    private GameObject? TakeFree(Prefab prefab)
    {
        if (!_free.TryGetValue(prefab, out var stack))
        {
            return null;
        }

        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.IsDestroyed)
            {
                return go;
            }
        }

        return null;
    }

    private Stack<GameObject> FreeStack(Prefab prefab)
    {
        if (!_free.TryGetValue(prefab, out var s))
        {
            s = new Stack<GameObject>();
            _free[prefab] = s;
        }

        return s;
    }

    private List<GameObject> LiveList(Prefab prefab)
    {
        if (!_live.TryGetValue(prefab, out var l))
        {
            l = new List<GameObject>();
            _live[prefab] = l;
        }

        return l;
    }
}
