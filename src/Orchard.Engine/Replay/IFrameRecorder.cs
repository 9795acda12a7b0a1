using Orchard.Engine.Input;

namespace Orchard.Engine.Replay;

/// <summary>Told of every frame as it starts, once the input the game will read is known.</summary>
public interface IFrameRecorder
{
    /// <param name="runtime">The engine running the frame (its screen, focus and wall clock as the frame sees them).</param>
    /// <param name="realDelta">The frame's real delta as the host gave it, before any clamp.</param>
    /// <param name="input">What the game reads this frame (after a bot or a replay replaced the host's input).</param>
    void OnFrame(EngineRuntime runtime, float realDelta, in InputSnapshot input);
}
