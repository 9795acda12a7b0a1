using Orchard.Engine;

namespace Orchard.Engine.Tests;

/// <summary>A fresh runtime per test, disposed afterwards; steps frames at a fixed delta.</summary>
public abstract class EngineTest : IDisposable
{
    protected const float FRAME = 1f / 60f;

    protected EngineTest(int seed = 1234) => Runtime = new EngineRuntime(new EngineOptions { Seed = seed });

    protected EngineRuntime Runtime { get; }

    protected void Frames(int count, float delta = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(delta);
        }
    }

    public virtual void Dispose()
    {
        Assert.Empty(Runtime.Faults);
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
