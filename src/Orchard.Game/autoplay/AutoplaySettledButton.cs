using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Shell;

namespace Orchard.Game.Autoplay;

/// <summary>
/// Whether a button stands where it stood last frame. The HUD follows the camera, which fits itself to the window
/// as a game starts and a banner comes: a button still moving would slip away between the press and the release.
/// </summary>
internal sealed class AutoplaySettledButton
{
    private Rect _lastRect;

    public bool IsSettled(UIButton? button)
    {
        if (button == null)
        {
            return false;
        }

        var rect = AutoplayTap.ScreenRectOf(button);
        var settled = rect == _lastRect;
        _lastRect = rect;
        return settled;
    }

    /// <summary>The gameplay HUD's button of that name; null outside a game.</summary>
    public static UIButton? Hud(string name) =>
        GameplayUIController.Find() is { } hud ? Hud(hud, name) : null;

    public static UIButton? Hud(GameplayUIController hud, string name) =>
        hud.GameObject.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.GameObject.Name == name);
}
