using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Home;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The login calendar: every configured day with its prizes, the day on offer highlighted, claimed days veiled,
/// and either the claim button or the time left until midnight. A claim hands the day's prizes to the reward
/// popup and is stored in the frame they are granted, so a kill before the collect leaves the day on offer with
/// nothing granted. The countdown reads the clock each frame (a suspended machine wakes up on time); at midnight
/// the profile's one day rollover runs, which stores the new date, and the next day is on offer in the open popup.
/// </summary>
public sealed class PopupDailyController : Popup
{
    public UIText? txtTimeRemain;
    public GameObject? btnClaim;
    public GameObject? btnCountDown;

    /// <summary>Shown in place of both once the last day has been claimed.</summary>
    public GameObject? txtFinished;

    /// <summary>One view per configured day, in day order.</summary>
    public ItemDaily[] listItemDaily = [];

    private ItemDaily? _itemDailyToday;
    private int _totalTime;
    private HMS _timeRemain;
    private DateTime _midnight;
    private Coroutine? _countdown;
    private bool _isClaiming;

    /// <summary>The view of the day on offer; none when no configured day is.</summary>
    public ItemDaily? ItemDailyToday => _itemDailyToday;

    /// <summary>Seconds left until midnight, as shown.</summary>
    public int TotalTime => _totalTime;

    public HMS TimeRemain => _timeRemain;

    public string TimeRemainText => txtTimeRemain?.Text ?? string.Empty;

    /// <summary>Runs the day rollover if midnight passed while the game ran, then draws every day.</summary>
    public void Init()
    {
        UserData.Instance.RollOverDay();
        var table = Gameplay.GameReference.Instance.DailyTable;
        var onOffer = UserData.Instance.CountDailyReward;
        _itemDailyToday = null;
        for (var k = 0; k < listItemDaily.Length; k++)
        {
            listItemDaily[k].Init(k + 1, table.GetRewards(k + 1));
            if (k + 1 == onOffer)
            {
                _itemDailyToday = listItemDaily[k];
            }
        }

        RefreshUI();
    }

    /// <summary>"07:05:09" for <paramref name="totalTime"/> seconds.</summary>
    public void ShowTimeRemaining(int totalTime)
    {
        _totalTime = totalTime;
        _timeRemain = DailyCalendar.TimeLeft(totalTime);
        if (txtTimeRemain != null)
        {
            txtTimeRemain.Text = DailyCalendar.FormatTime(totalTime);
        }
    }

    /// <summary>The claim button: the day's prizes go to the reward popup; the claim is stored as they are granted.</summary>
    public void OnClickClaim()
    {
        PlayButtonSound();
        if (!IsAllowClick || _isClaiming || UserData.Instance.IsClaimDaily)
        {
            return;
        }

        var rewards = DailyCalendar.RewardsOnOffer;
        if (rewards.Count == 0)
        {
            Log.Warning($"Daily day {DailyCalendar.DayOnOffer} has no prize configured; nothing is claimed");
            return;
        }

        _isClaiming = true;
        var day = _itemDailyToday;
        OnHide(null);
        UIManager.Instance.ShowPopupReward(rewards.ToArray(), () => OnDayCollected(day), DailyCalendar.MarkClaimed);
    }

    protected override void OnSwitchedOff()
    {
        StopCountdown();
    }

    private void RefreshUI()
    {
        var user = UserData.Instance;
        var finished = DailyCalendar.IsFinished;
        btnClaim?.SetActive(!finished && !user.IsClaimDaily);
        btnCountDown?.SetActive(!finished && user.IsClaimDaily);
        txtFinished?.SetActive(finished);
        MainButton = btnClaim is { ActiveSelf: true } ? btnClaim.GetComponent<UIButton>() : null;

        StopCountdown();
        if (user.IsClaimDaily && !finished)
        {
            var now = GameServices.Now();
            _midnight = DailyCalendar.NextMidnight(now);
            ShowTimeRemaining(DailyCalendar.SecondsLeft(now, _midnight));
            _countdown = StartCoroutine(TimeCountDown());
        }

        HomeController.Find()?.CheckNotiDaily();
    }

    /// <summary>The time left, read from the clock every frame; at midnight the next day is offered.</summary>
    private IEnumerator TimeCountDown()
    {
        while (true)
        {
            var now = GameServices.Now();
            if (now >= _midnight)
            {
                _countdown = null;
                Init();
                yield break;
            }

            var left = DailyCalendar.SecondsLeft(now, _midnight);
            if (left != _totalTime)
            {
                ShowTimeRemaining(left);
            }

            yield return null;
        }
    }

    private void StopCountdown()
    {
        if (_countdown != null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
    }

    private void OnDayCollected(ItemDaily? day)
    {
        _isClaiming = false;
        day?.RefreshUI();
        ChallengeUIController.Instance.AddProgressChallenge(ChallengeUIController.DAILY_ID);
        HomeController.Find()?.CheckNotiDaily();
    }
}
