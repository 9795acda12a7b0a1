/*
 * Turns a list of local points into a line shape on a physics body. Both building and refitting
 * first place the points in the body's frame, and the last placed set is kept so that a refit can
 * tell whether anything moved. A two-point line is updated in place; a longer one has to be
 * rebuilt when it changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Orchard.Engine.Physics;

/// <summary>An open line through two or more points (local units, relative to <see cref="Collider2D.Offset"/>); one-sided shapes have no area.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    /// <summary>
    /// Body-frame points the current shape was built from; must be updated together with the shape,
    /// or FitShape compares against stale positions.
    /// </summary>
    private Vector2[] _fitted = Array.Empty<Vector2>();

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the points; fewer than two, or any non-finite one, is refused with a log line.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        if (points == null || points.Count < 2)
        {
            Logging.Log.Warning($"EdgeCollider2D on '{Name}': an edge needs at least two points; kept the old ones");
            return;
        }

        // Filled and checked before it replaces the old array, so a bad point halfway through
        // leaves the collider unchanged.
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            if (!AetherConvert.IsFinite(points[i]))
            {
                Logging.Log.Warning($"EdgeCollider2D on '{Name}': point {i} is not a number; kept the old points");
                return;
            }

            copy[i] = points[i];
        }

        _points = copy;
        ShapeChanged();
    }

    internal override Shape CreateShape(in ShapePose pose)
    {
        _fitted = Place(pose);
        if (_fitted.Length == 2)
        {
            return new EdgeShape(_fitted[0].ToAether(), _fitted[1].ToAether());
        }

        var vertices = new Vertices(_fitted.Length);
        foreach (var p in _fitted)
        {
            vertices.Add(p.ToAether());
        }

        // False leaves the chain open: the last point is not joined to the first.
        return new ChainShape(vertices, false);
    }

    internal override bool FitShape(Shape shape, in ShapePose pose, out bool changed)
    {
        var placed = Place(pose);
        changed = placed.Length != _fitted.Length;
        for (var i = 0; !changed && i < placed.Length; i++)
        {
            // Squared distance: 1e-12 means a point must move more than 1e-6 units to count.
            changed = Vector2.DistanceSquared(placed[i], _fitted[i]) > 1e-12f;
        }

        if (!changed)
        {
            return true;
        }

        if (shape is EdgeShape edge && placed.Length == 2)
        {
            _fitted = placed;
            edge.Set(placed[0].ToAether(), placed[1].ToAether());
            return true;
        }

        // A chain, or a switch between two points and more, needs a new fixture; _fitted stays old
        // until CreateShape replaces it.
        return false;
    }

    internal override float Area(Shape shape) => 0f;

    internal override float Thickness(Shape shape) => 0f;

    /// <summary>The points in the body's frame.</summary>
    private Vector2[] Place(in ShapePose pose)
    {
        var placed = new Vector2[_points.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            // Scale comes before rotation, so it acts along the object's own axes: point (0.5, 0),
            // scale (2, 1), angle 0 and centre (3, 0) give (4, 0).
            placed[i] = pose.Center + AetherConvert.Rotate(_points[i] * pose.Scale, pose.Angle);
        }

        return placed;
    }
}
