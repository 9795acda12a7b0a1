using Orchard.Engine.Audio;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The gameplay scene with its popup manager, driven by real frames: buttons are clicked with the pointer at
/// their place on screen, keys are pressed for one frame and let go.
/// </summary>
public abstract class PopupTest : GameplayTest
{
    /// <summary>Past the 0.4 s show animation, so the popup takes clicks.</summary>
    protected const float SHOWN = 0.45f;

    /// <summary>Past the 0.3 s hide and the 0.2 s resume wait.</summary>
    protected const float RESUMED = 0.55f;

    protected static UIManager UI => UIManager.Instance;

    protected PopupSettingController SettingPopup => UI.PopupSettingController!;

    protected PopupAskNewGameController AskPopup => UI.PopupAskNewGameController!;

    protected static AudioSource Effects => AudioManager.Instance.EffectsSource;

    protected static bool ButtonSoundPlaying => Effects.IsPlayingOneShot(AudioLibrary.Shared.Get("Audio/" + AudioManager.SoundFile(SOUND_INDEX.BUTTON)));

    protected void OpenSettings()
    {
        UI.ShowPopupSetting();
        Seconds(SHOWN);
    }

    /// <summary>A press and a release with the pointer on the middle of <paramref name="button"/>.</summary>
    protected void Click(UIButton button)
    {
        var screen = Hold(button, 1);
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false });
    }

    /// <summary>Holds the pointer down on the middle of <paramref name="button"/> for some frames; returns where.</summary>
    protected System.Numerics.Vector2 Hold(UIButton button, int frames)
    {
        button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ForceUpdateLayout();
        var screen = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true });
        }

        return screen;
    }

    /// <summary>One frame with the key down, then one with it up.</summary>
    protected void Press(Key key)
    {
        KeyFrames(1, key);
        Frames(1);
    }

    /// <summary>The HUD's button of this name.</summary>
    protected UIButton HudButton(string name) =>
        Runtime.FindObjectOfType<GameplayUIController>()!
            .GameObject.GetComponentsInChildren<UIButton>()
            .Single(b => b.GameObject.Name == name);

    protected static UIButton ButtonOf(Popup popup, string label) =>
        popup.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true)
            .First(b => b.GameObject.GetComponentInChildren<UIText>(includeInactive: true)?.Text == label);
}
