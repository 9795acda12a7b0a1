namespace Orchard.Engine.Tests.Tweening;

/// <summary>An engine test that advances the tweens alone, with the same game and real delta.</summary>
public abstract class TweenTest : EngineTest
{
    protected void Update(float dt) => Runtime.Tweens.Update(dt, dt);
}
