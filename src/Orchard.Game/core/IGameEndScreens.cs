namespace Orchard.Game.Core;

/// <summary>The popups that end or pause a game; the popup manager plugs in here.</summary>
public interface IGameEndScreens
{
    /// <summary>Whether the first loading screen has finished, so popups may open.</summary>
    bool IsLoadDone { get; }

    /// <summary>Whether no loading screen or scene-switch overlay covers the game, so its zoom is seen.</summary>
    bool IsDoneLoadingBetweenScene { get; }

    void ShowPopupContinue();

    void ShowPopupLose();

    void ShowPopupAdsBreak();
}
