using LumbraSDK;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The gameplay scene's HUD root. For now it holds the top group (score, best score, next fruit); the power
/// row, the shop and the slicing overlay join it with the rest of the HUD.
/// </summary>
public sealed class GameplayUIController : Singleton<GameplayUIController>, IGameplayHud
{
    private TopGroupController? _topGroupController;

    public TopGroupController? TopGroup => _topGroupController;

    public void Setup(TopGroupController topGroup) => _topGroupController = topGroup;

    // Every HUD button, switched-off ones included, gets the press effect.
    protected override void Start() => LB_Utils.AddButtonAnimationInScene<UIButton, ButtonAnimation>(Transform);

    /// <summary>Start of each game: the top group shows the fresh score.</summary>
    public void Init() => _topGroupController?.RefreshUI();

    /// <summary>Switches the top bar on or off (power effects and the end of a game hide it).</summary>
    public void ShowHideUiTopBarNotShowEndGame(bool isShow) => _topGroupController?.ShowHide(isShow);
}
