/*
 * Tests vibration requests from Vibrate through to the output device. Most tests step frames and
 * then read the pulses kept by a HapticsRecorder, while the failure cases install a ScriptedOutput
 * that refuses or throws. Lengths are compared with one frame of slack, because a running pulse is
 * ended by a frame step and so can overrun by up to a frame.
 */
using Orchard.Engine.Input;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Input;

public sealed class HapticsTests : EngineTest
{
    /// <summary>
    /// Casts whatever output is installed now, so it fails once a test has put in a different kind
    /// or the engine has dropped it.
    /// </summary>
    private HapticsRecorder Recorder => (HapticsRecorder)Runtime.Haptics.Output!;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Pulse_EndsAfterItsLengthOfRealTime_WhateverTheTimeScale(float timeScale)
    {
        // A popup holds game time at 0; the controller must still stop shaking.
        Runtime.Clock.TimeScale = timeScale;
        Frames(1);
        var start = Runtime.Clock.RealTime;

        Runtime.Haptics.Vibrate(300);
        // At 60 frames a second 300 ms is 18 frames: after 17 (0.283 s) the pulse still runs,
        // after 19 (0.317 s) it must be over.
        Frames(17);
        Assert.True(Runtime.Haptics.IsVibrating);
        Frames(2);

        Assert.False(Runtime.Haptics.IsVibrating);
        var pulse = Assert.Single(Recorder.Pulses);
        Assert.Equal(start, pulse.Start, 6);
        Assert.InRange(pulse.Length, 0.3, 0.3 + FRAME + 1e-6);
        Assert.Equal(Haptics.PULSE_STRENGTH, pulse.Strength);
    }

    [Fact]
    public void PulseAskedWhileOneRuns_ExtendsIt_RatherThanStartingASecond()
    {
        Runtime.Haptics.Vibrate(300);
        // Six frames are 0.1 s, so the second request moves the end to 0.1 + 0.3 = 0.4 s after the
        // start, not to 0.6 s.
        Frames(6);
        Runtime.Haptics.Vibrate(300);
        Frames(30);

        var pulse = Assert.Single(Recorder.Pulses);
        Assert.InRange(pulse.Length, 0.4, 0.4 + FRAME + 1e-6);
        Assert.Equal(2, Runtime.Haptics.RequestCount);
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(-5, 0.0)]
    [InlineData(int.MaxValue, Haptics.MAX_PULSE_MILLISECONDS / 1000.0)]
    public void OddLengths_AreCountedButNeverRumbleOutOfBounds(int milliseconds, double expectedSeconds)
    {
        Runtime.Haptics.Vibrate(milliseconds);
        // Runs two frames past the expected end; a length of 0 or -5 still gets two frames in
        // which a wrong pulse could show.
        Frames((int)(expectedSeconds * 60) + 2);

        Assert.Equal(1, Runtime.Haptics.RequestCount);
        Assert.False(Runtime.Haptics.IsVibrating);
        if (expectedSeconds == 0)
        {
            Assert.Empty(Recorder.Pulses);
        }
        else
        {
            Assert.InRange(Assert.Single(Recorder.Pulses).Length, expectedSeconds, expectedSeconds + FRAME + 1e-6);
        }
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("quit")]
    [InlineData("output")]
    public void LosingFocusQuittingOrSwappingTheOutput_StopsARunningPulseAtOnce(string what)
    {
        // Kept before the switch, because the "output" case replaces the recorder and the property
        // would then return the new, empty one.
        var recorder = Recorder;
        Runtime.Haptics.Vibrate(1000);
        Frames(3);

        switch (what)
        {
            case "focus":
                Runtime.SetFocus(false);
                break;
            case "quit":
                Runtime.NotifyQuit();
                break;
            default:
                Runtime.Haptics.Output = new HapticsRecorder(Runtime.Clock);
                break;
        }

        Assert.False(Runtime.Haptics.IsVibrating);
        // The pulse asked for a full second but only three frames ran, so a recorded length of at
        // most three frames proves it was cut short.
        Assert.InRange(Assert.Single(recorder.Pulses).Length, 0.0, 3 * FRAME + 1e-6);
    }

    [Fact]
    public void OutputThatRefuses_LeavesNothingRunning()
    {
        var refusing = new ScriptedOutput { Accept = false };
        Runtime.Haptics.Output = refusing;

        Runtime.Haptics.Vibrate(300);
        Frames(30);

        Assert.False(Runtime.Haptics.IsVibrating);
        // A start that was refused must not be paired with a stop.
        Assert.Equal(0, refusing.Stops);
    }

    [Fact]
    public void OutputThatThrows_IsReportedOnceAndDropped_WithoutAFault()
    {
        using var log = MemoryLogSink.Capture();
        Runtime.Haptics.Output = new ScriptedOutput { Throw = true };

        Runtime.Haptics.Vibrate(300);
        // The first call makes the output throw and be dropped; this one finds no output, so it
        // adds to the request count but not to the warnings.
        Runtime.Haptics.Vibrate(300);
        Frames(30);

        Assert.Null(Runtime.Haptics.Output);
        Assert.False(Runtime.Haptics.IsVibrating);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(2, Runtime.Haptics.RequestCount);
    }

    [Fact]
    public void GamePads_WithNoneConnected_DoNothingAndSaySoOnce()
    {
        // The test host has no window and no pad: the bridge must answer quietly, not throw.
        using var log = MemoryLogSink.Capture();
        Runtime.Haptics.UseGamePads();

        for (var i = 0; i < 5; i++)
        {
            Runtime.Haptics.Vibrate(300);
            Frames(2);
        }

        Assert.False(Runtime.Haptics.IsVibrating);
        // Five requests without a pad may leave one message between them, and the next line makes
        // sure it is neither a warning nor an error.
        Assert.Single(log.Entries, e => e.Message.StartsWith("Haptics:", StringComparison.Ordinal));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    [Fact]
    public void Recorder_KeepsOnlyTheLatestPulses()
    {
        for (var i = 0; i < HapticsRecorder.CAPACITY + 10; i++)
        {
            // 10 ms is shorter than a frame, so two frames end each pulse before the next request,
            // which would otherwise extend it instead of adding a new one.
            Runtime.Haptics.Vibrate(10);
            Frames(2);
        }

        Assert.Equal(HapticsRecorder.CAPACITY, Recorder.Pulses.Count);
        Assert.Equal(HapticsRecorder.CAPACITY + 10, Runtime.Haptics.RequestCount);
    }

    private sealed class ScriptedOutput : IHapticsOutput
    {
        public bool Accept { get; init; } = true;

        public bool Throw { get; init; }

        public int Stops { get; private set; }

        /// <summary>
        /// Throw wins over Accept; a false return stands for a device that declines the pulse.
        /// </summary>
        public bool Start(float strength) => Throw ? throw new InvalidOperationException("device gone") : Accept;

        public void Stop() => Stops++;
    }
}
