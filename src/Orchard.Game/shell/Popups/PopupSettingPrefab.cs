/*
 * Builds the settings popup and connects its clicks to PopupSettingController. The frame comes
 * first because it supplies the controller and the parent panel; Setup comes last, once the
 * buttons and switch looks it stores exist. The title and resume texts given here are replaced by
 * RefreshUI according to the scene.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>"Popups/PopupSetting": the ribbon title, three switch rows, the retry and resume buttons, the close button.</summary>
public static class PopupSettingPrefab
{
    private static readonly Vector2 _panelSize = new(900f, 900f);
    private const float ROW_WIDTH = 760f;
    private const float BUTTONS_Y = -285f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupSettingController>("PopupSetting", PopupType.Setting, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        var title = PopupKit.Title(frame.Panel, PopupSettingController.TITLE_SETTINGS);
        PopupKit.CloseButton(frame);

        var sound = PopupKit.Switch(panel, "音效", "UI/icon_sound", new Vector2(0f, 255f), ROW_WIDTH);
        sound.Button.OnClick += popup.OnClickSFX;
        var music = PopupKit.Switch(panel, "音乐", "UI/icon_music", new Vector2(0f, 85f), ROW_WIDTH);
        music.Button.OnClick += popup.OnClickMusic;
        var vibrate = PopupKit.Switch(panel, "振动", "UI/icon_vibrate", new Vector2(0f, -85f), ROW_WIDTH);
        vibrate.Button.OnClick += popup.OnClickVibrate;

        var retry = PopupKit.Button(panel, "重新开始", PopupButtonStyle.Secondary, new Vector2(-200f, BUTTONS_Y), 380f, "UI/icon_replay");
        retry.OnClick += popup.OnClickBtnRetry;
        // Centres at -200 and 200 with 380-wide buttons leave a 20-unit gap. Setup records this x,
        // and RefreshUI uses 0 instead outside a game.
        var resume = PopupKit.Button(panel, PopupSettingController.RESUME_IN_GAME, PopupButtonStyle.Primary, new Vector2(200f, BUTTONS_Y), 380f);
        resume.OnClick += popup.OnClickHide;
        popup.MainButton = resume;

        // Both arrays must follow SettingButtonType (SFX 0, Music 1, Vibrate 2), or a switch would
        // show another's state.
        popup.Setup(retry.GameObject, title, resume, [sound.On, music.On, vibrate.On], [sound.Off, music.Off, vibrate.Off]);
        return frame.Root;
    }
}
