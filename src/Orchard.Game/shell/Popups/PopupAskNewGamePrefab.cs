/*
 * Builds the new-game question on a PopupKit frame and wires its buttons to the controller, which
 * gets the action to confirm separately, through Init.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>"Popups/PopupAskNewGame": the question, cancel and confirm, the close button.</summary>
public static class PopupAskNewGamePrefab
{
    private static readonly Vector2 _panelSize = new(860f, 660f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupAskNewGameController>("PopupAskNewGame", PopupType.AskNewGame, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, PopupAskNewGameController.TITLE);
        PopupKit.CloseButton(frame);
        PopupKit.Text(panel, PopupAskNewGameController.QUESTION, new Vector2(0f, 50f), new Vector2(680f, 240f));

        var cancel = PopupKit.Button(panel, "取消", PopupButtonStyle.Neutral, new Vector2(-190f, -200f), 340f);
        // Cancelling just hides the popup, so the action held by the controller does not run.
        cancel.OnClick += popup.OnClickHide;
        var confirm = PopupKit.Button(panel, "确定", PopupButtonStyle.Primary, new Vector2(190f, -200f), 340f);
        confirm.OnClick += popup.OnClickConfirm;
        // The focus callback set in Popup.Setup reads MainButton when it is called, so assigning
        // it this late still works.
        popup.MainButton = confirm;
        return frame.Root;
    }
}
