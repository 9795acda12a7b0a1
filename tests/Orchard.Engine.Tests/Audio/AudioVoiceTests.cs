/*
 * Checks how an AudioSource drives the output device, through a fake output that keeps a record of
 * each voice it is asked for. The constructor installs the fake before it creates the source, so
 * the first sound played already lands there. Tests act on the source, step frames where time
 * matters, and read the recorded voices. Voices are listed in order of creation: where Play comes
 * first, index 0 is the main clip and later entries are one-shots.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Audio;

/// <summary>What a source asks of the output device, seen through a recording stand-in.</summary>
public sealed class AudioVoiceTests : AudioTest
{
    private readonly FakeAudioOutput _output = new();
    private readonly AudioSource _source;

    public AudioVoiceTests()
    {
        AudioDevice.UseOutputForTests(_output);
        _source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void MainClip_PlaysOneReusedVoice_WithTheSourceSettings()
    {
        _source.Clip = Tone(2f);
        _source.Loop = true;
        _source.Pitch = 1.5f;
        _source.Volume = 0.7f;

        _source.Play();
        _source.Play();

        // Two Play calls leave one voice with two plays, so a restart reuses the main voice.
        var voice = Assert.Single(_output.Voices);
        Assert.Equal(2, voice.Plays);
        Assert.True(voice.Audible);
        Assert.True(voice.IsLooped);
        Assert.Equal(1.5f, voice.Pitch);
        Assert.Equal(0.7f, voice.Volume);

        _source.Pause();
        Assert.True(voice.Paused);
        _source.UnPause();
        Assert.True(voice.Audible);
        _source.Stop();
        Assert.False(voice.Playing);
    }

    [Fact]
    public void Volume_ScalesOneShots_AndMuteSilencesWithoutStopping()
    {
        _source.Clip = Tone(5f);
        _source.Volume = 0.5f;
        _source.Play();
        _source.PlayOneShot(Tone(5f), 0.6f);
        var main = _output.Voices[0];
        var shot = _output.Voices[1];
        Assert.Equal(0.5f, main.Volume, 5);
        // The source's volume multiplies the one-shot's own: 0.5 × 0.6 = 0.3.
        Assert.Equal(0.3f, shot.Volume, 5);

        _source.Mute = true;
        Assert.Equal(0f, main.Volume);
        Assert.Equal(0f, shot.Volume);
        // Muting only brings the volume to zero; the voices keep running, so unmuting picks them
        // up where they are.
        Assert.True(main.Audible && shot.Audible);
        Assert.True(_source.IsPlaying);

        _source.Mute = false;
        _source.Volume = 1f;
        Assert.Equal(1f, main.Volume, 5);
        Assert.Equal(0.6f, shot.Volume, 5);
    }

    [Fact]
    public void OneShotPastTheCap_CutsTheOldestVoice()
    {
        var clip = Tone(2f);
        for (var i = 0; i < AudioSource.MAX_ONE_SHOT_VOICES + 3; i++)
        {
            _source.PlayOneShot(clip, 1f);
        }

        Assert.Equal(AudioSource.MAX_ONE_SHOT_VOICES + 3, _output.Voices.Count);
        // Three plays past the cap push out the three voices opened first.
        Assert.All(_output.Voices.Take(3), v => Assert.True(v.Disposed));
        Assert.All(_output.Voices.Skip(3), v => Assert.True(v.Audible));
    }

    [Fact]
    public void FinishedOneShot_IsGivenBackToTheDevice()
    {
        _source.PlayOneShot(Tone(0.25f), 1f);
        var voice = Assert.Single(_output.Voices);

        // 16 frames at 1/60 s are 0.267 s, just past the 0.25 s clip. The source stops counting
        // the shot, but its voice is kept until the device is done with it.
        Frames(16);
        Assert.Equal(0, _source.ActiveOneShots);
        Assert.False(voice.Disposed);

        // The device reports the voice done (or the grace runs out): it is released.
        voice.Stop();
        Frames(1);
        Assert.True(voice.Disposed);

        _source.PlayOneShot(Tone(0.25f), 1f);
        var stuck = _output.Voices[1];
        // Nothing stops this voice, so only the grace can free it: 31 more frames add about half a
        // second.
        Frames(16 + 31);
        Assert.True(stuck.Disposed);
    }

    [Fact]
    public void SwitchingTheObjectOff_SilencesAndReleasesEveryVoice()
    {
        _source.Clip = Tone(5f);
        _source.Play();
        _source.PlayOneShot(Tone(5f), 1f);
        _source.PlayOneShot(Tone(5f), 1f);

        _source.GameObject.SetActive(false);

        Assert.Equal(3, _output.Voices.Count);
        Assert.All(_output.Voices, v => Assert.True(v.Disposed));
    }

    [Fact]
    public void ForcingSilenceMidway_StopsTheDevice_ButTheClockGoesOn()
    {
        _source.Clip = Tone(2f);
        _source.Play();
        Frames(30);

        AudioDevice.ForceSilent();
        Frames(30);

        Assert.Equal(1, _output.StopAllCalls);
        Assert.True(_output.Voices[0].Disposed);
        Assert.True(_source.IsPlaying);
        // 30 frames before and 30 after the switch make 1 s, so the source's time does not depend
        // on a working voice.
        Assert.Equal(1.0, _source.Time, 1e-4);
        _source.Play();
        _source.PlayOneShot(Tone(1f), 1f);
        Assert.Single(_output.Voices);
    }

    [Fact]
    public void MasterVolume_ReachesTheDevice_Clamped()
    {
        AudioDevice.MasterVolume = 0.25f;
        Assert.Equal(0.25f, _output.LastMasterVolume);
        AudioDevice.MasterVolume = 4f;
        Assert.Equal(1f, _output.LastMasterVolume);
        // Master volume is static, so it is put back to 1 for the tests that follow.
        AudioDevice.MasterVolume = 1f;
    }
}
