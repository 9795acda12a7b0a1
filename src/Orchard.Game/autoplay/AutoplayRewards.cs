using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// What the bot takes on the home screen before it starts a game, as a player would: the daily reward while its
/// badge shows (the daily button, claim, collect) and the free spin while the wheel's badge shows (the wheel's
/// button, spin, wait for the prize, collect), then it closes what it opened. Each is tried once per visit home,
/// so a reward that cannot be had never holds the bot there.
/// </summary>
internal sealed class AutoplayRewards
{
    private enum Pending
    {
        None,
        Daily,
        Spin,
    }

    private readonly AutoplayRewardsReport _report;
    private bool _triedDaily;
    private bool _triedSpin;
    private Pending _pending;

    public AutoplayRewards(AutoplayRewardsReport report) => _report = report;

    /// <summary>A new visit home: both may be tried again.</summary>
    public void LeftHome()
    {
        _triedDaily = false;
        _triedSpin = false;
        _pending = Pending.None;
    }

    /// <summary>
    /// The button to press now; null with <paramref name="busy"/> while something is under way (a popup animating,
    /// the wheel turning); null without it once nothing waits, and the home screen's own choice goes ahead.
    /// </summary>
    public UIButton? Next(HomeUIController home, out bool busy)
    {
        busy = true;
        var ui = UIManager.Instance;
        // A popup still closing stays in the way of a tap until it is gone.
        if (ui.PopupRewardController is { GameObject.ActiveSelf: true } reward)
        {
            return reward.IsAllowClick && !reward.IsHiding ? Collect(reward) : null;
        }

        if (ui.PopupDailyController is { GameObject.ActiveSelf: true } daily)
        {
            return daily.IsAllowClick && !daily.IsHiding ? Daily(daily) : null;
        }

        if (ui.PopupLuckySpinController is { GameObject.ActiveSelf: true } spin)
        {
            return spin.IsAllowClick && !spin.IsHiding ? Spin(spin) : null;
        }

        if (ui.IsHolding)
        {
            // Another popup, or one still closing (its backdrop would take the tap): wait for it.
            return null;
        }

        if (!_triedDaily && home.IsDailyBadgeOn)
        {
            _triedDaily = true;
            return home.DailyButton;
        }

        if (!_triedSpin && home.IsSpinBadgeOn)
        {
            _triedSpin = true;
            return home.SpinButton;
        }

        busy = false;
        return null;
    }

    private UIButton? Collect(PopupRewardController reward)
    {
        var prizes = reward.ListReward.Select(static r => r.ToString()).ToList();
        switch (_pending)
        {
            case Pending.Daily:
                _report.DailyDaysClaimed++;
                _report.DailyPrizes.AddRange(prizes);
                break;
            case Pending.Spin:
                _report.SpinPrizes.AddRange(prizes);
                break;
        }

        _pending = Pending.None;
        return reward.MainButton;
    }

    private UIButton? Daily(PopupDailyController daily)
    {
        _triedDaily = true;
        if (DailyCalendar.IsClaimable && _pending == Pending.None && daily.btnClaim is { ActiveSelf: true } claim)
        {
            _pending = Pending.Daily;
            return claim.GetComponent<UIButton>();
        }

        return daily.BackButton;
    }

    private UIButton? Spin(PopupLuckySpinController spin)
    {
        _triedSpin = true;
        if (spin.IsSpinning || spin.IsRequested)
        {
            return null;
        }

        if (spin.FreeSpinsLeft > 0 && _pending == Pending.None && spin.ButtonSpin is { GameObject.ActiveInHierarchy: true } button)
        {
            _pending = Pending.Spin;
            _report.Spins++;
            return button;
        }

        // An empty draw hands nothing to collect: the spin counts, and the wheel is closed.
        _pending = Pending.None;
        return spin.BackButton;
    }
}

/// <summary>The daily rewards and spins an autoplay run took, as its report tells them.</summary>
public sealed class AutoplayRewardsReport
{
    public int DailyDaysClaimed { get; set; }

    /// <summary>Every prize of the days claimed, in order.</summary>
    public List<string> DailyPrizes { get; set; } = new();

    public int Spins { get; set; }

    /// <summary>The prize of each spin collected, in order.</summary>
    public List<string> SpinPrizes { get; set; } = new();
}
