using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The home screen's daily-reward and lucky-spin buttons: their badges show what waits, each opens its popup,
/// and both badges follow a claim and a spin made there, across days and restarts.
/// </summary>
public sealed class HomeRewardBadgeTests : StartupTest
{
    private static HomeUIController HomeUI => HomeController.Find()!.GetHomeUI!;

    private static UIManager UI => UIManager.Instance;

    [Fact]
    public void ARewardAndASpinTakenAtHome_PutTheirBadgesOut_UntilTheNextDayAndTwentyFourHoursLater()
    {
        LaunchIntoHome();
        Assert.True(HomeUI.IsDailyBadgeOn);
        Assert.True(HomeUI.IsSpinBadgeOn);

        Click(HomeUI.DailyButton!);
        Seconds(Popup.SHOW_TIME + 0.05f);
        Click(UI.PopupDailyController!.btnClaim!.GetComponent<Orchard.Engine.UI.UIButton>()!);
        Collect();
        Assert.False(HomeUI.IsDailyBadgeOn);

        Click(HomeUI.SpinButton!);
        Seconds(Popup.SHOW_TIME + 0.05f);
        Click(UI.PopupLuckySpinController!.ButtonSpin!);
        Seconds(PopupLuckySpinController.TIME_ROTATE + PrizeLightAnimator.ClipLength + 0.1f);
        Collect();
        Assert.False(HomeUI.IsSpinBadgeOn);

        Relaunch(START_TIME.AddHours(11));
        Assert.False(HomeUI.IsDailyBadgeOn);
        Assert.False(HomeUI.IsSpinBadgeOn);

        // After midnight the next day waits; the free spin waits for 24 hours since the last.
        Relaunch(START_TIME.AddHours(23));
        Assert.True(HomeUI.IsDailyBadgeOn);
        Assert.Equal(2, UserData.Instance.CountDailyReward);
        Assert.False(HomeUI.IsSpinBadgeOn);

        Relaunch(START_TIME.AddHours(24));
        Assert.True(HomeUI.IsSpinBadgeOn);
    }


    private void Relaunch(DateTime at)
    {
        Relaunch();
        Now = at;
        LaunchIntoHome();
    }

    private void Collect()
    {
        Seconds(Popup.SHOW_TIME + 0.05f);
        Click(UI.PopupRewardController!.MainButton!);
        Seconds(0.6f);
    }
}
