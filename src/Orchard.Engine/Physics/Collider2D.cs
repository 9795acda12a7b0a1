using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics;

/// <summary>
/// A shape of a physics body. It joins the nearest <see cref="Rigidbody2D"/> on its object or above it when it is
/// switched on; without one it is a static body of its own at its object's transform. Sizes are in the object's
/// local units and follow the object's world scale. A trigger collider reports overlaps but does not push.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _restitution;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The body this collider is a fixture of; null while switched off.</summary>
    internal PhysicsBody? Host { get; set; }

    internal Fixture? Fixture { get; set; }

    /// <summary>The static body made for this collider while it had no rigidbody; kept for its next switch-on.</summary>
    internal PhysicsBody? OwnStaticHost { get; set; }

    /// <summary>Creation order in the world: ties in picking go to the later one.</summary>
    internal int Id { get; set; }

    /// <summary>The collider transform's version when its shape was last fitted to it.</summary>
    internal int FittedVersion { get; set; } = int.MinValue;

    internal int AppliedLayer { get; set; } = -1;

    /// <summary>Set while the collider is leaving its body, so exits it causes are not sent back to it.</summary>
    internal bool IsDetaching { get; set; }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!AetherConvert.IsFinite(value) || _offset == value)
            {
                return;
            }

            _offset = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Fixture != null)
            {
                Fixture.IsSensor = value;
                World!.RecomputeMass(Host!);
            }
        }
    }

    /// <summary>Friction coefficient; applies to contacts that begin after the change.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.4f;
            if (Fixture != null)
            {
                Fixture.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness, 0 (none) to 1; applies to contacts that begin after the change.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Fixture != null)
            {
                Fixture.Restitution = _restitution;
            }
        }
    }

    /// <summary>Picking prefers the collider with the higher value (set it to the drawing order), then the newer one.</summary>
    public int PickOrder { get; set; }

    /// <summary>The rigidbody this collider moves with, or null for a static collider of its own.</summary>
    public Rigidbody2D? AttachedRigidbody => Host?.Rigidbody;

    /// <summary>True while the collider is a live shape in the world.</summary>
    public bool IsInWorld => Fixture?.Body != null && Host is { IsRemoved: false } && Host.Body.Enabled;

    /// <summary>Whether a world point lies inside this collider (false while it is not in the world).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsInWorld)
        {
            return false;
        }

        World!.SyncTransforms();
        var p = worldPoint.ToAether();
        return Fixture!.TestPoint(ref p);
    }

    /// <summary>Builds the Aether shape for the given placement on the body.</summary>
    internal abstract Shape CreateShape(in ShapePose pose);

    /// <summary>
    /// Refits an existing shape in place. Returns false when the shape cannot be changed in place and the fixture
    /// must be rebuilt; sets <paramref name="changed"/> when anything moved.
    /// </summary>
    internal abstract bool FitShape(Shape shape, in ShapePose pose, out bool changed);

    /// <summary>Area of the shape in world units, for spreading the body's mass.</summary>
    internal abstract float Area(Shape shape);

    /// <summary>Half the shape's thinnest width in world units (0 for lines), for continuous collision.</summary>
    internal abstract float Thickness(Shape shape);

    /// <summary>A size or offset changed: refit now if the collider is in a body.</summary>
    private protected void ShapeChanged()
    {
        FittedVersion = int.MinValue;
        if (Host != null)
        {
            World!.RefitCollider(this);
        }
    }

    internal void ApplyMaterial(Fixture fixture)
    {
        fixture.IsSensor = _isTrigger;
        fixture.Friction = _friction;
        fixture.Restitution = _restitution;
        fixture.Tag = this;
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Physics.AttachCollider(this);

    protected internal override void OnDisable() => World?.DetachCollider(this, destroying: false);

    protected internal override void OnDestroy() => World?.DetachCollider(this, destroying: true);
}

/// <summary>Where a collider sits on its body, in the body's frame: centre, turn and world scale.</summary>
internal readonly struct ShapePose
{
    public ShapePose(Vector2 center, float angle, Vector2 scale)
    {
        Center = center;
        Angle = angle;
        Scale = scale;
    }

    public Vector2 Center { get; }

    /// <summary>Radians relative to the body.</summary>
    public float Angle { get; }

    /// <summary>World scale of the collider's object (signed: a mirrored object has a negative axis).</summary>
    public Vector2 Scale { get; }
}
