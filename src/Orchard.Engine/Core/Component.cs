using System.Collections;
using Orchard.Engine.Time;

namespace Orchard.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls its hooks in this order:
/// <c>Awake</c> (once, when the object is first active in the hierarchy),
/// <c>OnEnable</c> (each time it becomes active and enabled),
/// <c>Start</c> (once, before its first <c>Update</c>),
/// <c>Update</c> (every frame while active and enabled),
/// <c>LateUpdate</c> (after physics, timed tasks and tweens of the frame),
/// <c>OnDisable</c> (each time it stops being active and enabled),
/// <c>OnDestroy</c> (once, when destroyed).
/// <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach every active component.
/// Switching the object off stops the timed tasks it started and kills the tweens on it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsEnableCalled;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled flag of this component alone; its object must also be active for it to run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject != null && _gameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    Lifecycle.Enable(this);
                }
                else
                {
                    Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs <paramref name="routine"/> on this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => EngineRuntime.Current.Scheduler.StopAll(this);

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time (real time with
    /// <paramref name="realTime"/>) unless this object is switched off or destroyed first; allocates nothing.
    /// </summary>
    public DelayedCall Delay(float seconds, Action callback, bool realTime = false) =>
        EngineRuntime.Current.Scheduler.Delay(this, seconds, callback, realTime);

    /// <summary>Destroys an object at the end of the frame (it stops running at once).</summary>
    public static void Destroy(GameObject? gameObject) => gameObject?.Destroy();

    public static void Destroy(Component? component) => component?.DestroySelf();

    internal void DestroySelf()
    {
        if (IsDestroyed || _gameObject == null)
        {
            return;
        }

        _gameObject.RemoveComponent(this);
    }

    public override string ToString() => $"{GetType().Name} ({_gameObject?.Name ?? "detached"})";
}
