using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The top group of the gameplay HUD: the current score and the best score. The best label follows the running
/// score once the all-time record is beaten. (Gold, buttons and the coin bar join it with the rest of the HUD.)
/// </summary>
public sealed class TopGroupController : Component
{
    private ITextLabel? _txtScore;
    private ITextLabel? _txtHighScore;
    private DisposableBag? _disposable;

    /// <summary>The next-fruit preview under this group.</summary>
    public NextFruitController? nextFruit;

    /// <summary>The top-left button group (settings, ranking).</summary>
    public GameObject? leftTop;

    /// <summary>Wired by the HUD builder.</summary>
    public void Setup(ITextLabel score, ITextLabel highScore, NextFruitController? next, GameObject? leftTopGroup = null)
    {
        _txtScore = score;
        _txtHighScore = highScore;
        nextFruit = next;
        leftTop = leftTopGroup;
    }

    public string ScoreText => _txtScore?.Text ?? "";

    public string HighScoreText => _txtHighScore?.Text ?? "";

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateScoreEvent>(_ => RefreshUI()).AddTo(_disposable);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    public void Init() => RefreshUI();

    public void RefreshUI()
    {
        var user = UserData.Instance;
        var score = user.CurrentScore;
        var best = user.rankData.GetBestScore();
        if (_txtScore != null)
        {
            _txtScore.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        if (_txtHighScore != null)
        {
            _txtHighScore.Text = (score > best ? score : best).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowHide(bool isShow) => GameObject.SetActive(isShow);

    /// <summary>Switches the top-left buttons and the next-fruit preview on or off.</summary>
    public void ShowHideUiNotShowEndGame(bool isShow)
    {
        leftTop?.SetActive(isShow);
        nextFruit?.GameObject.SetActive(isShow);
    }

    /// <summary>The ranking button: the score tables, on today's.</summary>
    public void OnClickBtnLeaderBoard()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupRanking();
    }

    /// <summary>The settings button: the settings popup, which pauses the game.</summary>
    public void OnClickBtnSetting()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupSetting();
    }
}
