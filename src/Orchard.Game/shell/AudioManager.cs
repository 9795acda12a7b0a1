using System.Collections;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Messaging;
using Orchard.Engine.Time;
using Orchard.Engine;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// The background music, chosen by the theme in use, and every sound effect, each gated by the player's settings:
/// effects by <see cref="UserData.IsSound"/>, music by <see cref="UserData.IsMusic"/>. It lives for the whole run,
/// so the music goes on across scene loads; it first starts once the start-up loading has completed, never during
/// the loading screen. Both sources play on real time, so a popup that holds game time at 0 does not silence them.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const int SOUND_COUNT = 26;

    /// <summary>The voice of fruit id 0; fruit id n has the voice at this index + n.</summary>
    public const int FIRST_FRUIT_VOICE = (int)SOUND_INDEX.BRAINROT_BLUEBERRINNI_OCTOPUSSINI;

    public const int FRUIT_VOICE_COUNT = 11;

    public const int MUSIC_DEFAULT = 0;

    /// <summary>The track of the voiced theme, the one theme with music of its own.</summary>
    public const int MUSIC_OWN_THEME = 1;

    /// <summary>The first music of a run rises over this many seconds instead of starting at full level.</summary>
    public const float MUSIC_FIRST_FADE_IN = 1.5f;

    private const string FOLDER = "Audio/";

    private static readonly string[] _musicFiles = ["music_0", "music_1"];

    private readonly AudioClip?[] _listSound = new AudioClip?[SOUND_COUNT];
    private readonly AudioClip?[] _listBGMusic = new AudioClip?[_musicFiles.Length];
    private readonly bool[] _musicLoaded = new bool[_musicFiles.Length];
    private AudioSource _bgMusic = null!;
    private AudioSource _soundFX = null!;
    private DisposableBag? _disposable;
    private Func<bool>? _isLoadingComplete;
    private bool _warnedIndex;

    /// <summary>The music source; the lose and continue popups pause and resume it while they are on.</summary>
    public AudioSource MusicSource => _bgMusic;

    /// <summary>The source every effect plays on, overlapping.</summary>
    public AudioSource EffectsSource => _soundFX;

    /// <summary>True once the start-up loading has completed and the first music had its chance to start.</summary>
    public bool IsMusicStartDone { get; private set; }

    /// <summary>The track of the theme in use: its own for the voiced theme, else the default.</summary>
    public static int ThemeMusicIndex =>
        UserData.Instance.themeData.indexThemeUse == GameplayController.VOICED_THEME_INDEX ? MUSIC_OWN_THEME : MUSIC_DEFAULT;

    /// <summary>
    /// What tells that the start-up loading has completed; the loading screen plugs in here. Without one the
    /// music waits only for the profile to be loaded.
    /// </summary>
    public void SetLoadingGate(Func<bool>? isLoadingComplete) => _isLoadingComplete = isLoadingComplete;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _bgMusic = new GameObject("BGMusic", Transform).AddComponent<AudioSource>();
        _bgMusic.Loop = true;
        _soundFX = new GameObject("SoundFX", Transform).AddComponent<AudioSource>();
        GameObject.AddComponent<Miku>();
        LoadSounds();
        StartCoroutine(StartMusicWhenLoaded());
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => ChangeSoundWithTheme()).AddTo(_disposable);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>Plays one effect over whatever sounds, when the player has sound on; otherwise nothing.</summary>
    public void PlaySound(SOUND_INDEX soundIndex, float volume = 1f)
    {
        if (!UserData.Instance.IsSound)
        {
            return;
        }

        var index = (int)soundIndex;
        if (index is < 0 or >= SOUND_COUNT)
        {
            WarnBadIndex($"sound {index}");
            return;
        }

        var clip = _listSound[index];
        if (clip != null)
        {
            _soundFX.PlayOneShot(clip, volume);
        }
    }

    /// <summary>The voice of fruit <paramref name="ballId"/> (0 … 10), as an effect.</summary>
    public void PlayFruitVoice(int ballId)
    {
        if (ballId is < 0 or >= FRUIT_VOICE_COUNT)
        {
            WarnBadIndex($"fruit voice {ballId}");
            return;
        }

        PlaySound((SOUND_INDEX)(FIRST_FRUIT_VOICE + ballId));
    }

    /// <summary>Stops every effect that is sounding.</summary>
    public void StopSound() => _soundFX.Stop();

    /// <summary>When the player has music on, plays track <paramref name="musicIndex"/> from its start, looping.</summary>
    public void PlayMusic(int musicIndex)
    {
        if (!UserData.Instance.IsMusic)
        {
            return;
        }

        var clip = MusicClip(musicIndex);
        if (clip == null)
        {
            return;
        }

        _bgMusic.Clip = clip;
        _bgMusic.Play();
        // Named in the log so a change of track can be followed without speakers.
        Log.Info($"Audio: music {_musicFiles[musicIndex]} plays");
    }

    /// <summary>Stops the music; the index is not used (one music source).</summary>
    public void StopMusic(int musicIndex) => _bgMusic.Stop();

    public void PauseMusic() => _bgMusic.Pause();

    public void ResumeMusic() => _bgMusic.UnPause();

    /// <summary>Plays the track of the theme in use from its start (when music is on).</summary>
    public void PlayThemeMusic() => PlayMusic(ThemeMusicIndex);

    /// <summary>
    /// The settings popup's sound switch: effects still sounding stop, the click plays (heard only when sound was
    /// on before the tap), then the setting flips and is stored. Returns the new setting.
    /// </summary>
    public bool SwitchSound()
    {
        var user = UserData.Instance;
        var on = !user.IsSound;
        if (!on)
        {
            StopSound();
        }

        PlaySound(SOUND_INDEX.BUTTON);
        user.IsSound = on;
        return on;
    }

    /// <summary>
    /// The settings popup's music switch: the click, the flip (stored), then the theme's track from its start when
    /// music is now on, or the music stopped at once when off. Returns the new setting.
    /// </summary>
    public bool SwitchMusic()
    {
        PlaySound(SOUND_INDEX.BUTTON);
        var user = UserData.Instance;
        var on = !user.IsMusic;
        user.IsMusic = on;
        if (on)
        {
            PlayThemeMusic();
        }
        else
        {
            _bgMusic.Stop();
        }

        return on;
    }

    /// <summary>The settings popup's vibration switch: the click, then the flip (stored). Returns the new setting.</summary>
    public bool SwitchVibration()
    {
        PlaySound(SOUND_INDEX.BUTTON);
        var user = UserData.Instance;
        user.IsVibration = !user.IsVibration;
        return user.IsVibration;
    }

    /// <summary>
    /// Another theme was put in use: the voiced theme restarts its own track (even when it was playing);
    /// any other theme switches to the default track only if that is not the one already loaded.
    /// </summary>
    public void ChangeSoundWithTheme()
    {
        if (UserData.Instance.themeData.indexThemeUse == GameplayController.VOICED_THEME_INDEX)
        {
            PlayMusic(MUSIC_OWN_THEME);
        }
        else if (!ReferenceEquals(_bgMusic.Clip, MusicClip(MUSIC_DEFAULT)))
        {
            PlayMusic(MUSIC_DEFAULT);
        }
    }

    private IEnumerator StartMusicWhenLoaded()
    {
        yield return new WaitUntil(IsLoadingComplete);
        IsMusicStartDone = true;
        PlayThemeMusic();
        if (_bgMusic.IsPlaying)
        {
            Miku.Instance.FadeInAudio(_bgMusic, MUSIC_FIRST_FADE_IN);
        }
    }

    private bool IsLoadingComplete() =>
        _isLoadingComplete?.Invoke() ?? (UserData.Exists() && UserData.Instance.IsInitialized);

    private void LoadSounds()
    {
        var library = AudioLibrary.Shared;
        for (var i = 0; i < SOUND_COUNT; i++)
        {
            // A missing file is logged once by the library; that sound just stays quiet.
            _listSound[i] = library.Get(FOLDER + SoundFile((SOUND_INDEX)i));
        }
    }

    /// <summary>The file of a sound under Audio/: the effect's name in lower case, or voice_ and the fruit id.</summary>
    public static string SoundFile(SOUND_INDEX soundIndex)
    {
        var index = (int)soundIndex;
        return index >= FIRST_FRUIT_VOICE
            ? "voice_" + (index - FIRST_FRUIT_VOICE)
            : soundIndex.ToString().ToLowerInvariant();
    }

    // Tracks are large, so each is read when first played rather than at start-up.
    private AudioClip? MusicClip(int musicIndex)
    {
        if (musicIndex < 0 || musicIndex >= _listBGMusic.Length)
        {
            WarnBadIndex($"music {musicIndex}");
            return null;
        }

        if (!_musicLoaded[musicIndex])
        {
            _musicLoaded[musicIndex] = true;
            _listBGMusic[musicIndex] = AudioLibrary.Shared.Get(FOLDER + _musicFiles[musicIndex]);
        }

        return _listBGMusic[musicIndex];
    }

    private void WarnBadIndex(string what)
    {
        if (!_warnedIndex)
        {
            _warnedIndex = true;
            Log.Warning($"AudioManager: no {what}; nothing played");
        }
    }
}
