namespace Orchard.Engine.Input;

/// <summary>Something that shakes in the player's hands: a gamepad's rumble motors, or a recorder.</summary>
public interface IHapticsOutput
{
    /// <summary>Runs the motors at <paramref name="strength"/> (0..1) until <see cref="Stop"/>; false when nothing took it.</summary>
    bool Start(float strength);

    void Stop();
}
