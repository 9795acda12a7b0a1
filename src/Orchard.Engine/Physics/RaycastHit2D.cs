using System.Numerics;

namespace Orchard.Engine.Physics;

/// <summary>The first collider a ray met: where, the surface normal there, and how far along the ray.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D Collider { get; }

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    /// <summary>World units from the ray's origin.</summary>
    public float Distance { get; }

    /// <summary>0 at the origin, 1 at the ray's full length.</summary>
    public float Fraction { get; }
}
