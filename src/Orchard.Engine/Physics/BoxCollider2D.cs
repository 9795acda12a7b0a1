/*
 * Builds the physics polygon for a box and keeps it in step with its pose. CreateShape makes the
 * polygon, and FitShape later rewrites its corners only when centre, angle or half-extents have
 * moved past a small tolerance. Both record the fitted values, which the next comparison, Area and
 * Thickness read, so CreateShape has to come first.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Orchard.Engine.Physics;

/// <summary>A rectangle (walls, floor), turned with its object and sized by its world scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Half-extents below this would make a degenerate polygon.</summary>
    private const float MIN_HALF_EXTENT = 0.005f;

    private Vector2 _size = Vector2.One;
    private Vector2 _fittedCenter;
    private float _fittedAngle;
    private Vector2 _fittedHalf;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // A NaN or infinite size is ignored and the old one kept; a negative one loses its
            // sign, so (-2, 1) is stored as (2, 1).
            if (!AetherConvert.IsFinite(value))
            {
                return;
            }

            value = Vector2.Abs(value);
            if (value == _size)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(in ShapePose pose)
    {
        var half = HalfExtents(pose.Scale);
        Remember(pose, half);
        return new PolygonShape(Corners(pose.Center, pose.Angle, half), 1f);
    }

    internal override bool FitShape(Shape shape, in ShapePose pose, out bool changed)
    {
        var half = HalfExtents(pose.Scale);
        // Squared distances, so 1e-12 means a move of 1e-6. Comparing with the last fitted values
        // lets slow drift add up until it triggers a refit.
        changed = Vector2.DistanceSquared(half, _fittedHalf) > 1e-12f
            || Vector2.DistanceSquared(pose.Center, _fittedCenter) > 1e-12f
            || MathF.Abs(pose.Angle - _fittedAngle) > 1e-6f;
        if (changed)
        {
            Remember(pose, half);
            ((PolygonShape)shape).Vertices = Corners(pose.Center, pose.Angle, half);
        }

        return true;
    }

    internal override float Area(Shape shape) => 4f * _fittedHalf.X * _fittedHalf.Y;

    internal override float Thickness(Shape shape) => Math.Min(_fittedHalf.X, _fittedHalf.Y);

    /// <summary>
    /// Size (2, 1) at scale (1.5, -2) gives (1.5, 1), hence Area 6 and Thickness 1; a mirrored
    /// scale stays positive.
    /// </summary>
    private Vector2 HalfExtents(Vector2 scale) => new(
        Math.Max(MIN_HALF_EXTENT, _size.X * 0.5f * MathF.Abs(scale.X)),
        Math.Max(MIN_HALF_EXTENT, _size.Y * 0.5f * MathF.Abs(scale.Y)));

    private void Remember(in ShapePose pose, Vector2 half)
    {
        _fittedCenter = pose.Center;
        _fittedAngle = pose.Angle;
        _fittedHalf = half;
    }

    private static Vertices Corners(Vector2 center, float angle, Vector2 half)
    {
        // Counter-clockwise from the lower left, with y up; each corner is turned about the box's
        // middle before the centre is added.
        var vertices = new Vertices(4);
        vertices.Add(Corner(center, angle, -half.X, -half.Y));
        vertices.Add(Corner(center, angle, half.X, -half.Y));
        vertices.Add(Corner(center, angle, half.X, half.Y));
        vertices.Add(Corner(center, angle, -half.X, half.Y));
        return vertices;
    }

    private static nkast.Aether.Physics2D.Common.Vector2 Corner(Vector2 center, float angle, float x, float y) =>
        (center + AetherConvert.Rotate(new Vector2(x, y), angle)).ToAether();
}
