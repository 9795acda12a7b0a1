namespace Orchard.Engine.Core;

/// <summary>A node of the scene tree: a transform, a set of components, an active flag, a tag.</summary>
public sealed class GameObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    // The UI's layout, pointer and focus passes ask every frame, many times over, for these two: kept until a
    // component is added (a destroyed one is looked up again), so they answer what GetComponent would.
    private UI.RectTransform? _rectTransform;
    private UI.Canvas? _canvas;
    private bool _rectTransformKnown;
    private bool _canvasKnown;

    /// <summary>Creates an object at the root of the active scene (or of <paramref name="scene"/>).</summary>
    public GameObject(string name = "GameObject", Scene? scene = null)
    {
        Name = name;
        Transform = new Transform(this);
        var runtime = EngineRuntime.Current;
        if (runtime.BuildingInactiveRoot)
        {
            // The first object a template builds is its root; it starts switched off like a stored template.
            runtime.BuildingInactiveRoot = false;
            _activeSelf = false;
        }

        var target = scene ?? runtime.Scenes.ActiveScene;
        target.AddRoot(this);
        ActiveInHierarchy = _activeSelf;
    }

    /// <summary>Creates an object directly under <paramref name="parent"/>, so nothing wakes before it is placed.</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent?.GameObject.Scene)
    {
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Counts each switch-off; tasks and tweens remember it to die with the object.</summary>
    public int DeactivationCount { get; private set; }

    /// <summary>Arbitrary per-object data for the engine's bridges (body, pool key).</summary>
    internal object? PoolKey { get; set; }

    public ReadOnlyItems<Component> Components => new(_components);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component; its Awake runs now if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        component.Attach(this);
        _rectTransformKnown = false;
        _canvasKnown = false;
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Lifecycle.Activate(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component)
    {
        Lifecycle.Destroy(component);
        _components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The same as <c>GetComponent&lt;RectTransform&gt;()</c>, without the walk.</summary>
    internal UI.RectTransform? RectTransformOrNull => Known(ref _rectTransform, ref _rectTransformKnown);

    /// <summary>The same as <c>GetComponent&lt;Canvas&gt;()</c>, without the walk.</summary>
    internal UI.Canvas? CanvasOrNull => Known(ref _canvas, ref _canvasKnown);

    private T? Known<T>(ref T? slot, ref bool known) where T : Component
    {
        if (!known || (slot != null && slot.IsDestroyed))
        {
            slot = GetComponent<T>();
            known = true;
        }

        return slot;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        var now = parentActive && _activeSelf;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            // Activation runs parent first, so children see an awake parent.
            for (var i = 0; i < _components.Count; i++)
            {
                if (!ActiveInHierarchy)
                {
                    return;
                }

                Lifecycle.Activate(_components[i]);
            }

            ForEachChild(static c => c.UpdateHierarchyActive(true));
        }
        else
        {
            DeactivationCount++;
            for (var i = 0; i < _components.Count; i++)
            {
                Lifecycle.Disable(_components[i]);
            }

            ForEachChild(static c => c.UpdateHierarchyActive(false));
        }
    }

    private void ForEachChild(Action<GameObject> action)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            action(children[i].GameObject);
        }
    }

    /// <summary>Keeps this root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.GameObject;
        EngineRuntime.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>Destroys this object and its subtree now: OnDisable then OnDestroy, children first.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].GameObject.Destroy();
        }

        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            DeactivationCount++;
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            Lifecycle.Destroy(_components[i]);
        }

        IsDestroyed = true;
        Transform.DetachForDestroy();
        _components.Clear();
    }

    public override string ToString() => Name;
}
