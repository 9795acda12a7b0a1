using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Orchard.Engine.Physics;

/// <summary>
/// Queries. Each first brings bodies up to date with transforms moved by game code. Layer masks select by the
/// collider object's <see cref="Core.GameObject.Layer"/>; triggers are left out unless asked for.
/// "Top-most" (for point picks) is the collider with the highest <see cref="Collider2D.PickOrder"/>, and among
/// equal orders the one that joined the world last (drawn last, so on top).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Half-size of the box a point query looks in; shapes are then tested exactly.</summary>
    private const float POINT_QUERY_HALF = 0.001f;

    private QueryReportFixtureDelegate _pointQuery = null!;
    private QueryReportFixtureDelegate _circleQuery = null!;
    private RayCastReportFixtureDelegate _rayQuery = null!;
    private readonly CircleShape _probe = new(1f, 0f);
    private AVector2 _queryPoint;
    private int _queryMask;
    private bool _queryTriggers;
    private bool _queryStatic;
    private Collider2D? _queryBest;
    private List<Collider2D>? _queryResults;
    private RaycastHit2D _rayHit;
    private bool _rayHasHit;
    private float _rayLength;

    private void InitQueries()
    {
        _pointQuery = PointCallback;
        _circleQuery = CircleCallback;
        _rayQuery = RayCallback;
    }

    /// <summary>The top-most collider containing <paramref name="worldPoint"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = ALL_LAYERS, bool includeTriggers = false,
        bool includeStatic = true)
    {
        if (_disposed || !AetherConvert.IsFinite(worldPoint))
        {
            return null;
        }

        SyncTransforms();
        _queryPoint = worldPoint.ToAether();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryStatic = includeStatic;
        _queryBest = null;
        var box = new AABB(
            new AVector2(_queryPoint.X - POINT_QUERY_HALF, _queryPoint.Y - POINT_QUERY_HALF),
            new AVector2(_queryPoint.X + POINT_QUERY_HALF, _queryPoint.Y + POINT_QUERY_HALF));
        _world.QueryAABB(_pointQuery, ref box);
        var best = _queryBest;
        _queryBest = null;
        return best;
    }

    /// <summary>
    /// The top-most collider under a screen pixel, converted to the world by <paramref name="screenToWorld"/>
    /// (a camera's screen-to-world conversion). Static bodies (walls, floor) and triggers are skipped unless asked.
    /// </summary>
    public Collider2D? PickAtScreen(Vector2 screenPixel, Func<Vector2, Vector2> screenToWorld, int layerMask = ALL_LAYERS,
        bool includeTriggers = false, bool includeStatic = false)
    {
        if (screenToWorld == null)
        {
            Logging.Log.Warning("Physics: pick without a screen-to-world conversion; nothing picked");
            return null;
        }

        return OverlapPoint(screenToWorld(screenPixel), layerMask, includeTriggers, includeStatic);
    }

    /// <summary>Adds every collider overlapping the circle to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = ALL_LAYERS,
        bool includeTriggers = false)
    {
        if (_disposed || results == null || !AetherConvert.IsFinite(center)
            || !float.IsFinite(radius) || radius < 0f)
        {
            return 0;
        }

        SyncTransforms();
        var before = results.Count;
        _probe.Radius = Math.Max(radius, 1e-5f);
        _queryPoint = center.ToAether();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryStatic = true;
        _queryResults = results;
        var r = _probe.Radius;
        var box = new AABB(new AVector2(center.X - r, center.Y - r), new AVector2(center.X + r, center.Y + r));
        _world.QueryAABB(_circleQuery, ref box);
        _queryResults = null;
        return results.Count - before;
    }

    /// <summary>Every collider overlapping the circle, in a new list.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = ALL_LAYERS, bool includeTriggers = false)
    {
        var list = new List<Collider2D>();
        OverlapCircleAll(center, radius, list, layerMask, includeTriggers);
        return list;
    }

    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/>. A ray that starts inside a shape does not hit
    /// that shape; use <see cref="OverlapPoint"/> to find what is under a point.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, int layerMask = ALL_LAYERS,
        bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || !(length > 1e-9f) || !float.IsFinite(length) || !(distance > 0f)
            || !AetherConvert.IsFinite(origin))
        {
            return false;
        }

        distance = Math.Min(distance, 1e6f);
        SyncTransforms();
        var end = origin + direction / length * distance;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryStatic = true;
        _rayHasHit = false;
        _rayLength = distance;
        _world.RayCast(_rayQuery, origin.ToAether(), end.ToAether());
        hit = _rayHit;
        _rayHit = default;
        return _rayHasHit;
    }

    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c || !c.IsActiveAndEnabled || c.Host == null)
        {
            return false;
        }

        if (fixture.IsSensor && !_queryTriggers)
        {
            return false;
        }

        if (!_queryStatic && fixture.Body.BodyType == BodyType.Static)
        {
            return false;
        }

        var layer = Math.Clamp(c.GameObject.Layer, 0, 31);
        if ((_queryMask & (1 << layer)) == 0)
        {
            return false;
        }

        collider = c;
        return true;
    }

    private bool PointCallback(Fixture fixture)
    {
        if (Accepts(fixture, out var c) && fixture.TestPoint(ref _queryPoint))
        {
            var best = _queryBest;
            if (best == null || c.PickOrder > best.PickOrder || (c.PickOrder == best.PickOrder && c.Id > best.Id))
            {
                _queryBest = c;
            }
        }

        return true;
    }

    private bool CircleCallback(Fixture fixture)
    {
        if (!Accepts(fixture, out var c) || _queryResults!.Contains(c))
        {
            return true;
        }

        var probeXf = new ATransform(_queryPoint, 0f);
        fixture.Body.GetTransform(out var bodyXf);
        var shape = fixture.Shape;
        for (var child = 0; child < shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(_probe, 0, shape, child, ref probeXf, ref bodyXf))
            {
                _queryResults.Add(c);
                break;
            }
        }

        return true;
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var c))
        {
            return -1f;
        }

        _rayHasHit = true;
        _rayHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        return fraction;
    }
}
