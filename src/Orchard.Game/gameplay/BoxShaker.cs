using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The box's shake for the shaking power: the walls and the floor are one body, static while the box rests (so
/// play is the same as with fixed walls) and kinematic while it shakes. For <see cref="SHAKE_TIME"/> seconds of
/// game time it follows a jar-in-the-hands path — side to side, with a little hop at every swing — that swells in,
/// holds and dies out, ending exactly where it started. The body is steered by its velocity toward the path at
/// every physics step, never moved by hand, so the walls push the fruits along instead of jumping through them.
/// Paused game time pauses the shake with the physics.
/// </summary>
public sealed class BoxShaker : Component
{
    public const float SHAKE_TIME = 2.5f;

    /// <summary>Side-to-side reach, world units.</summary>
    public const float AMPLITUDE_X = 0.45f;

    /// <summary>Height of the hop at each swing, world units.</summary>
    public const float AMPLITUDE_Y = 0.2f;

    /// <summary>Side-to-side swings per second.</summary>
    public const float FREQUENCY = 3f;

    private const float SWELL_TIME = 0.25f;
    private const float FADE_TIME = 0.5f;

    private Rigidbody2D _body = null!;
    private Vector2 _rest;
    private float _elapsed;
    private bool _isShaking;
    private bool _isSettling;
    private Action<float>? _onStep;

    /// <summary>Whether the box is on its way (shaking, or gliding back to where it rests).</summary>
    public bool IsShaking => _isShaking || _isSettling;

    /// <summary>Where the box rests.</summary>
    public Vector2 RestPosition => _rest;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>()!;
        _body.BodyType = RigidbodyType2D.Static;
        _rest = Transform.Position;
    }

    protected override void OnEnable()
    {
        _onStep ??= OnFixedStep;
        EngineRuntime.Current.Physics.FixedStepping += _onStep;
    }

    protected override void OnDisable()
    {
        if (_onStep != null)
        {
            EngineRuntime.Current.Physics.FixedStepping -= _onStep;
        }
    }

    /// <summary>Starts a shake from the beginning (the "DoShake" of the box).</summary>
    public void DoShake()
    {
        _body.BodyType = RigidbodyType2D.Kinematic;
        _elapsed = 0f;
        _isShaking = true;
        _isSettling = false;
    }

    /// <summary>Ends a shake early: the box glides back to rest over the next step.</summary>
    public void StopShake()
    {
        if (_isShaking)
        {
            _isShaking = false;
            _isSettling = true;
        }
    }

    /// <summary>The box's offset from rest <paramref name="t"/> seconds into a shake.</summary>
    public static Vector2 OffsetAt(float t)
    {
        if (t <= 0f || t >= SHAKE_TIME)
        {
            return Vector2.Zero;
        }

        var swell = Math.Min(1f, t / SWELL_TIME);
        var fade = Math.Min(1f, (SHAKE_TIME - t) / FADE_TIME);
        var envelope = swell * fade;
        var phase = MathF.Tau * FREQUENCY * t;
        return new Vector2(MathF.Sin(phase) * AMPLITUDE_X, MathF.Abs(MathF.Sin(phase)) * AMPLITUDE_Y) * envelope;
    }

    private void OnFixedStep(float dt)
    {
        if (!_isShaking && !_isSettling)
        {
            return;
        }

        if (_isShaking)
        {
            _elapsed += dt;
            if (_elapsed >= SHAKE_TIME)
            {
                _isShaking = false;
                _isSettling = true;
            }
        }

        var target = _isShaking ? _rest + OffsetAt(_elapsed) : _rest;
        var position = _body.Position;
        if (_isSettling && Vector2.DistanceSquared(position, _rest) < 1e-10f)
        {
            _isSettling = false;
            _body.Velocity = Vector2.Zero;
            _body.BodyType = RigidbodyType2D.Static;
            return;
        }

        _body.Velocity = (target - position) / dt;
    }
}
