using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Orchard.Engine.Physics;

/// <summary>
/// A circle. Its physical radius is <see cref="Radius"/> × the larger of the object's world scale axes, refitted
/// in place (same fixture, body mass kept) whenever the object's scale changes, so a growing object pushes out
/// what it overlaps.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Below this a circle stops shrinking; a zero radius would break the solver.</summary>
    private const float MIN_RADIUS = 1e-4f;

    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            var r = float.IsFinite(value) ? Math.Max(0f, value) : 0.5f;
            if (r == _radius)
            {
                return;
            }

            _radius = r;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units as simulated.</summary>
    public float WorldRadius => Fixture != null ? Fixture.Shape.Radius : WorldRadiusFor(Transform.LossyScale);

    /// <summary>The centre in world coordinates.</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    internal override Shape CreateShape(in ShapePose pose) =>
        new CircleShape(WorldRadiusFor(pose.Scale), 1f) { Position = pose.Center.ToAether() };

    internal override bool FitShape(Shape shape, in ShapePose pose, out bool changed)
    {
        var circle = (CircleShape)shape;
        var radius = WorldRadiusFor(pose.Scale);
        var center = pose.Center.ToAether();
        changed = false;
        if (MathF.Abs(circle.Radius - radius) > 1e-6f)
        {
            circle.Radius = radius;
            changed = true;
        }

        var old = circle.Position;
        if (MathF.Abs(old.X - center.X) > 1e-6f || MathF.Abs(old.Y - center.Y) > 1e-6f)
        {
            circle.Position = center;
            changed = true;
        }

        return true;
    }

    internal override float Area(Shape shape) => MathF.PI * shape.Radius * shape.Radius;

    internal override float Thickness(Shape shape) => shape.Radius;

    private float WorldRadiusFor(Vector2 scale) =>
        Math.Max(MIN_RADIUS, _radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
}
