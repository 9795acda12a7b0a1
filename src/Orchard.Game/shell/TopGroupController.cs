using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The top group of the gameplay HUD: the current score, the best score (which follows the running score once the
/// all-time record is beaten), the gold counter with its coin bar, the next-fruit preview and the top-left buttons
/// (settings, ranking, shop) with the free-coin button. Merge combos pay gold here: the whole amount is stored at
/// once and its coins fly to the bar, the counter counting up as they land.
/// </summary>
public sealed class TopGroupController : Component
{
    private ITextLabel? _txtScore;
    private ITextLabel? _txtHighScore;
    private DisposableBag? _disposable;

    /// <summary>The gold amount on the coin bar.</summary>
    public GoldCounter? txtGold;

    /// <summary>The coin bar: where coins fly to.</summary>
    public Transform? barCoin;

    /// <summary>The next-fruit preview under this group.</summary>
    public NextFruitController? nextFruit;

    /// <summary>The top-left button group (settings, ranking).</summary>
    public GameObject? leftTop;

    /// <summary>The top-right button group (tutorial).</summary>
    public GameObject? rightTop;

    private bool _isClickedHome;

    /// <summary>Wired by the HUD builder.</summary>
    public void Setup(ITextLabel score, ITextLabel highScore, GoldCounter? gold, Transform? coinBar, NextFruitController? next, GameObject? leftTopGroup = null)
    {
        _txtScore = score;
        _txtHighScore = highScore;
        txtGold = gold;
        barCoin = coinBar;
        nextFruit = next;
        leftTop = leftTopGroup;
    }

    public string ScoreText => _txtScore?.Text ?? "";

    public string HighScoreText => _txtHighScore?.Text ?? "";

    public string GoldText => txtGold?.Text ?? "";


    public Transform? GetBarCoin() => barCoin;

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

    /// <summary>The stored gold to the nearest whole coin, less the coins still flying to the bar.</summary>
    public void ShowGold() => txtGold?.ShowGold();

    /// <summary>Gold as the counter writes it: no decimals, rounded (12.6 shows as 13).</summary>
    public static string FormatGold(float gold) => GoldCounter.FormatGold(gold);

    /// <summary>1 + 2 + … + (n − 1): the gold a combo of <paramref name="numCombo"/> merges pays.</summary>
    public static int CalculateCoinGotCombo(int numCombo) => numCombo <= 1 ? 0 : numCombo * (numCombo - 1) / 2;

    /// <summary>
    /// A combo label appeared at <paramref name="posSpawnCoin"/> (world): its gold is stored at once, so it is
    /// kept whatever happens to the flight, and one coin per gold flies from there to the bar.
    /// </summary>
    public void HandleAddCoinOfCombo(int numCombo, Vector2 posSpawnCoin)
    {
        var coins = CalculateCoinGotCombo(numCombo);
        if (coins <= 0)
        {
            return;
        }

        var landed = txtGold?.HoldBack(coins, coins);
        UserData.Instance.Gold += coins;
        SplashCoin.Instance.SplashCoinEffect(coins, barCoin, posSpawnCoin, landed);
    }

    public void ShowHide(bool isShow) => GameObject.SetActive(isShow);

    /// <summary>Switches the top buttons and the next-fruit preview on or off.</summary>
    public void ShowHideUiNotShowEndGame(bool isShow)
    {
        leftTop?.SetActive(isShow);
        rightTop?.SetActive(isShow);
        nextFruit?.GameObject.SetActive(isShow);
    }

    /// <summary>The ranking button: the score tables, on today's.</summary>
    public void OnClickBtnLeaderBoard()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupRanking();
    }

    /// <summary>The tutorial button: the eleven fruits in merge order, which pauses the game.</summary>
    public void OnClickTutorial()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupTutorial();
    }

    /// <summary>
    /// The home button: the game in progress is saved and the home screen comes up through the scene-switch
    /// overlay. It acts once; the switch takes the HUD away.
    /// </summary>
    public void OnClickHome()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClickedHome)
        {
            return;
        }

        if (GameplayController.Find() is { } controller)
        {
            controller.SaveDataPlay();
        }

        _isClickedHome = GameManager.Instance.ShowSceneHome(false, null);
    }

    /// <summary>The free-coin button: a rewarded advertisement for gold, whose coins fly to this bar.</summary>
    public void OnClickFreeCoin()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupFreeCoin(barCoin);
    }

    /// <summary>The shop button: the shop over the paused game.</summary>
    public void OnClickShop()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        GameplayUIController.Instance.ShowShopGameplay();
    }

    /// <summary>The settings button: the settings popup, which pauses the game.</summary>
    public void OnClickBtnSetting()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupSetting();
    }
}
