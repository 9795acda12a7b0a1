/*
 * Checks the sounds and vibrations that drops and merges cause, using the real audio link in place
 * of the recorded one. Merge tests place two equal overlapping fruits, step the scene and look for
 * a clip among the one-shots of the effects source, or for pulses in the haptics recorder. The
 * last class loads the scene without test links, to check the wiring it comes with.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Input;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The box with its real audio link: what the player hears and feels from drops and merges.</summary>
public sealed class GameplaySoundTests : GameplayTest
{
    /// <summary>
    /// The base constructor has already built the scene with recording links, so only the audio
    /// link is swapped here.
    /// </summary>
    public GameplaySoundTests()
    {
        Controller.Links.Audio = new GameplayAudio();
        ClearBox();
        Frames(1);
    }

    private static AudioSource Effects => AudioManager.Instance.EffectsSource;

    private HapticsRecorder Rumble => (HapticsRecorder)Runtime.Haptics.Output!;

    private static AudioClip Clip(string file) => AudioLibrary.Shared.Get("Audio/" + file)!;

    /// <summary>
    /// The centres are 1.9 radii apart, less than the 2 at which equal circles touch, so the pair
    /// merges on the next step.
    /// </summary>
    private void Pair(int id)
    {
        var r = Radius(id);
        Spawn(id, -r * 0.95f, -8f);
        Spawn(id, r * 0.95f, -8f);
    }

    /// <summary>
    /// The id is that of the merging pair: 5 is the lowest that vibrates, 4 stays still.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(10, true, true)]
    [InlineData(5, false, false)]
    [InlineData(4, true, false)]
    public void Merge_FromAppleUp_Vibrates300Ms_OnlyWithVibrationOn(int id, bool vibration, bool pulses)
    {
        User.IsVibration = vibration;

        Pair(id);
        // Half a second lets the 0.3 s pulse finish; its recorded length may run over by up to a
        // frame.
        Frames(30);

        if (pulses)
        {
            var pulse = Assert.Single(Rumble.Pulses);
            Assert.InRange(pulse.Length, 0.3, 0.3 + FRAME + 1e-6);
        }
        else
        {
            Assert.Empty(Rumble.Pulses);
        }
    }

    [Fact]
    public void Merge_PlaysTheMergeSound_UnlessSoundIsOff()
    {
        User.themeData.indexThemeUse = 0;
        Pair(2);
        Frames(1);
        Assert.True(Effects.IsPlayingOneShot(Clip("merge")));

        // The first merge sound must have ended, or the zero count below would include it.
        Seconds(1f);
        User.IsSound = false;
        Pair(2);
        Frames(1);
        Assert.Equal(0, Effects.ActiveOneShots);
    }

    [Fact]
    public void Drop_PlaysTheDropSound()
    {
        Tap(1f);

        Assert.True(Effects.IsPlayingOneShot(Clip("drop")));
    }

    [Fact]
    public void VoicedTheme_VoicesTheNewFruit_AfterThreeQuartersOfASecond()
    {
        User.themeData.indexThemeUse = GameplayController.VOICED_THEME_INDEX;
        var voice = Clip("voice_4");

        Pair(3);
        Frames(1);
        // Two fruits of kind 3 make kind 4, hence voice_4. It is silent at 0.7 s and playing by
        // 0.8 s.
        Seconds(0.7f);
        Assert.False(Effects.IsPlayingOneShot(voice));
        Seconds(0.1f);

        Assert.True(Effects.IsPlayingOneShot(voice));
    }

    [Fact]
    public void OtherThemes_VoiceNothing()
    {
        User.themeData.indexThemeUse = 0;

        Pair(3);
        // One second is longer than the voice delay, so a pending voice would have started by now.
        Seconds(1f);

        for (var id = 0; id < 11; id++)
        {
            Assert.False(Effects.IsPlayingOneShot(Clip($"voice_{id}")));
        }
    }
}

/// <summary>The gameplay scene as it ships, with nothing plugged in by a test.</summary>
public sealed class ShippedSceneSoundTests : GameTest
{
    [Fact]
    public void ShippedScene_PlaysTheBoxThroughTheAudioManager_AndStartsTheMusic()
    {
        // Registering without a link callback leaves the scene to set up its own audio.
        GameplayScene.Register(Runtime);
        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Frames(2);

        Assert.IsType<GameplayAudio>(GameplayController.Instance.Links.Audio);
        Assert.True(AudioManager.Instance.MusicSource.IsPlaying);
        GameplayController.Instance.Links.Audio!.PlayDrop();
        Assert.True(AudioManager.Instance.EffectsSource.IsPlayingOneShot(AudioLibrary.Shared.Get("Audio/drop")));
    }
}
