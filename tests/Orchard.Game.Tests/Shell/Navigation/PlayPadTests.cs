/*
 * Plays the game scene with scripted keyboard, pad and mouse input, and checks that one press has
 * one effect in the right place. The same keys serve the held fruit, the HUD, the popups and the
 * knife, so the tests set up one of these situations, send input through MenuInput, and read the
 * held fruit's position, the drop count, the navigator's focus or the list of showing popups.
 * Popups need their SHOWN or RESUMED wait before the next input, because they animate in and out.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Shell.Popups;
using static Orchard.Game.Tests.Shell.Navigation.MenuInput;

namespace Orchard.Game.Tests.Shell.Navigation;

/// <summary>The game played with a scripted pad and the keyboard: aim and drop, back, start, focus over popups and the HUD.</summary>
public sealed class PlayPadTests : PopupTest
{
    private UINavigator Nav => Navigator(Runtime);

    /// <summary>
    /// Reads the held fruit's X live, so a test that needs the starting point must save it before
    /// sending input.
    /// </summary>
    private float HeldX => Player.FakeBall.Transform.Position.X;

    private void Press(Device device, Command command) => MenuInput.Press(Runtime, device, command);

    /// <summary>
    /// Null when nothing is focused, which in play means the arrows belong to the held fruit.
    /// </summary>
    private string? FocusName => Nav.Focused is { } f ? Label(f) : null;

    // A button by what it says, or by its object's name when it has no text.
    private static string Label(UIButton button) => button.GameObject.GetComponentInChildren<UIText>()?.Text ?? button.GameObject.Name;

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.6f, 1.5f)]
    [InlineData(-1f, -3f)]
    [InlineData(0.15f, 0f)]
    public void Stick_AimsTheHeldFruitByHowFarItLeans_AndAStickAtRestStays(float lean, float moved)
    {
        // A full lean covers 3 units in 20 frames, about 9 units a second. A lean of 0.6 covers
        // 1.5, half of that and not six tenths, while 0.15 moves nothing, which fits a rest zone
        // taken off before scaling. The slight upward lean of 0.1 must not disturb the aim.
        var start = HeldX;
        PadFrames(Runtime, 20, PadButtons.None, new Vector2(lean, 0.1f));

        Assert.Equal(start + moved, HeldX, 1);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void AimLeftThenDrop_DropsTheFruitWhereItWasAimed(Device device)
    {
        ClearBox();
        // The direction stays held for all 20 frames, with no release between them, so the fruit
        // travels the full 3 units from the centre to -3.
        for (var i = 0; i < 20; i++)
        {
            Runtime.Step(FRAME, device == Device.Keyboard ? new InputSnapshot { KeysHeld = [Key.Left] } : new InputSnapshot { Pad = PadSnapshot.Holding(PadButtons.DPadLeft) });
        }

        Assert.Equal(-3f, HeldX, 1);
        // The keyboard drops with Space, while Command.Submit would send Enter, so the shared
        // Press helper does not fit here.
        if (device == Device.Keyboard)
        {
            KeyFrames(1, Key.Space);
        }
        else
        {
            PressPad(Runtime, PadButtons.A);
        }

        Frames(2);
        Assert.Equal(1, Links.Drops);
        // The box was emptied first, so the only ball in it is the dropped one, and its X shows
        // that it fell where it was aimed.
        Assert.Equal(-3f, Assert.Single(Balls).Transform.Position.X, 1);
    }

    [Fact]
    public void HeldA_DropsOnce()
    {
        // A full second of holding gives one drop: the press counts, not the frames it lasts.
        PadFrames(Runtime, 60, PadButtons.A);

        Assert.Equal(1, Links.Drops);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Back_ClosesOnlyTheTopPopup(Device device)
    {
        OpenSettings();
        // Retry puts the new-game confirmation on top of the settings, so two popups are open when
        // the first Back arrives.
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);

        Press(device, Command.Back);
        Seconds(RESUMED);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);

        Press(device, Command.Back);
        Seconds(RESUMED);
        Assert.Empty(UI.ListPopupShowing);
        // Play returns only after the second Back, once the last popup has gone.
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void B_InPlay_PausesAsEscDoes()
    {
        PressPad(Runtime, PadButtons.B);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
    }

    [Fact]
    public void Start_OpensTheSettings_AndStartAgainClosesThem()
    {
        PressPad(Runtime, PadButtons.Start);
        Seconds(SHOWN);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        // The open settings stop game time, yet the popup can still be closed below, so its input
        // and closing do not depend on the time scale.
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        PressPad(Runtime, PadButtons.Start);
        Seconds(RESUMED);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Start_OverAnotherPopupOrALostGame_OpensNothing()
    {
        UI.ShowPopupRanking();
        Seconds(SHOWN);
        PressPad(Runtime, PadButtons.Start);
        Seconds(SHOWN);
        Assert.Equal([PopupType.Ranking], UI.ListPopupShowing);

        // The ranking popup is closed first, so that in the second half only the lost game can
        // keep the settings from opening.
        UI.PopupRankingController!.OnClickHide();
        Seconds(RESUMED);
        Controller.InstantLose();
        PressPad(Runtime, PadButtons.Start);
        Seconds(0.3f);
        // Only the settings are ruled out, because the lost game may bring up popups of its own.
        Assert.DoesNotContain(PopupType.Setting, UI.ListPopupShowing);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void PopupFocus_StartsOnItsMainButton_AndStepsReachEveryButtonOnIt(Device device)
    {
        // In play Back opens the settings. As it is a menu command, the focus already shows, and
        // the first step below moves it at once.
        Press(device, Command.Back);
        Seconds(SHOWN);
        Assert.Same(SettingPopup.MainButton, Nav.Focused);
        Assert.True(Nav.ShowsFocus);

        // Left goes from resume to restart and left again wraps to resume; the four steps up then
        // pass three switches and end on close. The switches share one label, so they look alike
        // in the list. That makes six different buttons, the count of navigable ones checked at
        // the end.
        var seen = new List<string?> { FocusName };
        Press(device, Command.Left);
        seen.Add(FocusName);
        Press(device, Command.Left);
        seen.Add(FocusName);
        for (var i = 0; i < 4; i++)
        {
            Press(device, Command.Up);
            seen.Add(FocusName);
        }

        Assert.Equal([PopupSettingController.RESUME_IN_GAME, "重新开始", PopupSettingController.RESUME_IN_GAME, "Switch", "Switch", "Switch", "Close"], seen);
        var reached = SettingPopup.GameObject.GetComponentsInChildren<UIButton>().Where(static b => b.Navigable).Count();
        Assert.Equal(6, reached);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Submit_PressesTheFocusedButton_AndTheNextPopupTakesTheFocus(Device device)
    {
        OpenSettings();
        // The settings were opened without a key or button, so the first step left only shows the
        // focus on resume and the second moves it to restart.
        Press(device, Command.Left);
        Press(device, Command.Left);
        Assert.Equal("重新开始", FocusName);

        Press(device, Command.Submit);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Setting, PopupType.AskNewGame], UI.ListPopupShowing);
        Assert.Same(AskPopup.MainButton, Nav.Focused);

        // Back on the settings, the focus is where it was left.
        Press(device, Command.Back);
        Seconds(RESUMED);
        Assert.Equal("重新开始", FocusName);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Hud_TakesTheFocusOnUp_TheArrowsThenMoveItNotTheFruit_AndBackGivesThemBack(Device device)
    {
        // Saved before the first step, so the check after the arrows also covers the Up that took
        // the focus to the HUD.
        var start = HeldX;
        Press(device, Command.Up);
        var first = Nav.Focused;
        Assert.NotNull(first);
        Assert.True(first!.Transform.IsChildOf(GameplayUIController.Instance.Transform));

        Press(device, Command.Right);
        Press(device, Command.Left);
        Assert.Equal(start, HeldX, 4);
        Assert.NotNull(Nav.Focused);

        // With the focus on the HUD, Back only releases it. In plain play the same command would
        // open the settings, hence the check that no popup is showing.
        Press(device, Command.Back);
        Assert.Null(Nav.Focused);
        Assert.Empty(UI.ListPopupShowing);
        // Holding the command for 10 frames, about a sixth of a second, moves the fruit some 1.5
        // units at full speed, so a threshold of 1 leaves room.
        for (var i = 0; i < 10; i++)
        {
            Runtime.Step(FRAME, Holding(device, Command.Left));
        }

        Assert.True(HeldX < start - 1f);
    }

    [Fact]
    public void Hud_Down_FromTheHeldFruit_ReachesThePowerRow_AndAPowerUsedFromItGivesTheKeysBack()
    {
        Frames(2);
        Spawn(0, -3f, GameplayScene.FLOOR_Y + 0.5f, isFirstTouch: true);
        Spawn(1, 3f, GameplayScene.FLOOR_Y + 0.5f, isFirstTouch: true);
        // Two uses are in stock, so the single use below must leave one.
        User.PowerData.ListPowerNumber[PowerType.CullTheWeak] = 2;
        User.PowerData.CountPowerUseTime[PowerType.CullTheWeak] = 3;
        var row = GameplayUIController.Instance.PowerGroup!;
        // The counts were written straight into the user's data, so the buttons have to be
        // refreshed before they reflect them.
        foreach (var b in row.Buttons)
        {
            b.RefreshUI();
        }

        PressPad(Runtime, PadButtons.DPadDown);
        var focused = Nav.Focused;
        Assert.NotNull(focused);
        Assert.Contains(row.Buttons, b => b.Button == focused);
        // Walks left from wherever the focus entered the row, so the test does not rely on the
        // entry button. Left steps alone must be able to reach this power.
        while (Nav.Focused != row.Buttons[(int)PowerType.CullTheWeak].Button)
        {
            PressPad(Runtime, PadButtons.DPadLeft);
        }

        PressPad(Runtime, PadButtons.A);
        Assert.Equal(1, User.PowerData.ListPowerNumber[PowerType.CullTheWeak]);
        Assert.Null(Nav.Focused);
        // Checked again after 3 s, because the focus must not come back to the row when the power
        // has finished.
        Seconds(3f);
        Assert.Null(Nav.Focused);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void HudButtonOpensAPopup_ClosingItBringsTheFocusBackToThatButton()
    {
        // The step up brings the focus to the HUD first; it is then set on the settings button
        // directly, whatever the HUD's layout.
        PressPad(Runtime, PadButtons.DPadUp);
        var settings = HudButton(GameplayHud.SETTINGS_BUTTON);
        Nav.Focus(settings);

        PressPad(Runtime, PadButtons.A);
        Seconds(SHOWN);
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
        Assert.Same(SettingPopup.MainButton, Nav.Focused);
        PressPad(Runtime, PadButtons.B);
        Seconds(RESUMED);

        // The popup took the focus for its own main button, so the navigator has to remember the
        // HUD button underneath to return to it.
        Assert.Same(settings, Nav.Focused);
    }

    [Fact]
    public void MouseClickOnCloseAndEsc_InOneFrame_CloseOnlyTheTopPopup()
    {
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);
        var close = ButtonOf(AskPopup, "取消");
        // Hold leaves the pointer pressed on the button and gives its screen point. Releasing
        // there in the next step completes the click in the same frame in which Escape goes down.
        var screen = Hold(close, 1);

        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false, KeysHeld = [Key.Escape] });
        Seconds(RESUMED);

        // If both the click and Escape had closed a popup, the settings would be gone too.
        Assert.Equal([PopupType.Setting], UI.ListPopupShowing);
    }

    [Fact]
    public void MouseClickAndEnterRelease_InOneFrame_ConfirmOnce()
    {
        ClearBox();
        Spawn(4, 0f, -8f);
        OpenSettings();
        SettingPopup.OnClickBtnRetry();
        Seconds(SHOWN);
        var confirm = AskPopup.MainButton!;
        Assert.Same(confirm, Nav.Focused);

        KeyFrames(1, Key.Enter);
        var screen = Hold(confirm, 1);
        // Pointer and Enter are now both down on the confirm button, and the next step lets go of
        // both, so the click and the key's release fall in one frame.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true, KeysHeld = [Key.Enter] });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false });
        Seconds(RESUMED);

        // A confirmed retry ranks the finished game, so a single entry shows that the confirmation
        // ran once.
        Assert.Single(Links.Ranked);
        Assert.Empty(UI.ListPopupShowing);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Slicing_ChoosesTheFruitWithSteps_AndSubmitCutsIt(Device device)
    {
        ClearBox();
        // Three fruits lie 3 units apart, so a step to either side has one clear neighbour to go
        // to.
        var left = Spawn(3, -3f, GameplayScene.FLOOR_Y + 0.6f, isFirstTouch: true);
        var middle = Spawn(3, 0f, GameplayScene.FLOOR_Y + 0.6f, isFirstTouch: true);
        var right = Spawn(3, 3f, GameplayScene.FLOOR_Y + 0.6f, isFirstTouch: true);
        Frames(2);
        Controller.UsePower(PowerType.FruitNinja);
        var hand = GameplayUIController.Instance.PointingHand!;
        // The knife starts on the leftmost fruit. Two steps right therefore reach the right one,
        // and one step left returns to the middle.
        Assert.Equal(left.Transform.Position, hand.WorldTarget);

        Press(device, Command.Right);
        Press(device, Command.Right);
        Assert.Equal(right.Transform.Position, hand.WorldTarget);
        Press(device, Command.Left);
        Assert.Equal(middle.Transform.Position, hand.WorldTarget);
        Assert.Equal(3, Balls.Count);

        Press(device, Command.Submit);
        Frames(2);

        Assert.DoesNotContain(middle, Balls);
        Assert.Equal(2, Balls.Count);
        Assert.False(Controller.IsUsingPower);
        // Submit must go to the knife alone and not also drop the held fruit.
        Assert.Equal(0, Links.Drops);
    }

    [Fact]
    public void SpaceWhileTheKnifeWaits_DropsNoFruit_AndCutsTheChosenOne()
    {
        ClearBox();
        var only = Spawn(3, 0f, GameplayScene.FLOOR_Y + 0.6f, isFirstTouch: true);
        Frames(2);
        Controller.UsePower(PowerType.FruitNinja);

        // Space normally drops the held fruit, but while the knife waits it cuts the chosen one.
        // With a single fruit in the box no step is needed to choose it.
        KeyFrames(1, Key.Space);
        // Half a second gives a drop that came late time to be counted.
        Frames(30);

        Assert.Equal(0, Links.Drops);
        Assert.DoesNotContain(only, Balls);
    }

    [Fact]
    public void FocusRing_SurroundsTheFocusedButton_AndFadesWhenTheMouseMoves()
    {
        var ring = Runtime.FindObjectOfType<FocusRingView>()!;
        PressPad(Runtime, PadButtons.Start);
        // The extra 0.3 s beyond the popup's own animation lets the ring reach full strength and
        // its final place.
        Seconds(SHOWN + 0.3f);
        var focused = SettingPopup.MainButton!.GetComponent<RectTransform>()!.ScreenRect;

        Assert.Equal(1f, ring.Alpha, 2);
        var around = ring.ScreenRect;
        Assert.True(around.X < focused.X && around.XMax > focused.XMax && around.Y < focused.Y && around.YMax > focused.YMax);
        // The difference covers both sides together, so a centred ring stands 5 to 30 units off
        // each edge.
        Assert.InRange(around.Width - focused.Width, 10f, 60f);

        // A movement needs two positions: the first step places the pointer and the second shifts
        // it by 40 units.
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(100f, 100f) });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = new Vector2(140f, 100f) });
        Seconds(0.5f);
        Assert.Equal(0f, ring.Alpha);
        // Only the ring fades. The focus stays on the button, ready for the next key.
        Assert.Same(SettingPopup.MainButton, Nav.Focused);
    }
}
