using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics;

/// <summary>
/// What a collider is told about a contact: the other collider (and its object and body), up to two contact
/// points in world units, the normal from this collider towards the other, and the relative velocity (this body's
/// velocity minus the other's) when the contact began. An exit carries no points.
/// </summary>
public readonly struct Collision2D
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, Vector2 relativeVelocity,
        int contactCount, Vector2 point0, Vector2 point1)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        ContactCount = contactCount;
        _point0 = point0;
        _point1 = point1;
    }

    /// <summary>The other collider, the one this collider touched.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's own collider that took part.</summary>
    public Collider2D OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, null for a static collider of its own.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>Unit normal pointing from this collider towards the other.</summary>
    public Vector2 Normal { get; }

    public Vector2 RelativeVelocity { get; }

    public int ContactCount { get; }

    /// <summary>Contact point <paramref name="index"/> in world units (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public Vector2 GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return index == 0 ? _point0 : _point1;
    }

    /// <summary>The contact point, or the middle of two; the other collider's position for an exit.</summary>
    public Vector2 Point => ContactCount switch
    {
        1 => _point0,
        2 => (_point0 + _point1) * 0.5f,
        _ => Collider.Transform.Position,
    };
}
