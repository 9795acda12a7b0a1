/*
 * Checks that the pool hands recycled copies out again, keeps its counts apart for each prefab and
 * forgets copies that were destroyed. Each test registers a builder with Runtime.Prefabs, then
 * goes through Spawn, Recycle or RecycleAll. Reuse is proved by object identity and by counting
 * builder runs and component callbacks.
 */
using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : EngineTest
{
    /// <summary>
    /// Awake runs once in a component's life and OnEnable at each switch-on, so the two counts tell
    /// a reused copy from a new one.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Awakes;
        public int Enables;

        protected internal override void Awake() => Awakes++;

        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void ReturnedCopy_IsSwitchedOffKept_AndReusedWithOnEnableAgain()
    {
        var builds = 0;
        var prefab = Runtime.Prefabs.Register("Test/Ball", () =>
        {
            builds++;
            var go = new GameObject("ball");
            go.AddComponent<Counter>();
            return go;
        });
        var parent = new GameObject("holder").Transform;

        var first = Runtime.Pool.Spawn(prefab, parent, new Vector2(1, 2));
        var counter = first.GetComponent<Counter>()!;
        Assert.Equal((1, 1), (counter.Awakes, counter.Enables));
        Assert.Equal(new Vector2(1, 2), first.Transform.Position);
        Assert.Same(parent, first.Transform.Parent);

        Runtime.Pool.Recycle(first);
        // A recycled copy is switched off, not destroyed, which is what lets the next Spawn return
        // it.
        Assert.False(first.ActiveInHierarchy);
        Assert.False(first.IsDestroyed);

        var again = Runtime.Pool.Spawn(prefab, parent, new Vector2(3, 0));
        Assert.Same(first, again);
        Assert.Equal(1, builds);
        // Still one Awake, but a second OnEnable: a component that must reset itself for each
        // reuse has to do so in OnEnable.
        Assert.Equal((1, 2), (counter.Awakes, counter.Enables));
    }

    [Fact]
    public void RecycleAll_ReturnsOnlyThatTemplatesCopies()
    {
        var a = Runtime.Prefabs.Register("A", () => new GameObject("a"));
        var b = Runtime.Prefabs.Register("B", () => new GameObject("b"));
        for (var i = 0; i < 3; i++)
        {
            Runtime.Pool.Spawn(a, null, Vector2.Zero);
        }

        // The copy of B is the control: recycling A must leave it active.
        var keep = Runtime.Pool.Spawn(b, null, Vector2.Zero);
        Runtime.Pool.RecycleAll(a);
        Assert.Equal(0, Runtime.Pool.CountLive(a));
        Assert.Equal(3, Runtime.Pool.CountFree(a));
        Assert.True(keep.ActiveInHierarchy);
    }

    [Fact]
    public void CopiesDestroyedWithTheirScene_AreNotHandedOutAgain()
    {
        Runtime.Scenes.Register(1, "One", _ => { });
        Runtime.Scenes.LoadScene(1);
        var prefab = Runtime.Prefabs.Register("P", () => new GameObject("p"));
        var parent = new GameObject("parent").Transform;
        var live = Runtime.Pool.Spawn(prefab, parent, Vector2.Zero);
        // Loading the scene again destroys its objects while the pool still counts this copy as
        // live. The pool must drop it, or a later Spawn could hand out a destroyed object.
        Runtime.Scenes.LoadScene(1);
        Assert.True(live.IsDestroyed);
        Assert.Equal(0, Runtime.Pool.CountLive(prefab));
        var fresh = Runtime.Pool.Spawn(prefab, null, Vector2.Zero);
        Assert.NotSame(live, fresh);
    }
}
