/*
 * Plays the lucky-spin popup by clicks and frames, from the draw to the collected prize. A test
 * that needs a known result calls UseWheel with all the chance on one slot before OpenWheel, then
 * clicks a spin button, waits out the turn and the prize light, and calls CollectPrize. User's
 * CountTotalSpin and CurrentDayTime decide between the free spin and the advertisement spin, so
 * they are set before the wheel opens. Tests of the advertisement also let time pass first, for
 * the house network to load one. Results are read from the popup, from User and, where closing the
 * app matters, from the files on disk.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Storage;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The lucky-spin popup over a paused game, driven by clicks: the spin to the drawn slot, the prize light on real
/// time, the free spin and the advertisement spin, the wheel that cannot be closed mid-spin and always comes back
/// to idle.
/// </summary>
public sealed class LuckySpinPopupTests : PopupTest
{
    /// <summary>Past the spin and its prize light.</summary>
    private static readonly float _spunAndLit = PopupLuckySpinController.TIME_ROTATE + PrizeLightAnimator.ClipLength + 0.1f;

    private PopupLuckySpinController Spin => UI.PopupLuckySpinController!;

    /// <summary>
    /// The network comes from the runtime as the scene set it up; the cast throws if another kind
    /// is plugged in.
    /// </summary>
    private HouseAdNetwork House => (HouseAdNetwork)Runtime.Ads;

    private List<Toast> Toasts => Runtime.FindObjectsOfType<Toast>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachSlotDrawn_EndsUnderThePointer_AfterSixFullTurns(int key)
    {
        UseWheel(SlotsWithAllChanceOn(key));
        OpenWheel();
        // Lets the idle wheel turn away from its first angle, so the spin has to start from an
        // arbitrary one.
        Seconds(1.3f);
        var start = LuckySpinRules.Normalize(Spin.IdleWheel!.Transform.LocalRotation);

        Click(Spin.ButtonSpin!);
        // Adds up the movement of each frame, counted from the wheel's angle just after the click;
        // turning is negative.
        var turned = 0f;
        var last = Spin.SpinningWheel!.Transform.LocalRotation;
        for (var t = 0f; t < PopupLuckySpinController.TIME_ROTATE + 0.05f; t += FRAME)
        {
            Frames(1);
            var now = Spin.SpinningWheel.Transform.LocalRotation;
            turned += now - last;
            last = now;
        }

        // Six full turns, then on to the slot from wherever the idle wheel had turned to.
        var angle = (key - 1) * 60;
        // Six turns are 2160 degrees. For key 3 the angle is 120, so the sum must lie between
        // -2642 and -2278; the room of about one turn covers wherever the idle wheel stood, with 2
        // degrees of slack at each end.
        Assert.InRange(turned, -(2160f + angle + 362f), -(2160f + angle - 2f));
        // The exact turn follows from the idle angle by the same rule the wheel uses; precision 0
        // compares rounded to whole degrees.
        Assert.Equal(LuckySpinRules.SpinTurn(start, angle, 6), Spin.SpinningWheel.Transform.LocalRotation - start, 0);

        // The slot's label stands straight above the wheel's middle, upright: what the player reads under the pointer.
        var label = Spin.GameObject.GetComponentsInChildren<UIText>().Single(l => l.Text == "x" + key && l.Transform.IsChildOf(Spin.SpinningWheel.Transform));
        var offset = label.Transform.Position - Spin.SpinningWheel.Transform.Position;
        // The angle of the line from the wheel's middle to the label: 90 degrees is straight up,
        // with one degree allowed either way.
        Assert.InRange(MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI, 89f, 91f);
        Assert.InRange(LuckySpinRules.Normalize(label.Transform.Rotation), -1f, 1f);
    }

    [Fact]
    public void TheFreeSpin_ShowsTheAdButtonAfterIt_IsSpentWhenTheWheelStarts_AndItsPrizeIsGrantedOnCollect()
    {
        UseWheel(SlotsWithAllChanceOn(key: 3));
        OpenWheel();
        Assert.True(Spin.ButtonSpin!.GameObject.ActiveSelf);
        Assert.False(Spin.ButtonAdsSpin!.GameObject.ActiveSelf);
        // Taken before the spin; the prize is checked as a difference, so the number of charges a
        // player starts with does not matter.
        var charges = User.PowerData.GetPowerNumber(PowerType.CullTheWeak);

        Click(Spin.ButtonSpin);
        Frames(2);
        Assert.False(Spin.ButtonSpin.GameObject.ActiveSelf);
        Assert.True(Spin.ButtonAdsSpin.GameObject.ActiveSelf);

        // The spin, its prize and its challenge are on the disk before the wheel has turned.
        var onDisk = new SettingsStore(Paths.SettingsFile);
        // A fresh store reads the file itself, not the settings in memory. The default of -1 tells
        // a missing entry from a stored 0.
        Assert.Equal(0, onDisk.GetInt("countTotalSpin", -1));
        // The pending prize is written as type, quantity and index, here three power items of
        // index 1.
        Assert.Equal("POWER_ITEM:3:1", onDisk.GetString("pendingSpinPrize"));
        Assert.Equal(1, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges![ChallengeUIController.SPIN_ID].Collect);
        Seconds(_spunAndLit);

        // The wheel has stopped and the light has run, yet nothing is granted before the collect
        // button is clicked.
        Assert.Equal(charges, User.PowerData.GetPowerNumber(PowerType.CullTheWeak));
        CollectPrize();

        Assert.Equal(0, User.CountTotalSpin);
        Assert.Equal(charges + 3, User.PowerData.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(1, User.challengeData.listChallenges![ChallengeUIController.SPIN_ID].Collect);
        var stored = Saves.Load<PowerData>(SaveName.PowerDataSaveName)!;
        Assert.Equal(charges + 3, stored.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(0, GameServices.Settings.GetInt("countTotalSpin", -1));
        // The pending prize must be cleared by the collection, or the next start would pay it a
        // second time.
        Assert.Null(User.PendingSpinPrize);
    }

    [Fact]
    public void ThePrizeLight_RunsOnRealTime_WhileThePopupHoldsTheGamePaused_AndHandsThePrizeOut()
    {
        UseWheel(SlotsWithAllChanceOn(key: 2));
        OpenWheel();
        Click(Spin.ButtonSpin!);
        // Stops just after the wheel does, while the prize light is still playing and the reward
        // popup is not up yet.
        Seconds(PopupLuckySpinController.TIME_ROTATE + 0.05f);

        // Game time stands still here, so a light that ran on it would stay frozen and the prize
        // would not be handed out.
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.True(Spin.LightAnimator!.IsPrize);
        Assert.True(Spin.LightAnimator.IsPlaying);
        Assert.DoesNotContain(PopupType.Reward, UI.ListPopupShowing);
        Seconds(PrizeLightAnimator.ClipLength);

        Assert.False(Spin.LightAnimator.IsPrize);
        Assert.Contains(PopupType.Reward, UI.ListPopupShowing);
        var prize = Assert.Single(UI.PopupRewardController!.ListReward);
        Assert.Equal((RewardType.POWER_ITEM, 2, 1), (prize.RewardType, prize.Quantity, prize.IndexReward));

        // Until the prize is collected the wheel stays in its spin; then it idles again.
        Assert.True(Spin.IsSpinning);
        CollectPrize();
        Assert.False(Spin.IsSpinning);
        Assert.True(Spin.IdleWheel!.ActiveSelf);
        Assert.False(Spin.SpinningWheel!.ActiveSelf);
    }

    /// <summary>
    /// The app is left either a second into the spin or with the reward popup up, and either closed
    /// normally or killed; all four must end with the same prize.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheAppClosedBeforeThePrizeIsCollected_HasSpentTheSpin_AndGetsThePrizeAtTheNextStart_Once(bool isAtThePrize, bool isKilled)
    {
        UseWheel(SlotsWithAllChanceOn(key: 4));
        OpenWheel();
        var charges = User.PowerData.GetPowerNumber(PowerType.CullTheWeak);
        Click(Spin.ButtonSpin!);
        Seconds(isAtThePrize ? _spunAndLit : 1f);
        Assert.Equal(isAtThePrize, UI.ListPopupShowing.Contains(PopupType.Reward));

        // Capturing starts before the relaunch, because the prize's log entry is written during
        // the start.
        using var log = MemoryLogSink.Capture();
        Relaunch(isKilled: isKilled);

        Assert.Equal(0, User.CountTotalSpin);
        Assert.Equal(charges + 4, User.PowerData.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(1, User.challengeData.listChallenges![ChallengeUIController.SPIN_ID].Collect);
        Assert.Single(log.Entries, e => e.Message.StartsWith("Lucky-spin prize", StringComparison.Ordinal));

        // The wheel offers no second free spin on the same day, and the prize is not paid again.
        UI.ShowPopupLuckySpin();
        Seconds(SHOWN);
        Assert.False(Spin.ButtonSpin!.GameObject.ActiveSelf);
        // A prize still pending after its payment would show here as charges + 8.
        Relaunch(isKilled: true);
        Assert.Equal(charges + 4, User.PowerData.GetPowerNumber(PowerType.CullTheWeak));
    }

    [Fact]
    public void AnAdvertisementSpin_CountsItsChallengeAndStoresItsPrizeWhenItStarts_WithoutTouchingTheFreeSpins()
    {
        UseWheel(SlotsWithAllChanceOn(key: 2));
        // With the free spin gone, the wheel opens on the advertisement button.
        FreeSpinUsedToday();
        Seconds(1.2f);
        OpenWheel();

        Click(Spin.ButtonAdsSpin!);
        Frames(2);
        // Runs the advertisement past its full length, so that closing it counts as watched to the
        // end.
        Seconds(House.Showing!.Length + 0.1f);
        Assert.True(House.Close());
        Frames(2);

        Assert.True(Spin.IsSpinning);
        // Still 0: an advertisement spin that also took a free spin would leave -1.
        Assert.Equal(0, User.CountTotalSpin);
        Assert.Equal(1, User.challengeData.listChallenges![ChallengeUIController.SPIN_ID].Collect);
        Assert.Equal("POWER_ITEM:2:1", new SettingsStore(Paths.SettingsFile).GetString("pendingSpinPrize"));
    }

    [Fact]
    public void MidSpin_NeitherTheCloseButtonNorEscNorTheBackdropClosesTheWheel()
    {
        OpenWheel();
        Click(Spin.ButtonSpin!);
        Seconds(1f);

        Click(Spin.BackButton!);
        Press(Key.Escape);
        // Clicks the backdrop's button component directly, so no part of the popup lying over it
        // can catch the click.
        Spin.Mask!.GetComponent<UIButton>()!.Click();
        Seconds(RESUMED);

        Assert.Contains(PopupType.LuckySpin, UI.ListPopupShowing);
        Assert.True(Spin.IsSpinning);
        Seconds(_spunAndLit);
        CollectPrize();
        // The same button that was ignored during the spin closes the wheel now, which shows that
        // the block is lifted.
        Click(Spin.BackButton!);
        Seconds(RESUMED);
        Assert.DoesNotContain(PopupType.LuckySpin, UI.ListPopupShowing);
    }

    [Fact]
    public void TapsOnTheButtonsDuringASpin_DoNothing()
    {
        // With advertisements removed the advertisement button spins at once, so a tap wrongly
        // accepted below would start a second spin and not merely ask for an advertisement.
        User.IsTestRemoveAds = true;
        User.CurrentDayTime = Now;
        // Two free spins leave one to lose: the count must end at 1, and a second accepted tap
        // would bring it to 0.
        User.CountTotalSpin = 2;
        OpenWheel();
        Click(Spin.ButtonSpin!);
        Seconds(0.5f);
        var rotation = Spin.SpinningWheel!.Transform.LocalRotation;

        Click(Spin.ButtonSpin!);
        // Both handlers are called directly as well, so the refusal has to come from the popup and
        // not from a hidden button.
        Spin.OnClickWatchAdsToSpin();
        Spin.OnClickSpin();
        Seconds(_spunAndLit);
        CollectPrize();

        Assert.Equal(1, User.CountTotalSpin);
        // The angle was read half a second into the spin; a different one now shows that the taps
        // did not stop the wheel.
        Assert.NotEqual(rotation, Spin.SpinningWheel.Transform.LocalRotation);
        Assert.False(Spin.IsSpinning);
    }

    [Fact]
    public void AnEmptyDraw_SaysSpinError_AndTheWheelCanBeSpunAgain()
    {
        // Slot keys run from 1, so key 0 matches none and each slot gets a rate of 0: the draw has
        // nothing to pick.
        UseWheel(SlotsWithAllChanceOn(key: 0));
        User.IsTestRemoveAds = true;
        OpenWheel();
        Click(Spin.ButtonSpin!);
        Seconds(_spunAndLit);

        Assert.Contains(Toasts, t => t.Message == CallbackPrize.SPIN_ERROR);
        Assert.False(Spin.IsSpinning);
        Assert.False(Spin.IsRequested);
        Assert.True(Spin.IdleWheel!.ActiveSelf);
        Assert.True(Spin.ButtonAdsSpin!.GameObject.ActiveSelf);
        // The free spin is spent although nothing was drawn, so the next try goes through the
        // advertisement button, which needs no advertisement here.
        Assert.Equal(0, User.CountTotalSpin);

        Click(Spin.ButtonAdsSpin);
        Frames(2);
        Assert.True(Spin.IsSpinning);
    }

    [Fact]
    public void AnAdvertisementWatchedToItsEnd_SpinsOnceItHasClosed()
    {
        FreeSpinUsedToday();
        Seconds(1.2f);
        OpenWheel();

        Click(Spin.ButtonAdsSpin!);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing?.Format);
        Seconds(House.Showing!.Length + 0.1f);
        // The advertisement has run to its end but still covers the screen; the spin waits for the
        // close.
        Assert.False(Spin.IsSpinning);

        Assert.True(House.Close());
        Frames(2);
        Assert.True(Spin.IsSpinning);
        Assert.True(Spin.SpinningWheel!.ActiveSelf);
    }

    [Fact]
    public void AnAdvertisementClosedEarly_LeavesTheWheelIdleAndItsButtonsUsable()
    {
        FreeSpinUsedToday();
        Seconds(1.2f);
        OpenWheel();

        Click(Spin.ButtonAdsSpin!);
        Frames(2);
        // One second in, the advertisement is closed before its end, so no spin is earned.
        Seconds(1f);
        Assert.True(House.Close());
        Frames(2);

        Assert.False(Spin.IsRequested);
        Assert.False(Spin.IsSpinning);

        // The next advertisement loads while the wheel holds the game paused.
        Seconds(1.2f);
        Click(Spin.ButtonAdsSpin!);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing?.Format);
    }

    [Fact]
    public void NoAdvertisementToShow_LeavesTheWheelIdle()
    {
        FreeSpinUsedToday();
        // Unlike the other advertisement tests, no extra loading time passes first, so the network
        // has nothing to show at the click.
        OpenWheel();

        Click(Spin.ButtonAdsSpin!);
        Frames(2);

        Assert.Null(House.Showing);
        Assert.False(Spin.IsRequested);
        Assert.True(Spin.IdleWheel!.ActiveSelf);
    }

    [Fact]
    public void OpenedAndClosedSeveralTimes_TheIdleWheelTurnsAtItsOneSpeed()
    {
        // If each opening left its own turning behind, the fourth wheel would run at several times
        // the speed.
        for (var i = 0; i < 3; i++)
        {
            OpenWheel();
            Click(Spin.BackButton!);
            Seconds(RESUMED);
        }

        OpenWheel();
        var start = Spin.IdleWheel!.Transform.LocalRotation;
        Seconds(1f);
        // Start minus now, since the wheel turns towards smaller angles; Normalize takes out a
        // jump past a full turn. One second must give 360 / TIME_ROTATE_FAKE degrees, compared to
        // one decimal.
        var turned = LuckySpinRules.Normalize(start - Spin.IdleWheel.Transform.LocalRotation);

        Assert.Equal(360f / PopupLuckySpinController.TIME_ROTATE_FAKE, turned, 1);
    }

    [Fact]
    public void TheFreeSpinDueWhileTheGameRuns_IsGrantedWhenTheWheelOpens()
    {
        OpenWheel();
        Click(Spin.ButtonSpin!);
        Seconds(_spunAndLit);
        CollectPrize();
        Click(Spin.BackButton!);
        Seconds(RESUMED);
        Assert.Equal(0, User.CountTotalSpin);

        // The clock moves on a day without a relaunch, so the new free spin can only be granted by
        // opening the wheel.
        Now = Now.AddHours(24);
        OpenWheel();

        Assert.True(Spin.ButtonSpin!.GameObject.ActiveSelf);
        Assert.Equal(1, User.CountTotalSpin);
    }

    // The reward popup takes clicks once it has shown; its collect button grants and closes it.
    private void CollectPrize()
    {
        Seconds(SHOWN);
        Click(UI.PopupRewardController!.MainButton!);
        Seconds(RESUMED);
    }

    /// <summary>
    /// Both values are needed: a count of 0 with an older day would get a new free spin as soon as
    /// the wheel opens.
    /// </summary>
    private void FreeSpinUsedToday()
    {
        User.CurrentDayTime = Now;
        User.CountTotalSpin = 0;
    }

    private void OpenWheel()
    {
        UI.ShowPopupLuckySpin();
        Seconds(SHOWN);
    }

    /// <summary>
    /// Replaces the wheel's shared configuration, so it has to run before the wheel opens.
    /// </summary>
    private static void UseWheel(List<ItemLuckySpinConfig> slots) => GameReference.Instance.luckySpinSO = new LuckySpinSO { listItemSpinConfig = slots };

    // The shipped wheel's look with every chance on one key (none drawn at all for key 0); slot k grants k power items.
    private static List<ItemLuckySpinConfig> SlotsWithAllChanceOn(int key) =>
        Enumerable.Range(1, LuckySpinSO.SLOT_COUNT).Select(k => new ItemLuckySpinConfig
        {
            Key = k,
            Type = RewardType.POWER_ITEM,
            Value = k,
            Rate = k == key ? 100 : 0,
            Angle = (k - 1) * 60,
            Reward = new Reward(RewardType.POWER_ITEM, k, 1),
        }).ToList();
}
