using System.Collections;
using System.Globalization;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home tab: the best score, shown once the start-up loading has completed, and the continue and new-game
/// buttons. Continue shows only when there is a saved game to resume; with one, new game asks first. Each button
/// acts once: a second tap before the scene has switched does nothing.
/// </summary>
public sealed class HomeUIController : Component
{
    public const float NEW_GAME_SCALE_WITH_SAVE = 0.85f;

    private UIText? _txtBestScore;
    private UIButton? _btnContinue;
    private UIButton? _btnNewGame;
    private GameObject? _newGameHolder;
    private HomeMascots? _mascots;
    private bool _isClicked;

    /// <summary>Wired by the home scene's builder; the new-game button's size is set on its holder.</summary>
    public void Setup(UIText bestScore, UIButton continueButton, UIButton newGame, GameObject newGameHolder, HomeMascots mascots)
    {
        _txtBestScore = bestScore;
        _btnContinue = continueButton;
        _btnNewGame = newGame;
        _newGameHolder = newGameHolder;
        _mascots = mascots;
    }

    public UIButton? ContinueButton => _btnContinue;

    public UIButton? NewGameButton => _btnNewGame;

    /// <summary>Whether the saved game would be resumed (a box with fruits whose end the player has not seen).</summary>
    public static bool HasGameToContinue => SavedGame.ResumeOf(UserData.Instance.AutoSaveData) != SavedGame.Resume.NewGame;

    public string BestScoreText => _txtBestScore?.Text ?? string.Empty;

    protected override void Start()
    {
        StartCoroutine(ShowBestScoreWhenLoaded());
        LoadAnimalDecor();
    }

    /// <summary>The buttons for what the player can do now (continue leads with a saved game), and the mascots anew.</summary>
    public void LoadAnimalDecor()
    {
        var hasSave = HasGameToContinue;
        _btnContinue?.GameObject.SetActive(hasSave);
        if (_newGameHolder != null)
        {
            _newGameHolder.Transform.LocalScale = new System.Numerics.Vector2(hasSave ? NEW_GAME_SCALE_WITH_SAVE : 1f);
        }

        _mascots?.Restart();
    }

    public void OnClickContinue()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClicked || !HasGameToContinue)
        {
            return;
        }

        _isClicked = GameManager.Instance.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(false, false));
    }

    public void OnClickNewGame()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClicked)
        {
            return;
        }

        if (HasGameToContinue)
        {
            UIManager.Instance.ShowPopupAskNewGame(StartNewGame);
            return;
        }

        StartNewGame();
    }

    private void StartNewGame()
    {
        if (_isClicked)
        {
            return;
        }

        _isClicked = GameManager.Instance.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(true, false));
    }

    private IEnumerator ShowBestScoreWhenLoaded()
    {
        while (!MediationManager.IsLoadingComplete)
        {
            yield return null;
        }

        if (_txtBestScore != null)
        {
            _txtBestScore.Text = UserData.Instance.rankData.GetBestScore().ToString(CultureInfo.InvariantCulture);
        }
    }
}
