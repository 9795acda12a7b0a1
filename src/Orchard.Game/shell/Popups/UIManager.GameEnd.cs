using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

// The steps of the lose popup's entry that reach into the box: the zoom out before it, and its show.
public sealed partial class UIManager
{
    /// <summary>Whether the camera is zooming out towards the lose popup.</summary>
    public bool IsLoseZooming => _isLoseZooming;

    private void ShowLose(PopupLoseController popup)
    {
        ShowPopup(popup);
        popup.Init();
    }

    // Hides the play elements and zooms the camera out over the box, then runs the callback.
    private static void ZoomOutCamera(Action callback) => GameplayController.Instance.HandleZoomOutCamera(callback);
}
