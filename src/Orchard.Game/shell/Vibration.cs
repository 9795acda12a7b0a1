using Orchard.Engine;
using Orchard.Game.Data;

namespace Orchard.Game.Shell;

/// <summary>The game's one way to vibrate: it reads the player's vibration setting itself and does nothing when it is off.</summary>
public static class Vibration
{
    public static void Vibrate(int milliseconds)
    {
        if (!UserData.Instance.IsVibration)
        {
            return;
        }

        EngineRuntime.Current.Haptics.Vibrate(milliseconds);
    }
}
