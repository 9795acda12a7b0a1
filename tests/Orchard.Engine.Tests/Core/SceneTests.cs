/*
 * Checks scene loading and object lookup, then the position, scale and parenting arithmetic of
 * transforms. Scene tests register builders under a build index, load one and look at what lived
 * on; Marker notes its own OnDestroy, which tells whether and when an object was torn down. An
 * asynchronous load takes effect in a later frame, so tests can look at the state between request
 * and swap. Transform tests step no frames, since world values follow the local ones as soon as
 * they are read.
 */
using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class Marker : Component
    {
        public bool Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void LoadSceneAsync_SwapsNextFrame_KeepsSurvivors_DestroysTheRest()
    {
        Runtime.Scenes.Register(1, "Home", _ => new GameObject("home").AddComponent<Marker>());
        Runtime.Scenes.Register(2, "Gameplay", _ => new GameObject("box"));
        Runtime.Scenes.LoadScene(1);
        var home = Runtime.FindObjectOfType<Marker>()!;
        var survivor = new GameObject("manager");
        var child = new GameObject("popup", survivor.Transform);
        // Called on the root only; the child is carried along, as the scene comparison below
        // shows.
        survivor.DontDestroyOnLoad();

        var op = Runtime.Scenes.LoadSceneAsync(2);
        Assert.False(op.IsDone);
        // The request alone changes nothing: the old scene stays active until the next frame.
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);

        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(2, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.True(home.Destroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Same(survivor.Scene, child.Scene);
        // Single also proves that the survivor is not among the new scene's roots.
        Assert.Equal("box", Runtime.Scenes.ActiveScene.RootObjects.Single().Name);
    }

    [Fact]
    public void SceneUnloading_SeesTheOldSceneWholeBeforeItIsTornDown()
    {
        Runtime.Scenes.Register(1, "Home", _ => new GameObject("home").AddComponent<Marker>());
        Runtime.Scenes.Register(2, "Gameplay", _ => new GameObject("box"));
        Runtime.Scenes.LoadScene(1);
        var home = Runtime.FindObjectOfType<Marker>()!;
        var seen = new List<(string Scene, bool HomeDestroyed)>();
        // This listener comes first and throws. The next one must still be called and the swap
        // must still go through, leaving one recorded fault.
        Runtime.Scenes.SceneUnloading += _ => throw new InvalidOperationException("a faulty listener");
        // Destroyed is read while the event runs, so false shows that the teardown has not reached
        // the object yet.
        Runtime.Scenes.SceneUnloading += scene => seen.Add((scene.Name, home.Destroyed));

        Runtime.Scenes.LoadSceneAsync(2);
        Frames(1);

        Assert.Equal(new[] { ("Home", false) }, seen);
        Assert.True(home.Destroyed);
        Assert.Equal(2, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Single(Runtime.Faults);
        Runtime.Faults.Clear();
    }

    [Fact]
    public void LoadingUnknownScene_FailsWithoutTouchingThePlayingOne()
    {
        Runtime.Scenes.Register(1, "Home", _ => new GameObject("home"));
        Runtime.Scenes.LoadScene(1);
        // Nothing is registered under 7. The failure is reported on the operation and does not
        // surface as an exception.
        var op = Runtime.Scenes.LoadSceneAsync(7);
        Frames(1);
        Assert.True(op.Failed);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void FindObjectOfType_SeesBothScenes_AndSkipsInactiveUnlessAsked()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(Runtime.FindObjectOfType<Marker>());
        Assert.NotNull(Runtime.FindObjectOfType<Marker>(includeInactive: true));

        var persistent = new GameObject("p");
        persistent.DontDestroyOnLoad();
        var m = persistent.AddComponent<Marker>();
        // The hidden marker still exists, so getting this one shows that the search passes over
        // inactive objects and reaches those kept across loads.
        Assert.Same(m, Runtime.FindObjectOfType<Marker>());
    }

    [Fact]
    public void FindWithTag_FindsActiveTaggedObject()
    {
        var parent = new GameObject("p");
        var c = new GameObject("c", parent.Transform) { Tag = "Ball" };
        Assert.Same(c, Runtime.FindWithTag("Ball"));
        // The tagged child's own flag stays on; an inactive parent is enough to hide it from the
        // search.
        parent.SetActive(false);
        Assert.Null(Runtime.FindWithTag("Ball"));
    }
}

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void WorldPosition_FollowsScaledRotatedParent_AndRoundTrips()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector2(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector2(2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector2(1, 0);

        // Scale, rotation and offset apply in that order: (1, 0) doubles to (2, 0), turns by 90
        // degrees to (0, 2) and moves by (10, 0) to (10, 2).
        AssertNear(new Vector2(10, 2), child.Position);
        AssertNear(new Vector2(1, 0), parent.InverseTransformPoint(child.Position));
        Assert.Equal(90, child.Rotation, 3);
        Assert.Equal(new Vector2(2, 2), child.LossyScale);

        parent.LocalPosition = new Vector2(0, 0);
        // Moving the parent back by 10 shows in the child at once, so no stale world position may
        // be kept.
        AssertNear(new Vector2(0, 2), child.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalPose()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector2(5, 5);
        a.LocalScale = new Vector2(2, 2);
        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector2(7, 5);

        c.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector2(7, 5), c.Position);
        // The world offset (7, 5) - (5, 5) = (2, 0) is divided by the parent's scale of 2, giving
        // (1, 0); the local scale becomes 1 / 2 for the same reason.
        AssertNear(new Vector2(1, 0), c.LocalPosition);
        Assert.Equal(Vector2.One, c.LossyScale);
        Assert.Equal(new Vector2(0.5f, 0.5f), c.LocalScale);

        c.SetParent(null, worldPositionStays: false);
        // Here the local values are kept, so without a parent the local (1, 0) becomes the world
        // position.
        AssertNear(new Vector2(1, 0), c.Position);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var p = new GameObject("p").Transform;
        var a = new GameObject("a", p).Transform;
        var b = new GameObject("b", p).Transform;
        var c = new GameObject("c", p).Transform;
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        // Taken out of b, c, a and put in at 0, c moves the others back one place without changing
        // their order.
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, b, a }, p.Children);
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // b already hangs below a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Compares by distance, because rotation and division leave small rounding errors that
        // exact equality would reject.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
