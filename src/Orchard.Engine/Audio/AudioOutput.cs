namespace Orchard.Engine.Audio;

/// <summary>Where voices sound. The engine has one (the sound card) or none (silent); tests put in a recorder.</summary>
internal interface IAudioOutput
{
    float MasterVolume { set; }

    /// <summary>A new stopped voice for <paramref name="clip"/>, or null when this clip cannot be played here.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Stops every voice this output made (the output is being switched off).</summary>
    void StopAll();
}

/// <summary>One playing copy of a clip on the output. Calls never throw; a broken voice goes quiet.</summary>
internal interface IAudioVoice : IDisposable
{
    float Volume { set; }

    /// <summary>Playback speed factor, 0.5 to 2.</summary>
    float Pitch { set; }

    bool IsLooped { set; }

    /// <summary>True once the voice has played out or been stopped.</summary>
    bool IsStopped { get; }

    /// <summary>Plays from the start.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();
}
