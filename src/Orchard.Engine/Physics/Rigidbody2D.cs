using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics;

/// <summary>How a body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or <see cref="Rigidbody2D.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>
/// A physics body for its object: every collider on the object or below it (down to another rigidbody) is one of
/// its shapes. Its pose follows the transform when game code moves the transform, and is written back to the
/// transform after each physics step. Switching the object off takes the body out of the world; switched on again
/// it starts at rest where the transform is. Angles are in degrees, counter-clockwise, like <see cref="Transform"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _fixedRotation;
    private bool _isSimulated = true;
    private bool _isBullet;
    private bool _sleepingAllowed = true;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsBody? Host { get; set; }

    internal PhysicsWorld? World { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Host != null)
            {
                Host.Body.BodyType = ToAether(value);
                Host.Body.IgnoreCCD = value != RigidbodyType2D.Dynamic;
                Host.Body.IsBullet = false;
                World!.RecomputeMass(Host);
            }
        }
    }

    /// <summary>Mass of the whole body, kept whatever the size of its shapes (spread over them by area).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : 1f;
            if (Host != null)
            {
                World!.RecomputeMass(Host);
            }
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Host != null ? Host.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (!AetherConvert.IsFinite(value))
            {
                return;
            }

            _velocity = value;
            if (Host != null)
            {
                Host.Body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Host != null ? Host.Body.AngularVelocity * Angles.RAD_TO_DEG : _angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            if (Host != null)
            {
                Host.Body.AngularVelocity = value * Angles.DEG_TO_RAD;
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = float.IsFinite(value) ? value : 1f;
            if (Host != null)
            {
                Host.Body.IgnoreGravity = _gravityScale != 1f;
            }
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (Host != null)
            {
                Host.Body.LinearDamping = _linearDamping;
            }
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (Host != null)
            {
                Host.Body.AngularDamping = _angularDamping;
            }
        }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Host != null)
            {
                Host.Body.FixedRotation = value;
                World!.RecomputeMass(Host);
            }
        }
    }

    /// <summary>Off: the body leaves the world (no contacts, no motion) while its object stays on.</summary>
    public bool IsSimulated
    {
        get => _isSimulated;
        set
        {
            if (_isSimulated == value)
            {
                return;
            }

            _isSimulated = value;
            World?.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Continuous collision: while the body moves fast enough to pass through something in one step (more than a
    /// half its thinnest shape), its path is swept against every other body, so it stops at first contact
    /// instead of tunnelling. Off, the body relies on walls thicker than its travel per step.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Host != null && !value)
            {
                Host.Body.IsBullet = false;
            }
        }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Host != null)
            {
                Host.Body.SleepingAllowed = value;
            }
        }
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInWorld => Host is { IsRemoved: false } && Host.Body.Enabled;

    /// <summary>A resting body sleeps (costs nothing) until something touches or moves it.</summary>
    public bool IsSleeping => Host != null && Host.Body.Enabled && !Host.Body.Awake;

    /// <summary>The body's world position (the transform's after each step).</summary>
    public Vector2 Position => Host != null ? Host.Body.Position.ToNumerics() : Transform.Position;

    /// <summary>The body's world rotation in degrees.</summary>
    public float Rotation => Host != null ? Host.Body.Rotation * Angles.RAD_TO_DEG : Transform.Rotation;

    /// <summary>A force in newtons at the centre of mass, for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Host != null && AetherConvert.IsFinite(force))
        {
            Host.Body.ApplyForce(force.ToAether(), Host.Body.WorldCenter);
        }
    }

    /// <summary>A force at a world point, for the next step; off-centre forces also turn the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (Host != null && AetherConvert.IsFinite(force) && AetherConvert.IsFinite(worldPoint))
        {
            Host.Body.ApplyForce(force.ToAether(), worldPoint.ToAether());
        }
    }

    /// <summary>An impulse (mass × velocity change) applied at once at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Host != null && AetherConvert.IsFinite(impulse))
        {
            Host.Body.ApplyLinearImpulse(impulse.ToAether());
        }
    }

    public void AddTorque(float torque)
    {
        if (Host != null && float.IsFinite(torque))
        {
            Host.Body.ApplyTorque(torque);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="worldPosition"/> over the next step by giving it the velocity that gets it
    /// there, so it pushes what is in the way instead of passing through it. For kinematic bodies the velocity they
    /// had is restored after that step; a dynamic body keeps the velocity and physics takes over.
    /// </summary>
    public void MovePosition(Vector2 worldPosition)
    {
        if (Host == null || !AetherConvert.IsFinite(worldPosition))
        {
            return;
        }

        Host.HasMoveTarget = true;
        Host.MoveTarget = worldPosition;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> over the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float degrees)
    {
        if (Host == null || !float.IsFinite(degrees))
        {
            return;
        }

        Host.HasRotationTarget = true;
        Host.RotationTarget = degrees;
    }

    public void Sleep()
    {
        if (Host != null && Host.Body.Enabled)
        {
            Host.Body.Awake = false;
        }
    }

    public void WakeUp()
    {
        if (Host != null && Host.Body.Enabled)
        {
            Host.Body.Awake = true;
        }
    }

    internal bool ShouldSimulate => _isSimulated && IsActiveAndEnabled;

    /// <summary>Copies the stored settings onto a new Aether body.</summary>
    internal void ApplySettings(Body body)
    {
        body.BodyType = ToAether(_bodyType);
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _fixedRotation;
        body.IgnoreCCD = _bodyType != RigidbodyType2D.Dynamic;
        body.SleepingAllowed = _sleepingAllowed;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Angles.DEG_TO_RAD;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected internal override void OnEnable() => EngineRuntime.Current.Physics.OnRigidbodyEnabled(this);

    protected internal override void OnDisable() => World?.OnRigidbodyDisabled(this);

    protected internal override void OnDestroy() => World?.OnRigidbodyDestroyed(this);
}
