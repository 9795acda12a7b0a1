/*
 * Drives the developer panel through real key presses and pointer clicks and checks what its
 * entries do to the running game. Some entries act at once and leave the panel open. Others need
 * play, so they close the panel and wait in DeveloperTools as pending actions until the pause has
 * ended. The tests therefore wait SHOWN after opening, and RESUMED before they expect such an
 * action to have run.
 */
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Developer;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Tests.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Developer;

/// <summary>The developer panel in the running game: F12, its buttons pressed with the pointer, the pause it holds.</summary>
public sealed class DeveloperPanelTests : PopupTest
{
    private PopupDeveloperController Panel => UI.PopupDeveloperController!;

    /// <summary>
    /// The wait lets the panel finish opening, so that the clicks that follow find its buttons
    /// ready.
    /// </summary>
    private void OpenPanel()
    {
        Press(Key.F12);
        Seconds(SHOWN);
    }

    /// <summary>
    /// Throws with the label in the message, so a renamed or missing entry fails clearly and not as
    /// a null reference in the click.
    /// </summary>
    private UIButton Entry(string label) => Panel.ButtonOf(label) ?? throw new InvalidOperationException("no entry " + label);

    [Fact]
    public void F12_opens_the_panel_as_a_pause_and_closes_it_again()
    {
        Frames(30);
        OpenPanel();

        Assert.Equal([PopupType.Developer], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Idle, State);

        Press(Key.F12);
        // Closing takes time, so the popup list, the time scale and the state are read after the
        // wait.
        Seconds(RESUMED);

        Assert.Empty(UI.ListPopupShowing);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void F12_does_nothing_while_the_block_screen_is_up()
    {
        Kurumi.Instance.BlockUI(true);
        Press(Key.F12);

        Assert.Empty(UI.ListPopupShowing);
    }

    [Fact]
    public void Plus_1000_adds_the_gold_at_once_and_the_panel_stays_open()
    {
        User.Gold = 25f;
        OpenPanel();

        // This entry acts on each click: 25 + 1000 + 1000 = 2025. An entry that needs play is
        // queued only once.
        Click(Entry("+1000"));
        Click(Entry("+1000"));

        Assert.Equal(2025f, User.Gold);
        Assert.Equal("2025", GameplayUIController.Instance.TopGroup!.GoldText);
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Challenge_ranks_bring_every_challenge_to_its_next_target_at_once()
    {
        OpenPanel();

        Click(Entry(DeveloperCommands.CHALLENGES_LABEL));

        // Ten claimable challenges means that the one click moved the whole set, with no play in
        // between.
        Assert.Equal(10, Orchard.Game.Progression.ChallengeUIController.CountClaimable());
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Next_daily_day_offers_the_day_after_a_claimed_one_and_the_calendar_again_after_its_last()
    {
        // Day 3 is already claimed, so the entry moves on to day 4 and clears the claim.
        User.CountDailyReward = 3;
        User.IsClaimDaily = true;
        OpenPanel();

        Click(Entry(DeveloperCommands.DAILY_LABEL));
        Assert.Equal((4, false), (User.CountDailyReward, User.IsClaimDaily));

        // Day 15 is the last of the calendar, so the step after it wraps to day 1 and not to 16.
        User.CountDailyReward = 15;
        User.IsClaimDaily = true;
        Click(Entry(DeveloperCommands.DAILY_LABEL));
        Assert.Equal((1, false), (User.CountDailyReward, User.IsClaimDaily));
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_no_ads_switch_flips_the_test_flag_and_shows_it()
    {
        OpenPanel();
        // The binding ties an entry to its button and its switch, so the test can compare the
        // drawn state with the stored flag.
        var binding = Panel.Bindings.Single(b => b.Entry.Label == "No ads (test)");

        Click(binding.Button);

        Assert.True(User.IsTestRemoveAds);
        Assert.True(binding.Switch!.On.ActiveSelf);
        Assert.False(binding.Switch.Off.ActiveSelf);

        Click(binding.Button);
        Assert.False(User.IsTestRemoveAds);
        Assert.True(binding.Switch.Off.ActiveSelf);
    }

    [Fact]
    public void Lose_now_closes_the_panel_and_ends_the_game_only_once_play_is_back()
    {
        Frames(30);
        OpenPanel();

        Click(Entry("Lose now"));
        // Five frames after the click the UI still holds the game, so the action has to be waiting
        // and not yet carried out.
        Frames(5);
        Assert.True(UI.IsHolding);
        Assert.False(Controller.IsGameOver);

        // Once play is back the action runs and leaves the queue, which brings the pending count
        // to 0.
        Seconds(RESUMED);

        Assert.True(Controller.IsGameOver);
        Assert.Equal(GameState.Continue, State);
        Assert.Equal(0, DeveloperTools.Instance.PendingActions);
    }

    [Fact]
    public void A_double_click_on_an_in_play_entry_queues_it_once()
    {
        OpenPanel();
        var button = Entry("Lose now");

        Click(button);
        Click(button);

        // The first click queues the action, and the second must not add another or the action
        // would run twice.
        Assert.Equal(1, DeveloperTools.Instance.PendingActions);
    }

    [Theory]
    [InlineData("Coconut", 7)]
    [InlineData("Cantaloupe", 8)]
    [InlineData("Pineapple", 9)]
    [InlineData("Watermelon", 10)]
    public void A_fruit_button_puts_that_fruit_into_the_dropper_and_it_drops(string label, int fruitId)
    {
        Frames(30);
        OpenPanel();

        Click(Entry(label));
        Seconds(RESUMED);
        // The fruit is in the dropper only after the pause. The tap then lets it fall, so it joins
        // the balls in the box.
        Assert.Equal(fruitId, Player.HeldFruitID);

        Tap(0f);
        Frames(2);
        Assert.Contains(Balls, b => b.BallID == fruitId);
    }

    [Theory]
    [InlineData("Cull", PowerType.CullTheWeak)]
    [InlineData("Slice", PowerType.FruitNinja)]
    [InlineData("Shake", PowerType.FatMan)]
    public void A_power_button_starts_that_power_once_play_is_back(string label, PowerType power)
    {
        // Two fruits of different kinds, four units apart, give the power something to work on
        // without merging with each other first.
        Spawn(0, -2f, -8f);
        Spawn(3, 2f, -8f);
        Frames(30);
        var charges = User.PowerData.GetPowerNumber(power);
        var used = new List<PowerType>();
        // Records each use of a power, so the test can show that none happens during the pause and
        // exactly one happens after it.
        using var listening = Runtime.Messages.Subscribe<UsePowerEvent>(e => used.Add(e.PowerType));
        OpenPanel();

        Click(Entry(label));
        Frames(5);
        Assert.Empty(used);

        Seconds(RESUMED);
        Assert.Equal([power], used);
        // A use costs one charge but never goes below zero: 2 charges become 1, and 0 stays 0
        // although the power still runs.
        Assert.Equal(Math.Max(0, charges - 1), User.PowerData.GetPowerNumber(power));
    }

    [Fact]
    public void Under_another_popup_the_entries_that_need_play_are_greyed()
    {
        // The settings popup under the panel would keep the game paused after the panel closes, so
        // entries that need play are disabled. Adding gold needs no play and stays available.
        OpenSettings();
        OpenPanel();

        Assert.False(Entry("Lose now").Interactable);
        Assert.False(Entry("Watermelon").Interactable);
        Assert.True(Entry("+1000").Interactable);
    }

    [Fact]
    public void An_action_whose_moment_never_comes_is_given_up_with_a_warning()
    {
        using var log = MemoryLogSink.Capture();
        OpenPanel();
        Click(Entry("Lose now"));
        // The pause comes back before play does.
        UI.ShowPopupSetting();
        // Runs past the time limit while the settings popup holds the game, so the waiting action
        // is dropped and logged.
        Seconds(DeveloperTools.IN_PLAY_LIMIT + 0.5f);

        Assert.False(Controller.IsGameOver);
        Assert.Equal(0, DeveloperTools.Instance.PendingActions);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Lose now", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frame_rate_overlay_stays_after_the_panel_closes_and_lets_touches_through()
    {
        // One fruit in the box gives the overlay a known number to show.
        Spawn(2, 0f, -8f);
        OpenPanel();
        Click(Entry("Frame rate"));
        Press(Key.F12);
        // The overlay renews its text at intervals, so the wait covers the closing of the panel
        // and one more refresh.
        Seconds(RESUMED + FrameRateOverlay.REFRESH_TIME);

        Assert.True(DeveloperTools.Instance.IsFrameRateShown);
        Assert.Contains("fruits 1", DeveloperTools.Instance.Overlay.Text, StringComparison.Ordinal);

        // The settings button sits under the overlay's corner in the reference layout.
        var settings = GameplayUIController.Instance.GameObject.GetComponentsInChildren<UIButton>().First(b => b.GameObject.Name == Orchard.Game.Shell.Scenes.GameplayHud.SETTINGS_BUTTON);
        // The click goes through the pointer, so the settings popup opens only if the overlay does
        // not catch it.
        Click(settings);
        Assert.Contains(PopupType.Setting, UI.ListPopupShowing);
    }
}
