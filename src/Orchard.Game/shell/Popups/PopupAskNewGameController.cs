using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Asks before a fresh game throws the current one away. Confirm hides the popup and then runs the opener's
/// action (or starts a fresh game); it acts once per showing and only while the popup takes clicks, so a double
/// click never restarts twice nor leaves the popup registered over the new game.
/// </summary>
public sealed class PopupAskNewGameController : Popup
{
    public const string TITLE = "新游戏";
    public const string QUESTION = "放弃当前这一局，开始新的游戏吗？";

    private Action? _onConfirm;
    private bool _isClicked;

    /// <summary>What confirming does; null starts a fresh game.</summary>
    public void Init(Action? onConfirm)
    {
        _onConfirm = onConfirm;
        _isClicked = false;
    }

    public void OnClickConfirm()
    {
        if (_isClicked || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        OnClickHide();
        var confirm = _onConfirm ?? StartFreshGame;
        _onConfirm = null;
        confirm();
    }

    private static void StartFreshGame()
    {
        if (GameplayController.Exists())
        {
            GameplayController.Instance.Init(true, false);
        }
    }
}
