/*
 * Checks point, circle, ray and screen-pixel queries against one small fixed scene. The
 * constructor turns gravity off, places a wall, three balls and a trigger zone, stores each
 * collider under a key and runs one frame. Tests then query known coordinates and compare the
 * result with the stored collider by reference. Balls have radius 0.5, and the two named under and
 * over overlap on purpose, so that picking order can be tested between them.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Engine.Tests.Physics;

public sealed class QueryTests : EngineTest
{
    private readonly Dictionary<string, Collider2D> _scene = new();

    public QueryTests()
    {
        // Without this the balls would fall away from the coordinates the queries use.
        Runtime.Physics.Gravity = Vector2.Zero;
        _scene["wall"] = PhysicsScene.Wall(-5f);
        _scene["lone"] = PhysicsScene.Ball(new Vector2(0f, 0f), name: "Lone").Circle();
        _scene["under"] = PhysicsScene.Ball(new Vector2(2f, 0f), name: "Under").Circle();
        // Spans about 2.1 to 3.1 while the ball before it spans 1.5 to 2.5, so x = 2.3 lies in
        // both and x = 1.8 in only one.
        _scene["over"] = PhysicsScene.Ball(new Vector2(2.6f, 0f), name: "Over").Circle();
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector2(0f, 3f);
        var trigger = zone.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        _scene["zone"] = trigger;
        Frames(1);
    }

    /// <summary>
    /// Rows name colliders by key because this static data cannot refer to a scene that belongs to
    /// a test instance. A null key means that no hit is expected.
    /// </summary>
    public static TheoryData<float, float, bool, bool, string?> Points => new()
    {
        // x, y, include triggers, include static, expected
        { 0.1f, 0.1f, false, true, "lone" },
        { 1f, 1.5f, false, true, null },
        { 0f, 3f, false, true, null },
        { 0f, 3f, true, true, "zone" },
        { -5.5f, 0f, false, true, "wall" },
        { -5.5f, 0f, false, false, null },
        { 1.8f, 0f, false, true, "under" },
        { 2.3f, 0f, false, true, "over" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void OverlapPoint_FindsTheTopColliderUnderThePoint(float x, float y, bool triggers, bool includeStatic, string? expected)
    {
        var hit = Runtime.Physics.OverlapPoint(new Vector2(x, y), includeTriggers: triggers, includeStatic: includeStatic);
        Assert.Same(expected == null ? null : _scene[expected], hit);
    }

    [Fact]
    public void PickOrder_BeatsCreationOrder()
    {
        // At x = 2.3 the later-created ball wins by default, so getting the earlier one shows that
        // PickOrder is compared first.
        _scene["under"].PickOrder = 5;
        Assert.Same(_scene["under"], Runtime.Physics.OverlapPoint(new Vector2(2.3f, 0f)));
    }

    [Fact]
    public void PickAtScreen_ConvertsThePixel_AndSkipsWallsAndTriggers()
    {
        // 100 pixels per unit, origin at the top-left, world (0, 0) at pixel (500, 1000).
        static Vector2 ScreenToWorld(Vector2 pixel) => new((pixel.X - 500f) / 100f, (1000f - pixel.Y) / 100f);

        // The pixels map to (0.1, 0.1) in the lone ball, (-5.5, 0) in the wall, (0, 3) in the
        // trigger and (1.5, 1.5) in empty space. A null converter yields no hit and does not
        // throw.
        Assert.Same(_scene["lone"], Runtime.Physics.PickAtScreen(new Vector2(510f, 990f), ScreenToWorld));
        Assert.Null(Runtime.Physics.PickAtScreen(new Vector2(-50f, 1000f), ScreenToWorld));
        Assert.Null(Runtime.Physics.PickAtScreen(new Vector2(500f, 700f), ScreenToWorld));
        Assert.Null(Runtime.Physics.PickAtScreen(new Vector2(650f, 850f), ScreenToWorld));
        Assert.Null(Runtime.Physics.PickAtScreen(new Vector2(500f, 1000f), null!));
    }

    [Fact]
    public void SwitchedOffOrMovedColliders_ArePickedWhereTheyAreNow()
    {
        // No frame runs between these changes and the queries, so the results must reflect the
        // current state and not that of the last step.
        _scene["lone"].GameObject.SetActive(false);
        Assert.Null(Runtime.Physics.OverlapPoint(Vector2.Zero));

        _scene["over"].Transform.Position = new Vector2(0f, -2f);
        Assert.Same(_scene["over"], Runtime.Physics.OverlapPoint(new Vector2(0f, -2f)));
        Assert.Same(_scene["under"], Runtime.Physics.OverlapPoint(new Vector2(2.3f, 0f)));
    }

    [Fact]
    public void OverlapCircleAll_ListsWhatTheCircleTouches_ByLayer()
    {
        _scene["over"].GameObject.Layer = 4;
        // The circle covers x from 0.4 to 1.6, touching the edges at 0.5 and 1.5 but not the ball
        // that starts at 2.1. Both sides are sorted by name, so the order of results is not part
        // of the check.
        var found = Runtime.Physics.OverlapCircleAll(new Vector2(1f, 0f), 0.6f);
        Assert.Equal(new[] { _scene["lone"], _scene["under"] }.OrderBy(c => c.Name), found.OrderBy(c => c.Name));

        var results = new List<Collider2D>();
        // This overload fills the caller's list and returns the count; the mask has only bit 4
        // set, matching the layer assigned above.
        Assert.Equal(1, Runtime.Physics.OverlapCircleAll(new Vector2(3f, 0f), 0.2f, results, layerMask: 1 << 4));
        Assert.Same(_scene["over"], results.Single());
        Assert.Empty(Runtime.Physics.OverlapCircleAll(new Vector2(0f, 3f), 0.2f));
        Assert.Single(Runtime.Physics.OverlapCircleAll(new Vector2(0f, 3f), 0.2f, includeTriggers: true));
    }

    [Fact]
    public void Raycast_HitsTheFirstColliderAlongTheRay_NotTheOneItStartsIn()
    {
        Assert.True(Runtime.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 10f, out var hit));
        Assert.Same(_scene["lone"], hit.Collider);
        // The ball's near edge is at x = -0.5, which is 2.5 from the start at -3, and its normal
        // points back towards the ray's origin.
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        Assert.Equal(2.5f, hit.Distance, 1e-3f);

        Assert.True(Runtime.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, out hit));
        Assert.Same(_scene["under"], hit.Collider);

        // Three ways to miss: a length of 2 that stops short of the 2.5 needed, a path with
        // nothing along it, and a zero direction.
        Assert.False(Runtime.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 2f, out _));
        Assert.False(Runtime.Physics.Raycast(new Vector2(0f, 5f), Vector2.UnitY, 10f, out _));
        Assert.False(Runtime.Physics.Raycast(Vector2.Zero, Vector2.Zero, 10f, out _));
    }
}
