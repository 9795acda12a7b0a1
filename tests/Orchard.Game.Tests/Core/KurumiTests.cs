/*
 * Drives Kurumi's countdown, delayed calls and block screen by stepping engine frames and reading
 * what they leave behind. The constructor builds a host with the Kurumi, a block object that
 * starts switched off, and a separate Caller that can own coroutines. Tests tell game time from
 * real time by setting the clock's TimeScale to 0: countdowns and DelayCoroutine then stand still,
 * while WaitToDo and the real-time delays go on. Who starts a coroutine matters too, since it ends
 * with its owner.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Core;

public sealed class KurumiTests : GameTest
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to one second without rounding, and the
    /// asserts can name the very frame in which something happens.
    /// </summary>
    private const float QUARTER = 0.25f;

    private readonly Kurumi _kurumi;
    private readonly GameObject _block;
    private readonly Caller _caller;

    public KurumiTests()
    {
        var host = new GameObject("Shell");
        _kurumi = host.AddComponent<Kurumi>();
        _block = new GameObject("Block", host.Transform);
        // Starts hidden, so that a test finding it active knows that Kurumi raised it.
        _block.SetActive(false);
        _kurumi.BlockScreen = _block;
        _caller = new GameObject("Caller").AddComponent<Caller>();
    }

    [Fact]
    public void Instance_IsTheLastCreatedKurumi()
    {
        Assert.Same(_kurumi, Kurumi.Instance);
        var later = new GameObject("Later").AddComponent<Kurumi>();
        Assert.Same(later, Kurumi.Instance);
    }

    [Fact]
    public void Countdown65_WritesEverySecondOfGameTimeAndCallsBackAtZero()
    {
        var label = new Label();
        var calls = 0;

        // The starting value is written at once, before a frame has run, which is why the label is
        // checked straight away.
        _kurumi.StartCD(65, label, () => calls++);
        Assert.Equal("01:05", label.Text);

        Frames(4, QUARTER);
        Assert.Equal("01:04", label.Text);
        Frames(4 * 4, QUARTER);
        Assert.Equal("01:00", label.Text);
        Frames(4, QUARTER);
        Assert.Equal("00:59", label.Text);
        Frames(4 * 58, QUARTER);
        Assert.Equal("00:01", label.Text);
        Assert.Equal(0, calls);

        Frames(4, QUARTER);
        Assert.Equal("00:00", label.Text);
        Assert.Equal(1, calls);
        // 65 down to 0 inclusive makes 66 texts. Together with the distinct count this shows that
        // no second was skipped or written twice.
        Assert.Equal(66, label.Writes.Count);
        Assert.Equal(label.Writes.Distinct().Count(), label.Writes.Count);

        // Two more seconds would reveal a countdown that ran past zero or called back again.
        Frames(8, QUARTER);
        Assert.Equal(1, calls);
        Assert.False(_kurumi.IsCountingDown);
    }

    [Fact]
    public void Countdown_WhileTimeScaleIsZero_LabelStands()
    {
        var label = new Label();
        _kurumi.StartCD(65, label, null);
        Frames(4, QUARTER);

        Runtime.Clock.TimeScale = 0f;
        // Ten seconds of frames pass while paused, yet the countdown resumes from 64 as if none
        // had.
        Frames(40, QUARTER);
        Assert.Equal("01:04", label.Text);
        Assert.Equal(64, _kurumi.TimeRemaining);

        Runtime.Clock.TimeScale = 1f;
        Frames(4, QUARTER);
        Assert.Equal("01:03", label.Text);
    }

    [Fact]
    public void StartCD_WhileRunning_ReplacesTheFirstWhoseCallbackNeverFires()
    {
        var first = new Label();
        var second = new Label();
        var firstCalls = 0;
        var secondCalls = 0;
        _kurumi.StartCD(3, first, () => firstCalls++);
        Frames(4, QUARTER);

        _kurumi.StartCD(2, second, () => secondCalls++);
        // Five seconds would be enough for both countdowns to end. The first label keeps 00:02,
        // the value it had reached after one second, because starting the second countdown ended
        // the first.
        Frames(4 * 5, QUARTER);

        Assert.Equal("00:02", first.Text);
        Assert.Equal("00:00", second.Text);
        Assert.Equal(0, firstCalls);
        Assert.Equal(1, secondCalls);
    }

    /// <summary>
    /// The callback belongs to ticking down to zero. A countdown that starts at zero has nothing to
    /// tick, so it writes its text and ends without calling back.
    /// </summary>
    [Fact]
    public void Countdown_OfZero_WritesZeroOnceWithoutCallback()
    {
        var label = new Label();
        var calls = 0;

        _kurumi.StartCD(0, label, () => calls++);
        Frames(8, QUARTER);

        Assert.Equal(new[] { "00:00" }, label.Writes);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void StopTimerCoroutine_StopsTheCountdown()
    {
        var label = new Label();
        _kurumi.StartCD(10, label, null);

        _kurumi.StopTimerCoroutine();
        Frames(8, QUARTER);

        Assert.Equal("00:10", label.Text);
        Assert.False(_kurumi.IsCountingDown);
    }

    [Fact]
    public void WaitToDo_Blocking_ShowsBlockAtOnceAndHidesItBeforeTheCallbackInRealTime()
    {
        // Null means that the callback has not run. False at the end therefore proves two things:
        // it ran, and the block was already down when it did.
        bool? blockSeenByCallback = null;
        Runtime.Clock.TimeScale = 0f;

        _kurumi.WaitToDo(1f, () => blockSeenByCallback = _block.ActiveSelf, isBlock: true);
        Assert.True(_block.ActiveSelf);

        Frames(3, QUARTER);
        Assert.True(_block.ActiveSelf);
        Assert.Null(blockSeenByCallback);

        Frames(1, QUARTER);
        Assert.False(_block.ActiveSelf);
        Assert.False(blockSeenByCallback);
    }

    [Fact]
    public void WaitToDo_NotBlocking_LeavesBlockScreenAlone()
    {
        // Raised by hand first, so a non-blocking wait that wrongly lowered the screen at its end
        // would be caught.
        _kurumi.BlockUI(true);
        var done = false;

        _kurumi.WaitToDo(0.5f, () => done = true, isBlock: false);
        Frames(2, QUARTER);

        Assert.True(done);
        Assert.True(_block.ActiveSelf);
    }

    [Fact]
    public void BlockUI_SwitchesTheBlockScreen_AndToleratesNone()
    {
        _kurumi.BlockUI(true);
        Assert.True(_block.ActiveSelf);
        _kurumi.BlockUI(false);
        Assert.False(_block.ActiveSelf);

        // Without a block screen, both BlockUI and a blocking wait must still run through, and the
        // callback must still come.
        _kurumi.BlockScreen = null;
        _kurumi.BlockUI(true);
        var done = false;
        _kurumi.WaitToDo(0.25f, () => done = true, isBlock: true);
        Frames(1, QUARTER);
        Assert.True(done);
    }

    [Fact]
    public void DelayCoroutine_CountsGameTime()
    {
        var done = false;
        _caller.StartCoroutine(_kurumi.DelayCoroutine(1f, () => done = true));

        Runtime.Clock.TimeScale = 0f;
        // Five seconds of paused frames count for nothing: after the clock resumes, the full
        // second, four quarter frames, is still needed.
        Frames(20, QUARTER);
        Assert.False(done);

        Runtime.Clock.TimeScale = 1f;
        Frames(3, QUARTER);
        Assert.False(done);
        Frames(1, QUARTER);
        Assert.True(done);
    }

    [Fact]
    public void DelayCoroutineRealTime_RunsWhilePaused()
    {
        var calls = 0;
        Runtime.Clock.TimeScale = 0f;
        _caller.StartCoroutine(_kurumi.DelayCoroutineRealTime(0.5f, () => calls++));

        // The delay is over after two frames; the other eight check that the callback is not
        // repeated.
        Frames(10, QUARTER);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelayedCall_DiesWithTheCallerSwitchedOff_EvenIfSwitchedOnAgain()
    {
        var done = false;
        _caller.StartCoroutine(_kurumi.DelayCoroutineRealTime(0.5f, () => done = true));

        // Switching the object off ends the coroutines its components started, and switching it on
        // does not bring them back. Code that must survive this needs StartCoroutineDelay, which
        // runs on the Kurumi.
        _caller.GameObject.SetActive(false);
        _caller.GameObject.SetActive(true);
        Frames(8, QUARTER);

        Assert.False(done);
    }

    [Fact]
    public void StartCoroutineDelay_RunsOnKurumiSoTheCallerMayGo()
    {
        var done = false;
        _kurumi.StartCoroutineDelay(0.5f, () => done = true);
        // The caller is destroyed before the delay ends and the clock is stopped, so the call can
        // only arrive if Kurumi owns the coroutine and counts real time.
        _caller.GameObject.Destroy();
        Runtime.Clock.TimeScale = 0f;

        Frames(2, QUARTER);

        Assert.True(done);
    }

    [Fact]
    public void DelayCoroutineWithConditional_FiresInTheFirstFrameTheConditionHolds()
    {
        var frame = 0;
        var firedAt = -1;
        // The condition counts its own calls. A count still at 3 after ten frames shows that it is
        // not asked again once it has held.
        _caller.StartCoroutine(_kurumi.DelayCoroutineWithConditional(() => ++frame == 3, () => firedAt = frame));

        Frames(10);

        Assert.Equal(3, firedAt);
        Assert.Equal(3, frame);
    }

    [Fact]
    public void DelayCoroutineWithConditional_WithoutCallback_JustEnds()
    {
        var open = false;
        var task = _caller.StartCoroutine(_kurumi.DelayCoroutineWithConditional(() => open, null));
        Frames(2);
        Assert.True(task.IsRunning);

        open = true;
        Frames(1);

        Assert.True(task.IsFinished);
    }

    [Fact]
    public void Countdown_OnAnEngineTextWidget()
    {
        var text = new GameObject("Timer").AddComponent<UIText>();

        _kurumi.StartCD(75, text, null);
        Frames(4, QUARTER);

        Assert.Equal("01:14", text.Text);
    }

    /// <summary>
    /// The button covers the centre but not the corner at (5, 5). A raised block screen must win at
    /// both points, over the button and over empty canvas, and must let touches through again once
    /// lowered.
    /// </summary>
    [Fact]
    public void CreatedBlockScreen_CatchesTouchesOverTheWholeCanvasOnlyWhileRaised()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().Stretch(200f);
        button.AddComponent<UIImage>();
        _kurumi.BlockScreen = Kurumi.CreateBlockScreen(canvas.Transform);
        var events = EventSystem.For(Runtime);
        var centre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);
        var corner = new Vector2(5f, 5f);

        Assert.False(_kurumi.BlockScreen.ActiveSelf);
        Assert.Same(button, events.Raycast(centre));
        Assert.Null(events.Raycast(corner));

        _kurumi.BlockUI(true);
        Assert.Same(_kurumi.BlockScreen, events.Raycast(centre));
        Assert.Same(_kurumi.BlockScreen, events.Raycast(corner));

        _kurumi.BlockUI(false);
        Assert.Same(button, events.Raycast(centre));
    }

    /// <summary>
    /// Two digits are a minimum, not a limit: 100 minutes keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 5, "01:05")]
    [InlineData(12, 59, "12:59")]
    [InlineData(100, 0, "100:00")]
    public void FormatCountdown_PadsBothPartsToTwoDigits(int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, Kurumi.FormatCountdown(minutes, seconds));
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the delays an owner other than the Kurumi, which tests
    /// can switch off or destroy.
    /// </summary>
    private sealed class Caller : Component
    {
    }

    /// <summary>
    /// Keeps each text written instead of just the latest, so a test can count writes and spot
    /// repeats. Reading Text gives the last write, or an empty string before the first.
    /// </summary>
    private sealed class Label : ITextLabel
    {
        public List<string> Writes { get; } = new();

        public string Text
        {
            get => Writes.Count == 0 ? string.Empty : Writes[^1];
            set => Writes.Add(value);
        }
    }
}
