using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's way through the start-up: it touches nothing while the loading screen or a scene switch is up, and
/// on the home screen it first takes the daily reward and the free spin that wait for it, then presses continue
/// when a saved game is offered, new game otherwise, with the pointer on the button (one frame down, one up), as
/// a person would.
/// </summary>
internal sealed class AutoplayHome
{
    private readonly AutoplayRewards _rewards;
    private readonly AutoplayTap _tap = new();

    public AutoplayHome(AutoplayRewardsReport rewards) => _rewards = new AutoplayRewards(rewards);

    /// <summary>The home screen is the scene in use.</summary>
    public bool IsOnHome => GameManager.Find()?.IndexSceneUse == SceneName.HOME && HomeController.Find() != null;

    /// <summary>No loading screen, scene switch or overlay stands between the player and the screen.</summary>
    public static bool IsScreenClear
    {
        get
        {
            if (GameManager.Find() is { IsSwitchingScene: true })
            {
                return false;
            }

            // The remembered instance when there is one: the search walks every object, and this runs every frame.
            var loading = Loading.Exists() ? Loading.Instance : EngineRuntime.Current.FindObjectOfType<Loading>(includeInactive: true);
            return loading == null || (loading.IsLoadingComplete && loading.IsDoneLoadingBetweenScene);
        }
    }

    /// <summary>The input for this frame; the choice made is noted in <paramref name="startup"/> when one is given.</summary>
    public InputSnapshot NextInput(AutoplayStartup? startup, ref Vector2 pointer)
    {
        if (_tap.Release(pointer) is { } release)
        {
            return release;
        }

        if (!IsOnHome)
        {
            _rewards.LeftHome();
            return new InputSnapshot { PointerPosition = pointer };
        }

        if (!IsScreenClear || HomeController.Find()?.GetHomeUI is not { } home)
        {
            return new InputSnapshot { PointerPosition = pointer };
        }

        if (_rewards.Next(home, out var busy) is { } rewardButton)
        {
            return _tap.On(rewardButton, ref pointer);
        }

        if (busy || UIManager.Instance.IsShowingPopup)
        {
            return new InputSnapshot { PointerPosition = pointer };
        }

        var continueButton = home.ContinueButton;
        var button = continueButton is { GameObject.ActiveInHierarchy: true } ? continueButton : home.NewGameButton;
        if (button == null)
        {
            return new InputSnapshot { PointerPosition = pointer };
        }

        startup?.HomeChoice = button == continueButton ? AutoplayStartup.CONTINUE : AutoplayStartup.NEW_GAME;
        return _tap.On(button, ref pointer);
    }

    /// <summary>What the start-up did, from the game manager and the loading screen.</summary>
    public static void FillStartup(AutoplayStartup startup)
    {
        if (GameManager.Find() is not { } manager)
        {
            return;
        }

        var path = manager.StartupPath;
        startup.FirstScreen = path.FirstScreen;
        startup.Consent = path.Consent;
        startup.LoadingEnd = path.LoadingEnd;
        var loading = EngineRuntime.Current.FindObjectOfType<Loading>(includeInactive: true);
        startup.LoadingSeconds = loading is { IsLoadingComplete: true } ? Math.Round(loading.LoadingTimeTracking, 4) : 0;
    }
}
