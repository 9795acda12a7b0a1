using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Autoplay;

/// <summary>
/// One tap as a person makes it: a frame with the pointer down on the spot, then a frame with it up there. Most of
/// the bot's parts share the driver's one, so a press is always let go before anything else is pressed; a part
/// that lets go of its own presses where it is asked (home, congratulations, missions, the shop, the drop) keeps
/// one of its own.
/// </summary>
internal sealed class AutoplayTap
{
    private bool _down;

    /// <summary>Whether a press is held, to be let go next frame.</summary>
    public bool IsDown => _down;

    /// <summary>The frame that lets go of the tap begun last frame; null when none is held.</summary>
    public InputSnapshot? Release(Vector2 pointer)
    {
        if (!_down)
        {
            return null;
        }

        _down = false;
        return new InputSnapshot { PointerPosition = pointer };
    }

    /// <summary>Presses at <paramref name="screen"/> (window pixels).</summary>
    public InputSnapshot At(Vector2 screen, ref Vector2 pointer)
    {
        pointer = screen;
        _down = true;
        return new InputSnapshot { PointerPosition = screen, PointerPressed = true };
    }

    /// <summary>Presses the middle of <paramref name="button"/> where it is on screen now.</summary>
    public InputSnapshot On(UIButton button, ref Vector2 pointer) => At(CentreOf(button), ref pointer);

    /// <summary>Where a button is on screen, its canvas laid out for this frame.</summary>
    public static Vector2 CentreOf(UIButton button) => ScreenRectOf(button).Center;

    /// <summary>The button's rectangle on screen (window pixels), its canvas laid out for this frame.</summary>
    public static Rect ScreenRectOf(UIButton button)
    {
        button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ForceUpdateLayout();
        return button.GetComponent<RectTransform>()!.ScreenRect;
    }

    /// <summary>A frame with the pointer resting where it is.</summary>
    public static InputSnapshot Rest(Vector2 pointer) => new() { PointerPosition = pointer };
}
