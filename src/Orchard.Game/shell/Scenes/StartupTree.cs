using System.Collections;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// The objects that live for the whole run, built once. Under the game manager: the profile, the tables it reads,
/// the game state, the audio, the background manager, the popup manager and the loading screen; beside it the
/// SDK layer (remote configuration and analytics, attribution, the ad mediation and the advertisement start gate).
/// Every one of them survives every scene change and none is ever built twice.
/// <para>
/// A launch builds it in two steps, so the window shows the loading screen at once: first what that screen
/// shows (the profile, for the background and theme in use, the background manager and the screen itself), then,
/// once the first frame is on screen, the rest; the launch goes on from there.
/// </para>
/// </summary>
public static class StartupTree
{
    /// <summary>The start-up scene's build: the loading screen now, the rest and the launch after the first frame.</summary>
    public static GameManager BuildForLaunch()
    {
        var manager = BuildScreen();
        Loading.Instance.ShowAtLaunch();
        manager.StartCoroutine(LaunchAfterFirstFrame(manager));
        return manager;
    }

    /// <summary>
    /// The tree a playing scene needs: the one the launch built, or, for a scene opened on its own (tests, tools),
    /// a fresh one whose start-up counts as done at once, with the ad layer started.
    /// </summary>
    public static GameManager EnsureBuilt()
    {
        if (EngineRuntime.Current.FindObjectOfType<GameManager>(includeInactive: true) is { } built)
        {
            return built;
        }

        var manager = BuildScreen();
        BuildServices(manager.GameObject, launch: false);
        Loading.Instance.CompleteWithoutScreen();
        AdsStartup.Run(EngineRuntime.Current);
        return manager;
    }

    private static IEnumerator LaunchAfterFirstFrame(GameManager manager)
    {
        // A window catching up runs frames it does not draw: wait for one that reached the screen.
        var runtime = EngineRuntime.Current;
        while (runtime.FramesPresented == 0)
        {
            yield return null;
        }

        BuildServices(manager.GameObject, launch: true);
        LB_Startup.Run();
        manager.Launch();
    }

    // What the loading screen shows: the background and the mascot of the player's theme.
    private static GameManager BuildScreen()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var root = manager.GameObject;
        var tables = Child<GameReference>(root, "GameReference");
        var user = Child<UserData>(root, "UserData");
        user.Tables = tables;
        Child<BackgroundManager>(root, "BackgroundManager");
        LoadingScreenBuilder.Build(root.Transform);

        // The profile is read before anything asks it: the background shows the chosen one at once.
        user.Init();
        UnclaimedPrizes.GrantAtStart();
        return manager;
    }

    private static void BuildServices(GameObject root, bool launch)
    {
        // The SDK first: events of the launch wait in its queue until analytics is ready.
        var sdk = new GameObject("SDK");
        sdk.DontDestroyOnLoad();
        Child<SDKManager>(sdk, "SDKManager");
        Child<FirebaseManager>(sdk, "FirebaseManager");
        Child<MediationManager>(sdk, "MediationManager");
        if (launch)
        {
            AdsStartup.BuildGate(sdk);
        }

        Child<GameStateManager>(root, "GameStateManager");
        // The music starts once the start-up loading has completed, never under the loading screen.
        Child<AudioManager>(root, "AudioManager").SetLoadingGate(static () => MediationManager.IsLoadingComplete);
        Child<UIManager>(root, "UIManager");
        if (EngineRuntime.Current.FindObjectOfType<FocusRingView>(includeInactive: true) == null)
        {
            FocusRingView.Build(root.Transform);
        }
    }

    // One of each: a service some caller brought up before the tree (its own object, surviving) is kept.
    private static T Child<T>(GameObject parent, string name)
        where T : Component, new() =>
        EngineRuntime.Current.FindObjectOfType<T>(includeInactive: true) ?? new GameObject(name, parent.Transform).AddComponent<T>();
}
