namespace Orchard.Engine.Tweening;

/// <summary>Advances every running tween once per frame with the frame's game and real deltas.</summary>
public sealed class TweenManager
{
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    public void KillAll()
    {
    }
}
