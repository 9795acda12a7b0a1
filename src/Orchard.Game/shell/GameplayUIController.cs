using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The gameplay scene's HUD root: the top group (score, best score, gold, next fruit), the holder of the floating
/// score texts, and the grant of the gold that merge combos pay. The power row, the shop and the slicing overlay
/// join it with the rest of the HUD.
/// </summary>
public sealed class GameplayUIController : Singleton<GameplayUIController>, IGameplayHud
{
    private TopGroupController? _topGroupController;

    /// <summary>Parent of the floating score texts.</summary>
    public Transform? textScoreHolder;

    public TopGroupController? TopGroup => _topGroupController;

    /// <summary>The HUD's root canvas.</summary>
    public Canvas Canvas => GetComponent<Canvas>()!;

    /// <summary>The coin bar of the top group: where granted coins fly to.</summary>
    public Transform? GetTopBarCoin => _topGroupController?.GetBarCoin();

    public Transform? GetTextScoreHolder => textScoreHolder;

    public void Setup(TopGroupController topGroup, Transform scoreTextHolder)
    {
        _topGroupController = topGroup;
        textScoreHolder = scoreTextHolder;
    }

    // Every HUD button, switched-off ones included, gets the press effect.
    protected override void Start() => LB_Utils.AddButtonAnimationInScene<UIButton, ButtonAnimation>(Transform);

    /// <summary>Start of each game: the top group shows the fresh score.</summary>
    public void Init() => _topGroupController?.RefreshUI();

    /// <summary>Switches the top bar on or off (power effects and the end of a game hide it).</summary>
    public void ShowHideUiTopBarNotShowEndGame(bool isShow) => _topGroupController?.ShowHide(isShow);

    public void HandleAddCoinOfCombo(int numCombo, Vector2 worldPosition) => _topGroupController?.HandleAddCoinOfCombo(numCombo, worldPosition);
}
