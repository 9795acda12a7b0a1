using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell;

/// <summary>
/// The hand of the slicing power: its fingertip rests on a fruit in the box and it taps there, dipping and
/// pressing in on real time. It keeps to the fruit while that fruit moves, and stays where it last was once the
/// fruit has gone; at any window shape it is placed from the camera's view of the fruit.
/// </summary>
public sealed class PointingHand : Component
{
    /// <summary>Taps per second.</summary>
    public const float TAP_RATE = 1.6f;

    /// <summary>How far the hand dips toward the fruit at each tap, HUD units.</summary>
    public const float TAP_DEPTH = 28f;

    private Canvas? _canvas;
    private RectTransform? _rect;
    private Transform? _target;
    private Vector2 _world;
    private double _startTime;

    /// <summary>The world point the fingertip rests on.</summary>
    public Vector2 WorldTarget => _world;

    public void Setup(Canvas canvas) => _canvas = canvas;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    /// <summary>Puts the fingertip on <paramref name="target"/> (none: it stays where it is).</summary>
    public void PointAt(Transform? target)
    {
        _target = target;
        if (target != null)
        {
            _world = target.Position;
        }

        _startTime = EngineRuntime.Current.Clock.RealTime;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_target is { GameObject.ActiveInHierarchy: true })
        {
            _world = _target.Position;
        }

        var camera = Camera.Main;
        if (_canvas == null || _rect == null || camera == null)
        {
            return;
        }

        // A tap: a quick dip toward the fruit and back, then a rest.
        var t = (float)((EngineRuntime.Current.Clock.RealTime - _startTime) * TAP_RATE % 1.0);
        var dip = t < 0.5f ? MathF.Sin(t * 2f * MathF.PI) : 0f;
        var press = 1f - (0.08f * dip);
        _rect.AnchoredPosition = CanvasSpace.WorldToCanvas(_canvas, camera, _world) + new Vector2(TAP_DEPTH, -TAP_DEPTH) * (1f - dip);
        Transform.LocalScale = new Vector2(press, press);
    }
}
