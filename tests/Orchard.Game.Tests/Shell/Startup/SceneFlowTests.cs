/*
 * Moves between the home screen and a game through the manager or the real buttons, and checks
 * what survives, what loads and what is offered. The persistent objects are compared as a list of
 * paths before and after each switch, and scene loads are counted from an event. A switch takes
 * effect over several frames under an overlay of about one second, so the tests wait for the scene
 * and often for the overlay too before they act again. Saved games come from balls spawned
 * straight into the box.
 */
using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Data;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>Switching between the home screen and a game: the surviving tree, the overlay, the buttons and the daily check.</summary>
public sealed class SceneFlowTests : StartupTest
{
    /// <summary>
    /// Each of these types must have one instance after all the trips; a type that joins the
    /// surviving tree needs adding here to be checked.
    /// </summary>
    private static readonly Type[] _survivors =
    [
        typeof(GameManager), typeof(UIManager), typeof(Loading), typeof(BackgroundManager), typeof(UserData),
        typeof(GameReference), typeof(GameStateManager), typeof(AudioManager), typeof(FirebaseManager),
        typeof(SDKManager), typeof(MediationManager), typeof(CheckQC), typeof(UMPManager),
        typeof(AppOpenAdManager), typeof(AdMobBanner),
    ];

    [Fact]
    public void HomeAndGameBackAndForth_TheSurvivingTreeIsNeverDuplicatedNorLost()
    {
        Launch();
        UntilLoadingCompletes();
        // Taken after loading has completed, when the tree is fully built; an earlier list would
        // differ from the later ones for that reason alone.
        var before = SurvivingObjects();
        var user = UserData.Instance;
        var popups = UIManager.Instance;

        for (var trip = 0; trip < 3; trip++)
        {
            Assert.True(Manager.ShowSceneHome(false, null));
            UntilSceneShown(SceneName.HOME);
            // Compared after each half of the trip, so a failure tells which direction added or
            // lost an object.
            Assert.Equal(before, SurvivingObjects());
            Assert.True(Manager.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(true, false)));
            UntilSceneShown(SceneName.GAMEPLAY);
            Assert.Equal(before, SurvivingObjects());
        }

        Assert.All(_survivors, type => Assert.Single(FindAll(type)));
        Assert.Same(user, UserData.Instance);
        Assert.Same(popups, UIManager.Instance);
        // The first launch went straight into a game, so only the three trips count as going home.
        Assert.Equal(3, Manager.CountGoHomeScene);
        Assert.Single(Runtime.FindObjectsOfType<GameplayController>());
    }

    [Fact]
    public void ReturnHome_RunsThroughTheOneSecondOverlay()
    {
        Launch();
        UntilLoadingCompletes();

        Manager.ShowSceneHome(false, null);
        // Two frames are enough for the home scene to exist, yet the overlay still covers it and
        // the switch does not count as done.
        Frames(2);
        Assert.True(Loading.IsShowing);
        Assert.False(Loading.IsDoneLoadingBetweenScene);
        Assert.NotNull(HomeController.Find());

        Seconds(0.8f);
        Assert.True(Loading.IsShowing);
        // The overlay is still there after 0.8 s and gone after 1.1 s, which brackets its one
        // second.
        Seconds(0.3f);
        Assert.False(Loading.IsShowing);
        Assert.True(Loading.IsDoneLoadingBetweenScene);
    }

    [Fact]
    public void FirstReturnHome_OffersTheUnclaimedDailyReward_OnceTheHomeSceneIsUp()
    {
        LaunchIntoHome();
        // The calendar and an unclaimed day are set while already at home, so the offer can only
        // come from the return that follows the game.
        GameReference.Instance.dailySO = TestCalendars.Days(7);
        UserData.Instance.IsClaimDaily = false;
        UserData.Instance.CountDailyReward = 1;
        Manager.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(true, false));
        UntilSceneShown(SceneName.GAMEPLAY);
        Seconds(1.1f);

        Manager.ShowSceneHome(false, null);
        // At 0.5 s the overlay is still up and nothing may be offered; at 1.2 s it has gone and
        // the popup must be there.
        Seconds(0.5f);
        Assert.False(IsDailyOffered);
        Seconds(0.7f);
        Assert.True(IsDailyOffered);
        UIManager.Instance.PopupDailyController!.InstantHide();

        Manager.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(true, false));
        UntilSceneShown(SceneName.GAMEPLAY);
        Manager.ShowSceneHome(false, null);
        // Waits longer than the first offer needed, so a missing popup means that it is not
        // offered again and not that it is late.
        Seconds(1.5f);
        Assert.False(IsDailyOffered);
    }

    [Fact]
    public void NewGameTappedTwice_LoadsTheGameOnce()
    {
        LaunchIntoHome();
        var loads = CountLoads();

        var button = HomeUI.NewGameButton!;
        Click(button);
        // The second click comes before the scene has changed and must not start another load.
        Click(button);
        UntilSceneShown(SceneName.GAMEPLAY);
        Seconds(1.2f);

        Assert.Equal(1, loads[SceneName.GAMEPLAY]);
        Assert.Equal(0, loads[SceneName.HOME]);
        Assert.True(Gameplay!.IsGameStarted);
    }

    [Fact]
    public void SavedGame_ContinueShowsAndResumesIt_OnceOnly_WhileNewGameAsksFirst()
    {
        Launch();
        UntilLoadingCompletes();
        // Two balls go into the box before the relaunch; the resumed game is later recognised by
        // holding two objects.
        Spawn(3, -1f);
        Spawn(5, 1.5f);
        Frames(2);
        Relaunch();
        LaunchIntoHome();

        Assert.True(HomeUI.ContinueButton!.GameObject.ActiveInHierarchy);
        Assert.Same(HomeUI.ContinueButton, HomeUI.LeadingButton);
        // With a save, Continue leads and New Game rests at its smaller scale.
        Assert.Equal(HomeUIController.NEW_GAME_SCALE_WITH_SAVE, HomeUI.NewGameRestScale);
        Click(HomeUI.NewGameButton!);
        Seconds(0.5f);
        Assert.Contains(PopupType.AskNewGame, UIManager.Instance.ListPopupShowing);
        // Declining the question must leave the save untouched, since Continue is used next.
        UIManager.Instance.PopupAskNewGameController!.OnClickHide();
        Seconds(0.6f);

        var loads = CountLoads();
        Click(HomeUI.ContinueButton!);
        Click(HomeUI.ContinueButton!);
        UntilSceneShown(SceneName.GAMEPLAY);
        Frames(2);

        Assert.Equal(1, loads[SceneName.GAMEPLAY]);
        Assert.Equal(2, Gameplay!.TotalObjectInBox());
    }

    [Fact]
    public void WithoutASavedGame_OnlyNewGameShows_AtFullSize()
    {
        LaunchIntoHome();

        Assert.False(HomeUI.ContinueButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, HomeUI.NewGameRestScale);
        Assert.Same(HomeUI.NewGameButton, HomeUI.LeadingButton);
        // The best score counts up on screen, so its final text can be read only once that time
        // has passed.
        Seconds(CountUpText.COUNT_UP_TIME + 0.1f);
        Assert.Equal(UserData.Instance.rankData.GetBestScore().ToString(System.Globalization.CultureInfo.InvariantCulture), HomeUI.BestScoreText);
    }

    [Fact]
    public void HudHomeButton_SavesTheGame_AndGoesHomeOnce_WhereContinueOffersIt()
    {
        Launch();
        UntilLoadingCompletes();
        // One ball makes the saved list easy to check: it must hold one entry once the home screen
        // is up.
        Spawn(4, 0f);
        Frames(2);
        var loads = CountLoads();
        var home = FindButton(Orchard.Game.Shell.Scenes.GameplayHud.HOME_BUTTON);

        Click(home);
        // Leaving twice must still load the home scene once.
        Click(home);
        UntilSceneShown(SceneName.HOME);
        Seconds(1.2f);

        Assert.Equal(1, loads[SceneName.HOME]);
        Assert.Equal(1, UserData.Instance.AutoSaveData.ListBallAutoSaveData!.Count);
        Assert.True(HomeUI.ContinueButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a duplicated HUD fails here
    /// as well.
    /// </summary>
    private UIButton FindButton(string name) =>
        Runtime.FindObjectsOfType<UIButton>().Single(b => b.GameObject.Name == name);

    private static bool IsDailyOffered => UIManager.Instance.ListPopupShowing.Contains(PopupType.DailyLogin);

    /// <summary>
    /// Looked up on each use, because every return home builds a new controller; it throws while no
    /// home scene is up.
    /// </summary>
    private static HomeUIController HomeUI => HomeController.Find()!.GetHomeUI!;


    /// <summary>
    /// Counts only the loads after this call, so call it just before the clicks under test. The
    /// returned dictionary keeps changing as scenes load.
    /// </summary>
    private Dictionary<SceneName, int> CountLoads()
    {
        var loads = new Dictionary<SceneName, int> { [SceneName.HOME] = 0, [SceneName.GAMEPLAY] = 0 };
        // A scene with an index other than these two would throw, as the increment first reads an
        // existing key.
        Runtime.Scenes.SceneLoaded += scene => loads[(SceneName)scene.BuildIndex]++;
        return loads;
    }


    private void Spawn(int id, float x)
    {
        var controller = Gameplay!;
        // Needs a running game, because the ball is placed under that game's holder; only x varies
        // between calls.
        var ball = Runtime.Pool.Spawn<BaseBallController>(GameReference.Instance.BaseBallPrefab, controller.BallHolder, new Vector2(x, -8f));
        ball.Transform.LocalScale = Vector2.One;
        ball.Init(id, false, false);
    }

    // Every object of the surviving tree, by path, in order.
    private List<string> SurvivingObjects()
    {
        var names = new List<string>();
        foreach (var root in Runtime.Scenes.Persistent.RootObjects)
        {
            // The pool's root is left out, so a change in what it holds does not count as a change
            // in the surviving tree.
            if (root.Name != "[Pool]")
            {
                Collect(root.Transform, root.Name, names);
            }
        }

        return names;
    }

    private static void Collect(Transform transform, string path, List<string> names)
    {
        // A parent comes before its children, so a root A with a child B gives "A", then "A/B". A
        // duplicated object repeats its path and makes the lists differ.
        names.Add(path);
        foreach (var child in transform.Children)
        {
            Collect(child, path + "/" + child.GameObject.Name, names);
        }
    }

    /// <summary>
    /// Compares the exact type, so a subclass does not count, and includes inactive objects so that
    /// a switched-off duplicate is found too.
    /// </summary>
    private List<object> FindAll(Type type) =>
        Runtime.FindObjectsOfType<Component>(includeInactive: true).Where(c => c.GetType() == type).Cast<object>().ToList();
}
