using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>Turns its picture clockwise one dot (30°) at a time on real time, so it moves while the game is paused.</summary>
public sealed class LoadingSpinner : Component
{
    public const int STEPS = 12;
    public const float TURNS_PER_SECOND = 1f;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        var step = (int)(_elapsed * TURNS_PER_SECOND * STEPS) % STEPS;
        Transform.LocalRotation = -step * 360f / STEPS;
    }
}
