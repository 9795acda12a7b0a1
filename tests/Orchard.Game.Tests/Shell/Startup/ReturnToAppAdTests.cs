/*
 * Takes a player from the home screen out of the app and back, closes the advertisement that this
 * brings up, and checks that the next tap reaches the home screen. ReturnToTheApp drops and
 * restores the window focus, and Tap plays a press and its release. The advertisement needs time
 * to load first, hence the long wait before the focus changes.
 */
using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Input;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>The app-open advertisement a returning player gets when the window has its focus back, on the home screen.</summary>
public sealed class ReturnToAppAdTests : StartupTest
{
    private HouseAdNetwork House => (HouseAdNetwork)Runtime.Ads;

    private void Tap(Vector2 at)
    {
        // The second step keeps the position but drops the press, which the interface sees as a
        // release on the same spot.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = at, PointerPressed = true });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = at });
    }

    private void ReturnToTheApp()
    {
        MediationManager.IsSkipResumeAds = false;
        Runtime.SetFocus(false);
        Frames(1);
        Runtime.SetFocus(true);
        FramesUntil(() => House.IsShowing);
    }

    [Fact]
    public void ClosedWithItsCloseButton_TheVeryNextTapReachesTheScreenBelow()
    {
        LaunchIntoHome();
        UserData.Instance.CanShowAdsResume = true;
        // The next app-open advertisement has loaded after its back-off.
        Seconds(10f);
        ReturnToTheApp();
        Assert.Equal(AdFormat.AppOpen, House.Showing!.Format);
        // The close button has no position until the overlay shows it, so the tap has to wait.
        FramesUntil(() => House.Overlay?.CloseButtonScreenPosition != null);

        Tap(House.Overlay!.CloseButtonScreenPosition!.Value);
        Assert.False(House.IsShowing);
        // No frame is stepped between the two taps, so an overlay that held input any longer would
        // swallow this one.
        Tap(Orchard.Game.Autoplay.AutoplayTap.CentreOf(SettingsButton()));

        Assert.Contains(PopupType.Setting, UIManager.Instance.ListPopupShowing);
        Assert.False(Loading.IsShowing);
    }

    private static UIButton SettingsButton() =>
        HomeController.Find()!.GetHomeUI!.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.GameObject
            .GetComponentsInChildren<UIButton>().First(static b => b.GameObject.Name.Contains("Setting", StringComparison.Ordinal));
}
