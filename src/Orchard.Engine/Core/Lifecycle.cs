namespace Orchard.Engine.Core;

/// <summary>The transitions of a component's life; kept in one place so every path runs the same steps.</summary>
internal static class Lifecycle
{
    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    public static void Activate(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            Safe(component, static c => c.Awake(), "Awake");
        }

        if (component.Enabled && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    public static void Enable(Component component)
    {
        if (component.IsEnableCalled)
        {
            return;
        }

        component.IsEnableCalled = true;
        EngineRuntime.Current.Register(component);
        Safe(component, static c => c.OnEnable(), "OnEnable");
    }

    public static void Disable(Component component)
    {
        if (!component.IsEnableCalled)
        {
            return;
        }

        component.IsEnableCalled = false;
        EngineRuntime.Current.Unregister(component);
        Safe(component, static c => c.OnDisable(), "OnDisable");
    }

    public static void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Disable(component);
        component.IsDestroyed = true;
        EngineRuntime.Current.Scheduler.StopAll(component);
        if (component.IsAwake)
        {
            Safe(component, static c => c.OnDestroy(), "OnDestroy");
        }
    }

    /// <summary>A fault in one component's hook is logged and must not take the frame down.</summary>
    public static void Safe(Component component, Action<Component> hook, string name)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, $"{component.GetType().Name}.{name} on '{component.GameObject.Name}'");
        }
    }
}
