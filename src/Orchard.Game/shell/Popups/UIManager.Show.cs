using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Popups;

// The show operations, one per popup. A popup not in the game yet logs once and shows nothing; its entry point
// becomes "build, show, then its controller's Init" when it joins (see PopupPrefabs).
public sealed partial class UIManager
{
    /// <summary>The fruit number whose congratulation may bring the rating request.</summary>
    public const int RATING_FRUIT_NUMBER = 8;

    public PopupSettingController? PopupSettingController => GetPopup(PopupType.Setting) as PopupSettingController;

    public PopupAskNewGameController? PopupAskNewGameController => GetPopup(PopupType.AskNewGame) as PopupAskNewGameController;

    public PopupLoadingController? PopupLoadingController => GetPopup(PopupType.Loading) as PopupLoadingController;

    public PopupRankingController? PopupRankingController => GetPopup(PopupType.Ranking) as PopupRankingController;

    public PopupRating? PopupRating => GetPopup(PopupType.Rating) as PopupRating;

    public PopupCongratController? PopupCongratController => GetPopup(PopupType.Congrat) as PopupCongratController;

    public PopupTutorialController? PopupTutorialController => GetPopup(PopupType.Tutorial) as PopupTutorialController;

    public PopupBuyThemeController? PopupBuyThemeController => GetPopup(PopupType.BuyTheme) as PopupBuyThemeController;

    public PopupBuyBackgroundController? PopupBuyBackgroundController => GetPopup(PopupType.BuyBackground) as PopupBuyBackgroundController;

    public PopupRewardController? PopupRewardController => GetPopup(PopupType.Reward) as PopupRewardController;

    public PopupFreeCoinController? PopupFreeCoinController => GetPopup(PopupType.FreeCoin) as PopupFreeCoinController;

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

    public PopupLoseController? PopupLoseController => GetPopup(PopupType.Lose) as PopupLoseController;

    public PopupContinueVer1? PopupContinueVer1 => GetPopup(PopupType.Continue) as PopupContinueVer1;

    public PopupContinueVer2? PopupContinueVer2 => GetPopup(PopupType.ContinueVer2) as PopupContinueVer2;

    public PopupAdsBreakController? PopupAdsBreakController => GetPopup(PopupType.AdsBreak) as PopupAdsBreakController;

    /// <summary>
    /// The lose popup, once the camera has zoomed out over the box. One at a time: asking again while the zoom
    /// runs or the popup shows changes nothing, and a zoom that ends after a new game has started shows nothing.
    /// </summary>
    public void ShowPopupLose()
    {
        if (Build<PopupLoseController>(PopupType.Lose) is not { } popup)
        {
            ReportNotInGame(PopupType.Lose);
            return;
        }

        if (_isLoseZooming || _listPopupShowing.Contains(PopupType.Lose))
        {
            return;
        }

        if (!GameplayController.Exists())
        {
            ShowLose(popup);
            return;
        }

        _isLoseZooming = true;
        ZoomOutCamera(() =>
        {
            _isLoseZooming = false;
            if (GameplayController.Instance.IsGameOver)
            {
                ShowLose(popup);
            }
        });
    }

    /// <summary>The continue offer, version 1 (with its countdown) or 2 as "use_popup_continue_ver" says.</summary>
    public void ShowPopupContinue()
    {
        PopupContinue? popup = LB_Data.GetIntData("use_popup_continue_ver") == 1
            ? Build<PopupContinueVer1>(PopupType.Continue)
            : Build<PopupContinueVer2>(PopupType.ContinueVer2);
        if (popup == null)
        {
            ReportNotInGame(PopupType.Continue);
            return;
        }

        ShowPopup(popup);
        popup.Init();
    }

    /// <summary>The ads-break notice. The game raised the block screen for it; the notice lowers it (or, missing, at once).</summary>
    public void ShowPopupAdsBreak()
    {
        if (Build<PopupAdsBreakController>(PopupType.AdsBreak) is not { } popup)
        {
            ReportNotInGame(PopupType.AdsBreak);
            Kurumi.Instance?.BlockUI(false);
            return;
        }

        ShowPopup(popup);
        popup.Init();
    }

    /// <summary>The score ranking, on today's table.</summary>
    public void ShowPopupRanking() => ShowBuilt<PopupRankingController>(PopupType.Ranking)?.Init();

    /// <summary>The rating request; showing it marks rating as done.</summary>
    public void ShowPopupRating() => ShowBuilt<PopupRating>(PopupType.Rating)?.Init();

    /// <summary>The new-fruit congratulation for fruit number <paramref name="fruitId"/>, with the rating request above it when due.</summary>
    public void ShowPopupCongrat(int fruitId)
    {
        ShowBuilt<PopupCongratController>(PopupType.Congrat)?.Init(fruitId);
        OfferRatingAfterCongrat(fruitId);
    }

    /// <summary>
    /// The rating request that follows a congratulation: only for fruit number 8, while rating is not done and the
    /// remote "rating_popup" allows it. Nothing else opens the rating request.
    /// </summary>
    public void OfferRatingAfterCongrat(int fruitId)
    {
        if (fruitId != RATING_FRUIT_NUMBER || UserData.Instance.IsDoneRating || !LB_Data.GetBoolData(LB_Config.REMOTE_RATING_POPUP))
        {
            return;
        }

        Log.Info("Check show rating");
        ShowPopupRating();
    }

    public PopupPowerController? PopupPowerController => GetPopup(PopupType.Power) as PopupPowerController;

    /// <summary>
    /// The first-use explanation of a power item; <paramref name="callback"/> runs once the player has dismissed
    /// it with its button (without the popup, at once).
    /// </summary>
    public void ShowPopupPower(PowerType powerType, Action callback)
    {
        if (ShowBuilt<PopupPowerController>(PopupType.Power) is not { } popup)
        {
            callback();
            return;
        }

        popup.Init(powerType, callback);
    }

    /// <summary>The free-coin offer; granted coins fly to <paramref name="target"/>.</summary>
    public void ShowPopupFreeCoin(Transform? target) => ShowBuilt<PopupFreeCoinController>(PopupType.FreeCoin)?.Init(target);

    /// <summary>
    /// The purchase of theme <paramref name="index"/>; once it is stored, <paramref name="shop"/> (the screen that
    /// asked, if it is still there) shows it owned and in use.
    /// </summary>
    public void ShowPopupBuyTheme(int index, ThemeDataConfig config, ShopUIController? shop = null) =>
        ShowBuilt<PopupBuyThemeController>(PopupType.BuyTheme)?.Init(index, config, shop);

    /// <summary>The purchase of background <paramref name="index"/>, as <see cref="ShowPopupBuyTheme"/>.</summary>
    public void ShowPopupBuyBackground(int index, BackgroundDataConfig config, ShopUIController? shop = null) =>
        ShowBuilt<PopupBuyBackgroundController>(PopupType.BuyBackground)?.Init(index, config, shop);

    /// <summary>
    /// One or three prizes; collecting grants them all and then runs <paramref name="callback"/>. Every prize in the
    /// game is handed out through here; without the popup the prizes are granted at once, so nothing won is lost.
    /// <paramref name="onCollect"/> runs in the frame of the grant, just before it, for what must be stored in the
    /// same write as the prizes (the claim that paid for them).
    /// </summary>
    public void ShowPopupReward(Reward[] rewards, Action? callback, Action? onCollect = null)
    {
        if (ShowBuilt<PopupRewardController>(PopupType.Reward) is { } popup)
        {
            popup.Init(rewards, callback, onCollect);
            return;
        }

        onCollect?.Invoke();
        RewardGrant.GrantAll(rewards, null);
        callback?.Invoke();
    }

    /// <summary>The tutorial: the eleven fruits of the theme in use.</summary>
    public void ShowPopupTutorial() => ShowBuilt<PopupTutorialController>(PopupType.Tutorial)?.Init();

    public PopupLuckySpinController? PopupLuckySpinController => GetPopup(PopupType.LuckySpin) as PopupLuckySpinController;

    /// <summary>The lucky-spin wheel.</summary>
    public void ShowPopupLuckySpin() => ShowBuilt<PopupLuckySpinController>(PopupType.LuckySpin)?.Init(null);

    public PopupDailyController? PopupDailyController => GetPopup(PopupType.DailyLogin) as PopupDailyController;

    /// <summary>The daily login reward.</summary>
    public void ShowPopupDaily() => ShowBuilt<PopupDailyController>(PopupType.DailyLogin)?.Init();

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
