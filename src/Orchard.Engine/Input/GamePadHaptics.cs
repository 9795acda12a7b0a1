using Microsoft.Xna.Framework.Input;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Input;

/// <summary>
/// The rumble motors of the gamepad the player is using (else the first connected one that has any), through
/// MonoGame. Pads come and go, so each pulse looks again; with none, the pulse does nothing and the log says so
/// once (and once more when a pad turns up). A platform that cannot drive pads at all is reported once and left alone.
/// </summary>
internal sealed class GamePadHaptics : IHapticsOutput
{
    private int _padIndex = -1;
    private bool _reportedNone;
    private bool _broken;

    public bool Start(float strength)
    {
        if (_broken)
        {
            return false;
        }

        try
        {
            var index = FindPad();
            if (index < 0)
            {
                if (!_reportedNone)
                {
                    _reportedNone = true;
                    Log.Info("Haptics: no gamepad with rumble connected; vibration does nothing");
                }

                _padIndex = -1;
                return false;
            }

            if (index != _padIndex)
            {
                _padIndex = index;
                _reportedNone = false;
                Log.Info($"Haptics: rumbling gamepad {index} ({GamePad.GetCapabilities(index).DisplayName})");
            }

            var speed = Math.Clamp(strength, 0f, 1f);
            return GamePad.SetVibration(index, speed, speed);
        }
        catch (Exception e)
        {
            // No SDL game-controller support in this process: never ask again.
            _broken = true;
            Log.Info($"Haptics: gamepads cannot be driven here ({e.GetType().Name}: {e.Message}); vibration does nothing");
            return false;
        }
    }

    public void Stop()
    {
        if (_broken || _padIndex < 0)
        {
            return;
        }

        try
        {
            GamePad.SetVibration(_padIndex, 0f, 0f);
        }
        catch (Exception e)
        {
            _broken = true;
            Log.Info($"Haptics: stopping gamepad {_padIndex} failed ({e.GetType().Name}: {e.Message})");
        }
    }

    private static int FindPad()
    {
        var playing = Hosting.GamePadReader.ActiveIndex;
        if (playing >= 0 && HasRumble(playing))
        {
            return playing;
        }

        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            if (HasRumble(i))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool HasRumble(int index)
    {
        var caps = GamePad.GetCapabilities(index);
        return caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
    }
}
