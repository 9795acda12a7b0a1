using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home scene's screen: the home tab with its buttons (<see cref="HomeUIController"/>) and the settings
/// button, and the daily-reward check when the player comes back from a game. (The tab bar with the challenges
/// and the store, the gold bar and the mascots join it here.)
/// </summary>
public sealed class HomeController : Singleton<HomeController>
{
    private HomeUIController? _homeUI;

    /// <summary>The home tab.</summary>
    public HomeUIController? GetHomeUI => _homeUI;

    /// <summary>Wired by the home scene's builder.</summary>
    public void Setup(HomeUIController homeUI) => _homeUI = homeUI;

    /// <summary>
    /// The daily reward opens by itself once per run: on the second home entry (the first return from a game)
    /// while today's reward is unclaimed and the calendar has that day.
    /// </summary>
    public void CheckShowPopupDaily()
    {
        var user = UserData.Instance;
        var days = user.Tables?.DailyTable?.DayCount ?? 0;
        if (GameManager.Instance.CountGoHomeScene == 2 && !user.IsClaimDaily && days >= user.CountDailyReward)
        {
            UIManager.Instance.ShowPopupDaily();
        }
    }

    public void OnClickSetting()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupSetting();
    }

    public void OnClickRanking()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupRanking();
    }
}
