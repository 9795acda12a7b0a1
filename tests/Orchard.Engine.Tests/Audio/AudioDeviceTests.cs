/*
 * Tests when the audio device is opened and what happens when it cannot be. AudioTest first forces
 * the process silent, so each test here calls ResetForTests to bring back an unopened device,
 * usually with an opener that counts its calls and then throws or returns a FakeAudioOutput. A
 * sound played through an AudioSource, or a call to Initialize, then triggers the opening.
 */
using Microsoft.Xna.Framework.Audio;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Audio;

public sealed class AudioDeviceTests : AudioTest
{
    public static TheoryData<string> Failures => new() { "hardware", "library", "initializer", "other" };

    /// <summary>
    /// Builds the exception the opener throws; "other" falls to the default arm and stands for a
    /// failure that is neither missing hardware nor a missing library.
    /// </summary>
    private static Exception Failure(string kind) => kind switch
    {
        "hardware" => new NoAudioHardwareException("OpenAL device could not be initialized"),
        "library" => new DllNotFoundException("libopenal.so.1"),
        "initializer" => new TypeInitializationException("OpenALSoundController", new DllNotFoundException("libopenal.so.1")),
        _ => new InvalidOperationException("device busy"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void NoDevice_RunsSilent_WithExactlyOneInfoLine(string kind)
    {
        var opens = 0;
        AudioDevice.ResetForTests(() =>
        {
            opens++;
            throw Failure(kind);
        });
        using var log = MemoryLogSink.Capture();

        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Tone(1f);
        // Twenty play requests follow the failed opening; the count of 1 below shows that none of
        // them tries the device again.
        for (var i = 0; i < 10; i++)
        {
            source.Play();
            source.PlayOneShot(Tone(0.1f), 1f);
            Frames(3);
        }

        Assert.False(AudioDevice.IsAvailable);
        Assert.False(AudioDevice.Initialize());
        Assert.Equal(1, opens);
        // The source keeps its own clock, so it reports playing even though nothing can sound.
        Assert.True(source.IsPlaying);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith(AudioDevice.SILENT_LINE, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ForceSilent_BeforeFirstUse_NeverTouchesTheDevice()
    {
        var opens = 0;
        AudioDevice.ResetForTests(() =>
        {
            opens++;
            return new FakeAudioOutput();
        });
        using var log = MemoryLogSink.Capture();

        AudioDevice.ForceSilent();
        new GameObject("speaker").AddComponent<AudioSource>().PlayOneShot(Tone(1f), 1f);

        Assert.False(AudioDevice.IsAvailable);
        Assert.True(AudioDevice.IsForcedSilent);
        Assert.Equal(0, opens);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Device_OpensOnFirstSound_AndTakesTheMasterVolumeSetBefore()
    {
        var output = new FakeAudioOutput();
        var opens = 0;
        AudioDevice.ResetForTests(() =>
        {
            opens++;
            return output;
        });
        AudioDevice.MasterVolume = 0.5f;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Adding a source must not open the device; only the sound below may.
        Assert.Equal(0, opens);

        source.PlayOneShot(Tone(1f), 1f);

        Assert.True(AudioDevice.IsAvailable);
        Assert.Equal(1, opens);
        Assert.Equal(0.5f, output.LastMasterVolume);
        Assert.True(Assert.Single(output.Voices).Audible);
        // The master volume is static and would otherwise carry over into later tests.
        AudioDevice.MasterVolume = 1f;
    }

    [Fact]
    public void RealDevice_OpensWithoutAWindow_OrReportsSilenceOnce()
    {
        // On a machine with a sound card this opens it; without one (CI) it must fail quietly, once.
        AudioDevice.ResetForTests();
        using var log = MemoryLogSink.Capture();

        var available = AudioDevice.Initialize();
        AudioDevice.Initialize();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // At zero volume, a machine with a real sound card stays quiet during the test.
        source.Volume = 0f;
        source.PlayOneShot(Tone(0.05f), 1f);
        Frames(5);

        Assert.Equal(available, AudioDevice.IsAvailable);
        // Initialize runs twice and a sound is played, yet a missing device may be reported only
        // once.
        Assert.Equal(available ? 0 : 1, log.Entries.Count(e => e.Message.StartsWith(AudioDevice.SILENT_LINE, StringComparison.Ordinal)));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        source.GameObject.Destroy();
    }
}
