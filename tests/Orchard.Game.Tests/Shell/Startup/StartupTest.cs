using LumbraSDK;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Sdk;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The game launched as the program launches it (the start-up scene, then home or a first game) on the headless
/// clock, online, with a scripted remote configuration (by default it answers at once with nothing, as an
/// offline service does) and the events in memory. <see cref="Relaunch"/> quits and launches again on the same
/// data folder.
/// </summary>
public abstract class StartupTest : GameTest
{
    public const string VERSION = "1.0.4";

    protected StartupTest()
    {
        Connectivity.Provider = new FixedReachabilityProvider(NetworkReachability.ReachableViaLocalAreaNetwork);
        AppInfo.Version = VERSION;
        SetUpServices();
    }

    protected MemoryEventSink Events { get; private set; } = null!;

    protected ScriptedRemoteConfig Remote { get; private set; } = null!;

    protected static Loading Loading => Loading.Instance;

    protected static GameManager Manager => GameManager.Instance;

    protected IReadOnlyList<string> AnalyticsEvents => Events.Names(EventService.Analytics);

    /// <summary>Launches into the start-up scene: its first frame shows the loading screen, the second launches.</summary>
    protected void Launch()
    {
        StartupScene.RegisterAllAndLaunch(Runtime);
        Frames(2);
    }

    /// <summary>Quits, and starts the engine again on the same data folder, with fresh services; not launched yet.</summary>
    protected void Relaunch()
    {
        RestartEngine();
        SetUpServices();
    }

    /// <summary>Runs frames until the start-up loading screen has completed; its game seconds then.</summary>
    protected float UntilLoadingCompletes(float limit = 60f)
    {
        var frames = (int)(limit / FRAME);
        for (var i = 0; i < frames && !Loading.IsLoadingComplete; i++)
        {
            Frames(1);
        }

        Assert.True(Loading.IsLoadingComplete, $"the loading screen did not complete in {limit} s");
        return Loading.LoadingTimeTracking;
    }

    protected void UntilSceneShown(Orchard.Game.Core.SceneName scene, int limit = 600)
    {
        for (var i = 0; i < limit && !(Manager.IndexSceneUse == scene && !Manager.IsSwitchingScene); i++)
        {
            Frames(1);
        }

        Assert.Equal(scene, Manager.IndexSceneUse);
        Assert.False(Manager.IsSwitchingScene);
    }

    protected static GameplayController? Gameplay => GameplayController.Find();

    /// <summary>A returning player's launch: the loading screen, the home screen, the app-open advertisement closed.</summary>
    protected void LaunchIntoHome()
    {
        Settings.SetString("currentVersion", VERSION);
        Launch();
        UntilLoadingCompletes();
        UntilSceneShown(Orchard.Game.Core.SceneName.HOME);
        CloseAppOpenAd();
        FramesUntil(static () => !Loading.IsShowing);
        Frames(1);
    }

    /// <summary>A tap on the middle of <paramref name="button"/> as it is laid out now.</summary>
    protected void Click(Orchard.Engine.UI.UIButton button)
    {
        button.GameObject.GetComponentInParent<Orchard.Engine.UI.Canvas>()!.RootCanvas.ForceUpdateLayout();
        var screen = button.GetComponent<Orchard.Engine.UI.RectTransform>()!.ScreenRect.Center;
        Runtime.Step(FRAME, new Orchard.Engine.Input.InputSnapshot { PointerPosition = screen, PointerPressed = true });
        Runtime.Step(FRAME, new Orchard.Engine.Input.InputSnapshot { PointerPosition = screen, PointerPressed = false });
    }

    /// <summary>A returning player gets the app-open advertisement at launch; they close it, as a player does.</summary>
    protected void CloseAppOpenAd()
    {
        if (Runtime.Ads is HouseAdNetwork { IsShowing: true } house)
        {
            Assert.True(house.Close());
            Frames(2);
        }
    }

    public override void Dispose()
    {
        Connectivity.Reset();
        AppInfo.Reset();
        base.Dispose();
    }

    private void SetUpServices()
    {
        Events = new MemoryEventSink();
        SdkServices.Events = Events;
        Remote = new ScriptedRemoteConfig(Runtime);
        Runtime.RemoteConfig = Remote;
    }
}
