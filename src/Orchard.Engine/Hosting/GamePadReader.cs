using Microsoft.Xna.Framework.Input;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The window's gamepad: the first connected pad, read once a frame. Pads come and go, so with none the slots are
/// looked at again every second; a pad that goes away is let go with a log line. A platform that cannot drive
/// pads at all is reported once and read as no pad from then on.
/// </summary>
internal sealed class GamePadReader
{
    private const double RESCAN_SECONDS = 1.0;

    private static int _activeIndex = -1;

    private int _index = -1;
    private double _nextScan;
    private bool _broken;

    /// <summary>The slot of the pad the player is using, or −1: the rumble goes to the same pad.</summary>
    public static int ActiveIndex => Volatile.Read(ref _activeIndex);

    /// <summary>The pad now; <paramref name="now"/> is the real clock in seconds.</summary>
    public PadSnapshot Read(double now)
    {
        if (_broken)
        {
            return PadSnapshot.NONE;
        }

        try
        {
            if (_index < 0 && now >= _nextScan)
            {
                _nextScan = now + RESCAN_SECONDS;
                Find();
            }

            if (_index < 0)
            {
                return PadSnapshot.NONE;
            }

            var state = GamePad.GetState(_index, GamePadDeadZone.Circular);
            if (!state.IsConnected)
            {
                Log.Info($"Gamepad {_index} disconnected");
                SetIndex(-1);
                return PadSnapshot.NONE;
            }

            return PadMap.ToSnapshot(state);
        }
        catch (Exception e)
        {
            // No SDL game-controller support in this process: never ask again.
            _broken = true;
            SetIndex(-1);
            Log.Info($"Gamepads cannot be read here ({e.GetType().Name}: {e.Message}); the keyboard and mouse still work");
            return PadSnapshot.NONE;
        }
    }

    private void Find()
    {
        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var caps = GamePad.GetCapabilities(i);
            if (caps.IsConnected)
            {
                SetIndex(i);
                Log.Info($"Gamepad {i} connected ({caps.DisplayName})");
                return;
            }
        }
    }

    private void SetIndex(int index)
    {
        _index = index;
        Volatile.Write(ref _activeIndex, index);
    }
}
