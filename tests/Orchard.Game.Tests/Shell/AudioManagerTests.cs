/*
 * Drives AudioManager on the silent device and judges it by the state of its two sources: Effects
 * for overlapping one-shots and Music for the theme track. The base class loads the profile and
 * supplies the loading gate, which is open unless a test calls HoldLoading. Time passes only
 * through Frames and Seconds, so music starts, fades and ends at points the tests control. Theme
 * changes go through UseTheme, which stores the index and then publishes the message.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;
using Orchard.Engine;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell;

public sealed class AudioManagerTests : AudioTest
{
    /// <summary>
    /// Built from the enum itself, so a newly added sound is tested at once and fails until it has
    /// a packaged clip.
    /// </summary>
    public static TheoryData<SOUND_INDEX> AllSounds()
    {
        var data = new TheoryData<SOUND_INDEX>();
        foreach (var index in Enum.GetValues<SOUND_INDEX>())
        {
            data.Add(index);
        }

        return data;
    }

    [Fact]
    public void SoundTable_HasTwentySixEntries_EffectsThenOneVoicePerFruit()
    {
        var values = Enum.GetValues<SOUND_INDEX>().Select(v => (int)v).ToArray();
        // The values must run from 0 without gaps, since fruit voices are found by adding the ball
        // id to FIRST_FRUIT_VOICE: ids 0 to 10 give 15 to 25.
        Assert.Equal(Enumerable.Range(0, AudioManager.SOUND_COUNT), values);
        Assert.Equal(15, AudioManager.FIRST_FRUIT_VOICE);
        Assert.Equal(SOUND_INDEX.BRAINROT_TRALALERO_TRALALA, (SOUND_INDEX)(AudioManager.FIRST_FRUIT_VOICE + 10));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySound_HasAPackagedClip_AndPlaysOnTheEffectsSource(SOUND_INDEX index)
    {
        var clip = Sound(index);
        Assert.NotNull(clip);

        Audio.PlaySound(index, 1f);

        Assert.True(Effects.IsPlayingOneShot(clip));
        Assert.Equal(1, Effects.ActiveOneShots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void FruitVoice_IsTheClipOfThatFruit(int ballId)
    {
        Audio.PlayFruitVoice(ballId);

        Assert.True(Effects.IsPlayingOneShot(Clip($"voice_{ballId}")));
        Assert.Equal(1, Effects.ActiveOneShots);
    }

    /// <summary>
    /// These are the nearest ids outside 0 to 10. Without a range check, -1 would land on entry 14,
    /// which is an effect, and 11 on 26, past the end of the table.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void FruitVoice_OutsideTheLadder_PlaysNothingAndWarnsOnce(int ballId)
    {
        using var log = MemoryLogSink.Capture();

        Audio.PlayFruitVoice(ballId);
        Audio.PlayFruitVoice(ballId);

        Assert.Equal(0, Effects.ActiveOneShots);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Effects_Overlap()
    {
        Audio.PlaySound(SOUND_INDEX.MERGE, 1f);
        Audio.PlaySound(SOUND_INDEX.DROP, 1f);
        Audio.PlaySound(SOUND_INDEX.MERGE, 1f);

        // MERGE counts twice, so a repeated clip neither replaces nor cuts off the one still
        // sounding.
        Assert.Equal(3, Effects.ActiveOneShots);
    }

    [Fact]
    public void SoundOff_NoEffectPlays_ButtonsIncluded_AndTheMusicIsUnaffected()
    {
        Frames(2);
        Assert.True(Music.IsPlaying);
        User.IsSound = false;

        Audio.PlaySound(SOUND_INDEX.BUTTON, 1f);
        Audio.PlaySound(SOUND_INDEX.MERGE, 1f);
        Audio.PlayFruitVoice(3);

        Assert.Equal(0, Effects.ActiveOneShots);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void SwitchingSoundOff_CutsSoundingEffects_PlaysTheClick_AndSilencesWhatFollows()
    {
        Audio.PlaySound(SOUND_INDEX.CONGRAT, 1f);

        // The switch returns the new state. The click is heard although sound is now off, so it
        // has to start after the other effects are cut and get past the check that silences later
        // ones.
        Assert.False(Audio.SwitchSound());

        Assert.False(Effects.IsPlayingOneShot(Sound(SOUND_INDEX.CONGRAT)));
        Assert.True(Effects.IsPlayingOneShot(Sound(SOUND_INDEX.BUTTON)));
        // Lets the click run out, so the count of 0 below can only mean that MERGE never started.
        Seconds(0.2f);
        Audio.PlaySound(SOUND_INDEX.MERGE, 1f);
        Assert.Equal(0, Effects.ActiveOneShots);
    }

    [Fact]
    public void SwitchingSoundBackOn_PlaysNoClick_ThenEffectsPlayAgain_AndTheChoiceIsStored()
    {
        User.IsSound = false;

        Assert.True(Audio.SwitchSound());

        Assert.Equal(0, Effects.ActiveOneShots);
        Audio.PlaySound(SOUND_INDEX.MERGE, 1f);
        Assert.Equal(1, Effects.ActiveOneShots);
        // Switches sound off again, so the stored value read after reopening differs from the one
        // set just before.
        Audio.SwitchSound();
        ReopenStores();
        Assert.False(User.IsSound);
    }

    [Theory]
    [InlineData(5, "music_1")]
    [InlineData(0, "music_0")]
    [InlineData(2, "music_0")]
    public void Music_WaitsForTheLoadingScreen_ThenPlaysTheThemeTrackLooping(int theme, string track)
    {
        User.themeData.indexThemeUse = theme;
        HoldLoading();
        // Three seconds pass behind the closed gate to show that the start waits for loading and
        // not for a timer.
        Seconds(3f);
        Assert.False(Music.IsPlaying);
        Assert.False(Audio.IsMusicStartDone);

        FinishLoading();
        Frames(1);

        Assert.True(Music.IsPlaying);
        Assert.Same(Clip(track), Music.Clip);
        Assert.True(Music.Loop);
        // One second past the clip's end, the source can still be playing only because it loops.
        Seconds(Music.Clip!.Length + 1f);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void FirstMusic_FadesInToFullVolume()
    {
        Frames(1);
        Assert.InRange(Music.Volume, 0f, 0.05f);

        // Halfway through the fade the volume should be near 0.5. The extra 0.05 seconds further
        // down carries it past the end, where it must be exactly 1.
        Seconds(AudioManager.MUSIC_FIRST_FADE_IN * 0.5f);
        Assert.InRange(Music.Volume, 0.4f, 0.6f);

        Seconds(AudioManager.MUSIC_FIRST_FADE_IN * 0.5f + 0.05f);
        Assert.Equal(1f, Music.Volume);
    }

    [Fact]
    public void MusicOffAtLaunch_NothingStarts_AndSwitchingItOnStartsTheThemeTrackFromTheBeginning()
    {
        User.IsMusic = false;
        Seconds(2f);
        Assert.False(Music.IsPlaying);
        // The start step counts as done even with music off, unlike the case where loading is
        // still held.
        Assert.True(Audio.IsMusicStartDone);

        Assert.True(Audio.SwitchMusic());

        Assert.True(Music.IsPlaying);
        // No theme is chosen here, so this is the track of the fresh profile's own theme.
        Assert.Same(Clip("music_1"), Music.Clip);
        Assert.Equal(0f, Music.Time);
        ReopenStores();
        Assert.True(User.IsMusic);
    }

    [Fact]
    public void SwitchingMusicOff_StopsItAtOnce_AndOnAgainRestartsTheTrack()
    {
        Seconds(3f);
        Assert.True(Music.Time > 2f);

        Assert.False(Audio.SwitchMusic());
        Assert.False(Music.IsPlaying);
        Assert.True(Effects.IsPlayingOneShot(Sound(SOUND_INDEX.BUTTON)));

        Seconds(1f);
        // Both calls would normally start or change the track; with music switched off they must
        // leave it silent.
        Audio.PlayThemeMusic();
        Audio.ChangeSoundWithTheme();
        Assert.False(Music.IsPlaying);

        Audio.SwitchMusic();
        Assert.True(Music.IsPlaying);
        Assert.Equal(0f, Music.Time);
    }

    [Fact]
    public void ThemeChanges_OrdinaryToOrdinaryKeepsTheMusic_TheOwnMusicThemeRestartsBothWays()
    {
        User.themeData.indexThemeUse = 0;
        Seconds(2f);
        Assert.Same(Clip("music_0"), Music.Clip);

        UseTheme(3);
        // Themes 0 and 3 share music_0, so the position carries on from about 2 seconds instead of
        // returning to 0.
        Assert.True(Music.Time > 1.9f);

        UseTheme(GameplayController.VOICED_THEME_INDEX);
        Assert.Same(Clip("music_1"), Music.Clip);
        Assert.Equal(0f, Music.Time);

        Seconds(1f);
        // Choosing the voiced theme again restarts its track, although the clip stays the same.
        UseTheme(GameplayController.VOICED_THEME_INDEX);
        Assert.Equal(0f, Music.Time);

        Seconds(1f);
        UseTheme(1);
        Assert.Same(Clip("music_0"), Music.Clip);
        Assert.Equal(0f, Music.Time);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void PauseAndResume_HoldTheMusicWhereItWas()
    {
        Seconds(2f);
        Audio.PauseMusic();
        var at = Music.Time;
        Seconds(3f);
        Assert.True(Music.IsPaused);
        Assert.Equal(at, Music.Time);

        Audio.ResumeMusic();
        Seconds(1f);
        // Only the second after resuming is added; the three seconds spent paused are not.
        Assert.InRange(Music.Time, at + 0.95f, at + 1.05f);
    }

    [Fact]
    public void MusicAndEffects_GoOnWhileAPopupHoldsGameTimeAtZero()
    {
        Seconds(1f);
        Runtime.Clock.TimeScale = 0f;
        Audio.PlaySound(SOUND_INDEX.CONGRAT, 1f);
        var at = Music.Time;

        Seconds(2f);

        Assert.InRange(Music.Time, at + 1.95f, at + 2.05f);
        // The effect has also finished, so one-shots run on real time too and do not pile up
        // behind a popup.
        Assert.Equal(0, Effects.ActiveOneShots);
    }

    [Fact]
    public void Music_GoesOnAcrossSceneLoads()
    {
        Runtime.Scenes.Register(7, "Other", _ => { });
        Seconds(2f);

        Runtime.Scenes.LoadScene(7);
        Frames(2);

        Assert.Same(Audio, AudioManager.Instance);
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Time > 2f);
        // The manager must still hear theme messages after the scene that was current at its start
        // has gone.
        UseTheme(GameplayController.VOICED_THEME_INDEX);
        Assert.Equal(0f, Music.Time);
    }

    [Fact]
    public void WithNoSoundDevice_EverythingRunsSilently_WithoutAWarning()
    {
        Assert.False(AudioDevice.IsAvailable);
        using var log = MemoryLogSink.Capture();

        Seconds(2f);
        foreach (var index in Enum.GetValues<SOUND_INDEX>())
        {
            Audio.PlaySound(index, 1f);
        }

        // Each pair of switches goes off and back on, so music is expected to be playing at the
        // end.
        Audio.SwitchMusic();
        Audio.SwitchMusic();
        Audio.SwitchSound();
        Audio.SwitchSound();
        UseTheme(0);
        Seconds(2f);

        Assert.True(Music.IsPlaying);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        Assert.Empty(Runtime.Faults);
    }
}
