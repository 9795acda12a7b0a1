using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell;

/// <summary>
/// The gameplay scene's HUD root: the top group (score, best score, gold, next fruit), the holder of the floating
/// score texts, the grant of the gold that merge combos pay, the power row under the box with the mission panel
/// left of it, the slicing power's overlay with its pointing hand, and the shop that opens over the game. The
/// power row shows once the first loading has finished, and only while the remote "turn_on_power_item" allows it.
/// </summary>
public sealed class GameplayUIController : Singleton<GameplayUIController>, IGameplayHud
{
    private TopGroupController? _topGroupController;
    private PowerGroupController? _powerGroupController;
    private GameObject? _objFruitNinjaEffect;
    private PointingHand? _objPointingHand;
    private MissionUiController? _missionPanel;
    private Coroutine? _powerRowTask;
    private bool _isTopBarShown = true;

    /// <summary>Parent of the floating score texts.</summary>
    public Transform? textScoreHolder;

    /// <summary>The gameplay scene's shop, shown over the paused game.</summary>
    public ShopUIController? shopUIController;

    public TopGroupController? TopGroup => _topGroupController;

    public PowerGroupController? PowerGroup => _powerGroupController;

    public GameObject? FruitNinjaEffect => _objFruitNinjaEffect;

    public PointingHand? PointingHand => _objPointingHand;

    /// <summary>The HUD's root canvas.</summary>
    public Canvas Canvas => GetComponent<Canvas>()!;

    /// <summary>The coin bar of the top group: where granted coins fly to.</summary>
    public Transform? GetTopBarCoin => _topGroupController?.GetBarCoin();

    public Transform? GetTextScoreHolder => textScoreHolder;

    public void Setup(TopGroupController topGroup, Transform scoreTextHolder, ShopUIController? shop = null)
    {
        _topGroupController = topGroup;
        textScoreHolder = scoreTextHolder;
        shopUIController = shop;
    }

    /// <summary>Wired by the HUD builder: the power row and the slicing overlay with its hand.</summary>
    public void SetupPowers(PowerGroupController powerGroup, GameObject fruitNinjaEffect, PointingHand pointingHand)
    {
        _powerGroupController = powerGroup;
        _objFruitNinjaEffect = fruitNinjaEffect;
        _objPointingHand = pointingHand;
        powerGroup.ShowHide(false);
    }

    /// <summary>The mission panel under the box, left of the power row.</summary>
    public MissionUiController? MissionPanel => _missionPanel;

    /// <summary>Wired by the HUD builder: the mission panel, which shows and hides with the top bar and the row.</summary>
    public void SetupMissions(MissionUiController panel) => _missionPanel = panel;

    /// <summary>Opens the shop over the game, which pauses it.</summary>
    public void ShowShopGameplay() => shopUIController?.Init();

    // Every HUD button, switched-off ones included, gets the press effect.
    protected override void Start() => LB_Utils.AddButtonAnimationInScene<UIButton, ButtonAnimation>(Transform);

    /// <summary>Start of each game: the power buttons show their charges, the top group the fresh score, and the row appears once allowed.</summary>
    public void Init()
    {
        // A new game starts with the keys on the dropper, wherever the focus was in the last one.
        PlayScreenFocus.Release(GameObject);
        _powerGroupController?.Init();
        _topGroupController?.RefreshUI();
        StopCoroutine(_powerRowTask);
        _powerRowTask = StartCoroutine(ShowPowerRowWhenLoaded());
    }

    /// <summary>Switches the top bar, the power row and the mission panel on or off together (power effects and the end of a game hide them).</summary>
    public void ShowHideUiTopBarNotShowEndGame(bool isShow)
    {
        // The bar going (a power at work, the end of a game) takes the focus on it with it for good.
        if (!isShow)
        {
            PlayScreenFocus.Release(GameObject);
        }

        _isTopBarShown = isShow;
        _topGroupController?.ShowHide(isShow);
        _missionPanel?.GameObject.SetActive(isShow);
        _powerGroupController?.ShowHide(isShow && IsPowerRowAllowed());
    }

    public void HandleAddCoinOfCombo(int numCombo, Vector2 worldPosition) => _topGroupController?.HandleAddCoinOfCombo(numCombo, worldPosition);

    /// <summary>The slicing overlay and the pointing hand; the hand goes to <paramref name="objectTransform"/> when one is given.</summary>
    public void ShowHideFruitNinjaEffect(bool isShow, Transform? objectTransform)
    {
        _objFruitNinjaEffect?.SetActive(isShow);
        if (_objPointingHand == null)
        {
            return;
        }

        _objPointingHand.GameObject.SetActive(isShow);
        if (isShow && objectTransform != null)
        {
            _objPointingHand.PointAt(objectTransform);
        }
    }

    public void BlockAllPower(bool isBlock)
    {
        _powerGroupController?.BlockAllPower(isBlock);

        // A power set off from the HUD with the keys or the pad hands them back to the dropper.
        if (isBlock)
        {
            PlayScreenFocus.Release(GameObject);
        }
    }

    private IEnumerator ShowPowerRowWhenLoaded()
    {
        while (!UIManager.Instance.IsLoadDone)
        {
            yield return null;
        }

        _powerGroupController?.ShowHide(_isTopBarShown && IsPowerRowAllowed());
    }

    // Not before the first loading has finished, and only while the remote switch is on.
    private static bool IsPowerRowAllowed() => UIManager.Instance.IsLoadDone && LB_Data.GetBoolData("turn_on_power_item");
}
