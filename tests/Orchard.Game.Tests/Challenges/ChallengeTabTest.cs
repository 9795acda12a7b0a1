using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Challenges;

/// <summary>
/// The home scene built headless with the small test table, its challenges list opened from the home screen's
/// button and clicked as a player would. <see cref="Rewards"/> stands in for the reward popup unless a test
/// keeps the shipped one.
/// </summary>
public abstract class ChallengeTabTest : GameTest
{
    protected ChallengeTabTest(bool recordRewards = true)
    {
        // Brought up before the surviving tree, which keeps it: the profile builds its list from this table.
        var tables = new GameObject("GameReference").AddComponent<GameReference>();
        tables.GameObject.DontDestroyOnLoad();
        tables.challengeSO = TestChallenges.Table();
        HomeScene.Register(Runtime);
        Runtime.Scenes.LoadScene(HomeScene.BUILD_INDEX);

        // The screen takes its shape: the banner comes in at the bottom and the corners move above it.
        Seconds(1.2f);
        if (recordRewards)
        {
            var list = List;
            list.Setup(list.tabClone!, list.tabHolder!, Rewards);
        }
    }

    protected RecordingRewardPopup Rewards { get; } = new();

    protected static HomeController Home => HomeController.Instance;

    protected static ChallengeUIController List => Home.challengeUI!;

    protected static ChallengeData Record => UserData.Instance.challengeData;

    protected static ChallengeNotification Badge =>
        Home.TabBar!.listButtonTab[(int)TabHome.CHALLENGES].GetComponent<ChallengeNotification>()!;

    /// <summary>Whether the challenges tab is the one on screen.</summary>
    protected static bool IsListShown => Home.SelectedTab == TabHome.CHALLENGES && List.GameObject.ActiveInHierarchy;

    protected static ChallengeItemTab Row(int id) => List.Tabs[id];

    /// <summary>Sets the progress of a challenge as the game's events would have left it.</summary>
    protected static void Progress(int id, int collect)
    {
        for (var i = Record.Get(id)!.Collect; i < collect; i++)
        {
            List.AddProgressChallenge(id);
        }
    }

    /// <summary>The challenges tab of the tab bar.</summary>
    protected void OpenList()
    {
        Click(TabButton(TabHome.CHALLENGES));
        Assert.True(IsListShown);
    }

    /// <summary>The home tab of the tab bar: the challenges list goes away.</summary>
    protected void LeaveList()
    {
        Click(TabButton(TabHome.HOME));
        Assert.False(IsListShown);
    }

    protected static UIButton TabButton(TabHome tab) =>
        Home.GameObject.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == HomeTabBarPrefab.BUTTON_NAMES[(int)tab]);

    /// <summary>A press and a release with the pointer on the middle of <paramref name="button"/>.</summary>
    protected void Click(UIButton button)
    {
        button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ForceUpdateLayout();
        var screen = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false });
    }
}
