using Orchard.Engine.Audio;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// A loaded profile and the audio manager on the silent device (as CI and headless runs have it): sources keep
/// their clocks and states, so what would be heard is what they report.
/// </summary>
public abstract class AudioTest : GameTest
{
    private bool _loaded = true;

    protected AudioTest()
    {
        UserData.Instance.Init();
        Audio = AudioManager.Instance;
        Audio.SetLoadingGate(() => _loaded);
    }

    protected AudioManager Audio { get; }

    protected UserData User => UserData.Instance;

    protected AudioSource Music => Audio.MusicSource;

    protected AudioSource Effects => Audio.EffectsSource;

    /// <summary>Holds the start-up loading screen until <see cref="FinishLoading"/>.</summary>
    protected void HoldLoading() => _loaded = false;

    protected void FinishLoading() => _loaded = true;

    protected static AudioClip Clip(string file) => AudioLibrary.Shared.Get("Audio/" + file)!;

    protected static AudioClip Sound(SOUND_INDEX index) => Clip(AudioManager.SoundFile(index));

    protected void UseTheme(int index)
    {
        User.themeData.indexThemeUse = index;
        Runtime.Messages.Publish(new UpdateTheme());
    }
}
