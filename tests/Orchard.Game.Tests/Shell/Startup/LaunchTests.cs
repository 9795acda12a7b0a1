/*
 * Drives the whole start-up on stepped time and checks where it leads. A launch that counts as a
 * new user goes into a game after one second, any other goes to the home screen after half a
 * second, and both happen while the loading screen still has time to run. Relaunch followed by
 * Launch plays a second start on the data the first one left. Several tests read the state just
 * before and just after a delay, so their waits add up and their order matters.
 */
using Orchard.Engine.Platform;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>The launch: who counts as a new user, the first screen, its delay and the launch events.</summary>
public sealed class LaunchTests : StartupTest
{
    [Fact]
    public void FirstLaunch_GoesStraightIntoANewGameAfterOneSecond_UnderTheLoadingScreen()
    {
        Launch();

        Assert.True(Manager.IsNewUser);
        Assert.True(Loading.IsShowing);
        // Read at 0.9 s and again at 1.1 s, the two sides of the one-second delay; a game at the
        // first reading would mean that the delay was skipped.
        Seconds(0.9f);
        Assert.Null(Gameplay);

        Seconds(0.2f);
        Assert.Equal(SceneName.GAMEPLAY, Manager.IndexSceneUse);
        Assert.NotNull(Gameplay);
        Assert.True(Gameplay!.IsGameStarted);
        Assert.Equal(GameState.Play, GameStateManager.Instance.GameState);
        Assert.True(Loading.IsShowing, "the first game starts under the loading screen");
        Assert.Equal(StartupPath.FIRST_GAME, Manager.StartupPath.FirstScreen);
    }

    [Fact]
    public void FirstFrame_ShowsTheLoadingScreen_BeforeTheRestOfTheTreeIsBuilt()
    {
        // Start-up is called directly and stepped by a single frame, to catch the moment when the
        // loading screen, its background and the mascot exist but the popups and the Firebase
        // object do not. Searching with inactive objects included proves that they are absent and
        // not just switched off.
        Orchard.Game.Shell.Scenes.StartupScene.RegisterAllAndLaunch(Runtime);
        Frames(1);

        Assert.True(Loading.IsShowing);
        Assert.NotNull(BackgroundManager.Instance.Current);
        Assert.NotNull(Runtime.FindObjectOfType<LoadingMascot>()!.Face);
        Assert.Null(Runtime.FindObjectOfType<Orchard.Game.Shell.Popups.UIManager>(includeInactive: true));
        Assert.Null(Runtime.FindObjectOfType<LumbraSDK.FirebaseManager>(includeInactive: true));

        // Two more frames are enough for the rest of the tree to be built and for the loading time
        // to start running.
        Frames(2);
        Assert.NotNull(Runtime.FindObjectOfType<Orchard.Game.Shell.Popups.UIManager>());
        Assert.True(Loading.IsStart);
    }

    [Theory]
    [InlineData(Orchard.Engine.Input.Key.Space)]
    [InlineData(Orchard.Engine.Input.Key.Escape)]
    public void KeysUnderTheLoadingScreen_ReachNothingBelowIt(Orchard.Engine.Input.Key key)
    {
        Launch();
        // By 1.5 s the new game has started beneath the loading screen, so there is a player
        // controller that a leaking key could reach.
        Seconds(1.5f);
        Assert.True(Loading.IsShowing);
        var drops = 0;
        Gameplay!.PlayerController.Dropped += _ => drops++;

        for (var i = 0; i < 3; i++)
        {
            // The key is held for one step only and 30 frames follow, so the loop makes three
            // separate presses.
            Runtime.Step(FRAME, new Orchard.Engine.Input.InputSnapshot { KeysHeld = [key] });
            Frames(30);
        }

        Assert.Equal(0, drops);
        Assert.Empty(Orchard.Game.Shell.Popups.UIManager.Instance.ListPopupShowing);

        UntilLoadingCompletes();
        Runtime.Step(FRAME, new Orchard.Engine.Input.InputSnapshot { KeysHeld = [key] });
        Frames(30);
        // One press must now cause a single drop or open a popup. Either result counts, so the
        // same check serves both keys, and it shows that the earlier silence came from the loading
        // screen.
        Assert.True(drops == 1 || Orchard.Game.Shell.Popups.UIManager.Instance.IsShowingPopup, "the same key works once the screen is gone");
    }

    [Fact]
    public void FirstLaunch_SendsFirstOpenThenSessionStart_SecondLaunch_OnlySessionStart()
    {
        Launch();
        UntilLoadingCompletes();
        Assert.Equal(["ev_first_open", "ev_session_start"], AnalyticsEvents.Where(static e => e.StartsWith("ev_", StringComparison.Ordinal)));

        Relaunch();
        Launch();
        UntilLoadingCompletes();
        // The exact list also proves that the first launch's events are not carried over into this
        // one.
        Assert.Equal(["ev_session_start"], AnalyticsEvents.Where(static e => e.StartsWith("ev_", StringComparison.Ordinal)));
    }

    [Fact]
    public void SecondLaunch_GoesToTheHomeScreenAfterHalfASecond()
    {
        Launch();
        UntilLoadingCompletes();
        Relaunch();

        Launch();
        Assert.False(Manager.IsNewUser);
        // The home screen must be missing at 0.4 s and present at 0.6 s, on either side of the
        // half-second delay.
        Seconds(0.4f);
        Assert.Null(HomeController.Find());

        Seconds(0.2f);
        Assert.Equal(SceneName.HOME, Manager.IndexSceneUse);
        Assert.NotNull(HomeController.Find());
        Assert.Null(Gameplay);
        Assert.Equal(1, Manager.CountGoHomeScene);
        Assert.Equal(StartupPath.HOME, Manager.StartupPath.FirstScreen);
    }

    [Theory]
    [InlineData("", "1.0.4", true)]
    [InlineData("1.0.3", "1.0.4", true)]
    [InlineData("1.0.4", "1.0.4", false)]
    [InlineData("1.0.4", "1.0.3", false)]
    [InlineData("1.0.9", "1.1", true)]
    [InlineData("1.0", "1.0.1", true)]
    public void VersionComparison_OnlyAFirstLaunchOrAnUpgradeIsANewUser(string stored, string running, bool isNew)
    {
        // The stored version is set before the launch, which compares it with the running one. An
        // empty text or a lower version makes a new user, so 1.0 against 1.0.1 does; an equal or
        // higher one does not, so going from 1.0.4 back to 1.0.3 leads to the home screen.
        Settings.SetString("currentVersion", stored);
        AppInfo.Version = running;

        Launch();
        // Long enough for both routes: the home screen is due at 0.5 s and the game at 1 s.
        Seconds(1.1f);

        Assert.Equal(isNew, Manager.IsNewUser);
        // The running version replaces the stored one for a new user only; after a downgrade the
        // higher number stays.
        Assert.Equal(isNew ? running : stored, UserData.Instance.CurrentVersion);
        Assert.Equal(isNew ? SceneName.GAMEPLAY : SceneName.HOME, Manager.IndexSceneUse);
    }

    [Fact]
    public void LaunchSettings_AskSixtyFramesASecondWithoutVerticalSync()
    {
        // Both settings start at the opposite of what is expected, so the test passes only if the
        // launch itself changes them.
        Runtime.FrameSettings.TargetFrameRate = 30;
        Runtime.FrameSettings.VSync = true;

        Launch();

        Assert.Equal(60, Runtime.FrameSettings.TargetFrameRate);
        Assert.False(Runtime.FrameSettings.VSync);
    }
}
