using LumbraSDK;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// The one place where the gameplay scene plugs the screens and services around the box into its links. A
/// manager joins here once it exists; until then its link stays empty and the box carries on without it.
/// </summary>
internal static class GameplaySceneLinks
{
    public static void Fill(GameplayLinks links, GameplayUIController hud, GameplayController controller)
    {
        links.Hud = hud;
        links.Texts = new FloatingTexts(hud.Canvas, hud.textScoreHolder!, controller.ComboHolder!, controller.Effects);
        links.Audio = new GameplayAudio();
        links.Ranking = new ScoreRanking();
        links.EndScreens = UIManager.Instance;
        links.Ads = new MediationAdsPacing();
        links.Capture = CaptureRig.Build();
        links.Progress = new FruitProgress(
            hud.MissionPanel,
            new CongratCheck(
                controller,
                static fruit => UIManager.Instance.ShowPopupCongrat(fruit),
                static () => UIManager.Instance.ListPopupShowing.Contains(Core.PopupType.Congrat)));
    }
}
