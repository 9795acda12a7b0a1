using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>Counts the congratulations shown, and those claimed doubled, looking once per frame.</summary>
internal sealed class CongratTally
{
    private bool _wasShowing;

    /// <summary>The congratulation popup, while it shows; null otherwise.</summary>
    public PopupCongratController? Showing { get; private set; }

    /// <summary>Looks at the popup; true on the frame a congratulation came up.</summary>
    public bool Observe(AutoplayReport report)
    {
        var popup = UIManager.Find()?.PopupCongratController;
        var isShowing = popup != null && UIManager.Instance.ListPopupShowing.Contains(PopupType.Congrat);
        var shown = isShowing && !_wasShowing;
        if (shown)
        {
            report.Congratulations++;
        }
        else if (!isShowing && _wasShowing && popup!.ClaimedCoins > popup.CoinGet)
        {
            report.CongratulationsDoubled++;
        }

        _wasShowing = isShowing;
        Showing = isShowing ? popup : null;
        return shown;
    }
}
