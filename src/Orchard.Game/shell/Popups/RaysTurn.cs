using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>Turns the light rays behind a prize slowly and evenly, on real time (they turn over the paused game).</summary>
public sealed class RaysTurn : Component
{
    public const float DEGREES_PER_SECOND = 24f;

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation - (DEGREES_PER_SECOND * EngineRuntime.Current.Clock.UnscaledDeltaTime)) % 360f;
}
