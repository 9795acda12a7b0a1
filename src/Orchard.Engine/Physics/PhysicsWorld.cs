using Orchard.Engine.Time;

namespace Orchard.Engine.Physics;

/// <summary>The physics world of a runtime, stepped at a fixed size of game time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameClock _clock;

    internal PhysicsWorld(GameClock clock) => _clock = clock;

    internal void Simulate(float gameDelta)
    {
    }

    public void Dispose()
    {
    }
}
