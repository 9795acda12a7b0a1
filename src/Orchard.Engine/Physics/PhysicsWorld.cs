using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Time;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Orchard.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Orchard.Engine.Physics;

/// <summary>
/// The physics world of a runtime, over Aether.Physics2D. The frame loop hands it the frame's game time; it runs
/// whole fixed steps of <see cref="GameClock.FIXED_DELTA_TIME"/> from an accumulator, at most
/// <see cref="MaxStepsPerFrame"/> per frame (the rest is dropped, so a stall does not snowball). A time scale of 0
/// runs no step and sends no contact. Each step: transforms moved by game code are copied to their bodies, the
/// world steps (in <see cref="SubSteps"/> parts), moving bodies write their pose back to their transforms, then
/// the contact and trigger callbacks of the step are delivered (see <see cref="ICollisionEnter2D"/>). Callbacks run
/// outside Aether's locked step, so they may switch objects off, create or destroy bodies freely.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int ALL_LAYERS = -1;

    /// <summary>Absorbs float error in the accumulator so 1/120 s frames make a step every second frame.</summary>
    private const double STEP_EPSILON = 1e-6;

    /// <summary>Transform moves below this (world units) are rounding, not a teleport.</summary>
    private const float POSITION_EPSILON = 1e-5f;

    private const float ROTATION_EPSILON = 1e-4f;

    private readonly GameClock _clock;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<Collider2D> _scratchColliders = new(16);
    private readonly uint[] _layerMasks = new uint[32];
    private SolverIterations _iterations;
    private double _accumulator;
    private long _stepTicks;
    private int _subSteps = 1;
    private int _maxStepsPerFrame = 5;
    private int _nextColliderId;
    private bool _disposed;

    internal PhysicsWorld(GameClock clock)
    {
        _clock = clock;
        _world = new World(new AVector2(0f, -9.81f));
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        _beginContact = OnBeginContact;
        _endContact = OnEndContact;
        _world.ContactManager.BeginContact = _beginContact;
        _world.ContactManager.EndContact = _endContact;
        InitQueries();
    }

    /// <summary>World units per second squared; default (0, −9.81).</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (AetherConvert.IsFinite(value))
            {
                _world.Gravity = value.ToAether();
            }
        }
    }

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Clamp(value, 1, 100);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Clamp(value, 1, 100);
    }

    /// <summary>Each fixed step is solved in this many equal parts (calmer stacks at a higher cost); 1 to 8.</summary>
    public int SubSteps
    {
        get => _subSteps;
        set => _subSteps = Math.Clamp(value, 1, 8);
    }

    /// <summary>Catch-up cap: steps beyond this many in one frame are dropped.</summary>
    public int MaxStepsPerFrame
    {
        get => _maxStepsPerFrame;
        set => _maxStepsPerFrame = Math.Clamp(value, 1, 60);
    }

    /// <summary>Fixed steps run since the world was made.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Raised before each fixed step with its length in seconds: the place to steer a kinematic body, whose
    /// velocity set here carries it to where it should be at the end of the step.
    /// </summary>
    public event Action<float>? FixedStepping;

    /// <summary>The Aether world itself, for benchmarks that step a copy of the same bodies beside it.</summary>
    internal World AetherWorld => _world;

    /// <summary>The solver iterations each step runs with.</summary>
    internal SolverIterations Iterations => _iterations;

    /// <summary>Wall time spent inside Aether's step since the world was made, in seconds: the raw physics of the game's bodies.</summary>
    public double StepSeconds => (double)_stepTicks / Stopwatch.Frequency;

    /// <summary>Fixed steps dropped by the catch-up cap.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Bodies taking part in the simulation now (switched-off ones excluded).</summary>
    public int ActiveBodyCount
    {
        get
        {
            var n = 0;
            foreach (var host in _bodies)
            {
                if (host.Body.Enabled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Simulate(float gameDelta)
    {
        if (_disposed || !(gameDelta > 0f) || _clock.TimeScale <= 0f)
        {
            return;
        }

        _accumulator += gameDelta;
        const double STEP = GameClock.FIXED_DELTA_TIME;
        var due = (int)Math.Floor((_accumulator + STEP_EPSILON) / STEP);
        if (due <= 0)
        {
            return;
        }

        _accumulator = Math.Max(0.0, _accumulator - due * STEP);
        var steps = Math.Min(due, _maxStepsPerFrame);
        DroppedSteps += due - steps;
        for (var i = 0; i < steps && !_disposed; i++)
        {
            RunFixedStep();
        }
    }

    private void RunFixedStep()
    {
        RaiseFixedStepping();
        BeginStepEvents();
        SyncTransforms();
        ApplyMoves();
        UpdateContinuous();
        var dt = GameClock.FIXED_DELTA_TIME / _subSteps;
        _inStep = true;
        var started = Stopwatch.GetTimestamp();
        try
        {
            for (var s = 0; s < _subSteps; s++)
            {
                ApplyGravityScale();
                _world.Step(dt, ref _iterations);
            }
        }
        finally
        {
            _stepTicks += Stopwatch.GetTimestamp() - started;
            _inStep = false;
        }

        FinishMoves();
        WriteBack();
        StepCount++;
        DeliverEvents();
    }

    private void RaiseFixedStepping()
    {
        if (FixedStepping == null)
        {
            return;
        }

        try
        {
            FixedStepping(GameClock.FIXED_DELTA_TIME);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "a fixed-step handler");
        }
    }

    /// <summary>
    /// Copies transforms changed by game code onto their bodies (a teleport) and refits colliders whose object was
    /// scaled or moved relative to its body. Steps and queries do this themselves.
    /// </summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            if (!host.Body.Enabled)
            {
                continue;
            }

            var owner = host.Owner;
            if (owner.Version != host.SyncedVersion)
            {
                MatchBodyToTransform(host);
            }

            var colliders = host.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.Transform.Version != c.FittedVersion)
                {
                    RefitCollider(c);
                }

                if (c.GameObject.Layer != c.AppliedLayer)
                {
                    ApplyFilter(c);
                }
            }
        }
    }

    private static void MatchBodyToTransform(PhysicsBody host)
    {
        var owner = host.Owner;
        var body = host.Body;
        var position = owner.Position;
        var rotation = owner.Rotation * Angles.DEG_TO_RAD;
        var current = body.Position.ToNumerics();
        if (Vector2.DistanceSquared(position, current) > POSITION_EPSILON * POSITION_EPSILON
            || MathF.Abs(rotation - body.Rotation) > ROTATION_EPSILON)
        {
            body.SetTransform(position.ToAether(), rotation);
            if (body.BodyType != BodyType.Static)
            {
                body.Awake = true;
            }
        }

        host.SyncedVersion = owner.Version;
    }

    private void ApplyMoves()
    {
        const float INV_STEP = 1f / GameClock.FIXED_DELTA_TIME;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            if (!host.HasMoveTarget && !host.HasRotationTarget)
            {
                continue;
            }

            var body = host.Body;
            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                host.HasMoveTarget = host.HasRotationTarget = false;
                continue;
            }

            host.VelocityBeforeMove = body.LinearVelocity;
            host.AngularVelocityBeforeMove = body.AngularVelocity;
            host.MovedThisStep = true;
            if (host.HasMoveTarget)
            {
                body.LinearVelocity = (host.MoveTarget - body.Position.ToNumerics()).ToAether() * INV_STEP;
            }

            if (host.HasRotationTarget)
            {
                body.AngularVelocity = (host.RotationTarget * Angles.DEG_TO_RAD - body.Rotation) * INV_STEP;
            }

            body.Awake = true;
            host.HasMoveTarget = host.HasRotationTarget = false;
        }
    }

    private void FinishMoves()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            if (!host.MovedThisStep)
            {
                continue;
            }

            host.MovedThisStep = false;
            if (host.Body.BodyType == BodyType.Kinematic)
            {
                host.Body.LinearVelocity = host.VelocityBeforeMove;
                host.Body.AngularVelocity = host.AngularVelocityBeforeMove;
            }
        }
    }

    /// <summary>
    /// Continuous collision costs a time-of-impact search (which allocates inside Aether) for every contact of a
    /// body that has it, so it is switched on per step only for bodies that asked for it and move fast enough to
    /// tunnel: more than half their thinnest shape in one step. Static and kinematic bodies never force it
    /// on their partners; walls thicker than what a body moves in a step stop slow bodies without it.
    /// </summary>
    private void UpdateContinuous()
    {
        const float STEP = GameClock.FIXED_DELTA_TIME;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var rb = host.Rigidbody;
            var body = host.Body;
            if (rb == null || !rb.IsBullet || !body.Enabled || body.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            var reach = host.CoreSize * 0.5f;
            var fast = body.Awake && body.LinearVelocity.LengthSquared() * (STEP * STEP) > reach * reach;
            if (body.IsBullet != fast)
            {
                body.IsBullet = fast;
            }
        }
    }

    /// <summary>Aether has one gravity for all; other scales are the difference as a force, each part-step.</summary>
    private void ApplyGravityScale()
    {
        var gravity = _world.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var rb = host.Rigidbody;
            if (rb == null || rb.GravityScale == 1f || rb.GravityScale == 0f)
            {
                continue;
            }

            var body = host.Body;
            if (body.Enabled && body.Awake && body.BodyType == BodyType.Dynamic)
            {
                body.ApplyForce(gravity * (rb.GravityScale * body.Mass), body.WorldCenter);
            }
        }
    }

    /// <summary>
    /// Moving bodies write their pose to their transforms. A second pass puts back bodies whose transform moved
    /// only because an ancestor's body was written (a body inside a moving body stays where physics has it).
    /// </summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var body = host.Body;
            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                continue;
            }

            // A body that fell asleep in this step made its last small move in it too.
            if (body.Awake || body.Position != host.WrittenPosition || body.Rotation != host.WrittenRotation)
            {
                WritePose(host);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            if (host.Body.Enabled && host.Owner.Version != host.SyncedVersion)
            {
                WritePose(host);
            }
        }
    }

    private static void WritePose(PhysicsBody host)
    {
        var body = host.Body;
        var owner = host.Owner;
        host.WrittenPosition = body.Position;
        host.WrittenRotation = body.Rotation;
        owner.Position = body.Position.ToNumerics();
        owner.Rotation = body.Rotation * Angles.RAD_TO_DEG;
        host.SyncedVersion = owner.Version;

        // Moving the owner does not change where the shapes sit on the body.
        var colliders = host.Colliders;
        for (var j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            if (c.FittedVersion != int.MinValue)
            {
                c.FittedVersion = c.Transform.Version;
            }
        }
    }

    // ---- bodies and colliders joining and leaving ----

    internal void OnRigidbodyEnabled(Rigidbody2D rb)
    {
        if (_disposed)
        {
            return;
        }

        rb.World = this;
        var host = EnsureHost(rb);
        var firstTime = !host.EverEnabled;
        host.EverEnabled = true;
        host.HasMoveTarget = host.HasRotationTarget = false;
        var body = host.Body;
        body.SetTransform(rb.Transform.Position.ToAether(), rb.Transform.Rotation * Angles.DEG_TO_RAD);
        host.SyncedVersion = rb.Transform.Version;
        if (!firstTime)
        {
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
        }

        RefreshEnabled(rb);
        AdoptColliders(rb, host);
    }

    internal void OnRigidbodyDisabled(Rigidbody2D rb)
    {
        if (_disposed || rb.Host == null)
        {
            return;
        }

        rb.Host.HasMoveTarget = rb.Host.HasRotationTarget = false;
        SetBodyEnabled(rb.Host, false);
    }

    internal void OnRigidbodyDestroyed(Rigidbody2D rb)
    {
        var host = rb.Host;
        if (_disposed || host == null)
        {
            return;
        }

        _scratchColliders.Clear();
        _scratchColliders.AddRange(host.Colliders);
        foreach (var c in _scratchColliders)
        {
            DetachCollider(c, destroying: false);
        }

        RemoveHost(host);
        rb.Host = null;

        // Colliders left behind join the next rigidbody up, or stand alone.
        foreach (var c in _scratchColliders)
        {
            if (c.IsActiveAndEnabled)
            {
                AttachCollider(c);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>The body takes part while its component is on and simulated; coming back, it starts at its transform.</summary>
    internal void RefreshEnabled(Rigidbody2D rb)
    {
        var host = rb.Host;
        if (_disposed || host == null)
        {
            return;
        }

        var enable = rb.ShouldSimulate;
        if (enable && !host.Body.Enabled)
        {
            host.Body.SetTransform(rb.Transform.Position.ToAether(), rb.Transform.Rotation * Angles.DEG_TO_RAD);
            host.SyncedVersion = rb.Transform.Version;
        }

        SetBodyEnabled(host, enable);
    }

    private void SetBodyEnabled(PhysicsBody host, bool enabled)
    {
        if (host.Body.Enabled == enabled)
        {
            return;
        }

        // Contacts broken by switching off are reported to the other side only.
        MarkDetaching(host, true);
        host.Body.Enabled = enabled;
        MarkDetaching(host, false);
        if (enabled && host.Body.BodyType != BodyType.Static)
        {
            host.Body.Awake = true;
        }
    }

    private static void MarkDetaching(PhysicsBody host, bool value)
    {
        foreach (var c in host.Colliders)
        {
            c.IsDetaching = value;
        }
    }

    private PhysicsBody EnsureHost(Rigidbody2D rb)
    {
        if (rb.Host is { IsRemoved: false } existing)
        {
            return existing;
        }

        rb.World = this;
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * Angles.DEG_TO_RAD, Rigidbody2D.ToAether(rb.BodyType));
        rb.ApplySettings(body);
        var host = new PhysicsBody(body, t, rb) { SyncedVersion = t.Version };
        AddHost(host);
        rb.Host = host;
        body.Enabled = rb.ShouldSimulate;
        return host;
    }

    private void AdoptColliders(Rigidbody2D rb, PhysicsBody host)
    {
        _scratchColliders.Clear();
        rb.GameObject.CollectInChildren(_scratchColliders, includeInactive: false);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Host == host || !c.IsActiveAndEnabled || FindRigidbody(c) != rb)
            {
                continue;
            }

            DetachCollider(c, destroying: false);
            AttachCollider(c);
        }

        _scratchColliders.Clear();
    }

    internal void AttachCollider(Collider2D c)
    {
        if (_disposed || c.Host != null)
        {
            return;
        }

        c.World = this;
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        var rb = FindRigidbody(c);
        PhysicsBody host;
        if (rb != null)
        {
            host = EnsureHost(rb);
            if (c.OwnStaticHost != null)
            {
                RemoveHost(c.OwnStaticHost);
                c.OwnStaticHost = null;
            }
        }
        else
        {
            host = c.OwnStaticHost is { IsRemoved: false } own ? own : CreateStaticHost(c);
            c.OwnStaticHost = host;
            host.Body.SetTransform(c.Transform.Position.ToAether(), c.Transform.Rotation * Angles.DEG_TO_RAD);
            host.SyncedVersion = c.Transform.Version;
            host.Body.Enabled = true;
        }

        var pose = PoseOnBody(c, host);
        if (c.Fixture == null || !c.FitShape(c.Fixture.Shape, pose, out _))
        {
            c.Fixture = new Fixture(c.CreateShape(pose));
        }

        c.ApplyMaterial(c.Fixture);
        host.Body.Add(c.Fixture);
        host.Colliders.Add(c);
        c.Host = host;
        c.FittedVersion = c.Transform.Version;
        ApplyFilter(c);
        RecomputeMass(host);
    }

    internal void DetachCollider(Collider2D c, bool destroying)
    {
        var host = c.Host;
        if (host != null)
        {
            c.IsDetaching = true;
            if (c.Fixture?.Body != null && !host.IsRemoved)
            {
                host.Body.Remove(c.Fixture);
            }

            c.IsDetaching = false;
            host.Colliders.Remove(c);
            c.Host = null;
            if (host.IsStaticHost)
            {
                host.Body.Enabled = false;
            }
            else if (!host.IsRemoved)
            {
                RecomputeMass(host);
            }
        }

        if (destroying)
        {
            if (c.OwnStaticHost != null)
            {
                RemoveHost(c.OwnStaticHost);
                c.OwnStaticHost = null;
            }

            c.Fixture = null;
        }
    }

    /// <summary>Fits a collider's shape to its object's current scale and place on the body.</summary>
    internal void RefitCollider(Collider2D c)
    {
        var host = c.Host;
        var fixture = c.Fixture;
        if (host == null || fixture == null || host.IsRemoved)
        {
            return;
        }

        var pose = PoseOnBody(c, host);
        if (!c.FitShape(fixture.Shape, pose, out var changed))
        {
            c.IsDetaching = true;
            host.Body.Remove(fixture);
            c.IsDetaching = false;
            fixture = new Fixture(c.CreateShape(pose));
            c.Fixture = fixture;
            c.ApplyMaterial(fixture);
            host.Body.Add(fixture);
            c.AppliedLayer = -1;
            ApplyFilter(c);
            changed = true;
        }

        c.FittedVersion = c.Transform.Version;
        if (changed)
        {
            RecomputeMass(host);

            // Re-placing the body at its own pose refreshes the broad-phase boxes of the changed shape.
            var body = host.Body;
            if (body.Enabled)
            {
                body.SetTransform(body.Position, body.Rotation);
                if (body.BodyType != BodyType.Static)
                {
                    body.Awake = true;
                }
            }
        }
    }

    /// <summary>Spreads the rigidbody's mass over its solid shapes by area, so resizing keeps the mass.</summary>
    internal void RecomputeMass(PhysicsBody host)
    {
        if (host.IsRemoved)
        {
            return;
        }

        var area = 0f;
        var core = float.MaxValue;
        foreach (var c in host.Colliders)
        {
            if (!c.IsTrigger && c.Fixture != null)
            {
                area += c.Area(c.Fixture.Shape);
                var thickness = c.Thickness(c.Fixture.Shape);
                if (thickness > 0f)
                {
                    core = Math.Min(core, thickness);
                }
            }
        }

        host.CoreSize = core == float.MaxValue ? 0f : core;

        var mass = host.Rigidbody?.Mass ?? 1f;
        var density = area > 1e-9f ? mass / area : 0f;
        foreach (var c in host.Colliders)
        {
            var shape = c.Fixture?.Shape;
            if (shape == null)
            {
                continue;
            }

            var want = c.IsTrigger ? 0f : density;
            if (shape.Density != want)
            {
                shape.Density = want;
            }
        }

        var body = host.Body;
        body.ResetMassData();
        if (body.BodyType == BodyType.Dynamic && MathF.Abs(body.Mass - mass) > mass * 1e-4f)
        {
            body.Mass = mass;
        }
    }

    private PhysicsBody CreateStaticHost(Collider2D c)
    {
        var t = c.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * Angles.DEG_TO_RAD, BodyType.Static);
        body.IgnoreCCD = true;
        var host = new PhysicsBody(body, t, null) { SyncedVersion = t.Version };
        AddHost(host);
        return host;
    }

    private void AddHost(PhysicsBody host)
    {
        host.Slot = _bodies.Count;
        _bodies.Add(host);
    }

    private void RemoveHost(PhysicsBody host)
    {
        if (host.IsRemoved)
        {
            return;
        }

        MarkDetaching(host, true);
        _world.Remove(host.Body);
        MarkDetaching(host, false);
        host.IsRemoved = true;
        var last = _bodies.Count - 1;
        var slot = host.Slot;
        if (slot >= 0 && slot <= last && _bodies[slot] == host)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
            _bodies.RemoveAt(last);
        }

        host.Slot = -1;
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Where the collider sits in its body's frame, from the transforms.</summary>
    private static ShapePose PoseOnBody(Collider2D c, PhysicsBody host)
    {
        var owner = host.Owner;
        var t = c.Transform;
        var ownerRotation = owner.Rotation * Angles.DEG_TO_RAD;
        var center = AetherConvert.Rotate(t.TransformPoint(c.Offset) - owner.Position, -ownerRotation);
        var angle = t == owner ? 0f : (t.Rotation - owner.Rotation) * Angles.DEG_TO_RAD;
        return new ShapePose(center, angle, t.LossyScale);
    }

    // ---- layers ----

    /// <summary>Stops (or restores) contacts between objects on layers <paramref name="a"/> and <paramref name="b"/> (0..31).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Warning($"Physics: layer pair ({a}, {b}) is out of range 0..31; ignored");
            return;
        }

        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }

        foreach (var host in _bodies)
        {
            foreach (var c in host.Colliders)
            {
                if (c.AppliedLayer == a || c.AppliedLayer == b)
                {
                    c.AppliedLayer = -1;
                    ApplyFilter(c);
                }
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (_layerMasks[a] & (1u << b)) == 0;

    private void ApplyFilter(Collider2D c)
    {
        var fixture = c.Fixture;
        if (fixture?.Body == null)
        {
            return;
        }

        var layer = Math.Clamp(c.GameObject.Layer, 0, 31);
        fixture.CollisionCategories = (Category)unchecked((int)(1u << layer));
        fixture.CollidesWith = (Category)unchecked((int)_layerMasks[layer]);
        c.AppliedLayer = c.GameObject.Layer;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        FixedStepping = null;
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _world.Clear();
        foreach (var host in _bodies)
        {
            host.IsRemoved = true;
        }

        _bodies.Clear();
        _events.Clear();
        _touching.Clear();
    }
}
