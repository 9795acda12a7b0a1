/*
 * Exercises the pause popup through clicks, direct calls to its handlers and simulated seconds,
 * then reads the outcome from the popup, the user data, the clock and the recorded analytics.
 * OpenSettings brings the popup up, and a wait of SHOWN or RESUMED lets an opening or closing
 * finish before the state is asserted. The retry path runs from the settings popup to the
 * AskNewGame popup and back into play. SwitchRows rebuilds the switch wrappers from the live
 * hierarchy, so the tests look at the real buttons.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The settings popup: the pause of a game, its switches taking effect at once, the retry behind its confirmation.</summary>
public sealed class SettingsPopupTests : PopupTest
{
    /// <summary>
    /// Created by its initializer, which C# runs before the base constructor, while the constructor
    /// body below that installs it runs after.
    /// </summary>
    private readonly MemoryEventSink _events = new();

    public SettingsPopupTests()
    {
        SdkServices.Events = _events;
        FirebaseManager.MarkAnalyticsReady();
    }

    /// <summary>
    /// The enum value is used as a position, so the order of the rows in the hierarchy has to match
    /// SettingButtonType.
    /// </summary>
    private PopupSwitch SwitchRow(SettingButtonType type) => SwitchRows()[(int)type];

    [Fact]
    public void In_a_game_it_is_the_pause_with_the_retry_button()
    {
        OpenSettings();

        Assert.Equal("暂停", SettingPopup.Title);
        Assert.True(SettingPopup.IsRetryShown);
        Assert.Equal(PopupSettingController.RESUME_IN_GAME, ButtonLabel(SettingPopup.MainButton!));
    }

    [Fact]
    public void On_the_home_screen_it_is_titled_settings_without_retry_and_its_button_in_the_middle()
    {
        // The scene index is set before opening because the title, the retry button and the main
        // button's label are checked for the scene in use at that opening.
        GameManager.Instance.IndexSceneUse = SceneName.HOME;
        OpenSettings();

        Assert.Equal("设置", SettingPopup.Title);
        Assert.False(SettingPopup.IsRetryShown);
        Assert.Equal(PopupSettingController.RESUME_AT_HOME, ButtonLabel(SettingPopup.MainButton!));
        Assert.Equal(0f, SettingPopup.MainButton!.GetComponent<RectTransform>()!.AnchoredPosition.X);
    }

    [Fact]
    public void The_hud_settings_button_opens_the_pause()
    {
        var hudButton = Runtime.FindObjectOfType<Orchard.Game.Shell.GameplayUIController>()!
            .GameObject.GetComponentsInChildren<UIButton>()
            .Single(b => b.GameObject.Name == Orchard.Game.Shell.Scenes.GameplayHud.SETTINGS_BUTTON);
        Assert.NotNull(hudButton.GetComponent<ButtonAnimation>());

        Click(hudButton);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(SettingButtonType.SFX, "ev_settings_btn_sfx")]
    [InlineData(SettingButtonType.Music, "ev_settings_btn_bgm")]
    [InlineData(SettingButtonType.Vibrate, "ev_settings_btn_vibrate")]
    public void A_switch_flips_its_setting_at_once_stores_it_and_shows_its_new_look(SettingButtonType type, string eventName)
    {
        OpenSettings();
        // The setting and its look have to start on, otherwise the false values after the click
        // would not prove a flip.
        Assert.True(Setting(type));
        Assert.True(SettingPopup.IsOnShown(type));

        Click(SwitchRow(type).Button);

        Assert.False(Setting(type));
        Assert.False(SettingPopup.IsOnShown(type));
        Assert.True(SwitchRow(type).Off.ActiveSelf);
        Assert.Contains(eventName, _events.Names(EventService.Analytics));

        // Reads the setting once more after the stores are reopened, so the flip has to have been
        // stored and not only shown.
        ReopenStores();
        Assert.False(Setting(type));
    }

    [Fact]
    public void Music_off_stops_the_music_at_once_and_on_starts_it_again()
    {
        // The theme has to be playing beforehand, so that the first click has something to stop
        // and the second something to restart.
        AudioManager.Instance.PlayThemeMusic();
        OpenSettings();
        Assert.True(AudioManager.Instance.MusicSource.IsPlaying);

        Click(SwitchRow(SettingButtonType.Music).Button);
        Assert.False(AudioManager.Instance.MusicSource.IsPlaying);

        Click(SwitchRow(SettingButtonType.Music).Button);
        Assert.True(AudioManager.Instance.MusicSource.IsPlaying);
    }

    [Fact]
    public void Retry_asks_first_and_confirming_replays_records_the_score_and_plays_on()
    {
        // Emptying the box and spawning one ball makes the counts exact: one ball left proves that
        // asking changes nothing, none left proves that confirming replayed.
        ClearBox();
        Spawn(4, 0f, -8f);
        User.UpdateScore(120);
        OpenSettings();

        Click(SettingPopup.btnRetry!.GetComponent<UIButton>()!);
        Assert.Contains("ev_settings_btn_retry", _events.Names(EventService.Analytics));
        Seconds(SHOWN);
        Assert.Equal([PopupType.Setting, PopupType.AskNewGame], UI.ListPopupShowing);
        Assert.Single(Balls);

        Click(AskPopup.MainButton!);
        Seconds(RESUMED);

        // The score of 120 is handed over for ranking before it is reset: Ranked holds 120 while
        // CurrentScore is already 0.
        Assert.Equal([120], Links.Ranked);
        Assert.Empty(Balls);
        Assert.Equal(0, User.CurrentScore);
        Assert.Empty(UI.ListPopupShowing);
        Assert.False(SettingPopup.GameObject.ActiveSelf);
        Assert.False(AskPopup.GameObject.ActiveSelf);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_double_confirmed_retry_replays_once()
    {
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        // Three confirmations arrive with no time passing between them, two straight on the
        // settings popup and one through the question; a single ranking and a single reset may
        // result.
        SettingPopup.ConfirmRetry();
        SettingPopup.ConfirmRetry();
        AskPopup.OnClickConfirm();
        Seconds(RESUMED);

        Assert.Single(Links.Ranked);
        Assert.Equal(1, Links.Count(nameof(Gameplay.RecordingLinks.ResetGroup3WhenUserLoseOrReplay)));
    }

    [Fact]
    public void Cancelling_the_confirmation_keeps_the_game_and_the_retry_usable()
    {
        ClearBox();
        Spawn(4, 0f, -8f);
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        Click(AskPopup.BackButton!);
        Seconds(RESUMED);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        Assert.Single(Balls);

        // Asking must not use up the retry: after a cancel, a second request has to bring the
        // question back.
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);
        Assert.Contains(PopupType.AskNewGame, UI.ListPopupShowing);
    }

    [Fact]
    public void Each_showing_allows_one_retry()
    {
        OpenSettings();
        SettingPopup.ConfirmRetry();
        Seconds(RESUMED);
        // The flag outlives the closing of the popup and is cleared by the next opening, which is
        // what makes the retry available again.
        Assert.True(SettingPopup.IsClickedRetry);

        OpenSettings();

        Assert.False(SettingPopup.IsClickedRetry);
    }

    /// <summary>
    /// Maps a switch to the user value it controls; any type besides SFX and Music reads the
    /// vibration setting.
    /// </summary>
    private bool Setting(SettingButtonType type) => type switch
    {
        SettingButtonType.SFX => User.IsSound,
        SettingButtonType.Music => User.IsMusic,
        _ => User.IsVibration,
    };

    /// <summary>
    /// Finds the rows by the object names "Switch", "On" and "Off", inactive ones included. The
    /// last PopupSwitch argument is null here, so callers can rely only on the button and its two
    /// looks.
    /// </summary>
    private List<PopupSwitch> SwitchRows() =>
        SettingPopup.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true)
            .Where(b => b.GameObject.Name == "Switch")
            .Select(b => new PopupSwitch(b, b.Transform.Find("On")!.GameObject, b.Transform.Find("Off")!.GameObject, null!))
            .ToList();

    private static string? ButtonLabel(UIButton button) => button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)?.Text;
}
