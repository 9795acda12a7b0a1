/*
 * Pins the order in which components receive their life-cycle hooks as objects are created,
 * switched on and off, stepped and destroyed. Recorder writes each hook to its own list and, when
 * one is set, to a static list that shows the order across objects. Spawner runs an action once
 * from inside Update, which lets a test change the scene or throw in the middle of a frame. Where
 * a whole list is compared, an extra hook fails as surely as a missing one.
 */
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        public string Id { get; set; } = "";

        /// <summary>
        /// Null turns sharing off. Being static, it outlives a test unless Dispose clears it.
        /// </summary>
        public static List<string>? Shared { get; set; }

        private void Add(string what)
        {
            Calls.Add(what);
            Shared?.Add(Id + what);
        }

        protected internal override void Awake() => Add("Awake");

        protected internal override void OnEnable() => Add("OnEnable");

        protected internal override void Start() => Add("Start");

        protected internal override void Update() => Add("Update");

        protected internal override void LateUpdate() => Add("LateUpdate");

        protected internal override void OnDisable() => Add("OnDisable");

        protected internal override void OnDestroy() => Add("OnDestroy");

        protected internal override void OnApplicationFocus(bool hasFocus) => Add("Focus" + hasFocus);

        protected internal override void OnApplicationQuit() => Add("Quit");
    }

    public override void Dispose()
    {
        // Cleared before the base call, which throws if faults remain; the other way round, a
        // failing test would leave its list to the next one.
        Recorder.Shared = null;
        base.Dispose();
    }

    [Fact]
    public void Hooks_RunInOrder_OverTheWholeLife()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        Frames(2);
        go.SetActive(false);
        go.SetActive(true);
        Runtime.SetFocus(false);
        Runtime.NotifyQuit();
        go.Destroy();

        // Start comes once, ahead of the first Update; switching off and on again repeats neither
        // Awake nor Start.
        Assert.Equal(
            new[]
            {
                "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate",
                "OnDisable", "OnEnable", "FocusFalse", "Quit", "OnDisable", "OnDestroy",
            },
            r.Calls);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilActivated_AndNeverUpdates()
    {
        var go = new GameObject("a");
        // Switched off before the component is added, since on an active object Awake would run at
        // once.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Frames(3);
        Assert.Empty(r.Calls);

        go.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void SwitchingParentOff_DisablesWholeSubtree_AndChildKeepsOwnFlag()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.Calls);

        // With the child's own flag off, the parent alone can't bring it back: both flags must be
        // on.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal("OnEnable", r.Calls[^1]);
    }

    [Fact]
    public void DisabledComponent_SkipsUpdate_ButStillAwakes()
    {
        var go = new GameObject("a");
        // Enabled is cleared before the component is attached, so attaching it sends Awake without
        // OnEnable.
        var r = new Recorder { Enabled = false };
        go.AddComponent(r);
        Frames(2);
        Assert.Equal(new[] { "Awake" }, r.Calls);

        r.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesFromNextFrame()
    {
        var host = new GameObject("host");
        Recorder? added = null;
        // The spawner acts in its first Update. The new component is awakened on the spot, but
        // gets Start and Update only in the next frame.
        host.AddComponent(new Spawner(() => added = new GameObject("late").AddComponent<Recorder>()));
        Frames(1);
        Assert.NotNull(added);
        Assert.Equal(new[] { "Awake", "OnEnable" }, added!.Calls);
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, added.Calls);
    }

    [Fact]
    public void DestroyDuringUpdate_StopsLaterHooksInTheSameFrame()
    {
        Recorder? victim = null;
        // The killer is created before its victim, so its Update comes first; a wait of 1 makes it
        // act in the second frame. The lambda reads the variable only when it runs, so victim may
        // still be null here.
        new GameObject("killer").AddComponent(new Spawner(() => victim!.GameObject.Destroy(), afterFrames: 1));
        victim = new GameObject("victim").AddComponent<Recorder>();
        Frames(1);
        victim.Calls.Clear();
        // The victim dies in the first of these frames before its own Update, and the second shows
        // that no hook follows OnDestroy.
        Frames(2);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, victim.Calls);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Activation_WakesParentBeforeChildren()
    {
        Recorder.Shared = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        parent.AddComponent(new Recorder { Id = "p." });
        // Created under an inactive parent, the child stays asleep too, so one SetActive wakes
        // both.
        new GameObject("c", parent.Transform).AddComponent(new Recorder { Id = "c." });
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Recorder.Shared);
    }

    [Fact]
    public void FaultInHook_IsLogged_AndOtherComponentsStillRun()
    {
        new GameObject("bad").AddComponent(new Spawner(() => throw new InvalidOperationException("boom")));
        var good = new GameObject("good").AddComponent<Recorder>();
        Frames(1);
        Assert.Contains("Update", good.Calls);
        Assert.Single(Runtime.Faults);
        // The fixture's Dispose asserts that no faults remain, so the expected one is removed
        // here.
        Runtime.Faults.Clear();
    }

    private sealed class Spawner : Component
    {
        private readonly Action _action;
        private int _wait;
        private bool _done;

        public Spawner(Action action, int afterFrames = 0)
        {
            _action = action;
            _wait = afterFrames;
        }

        protected internal override void Update()
        {
            // The action runs on call afterFrames + 1. With 1, the first call sees 1 and returns,
            // the second sees 0 and goes on.
            if (_wait-- > 0 || _done)
            {
                return;
            }

            // Set before the action, so that one that throws isn't tried again in the next frame.
            _done = true;
            _action();
        }
    }
}
