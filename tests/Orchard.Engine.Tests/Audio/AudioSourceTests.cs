/*
 * Tests the playback clock, the play and pause states, one-shots and limits of AudioSource while
 * audio is forced silent. Each test drives a source by calling it and then running engine frames,
 * where 60 frames make one second, so 30 frames should move Time by 0.5. End-of-clip checks stop a
 * frame short of the end and then go a frame past it, so rounding at the exact end cannot decide
 * the result. Most tests share the source made in the constructor; those about switching on and
 * off build their own objects.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Audio;

/// <summary>The source's own clock and states, with no device (as on CI).</summary>
public sealed class AudioSourceTests : AudioTest
{
    /// <summary>
    /// Allowed error in seconds when a clip time is compared.
    /// </summary>
    private const double CLOCK = 1e-4;

    private readonly AudioSource _source;

    /// <summary>
    /// The base constructor has already forced audio silent when this source is created.
    /// </summary>
    public AudioSourceTests() => _source = new GameObject("speaker").AddComponent<AudioSource>();

    [Fact]
    public void PlayPauseUnPauseStop_MoveTimeAndStatesLikeAPlayer()
    {
        _source.Clip = Tone(2f);
        Assert.False(_source.IsPlaying);

        _source.Play();
        Assert.True(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Frames(30);
        Assert.Equal(0.5, _source.Time, CLOCK);

        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        // A full second passes while paused and must not be added to the time.
        Frames(60);
        Assert.Equal(0.5, _source.Time, CLOCK);

        _source.UnPause();
        Assert.True(_source.IsPlaying);
        Frames(30);
        Assert.Equal(1.0, _source.Time, CLOCK);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.False(_source.IsPaused);
        Assert.Equal(0f, _source.Time);
        // UnPause resumes only a paused source; after Stop there is nothing to resume.
        _source.UnPause();
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_AlwaysStartsOver_FromPlayingOrPaused(bool paused)
    {
        _source.Clip = Tone(2f);
        _source.Play();
        // 45 frames reach 0.75 s, so a Play that merely resumed would not read zero below.
        Frames(45);
        if (paused)
        {
            _source.Pause();
        }

        _source.Play();

        Assert.True(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Frames(6);
        Assert.Equal(0.1, _source.Time, CLOCK);
    }

    [Fact]
    public void NonLoopingClip_StopsAtItsEnd_AndTimeReturnsToZero()
    {
        _source.Clip = Tone(1f);
        _source.Play();

        Frames(59);
        Assert.True(_source.IsPlaying);
        Assert.True(_source.Time > 0.97f);
        Frames(2);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void LoopingClip_WrapsTime_AndNeverStops()
    {
        _source.Clip = Tone(1f);
        _source.Loop = true;
        _source.Play();

        // 90 frames are 1.5 s, which wraps to 0.5 in a one-second clip.
        Frames(90);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5, _source.Time, 1e-3);
        for (var i = 0; i < 40; i++)
        {
            // 17 shares no factor with 60, so the 40 checks fall at different points of the pass,
            // near the wrap as well.
            Frames(17);
            Assert.InRange(_source.Time, 0f, 1f);
        }

        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void TurningLoopOff_FinishesTheCurrentPass()
    {
        _source.Clip = Tone(1f);
        _source.Loop = true;
        _source.Play();
        // 75 frames are one full pass and 0.25 s of the next. Switching the loop off must keep
        // that place, so the clip ends at frame 120: still playing at 119, stopped at 121.
        Frames(75);

        _source.Loop = false;

        Assert.Equal(0.25, _source.Time, 1e-3);
        Frames(44);
        Assert.True(_source.IsPlaying);
        Frames(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Playback_RunsOnRealTime_WhileTheGameIsPaused()
    {
        _source.Clip = Tone(1f);
        // A time scale of zero stops game time, so any progress below has to come from real time.
        Runtime.Clock.TimeScale = 0f;
        _source.Play();

        Frames(30);

        Assert.Equal(0.5, _source.Time, CLOCK);
        Frames(31);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// Values outside the range are held at its ends and NaN falls back to 1, the normal speed.
    /// Half a second of frames then covers 0.5 * effective seconds of the clip.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f, AudioSource.MAX_PITCH)]
    [InlineData(0f, AudioSource.MIN_PITCH)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_ScalesTheClock_WithinTheDeviceRange(float pitch, float effective)
    {
        _source.Clip = Tone(4f);
        _source.Pitch = pitch;
        _source.Play();

        Frames(30);

        Assert.Equal(effective, _source.Pitch);
        Assert.Equal(0.5 * effective, _source.Time, CLOCK);
    }

    [Fact]
    public void ChangingPitchMidway_KeepsThePositionReached()
    {
        _source.Clip = Tone(4f);
        _source.Play();
        Frames(60);

        _source.Pitch = 2f;
        Frames(30);

        // 60 frames at pitch 1 give 1.0 s and 30 at pitch 2 another 1.0. Applying the new pitch to
        // the whole elapsed time would give 3.0 instead.
        Assert.Equal(2.0, _source.Time, CLOCK);
    }

    [Fact]
    public void ChangingTheClip_StopsTheMainClip()
    {
        _source.Clip = Tone(2f);
        _source.Play();
        Frames(10);

        _source.Clip = Tone(3f, "other");

        Assert.False(_source.IsPlaying);
        _source.Play();
        // 150 frames are 2.5 s: past the end of the old clip but inside the new one, so the length
        // in use must be the new one.
        Frames(150);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void OneShots_Overlap_EndOnTheirOwn_AndLeaveTheMainClipAlone()
    {
        _source.Clip = Tone(10f);
        _source.Play();

        _source.PlayOneShot(Tone(0.5f), 1f);
        Frames(15);
        _source.PlayOneShot(Tone(0.5f), 1f);
        Assert.Equal(2, _source.ActiveOneShots);
        // The first shot has now run 31 frames of its 30 and is gone, while the second has run 16.
        // After 15 more the second is over too.
        Frames(16);
        Assert.Equal(1, _source.ActiveOneShots);
        Frames(15);
        Assert.Equal(0, _source.ActiveOneShots);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void OneShots_AreCappedPerSource()
    {
        for (var i = 0; i < AudioSource.MAX_ONE_SHOT_VOICES + 9; i++)
        {
            _source.PlayOneShot(Tone(1f), 1f);
        }

        Assert.Equal(AudioSource.MAX_ONE_SHOT_VOICES, _source.ActiveOneShots);
    }

    [Fact]
    public void OneShots_PlayedOverAndOver_AllocateNothingOnceWarm()
    {
        // Every merge and drop plays one; steady play must not feed the collector.
        var clip = Tone(0.05f);
        // Warm-up: the first plays may allocate voices and buffers that later ones reuse. The clip
        // is made once outside the loops because Tone itself allocates. Running 0 to 4 frames
        // between plays lets the 3-frame shots sometimes overlap and sometimes end.
        for (var i = 0; i < 50; i++)
        {
            _source.PlayOneShot(clip, 1f);
            Frames(i % 5);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            _source.PlayOneShot(clip, 1f);
            Frames(i % 5);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stop_EndsOneShotsToo_AndPauseHoldsThem()
    {
        _source.PlayOneShot(Tone(0.5f), 1f);
        _source.Pause();
        // Two seconds go by, four times the length of the shot, yet it must not run out while
        // paused. After UnPause it still has its full 30 frames: alive at 20, gone at 32.
        Frames(120);
        Assert.Equal(1, _source.ActiveOneShots);
        _source.UnPause();
        Frames(20);
        Assert.Equal(1, _source.ActiveOneShots);
        Frames(12);
        Assert.Equal(0, _source.ActiveOneShots);

        _source.PlayOneShot(Tone(0.5f), 1f);
        _source.Stop();
        Assert.Equal(0, _source.ActiveOneShots);
    }

    /// <summary>
    /// Ways a source can go off; "parent" leaves the source's own object active and only switches
    /// off the one above it.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "object", "parent", "component", "destroy" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void SwitchingOff_StopsAllPlayback(string how)
    {
        var parent = new GameObject("parent");
        var source = new GameObject("child", parent.Transform).AddComponent<AudioSource>();
        source.Clip = Tone(5f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone(5f), 1f);
        Frames(10);

        switch (how)
        {
            case "object":
                source.GameObject.SetActive(false);
                break;
            case "parent":
                parent.SetActive(false);
                break;
            case "component":
                source.Enabled = false;
                break;
            default:
                source.GameObject.Destroy();
                break;
        }

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.ActiveOneShots);
        Assert.Equal(0f, source.Time);
        if (how != "destroy")
        {
            // Coming back on does not resume: playback was stopped, not paused.
            parent.SetActive(true);
            source.GameObject.SetActive(true);
            source.Enabled = true;
            Frames(2);
            Assert.False(source.IsPlaying);
        }
    }

    /// <summary>
    /// Ten ignored calls, of both kinds, share a single warning.
    /// </summary>
    [Fact]
    public void PlayingASwitchedOffSource_IsIgnoredWithOneWarning()
    {
        _source.Clip = Tone(1f);
        _source.GameObject.SetActive(false);
        using var log = MemoryLogSink.Capture();

        for (var i = 0; i < 5; i++)
        {
            _source.Play();
            _source.PlayOneShot(Tone(1f), 1f);
        }

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.ActiveOneShots);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Four ignored calls give two warnings, so repeating the same mistake adds no further line.
    /// </summary>
    [Fact]
    public void PlayWithoutAClip_AndNullOneShot_AreIgnoredWithAWarningEach()
    {
        using var log = MemoryLogSink.Capture();

        _source.Play();
        _source.Play();
        _source.PlayOneShot(null, 1f);
        _source.PlayOneShot(null, 1f);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.ActiveOneShots);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void PlayOnAwake_StartsEachTimeTheSourceIsSwitchedOn()
    {
        var go = new GameObject("music");
        // The object is off before the component is added, so the clip and the flag can be set
        // before the source is first switched on.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Tone(3f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Frames(30);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        // Half a second had been played, so zero here shows a fresh start, not a resumed one.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// NaN becomes silence here, unlike the pitch, where it becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_IsClampedToZeroToOne(float set, float expected)
    {
        _source.Volume = set;

        Assert.Equal(expected, _source.Volume);
    }

    [Fact]
    public void FadeStyleVolumeRampFromAnotherComponent_DoesNotDisturbPlayback()
    {
        // The game fades music by stepping the volume every frame; the clip must keep its place meanwhile.
        _source.Clip = Tone(3f);
        _source.Volume = 0f;
        _source.Play();
        for (var i = 0; i < 60; i++)
        {
            _source.Volume += 1f / 60f;
            Frames(1);
        }

        // Sixty float additions of 1/60 need not sum to exactly 1, hence the comparison to four
        // decimals.
        Assert.Equal(1f, _source.Volume, 4);
        Assert.Equal(1.0, _source.Time, CLOCK);
        Assert.True(_source.IsPlaying);
    }
}
