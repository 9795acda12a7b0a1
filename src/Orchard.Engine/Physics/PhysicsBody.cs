using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine.Core;
using Transform = Orchard.Engine.Core.Transform;

namespace Orchard.Engine.Physics;

/// <summary>
/// One Aether body and the transform it mirrors: the object of a <see cref="Rigidbody2D"/>, or a lone collider's own
/// object (a static body). The colliders on it are its fixtures.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, Transform owner, Rigidbody2D? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Body Body { get; }

    /// <summary>The transform whose pose the body takes and, when it moves, writes back.</summary>
    public Transform Owner { get; }

    /// <summary>Null for the static body of a collider without a rigidbody above it.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public List<Collider2D> Colliders { get; } = new(2);

    /// <summary>The owner's <see cref="Transform.Version"/> when the bridge last matched body and transform.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Slot in the world's body list, for swap-removal.</summary>
    public int Slot { get; set; } = -1;

    public bool IsRemoved { get; set; }

    /// <summary>Set once the rigidbody has been switched on; later switch-ons start the body at rest.</summary>
    public bool EverEnabled { get; set; }

    /// <summary>A pending kinematic move: the velocity it replaced is restored after the step.</summary>
    public bool HasMoveTarget { get; set; }

    public System.Numerics.Vector2 MoveTarget { get; set; }

    public bool HasRotationTarget { get; set; }

    public float RotationTarget { get; set; }

    public nkast.Aether.Physics2D.Common.Vector2 VelocityBeforeMove { get; set; }

    public float AngularVelocityBeforeMove { get; set; }

    public bool MovedThisStep { get; set; }

    /// <summary>The body pose last written to the transform.</summary>
    public nkast.Aether.Physics2D.Common.Vector2 WrittenPosition { get; set; }

    public float WrittenRotation { get; set; }

    /// <summary>Smallest half-thickness of the solid shapes: how far the body may move in a step without tunnelling.</summary>
    public float CoreSize { get; set; }

    public bool IsStaticHost => Rigidbody == null;

    public GameObject GameObject => Owner.GameObject;
}
