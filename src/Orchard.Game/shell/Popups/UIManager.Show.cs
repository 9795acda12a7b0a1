using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

// The show operations, one per popup. A popup not in the game yet logs once and shows nothing; its entry point
// becomes "build, show, then its controller's Init" when it joins (see PopupPrefabs).
public sealed partial class UIManager
{
    public PopupSettingController? PopupSettingController => GetPopup(PopupType.Setting) as PopupSettingController;

    public PopupAskNewGameController? PopupAskNewGameController => GetPopup(PopupType.AskNewGame) as PopupAskNewGameController;

    public PopupLoadingController? PopupLoadingController => GetPopup(PopupType.Loading) as PopupLoadingController;

    public PopupRankingController? PopupRankingController => GetPopup(PopupType.Ranking) as PopupRankingController;

    /// <summary>The settings popup; during a game it is the pause.</summary>
    public void ShowPopupSetting() => ShowBuilt<PopupSettingController>(PopupType.Setting)?.Init();

    /// <summary>
    /// The new-game confirmation. Confirming runs <paramref name="onConfirm"/>, or starts a fresh game when none
    /// is given.
    /// </summary>
    public void ShowPopupAskNewGame(Action? onConfirm = null)
    {
        if (Build<PopupAskNewGameController>(PopupType.AskNewGame) is not { } popup)
        {
            ReportNotInGame(PopupType.AskNewGame);
            onConfirm?.Invoke();
            return;
        }

        popup.Init(onConfirm);
        ShowPopup(popup);
    }

    /// <summary>The full-screen waiting layer around an advertisement.</summary>
    public void ShowPopupLoading()
    {
        if (Build<PopupLoadingController>(PopupType.Loading) is { } popup)
        {
            ShowLayer(popup);
        }
    }

    /// <summary>Takes the waiting layer away; the game resumes 0.2 s later if nothing else is open.</summary>
    public void HidePopupLoading()
    {
        if (GetPopup(PopupType.Loading) is { } popup)
        {
            HideLayer(popup);
        }
    }

    /// <summary>The lose popup (after the camera has zoomed out).</summary>
    public void ShowPopupLose() => ReportNotInGame(PopupType.Lose);

    /// <summary>The continue offer, version 1 or 2 as "use_popup_continue_ver" says.</summary>
    public void ShowPopupContinue() => ReportNotInGame(PopupType.Continue);

    /// <summary>The ads-break notice. The game raised the block screen for it; without the notice it comes down.</summary>
    public void ShowPopupAdsBreak()
    {
        ReportNotInGame(PopupType.AdsBreak);
        Kurumi.Instance?.BlockUI(false);
    }

    /// <summary>The score ranking, on today's table.</summary>
    public void ShowPopupRanking() => ShowBuilt<PopupRankingController>(PopupType.Ranking)?.Init();

    /// <summary>The rating request.</summary>
    public void ShowPopupRating() => ReportNotInGame(PopupType.Rating);

    /// <summary>The new-fruit congratulation for fruit number <paramref name="fruitId"/>.</summary>
    public void ShowPopupCongrat(int fruitId) => ReportNotInGame(PopupType.Congrat);

    /// <summary>The first-use explanation of a power item; <paramref name="callback"/> runs when the player goes on.</summary>
    public void ShowPopupPower(PowerType powerType, Action callback) => ReportNotInGame(PopupType.Power);

    /// <summary>The free-coin offer; granted coins fly to <paramref name="target"/>.</summary>
    public void ShowPopupFreeCoin(Orchard.Engine.Core.Transform? target) => ReportNotInGame(PopupType.FreeCoin);

    /// <summary>The tutorial: the eleven fruits of the theme in use.</summary>
    public void ShowPopupTutorial() => ReportNotInGame(PopupType.Tutorial);

    /// <summary>The lucky-spin wheel.</summary>
    public void ShowPopupLuckySpin() => ReportNotInGame(PopupType.LuckySpin);

    /// <summary>The daily login reward.</summary>
    public void ShowPopupDaily() => ReportNotInGame(PopupType.DailyLogin);

    /// <summary>Builds the popup if needed and shows it; null (and one log line) when the game does not have it.</summary>
    private T? ShowBuilt<T>(PopupType type)
        where T : Popup
    {
        if (Build<T>(type) is not { } popup)
        {
            ReportNotInGame(type);
            return null;
        }

        ShowPopup(popup);
        return popup;
    }
}
