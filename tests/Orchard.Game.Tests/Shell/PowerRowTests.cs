/*
 * Follows a power button from click to effect and checks what was spent, started and shown on the
 * way. PowerRowTest prepares a box with two small fruits and a larger one, plus helpers that set
 * charges and read results; PowerRowTests runs the row on the regular house network and
 * PowerRowDisplayFailureTests on one that cannot display. A charged power starts at once or after
 * its first-use explanation, while an empty one goes through a rewarded advertisement. Charges and
 * use counts live in the shared UserData, so a test sets them before it clicks.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Shell.Popups;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// The gameplay scene with its power row, a few fruits in the box (a blueberry, a cherry and a larger fruit) and
/// the analytics recorded; the house network serves the advertisements.
/// </summary>
public abstract class PowerRowTest : PopupTest
{
    private readonly MemoryEventSink _events = new();

    protected PowerRowTest()
    {
        SdkServices.Events = _events;
        FirebaseManager.MarkAnalyticsReady();
        Frames(2);
        ClearBox();
        // IDs 0 and 1 count as small fruits and 6 does not, so SmallFruits starts at 2 and a
        // finished culling brings it to 0 with the larger fruit still in the box.
        Spawn(0, -3f, GameplayScene.FLOOR_Y + 0.5f, isFirstTouch: true);
        Spawn(1, 0f, GameplayScene.FLOOR_Y + 0.5f, isFirstTouch: true);
        Spawn(6, 3f, GameplayScene.FLOOR_Y + 1.5f, isFirstTouch: true);
    }

    protected static PowerGroupController Row => GameplayUIController.Instance.PowerGroup!;

    /// <summary>
    /// Indexes the buttons by enum value, so their order in the row has to match PowerType.
    /// </summary>
    protected static PowerButtonController ButtonFor(PowerType power) => Row.Buttons[(int)power];

    protected static PowerData Powers => UserData.Instance.PowerData;

    /// <summary>
    /// The cast requires any network a test installs to be a HouseAdNetwork too.
    /// </summary>
    protected HouseAdNetwork House => (HouseAdNetwork)Runtime.Ads;

    /// <summary>
    /// Copies the names at the moment of the call; read it again after a click to see new events.
    /// </summary>
    protected List<string> Analytics => _events.Names(EventService.Analytics).ToList();

    protected List<string> Toasts => Runtime.FindObjectsOfType<Toast>().Select(static t => t.Message).ToList();

    /// <summary>
    /// The limit matches the two small fruits spawned by the constructor and is how the tests see
    /// whether a culling ran.
    /// </summary>
    protected int SmallFruits => Balls.Count(static b => b.BallID <= 1);

    protected void ClickPower(PowerType power) => Click(ButtonFor(power).Button);

    /// <summary>
    /// Gives a power some charges and three past uses, so that a click skips the explanation and
    /// one further use reads as 4. The data is written directly, so the button has to be refreshed
    /// by hand to show it.
    /// </summary>
    protected void UsedBefore(PowerType power, int charges)
    {
        Powers.ListPowerNumber[power] = charges;
        Powers.CountPowerUseTime[power] = 3;
        ButtonFor(power).RefreshUI();
    }

    /// <summary>Lets the rewarded unit load (the house network answers a second after the scene asked).</summary>
    protected void LetTheAdLoad() => Seconds(1.2f);
}

/// <summary>
/// The power row as the player uses it: real clicks on its buttons, the first-use explanation, the charges, the
/// rewarded advertisement when a power is empty, and the one-tap guards.
/// </summary>
public sealed class PowerRowTests : PowerRowTest
{
    [Fact]
    public void The_row_shows_each_power_s_charges_and_a_new_player_has_one_of_each()
    {
        Assert.True(Row.GameObject.ActiveInHierarchy);
        Assert.All(Row.Buttons, static b =>
        {
            Assert.Equal(PowerButtonState.Unlock, b.PowerState);
            Assert.Equal("1", b.PowerNumberText);
        });
    }

    [Fact]
    public void A_first_use_explains_the_power_and_the_culling_starts_once_Got_it_has_closed_the_popup()
    {
        ClickPower(PowerType.CullTheWeak);
        Seconds(SHOWN);

        var popup = UI.PopupPowerController!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("移除所有最小物品", popup.DetailText);
        Assert.Contains("ev_power_cull", Analytics);
        // While the explanation is open nothing has happened yet: both small fruits and the single
        // charge are still there.
        Assert.Equal(2, SmallFruits);
        Assert.Equal(1, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        Click(ButtonOf(popup, PopupPowerPrefab.GOT_IT));
        // The culling starts only after the popup has closed, hence the extra 0.2 s on top of the
        // resume time.
        Seconds(RESUMED + 0.2f);

        Assert.Equal(0, SmallFruits);
        Assert.Equal(0, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(1, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        // The only charge is gone, so the button now offers an advertisement.
        Assert.Equal(PowerButtonState.WatchAds, ButtonFor(PowerType.CullTheWeak).PowerState);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_double_click_on_Got_it_starts_one_power()
    {
        ClickPower(PowerType.FatMan);
        Seconds(SHOWN);
        var gotIt = ButtonOf(UI.PopupPowerController!, PopupPowerPrefab.GOT_IT);

        // Both clicks come before any waiting, while the popup has had no time to close.
        Click(gotIt);
        Click(gotIt);
        Seconds(RESUMED + 0.2f);

        Assert.Equal(1, Powers.GetPowerUsedTime(PowerType.FatMan));
        Assert.Equal([PowerType.FatMan], Links.PowerChallenges);
        Assert.Equal(PowerType.FatMan, Controller.PowerWorking);
    }

    [Fact]
    public void Got_it_runs_the_opener_s_action_once_however_often_it_is_pressed_and_Enter_presses_it()
    {
        var calls = 0;
        // The counter stands in for the opener's action, so the popup is tested without starting a
        // power.
        UI.ShowPopupPower(PowerType.FruitNinja, () => calls++);
        Seconds(SHOWN);
        Assert.Equal("点击物品从盒子中移除", UI.PopupPowerController!.DetailText);
        var gotIt = ButtonOf(UI.PopupPowerController, PopupPowerPrefab.GOT_IT);

        Click(gotIt);
        // Click, Enter and click again make three presses of one showing, yet the count stays at
        // 1.
        Press(Orchard.Engine.Input.Key.Enter);
        Click(gotIt);
        Seconds(RESUMED);
        Assert.Equal(1, calls);

        UI.ShowPopupPower(PowerType.FatMan, () => calls++);
        Seconds(SHOWN);
        // Enter alone raises the count to 2, which shows both that the key works and that a new
        // showing accepts a press again.
        Press(Orchard.Engine.Input.Key.Enter);
        Seconds(RESUMED);
        Assert.Equal(2, calls);
        Assert.Equal("摇动盒子中所有物体", UI.PopupPowerController.DetailText);
    }

    [Fact]
    public void A_power_used_before_starts_at_once_and_the_button_shows_the_charges_left()
    {
        UsedBefore(PowerType.FatMan, 2);

        ClickPower(PowerType.FatMan);

        // No explanation was created, because the power already counts three uses.
        Assert.Null(UI.PopupPowerController);
        Assert.Equal(PowerType.FatMan, Controller.PowerWorking);
        Assert.Equal("1", ButtonFor(PowerType.FatMan).PowerNumberText);
        Assert.Contains("ev_power_shake", Analytics);
    }

    [Fact]
    public void A_double_click_on_a_charged_button_starts_one_power_and_spends_one_charge()
    {
        UsedBefore(PowerType.CullTheWeak, 2);

        // With two charges a second start would be affordable, so only the guard stops it: one
        // charge is left and the uses go from 3 to 4.
        ClickPower(PowerType.CullTheWeak);
        ClickPower(PowerType.CullTheWeak);
        Seconds(0.5f);

        Assert.Equal(1, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(4, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        Assert.Single(Links.PowerChallenges);
    }

    [Fact]
    public void While_one_power_works_the_row_is_blocked_and_another_button_starts_nothing()
    {
        // Both powers hold a charge, so the refusal of the culling below cannot come from an empty
        // power.
        UsedBefore(PowerType.FatMan, 1);
        UsedBefore(PowerType.CullTheWeak, 1);

        ClickPower(PowerType.FatMan);
        // The block applies right at the click, while the row itself is checked as hidden two
        // frames later; the first closes the time before the second.
        Assert.True(Row.IsBlocked);
        Frames(2);
        Assert.False(Row.GameObject.ActiveSelf);
        Assert.False(Controller.CanUsePower);

        // The culling button, reached any way it can be, spends nothing while the shake runs.
        ButtonFor(PowerType.CullTheWeak).OnClick();
        Assert.Equal(1, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(2, SmallFruits);

        // Long enough for the shake to end, after which the row has to be unblocked and visible
        // again.
        Seconds(5f);
        Assert.False(Row.IsBlocked);
        Assert.True(Row.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_box_says_so_spends_nothing_and_leaves_the_button_usable()
    {
        // Removes the constructor's fruits, so the culling has nothing to work on.
        ClearBox();

        ClickPower(PowerType.CullTheWeak);
        Frames(1);

        Assert.Equal([PowerButtonController.EMPTY_BOX_TOAST], Toasts);
        Assert.Equal(1, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Null(UI.PopupPowerController);
        // The click guard has to be released after a refusal, or the button would stay dead once
        // fruits are back.
        Assert.False(ButtonFor(PowerType.CullTheWeak).IsClicked);
    }

    [Fact]
    public void An_empty_power_plays_a_rewarded_ad_and_watching_it_to_the_end_uses_the_power_after_the_ad()
    {
        UsedBefore(PowerType.CullTheWeak, 0);
        LetTheAdLoad();

        ClickPower(PowerType.CullTheWeak);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing!.Format);
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        // Watching to the end is not enough by itself: the fruits are still there until the
        // advertisement is closed.
        Seconds(House.Showing.Length + 0.1f);
        Assert.Equal(2, SmallFruits);
        Assert.True(House.Close());
        Seconds(RESUMED + 0.2f);

        Assert.Equal(0, SmallFruits);
        Assert.Contains("ev_ads_power_cull", Analytics);
        // A use paid with an advertisement is logged under its own event, not the one for a
        // charged use.
        Assert.DoesNotContain("ev_power_cull", Analytics);
        // The advertisement pays for the use directly: the charges stay at 0 while the uses rise
        // from 3 to 4.
        Assert.Equal(0, Powers.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(4, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_first_use_paid_with_an_ad_shows_no_explanation()
    {
        // Only the charge is taken away. UsedBefore would also set three past uses, and this would
        // no longer be a first use.
        Powers.ListPowerNumber[PowerType.FatMan] = 0;
        ButtonFor(PowerType.FatMan).RefreshUI();
        LetTheAdLoad();

        ClickPower(PowerType.FatMan);
        Seconds(House.Showing!.Length + 0.1f);
        House.Close();
        Seconds(RESUMED + 0.2f);

        Assert.Null(UI.PopupPowerController);
        Assert.Equal(PowerType.FatMan, Controller.PowerWorking);
    }

    [Fact]
    public void An_ad_closed_early_grants_nothing_and_leaves_the_game_playable()
    {
        UsedBefore(PowerType.FruitNinja, 0);
        LetTheAdLoad();

        ClickPower(PowerType.FruitNinja);
        // Closes after one second, before the advertisement has run its length, so no reward is
        // due.
        Seconds(1f);
        Assert.True(House.Close());
        Seconds(RESUMED);

        Assert.False(Controller.IsUsingPower);
        Assert.Null(Controller.PowerWorking);
        Assert.DoesNotContain("ev_ads_power_ninja", Analytics);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Empty(UI.ListPopupShowing);
        // A tap that drops a fruit proves that input reaches the game again.
        Tap(2f, 0f);
        Assert.Equal(1, Links.Drops);
    }

    [Fact]
    public void An_ad_not_loaded_yet_shows_the_toast_and_spends_nothing()
    {
        // LetTheAdLoad is left out on purpose, so the click finds no advertisement ready.
        UsedBefore(PowerType.CullTheWeak, 0);

        ClickPower(PowerType.CullTheWeak);
        Frames(1);

        Assert.Contains("No Ads Available!", Toasts);
        Assert.False(House.IsShowing);
        // Still the three uses set by UsedBefore, so the failed attempt was not counted.
        Assert.Equal(3, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        Seconds(RESUMED);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(2, SmallFruits);
    }

    [Fact]
    public void A_double_click_on_an_ad_button_shows_one_ad_and_uses_the_power_once()
    {
        UsedBefore(PowerType.CullTheWeak, 0);
        LetTheAdLoad();
        var shows = 0;
        // Counts displays at the rewarded unit itself, so a second advertisement would be noticed
        // even if the power were used once.
        House.Unit(AdFormat.Rewarded, MediationManager.Instance.REWARDED_ID).Displayed += _ => shows++;

        // Two presses in one frame (the second before anything covers the row), then a real second click.
        ButtonFor(PowerType.CullTheWeak).OnClick();
        ButtonFor(PowerType.CullTheWeak).OnClick();
        ClickPower(PowerType.CullTheWeak);
        Seconds(1f);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Contains(PopupType.Loading, UI.ListPopupShowing);
        // Together with the second already waited, this passes the advertisement's full length, so
        // closing it earns the reward.
        Seconds(House.Showing!.Length);
        House.Close();
        Seconds(RESUMED + 0.2f);

        Assert.Equal(1, shows);
        Assert.Equal(4, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        Assert.Single(Links.PowerChallenges);
    }

    [Fact]
    public void With_the_remote_switch_off_the_row_stays_hidden_after_the_loading()
    {
        // The switch is set before Init, so the row is judged after a loading that finds it off.
        Settings.SetInt("turn_on_power_item", 0);
        Controller.Init(true, false);
        Frames(3);

        Assert.False(Row.GameObject.ActiveSelf);
        // A request to show the hidden objects must not bring the row back while the switch is
        // off.
        Controller.ShowHideObjectNotShow(true, true);
        Assert.False(Row.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_culling_icon_follows_the_theme_in_use()
    {
        var button = ButtonFor(PowerType.CullTheWeak);
        // Index 2 has to select entry 2 of the icon list; the comparison with entry 3 guards
        // against neighbouring themes sharing one picture.
        UserData.Instance.themeData.indexThemeUse = 2;
        Runtime.Messages.Publish(new UpdateTheme());

        Assert.NotNull(button.imgIconPower!.Sprite);
        Assert.Same(button.listFramePower[2], button.imgIconPower.Sprite);
        Assert.NotSame(button.listFramePower[3], button.imgIconPower.Sprite);
    }

    /// <summary>
    /// Window sizes from narrow to wide: 400 by 1000 is 2.5 times as high as wide, 2400 by 800
    /// three times as wide as high.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 1080, 2400 },
        { 1536, 2048 },
        { 1280, 720 },
        { 400, 1000 },
        { 2400, 800 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_row_sits_under_the_box_inside_the_window_at_any_shape(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        // One frame lets the layout follow the new window size before the row is measured.
        Frames(1);

        var anchor = Row.GetComponent<PowerRowAnchor>()!;
        var row = anchor.RowCanvasRect;
        var canvas = GameplayUIController.Instance.Canvas.Size;
        // Canvas coordinates have their origin in the centre with Y pointing up, so a canvas 1000
        // high reaches from -500 to 500 and being under the box means a smaller Y.
        Assert.True(row.YMax <= anchor.BoxBottomCanvasY, $"row {row} under the box bottom {anchor.BoxBottomCanvasY}");
        Assert.True(row.Y >= -canvas.Y * 0.5f, $"row {row} inside a canvas {canvas} high");
        Assert.True(row.X >= -canvas.X * 0.5f && row.XMax <= canvas.X * 0.5f, $"row {row} inside a canvas {canvas} wide");
        Assert.True(row.Height > 60f, $"row {row} big enough to press");

        // A click on a button reaches that button, not the box behind it.
        UsedBefore(PowerType.FatMan, 1);
        ClickPower(PowerType.FatMan);
        Assert.Equal(PowerType.FatMan, Controller.PowerWorking);
    }
}

/// <summary>The same row on a house network whose advertisements fail to display.</summary>
public sealed class PowerRowDisplayFailureTests : PowerRowTest
{
    /// <summary>
    /// Replaces the network before the scene is built, so the scene uses this one. A failure rate
    /// of 1 makes the display fail, and the 0.2 s load fits within the wait of LetTheAdLoad.
    /// </summary>
    protected override void BeforeScene() =>
        Runtime.Ads = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("{\"displayFailureRate\": 1, \"loadDelay\": 0.2}", "test settings"));

    [Fact]
    public void An_ad_that_fails_to_display_spends_nothing_and_takes_the_waiting_layer_away()
    {
        UsedBefore(PowerType.CullTheWeak, 0);
        // The advertisement has to be loaded first, so that the failure happens at the display and
        // not for lack of one.
        LetTheAdLoad();

        ClickPower(PowerType.CullTheWeak);
        Seconds(RESUMED);

        Assert.False(House.IsShowing);
        // An empty list means the waiting layer is gone too; left behind, it would keep covering
        // the game.
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(3, Powers.GetPowerUsedTime(PowerType.CullTheWeak));
        Assert.Equal(2, SmallFruits);
    }
}
