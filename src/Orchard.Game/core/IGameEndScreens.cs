namespace Orchard.Game.Core;

/// <summary>The popups that end or pause a game; the popup manager plugs in here.</summary>
public interface IGameEndScreens
{
    /// <summary>Whether the first loading screen has finished, so popups may open.</summary>
    bool IsLoadDone { get; }

    void ShowPopupContinue();

    void ShowPopupLose();

    void ShowPopupAdsBreak();
}
