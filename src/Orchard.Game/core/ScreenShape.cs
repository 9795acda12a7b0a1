namespace Orchard.Game.Core;

/// <summary>
/// Whether a screen is tablet-shaped: height ÷ width at most 1.7. Popups scale down, and the HUD and the camera
/// lay out differently, on such a screen (a wide desktop window counts as one).
/// </summary>
public static class ScreenShape
{
    public const float TABLET_MAX_RATIO = 1.7f;

    public static bool IsTablet(int width, int height) => width > 0 && (float)height / width <= TABLET_MAX_RATIO;
}
