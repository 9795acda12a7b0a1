using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The danger line's animation: while the bool "IsDanger" is set the line pulses (alpha and a slight stretch)
/// to warn that the box is filling; otherwise it rests, faint.
/// </summary>
public sealed class DangerLineAnimator : Component
{
    public const string IS_DANGER = "IsDanger";

    private const float REST_ALPHA = 0.35f;
    private const float PULSE_PERIOD = 0.8f;

    private SpriteRenderer? _renderer;
    private bool _isDanger;
    private float _phase;

    public bool IsDanger => _isDanger;

    /// <summary>Current alpha of the line, for tests and the look.</summary>
    public float Alpha => _renderer?.Color.A ?? 0f;

    public void SetBool(string name, bool value)
    {
        if (name != IS_DANGER)
        {
            return;
        }

        if (_isDanger == value)
        {
            return;
        }

        _isDanger = value;
        _phase = 0f;
        if (!value)
        {
            Apply(REST_ALPHA, 1f);
        }
    }

    public bool GetBool(string name) => name == IS_DANGER && _isDanger;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        Apply(REST_ALPHA, 1f);
    }

    protected override void Update()
    {
        if (!_isDanger)
        {
            return;
        }

        // Game time: the warning freezes with the game under a popup.
        _phase += EngineRuntime.Current.Clock.DeltaTime / PULSE_PERIOD;
        var wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Apply(0.45f + 0.55f * wave, 1f + 0.6f * wave);
    }

    private void Apply(float alpha, float stretchY)
    {
        if (_renderer != null)
        {
            _renderer.Color = _renderer.Color with { A = alpha };
        }

        Transform.LocalScale = new Vector2(1f, stretchY);
    }
}
