using System.Globalization;
using System.Text.Json;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// The player profile. Scalar settings and counters live in the stored-settings store and are read or written on
/// every access; the saved records are held here, loaded when the component starts and written back by their
/// owners through the Save… methods after each change. Stored values that parse but make no sense are repaired
/// on load, one warning each.
/// <para>
/// The settings reach the disk about a second after they change (changes in between share one write, made on a
/// worker thread so no frame waits for the disk), at once with every saved record (one commit, so gold and what it
/// bought always agree after a crash), when the app loses focus and when it quits.
/// </para>
/// </summary>
public sealed partial class UserData : Singleton<UserData>
{
    /// <summary>Real seconds a changed setting may wait for its write; a burst of changes shares one write.</summary>
    public const float SETTINGS_WRITE_DELAY = 1f;

    private const string MIN_FRUIT_ID_CONGRAT = "minFruitIdCongrat";
    private const string CURRENT_VERSION = "currentVersion";
    private const string GOLD = "gold";
    private const string CURRENT_DAY = "currentDay";
    private const string COUNT_TOTAL_SPIN = "countTotalSpin";
    private const string COUNT_DAILY_REWARD = "countDailyReward";
    private const string IS_CLAIM_DAILY = "isClaimDaily";
    private const string LIST_THEME_BG_NEW = "list_theme_bg_new";

    // Records start as unsaved defaults so nothing reads null before Init; Init replaces each of them.
    public PowerData PowerData = new();
    public RankData rankData = new();
    public ThemeData themeData = new();
    public BackgroundData backgroundData = new();
    public MissionData missionData = new();
    public ChallengeData challengeData = new();

    /// <summary>Shop items to mark as new; absent until the loading screen has applied the remote configuration.</summary>
    public ListThemeBgNew? listThemeBgNew;

    public AutoSaveData AutoSaveData = new();

    private int _currentScore;
    private bool _isTestRemoveAds;
    private bool _isGetBestScore;

    /// <summary>The congratulation threshold each game starts from; set from remote configuration during loading.</summary>
    public int MinFruitIdCongratDefault;

    private bool _isInitialized;

    // Real time at which unsaved settings were first seen; negative while everything is written.
    private double _settingsDirtySince = -1;

    /// <summary>Called after the records are loaded and before the rollovers, to show the chosen background.</summary>
    public static event Action<UserData>? RecordsLoaded;

    static UserData() => SingletonRegistry.RegisterReset(static () => RecordsLoaded = null);

    public bool IsInitialized => _isInitialized;

    public bool IsSound
    {
        get => GetBool(UserDataConfigs.IS_SOUND, true);
        set => SetBool(UserDataConfigs.IS_SOUND, value);
    }

    public bool IsMusic
    {
        get => GetBool(UserDataConfigs.IS_MUSIC, true);
        set => SetBool(UserDataConfigs.IS_MUSIC, value);
    }

    public bool IsVibration
    {
        get => GetBool(UserDataConfigs.IS_VIBRATION, true);
        set => SetBool(UserDataConfigs.IS_VIBRATION, value);
    }

    /// <summary>Guard of the week rollover: armed on any day that does not start a week.</summary>
    public bool IsResetCheckNewWeek
    {
        get => GetBool(UserDataConfigs.IS_RESET_CHECK_NEW_WEEK, true);
        set => SetBool(UserDataConfigs.IS_RESET_CHECK_NEW_WEEK, value);
    }

    public bool IsDoneRating
    {
        get => GetBool(UserDataConfigs.IS_DONE_RATING, false);
        set => SetBool(UserDataConfigs.IS_DONE_RATING, value);
    }

    /// <summary>Day of the month at the last start (the whole date is kept beside it, see <see cref="CheckNewDay"/>).</summary>
    public int Today
    {
        get => Settings.GetInt(UserDataConfigs.TODAY, 0);
        set => Settings.SetInt(UserDataConfigs.TODAY, value);
    }

    public int TotalLevelStart
    {
        get => Settings.GetInt(UserDataConfigs.TOTAL_LEVEL_START, 0);
        set => Settings.SetInt(UserDataConfigs.TOTAL_LEVEL_START, value);
    }

    public int TotalAppsflyerLevel
    {
        get => Settings.GetInt(UserDataConfigs.TOTAL_APPSFLYER_LEVEL, 0);
        set => Settings.SetInt(UserDataConfigs.TOTAL_APPSFLYER_LEVEL, value);
    }

    public int TotalWatermelonCollected
    {
        get => Settings.GetInt(UserDataConfigs.TOTAL_WATERMELON_COLLECTD, 0);
        set => Settings.SetInt(UserDataConfigs.TOTAL_WATERMELON_COLLECTD, value);
    }

    public int TotalPineappleCollected
    {
        get => Settings.GetInt(UserDataConfigs.TOTAL_PINEAPPLE_COLLECTED, 0);
        set => Settings.SetInt(UserDataConfigs.TOTAL_PINEAPPLE_COLLECTED, value);
    }

    public int TotalCantaloupeCollected
    {
        get => Settings.GetInt(UserDataConfigs.TOTAL_CANTALOUPE_COLLECTED, 0);
        set => Settings.SetInt(UserDataConfigs.TOTAL_CANTALOUPE_COLLECTED, value);
    }

    /// <summary>Becomes true at the first fruit ever dropped; return-to-app advertisements need it.</summary>
    public bool CanShowAdsResume
    {
        get => GetBool(UserDataConfigs.CAN_SHOW_ADS_RESUME, false);
        set => SetBool(UserDataConfigs.CAN_SHOW_ADS_RESUME, value);
    }

    /// <summary>Number, counted from 1, of the next fruit that earns a congratulation.</summary>
    public int MinFruitIdCongrat
    {
        get => Settings.GetInt(MIN_FRUIT_ID_CONGRAT, 0);
        set => Settings.SetInt(MIN_FRUIT_ID_CONGRAT, value);
    }

    /// <summary>The app version seen last.</summary>
    public string CurrentVersion
    {
        get => Settings.GetString(CURRENT_VERSION, UserDataConfigs.DEFAULT_VERSION);
        set => Settings.SetString(CURRENT_VERSION, value);
    }

    /// <summary>
    /// The player's coins. Setting stores the value, then tells every gold display. A value that is not a number
    /// (or infinite) is refused with an error: stored, it would poison every later sum.
    /// </summary>
    public float Gold
    {
        get => Settings.GetFloat(GOLD, 0f);
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"Gold set to {value}; refused, it stays {Gold}");
                return;
            }

            Settings.SetFloat(GOLD, value);
            EngineRuntime.Current.Messages.Publish(new UpdateGold());
        }
    }

    /// <summary>
    /// When the daily free spin was last granted, as stored text (empty: never). Read and write it through
    /// <see cref="CurrentDayTime"/>, which keeps one invariant form.
    /// </summary>
    public string CurrentDay
    {
        get => Settings.GetString(CURRENT_DAY, string.Empty);
        set => Settings.SetString(CURRENT_DAY, value);
    }

    /// <summary>
    /// When the daily free spin was last granted, or null when never (or unreadable, said once in the log). A
    /// stamp in the future reads as now. Setting stores the invariant form; null clears it.
    /// </summary>
    public DateTime? CurrentDayTime
    {
        get
        {
            var text = CurrentDay;
            if (StoredStamp.TryRead(text, GameServices.Now(), out var time))
            {
                return time;
            }

            if (!string.IsNullOrWhiteSpace(text))
            {
                Log.Warning($"Stored '{CURRENT_DAY}' '{text}' is not a date and time; read as never");
            }

            return null;
        }
        set => CurrentDay = value is { } time ? StoredStamp.Format(time) : string.Empty;
    }

    /// <summary>Free lucky spins available.</summary>
    public int CountTotalSpin
    {
        get => Settings.GetInt(COUNT_TOTAL_SPIN, 0);
        set => Settings.SetInt(COUNT_TOTAL_SPIN, value);
    }

    /// <summary>Day number, counted from 1, of the daily reward on offer.</summary>
    public int CountDailyReward
    {
        get => Settings.GetInt(COUNT_DAILY_REWARD, 0);
        set => Settings.SetInt(COUNT_DAILY_REWARD, value);
    }

    /// <summary>Whether the daily reward of day <see cref="CountDailyReward"/> has been claimed.</summary>
    public bool IsClaimDaily
    {
        get => GetBool(IS_CLAIM_DAILY, true);
        set => SetBool(IS_CLAIM_DAILY, value);
    }

    /// <summary>Score of the game in progress.</summary>
    public int CurrentScore
    {
        get => _currentScore;
        set => _currentScore = value;
    }

    /// <summary>Whether the score of the game in progress has beaten the all-time best.</summary>
    public bool IsGetBestScore
    {
        get => _isGetBestScore;
        set => _isGetBestScore = value;
    }

    /// <summary>Test switch of the developer panel: no interstitial or rewarded advertisement while set.</summary>
    public bool IsTestRemoveAds
    {
        get => _isTestRemoveAds;
        set => _isTestRemoveAds = value;
    }

    /// <summary>
    /// The daily calendar and the challenge table, which the start-up and the rollovers read; wired by the scene
    /// before <see cref="Init"/>. Without them there is no calendar day to offer and no challenge to build.
    /// </summary>
    public IProfileTables? Tables { get; set; }

    private static SettingsStore Settings => GameServices.Settings;

    private static SaveStore Saves => GameServices.Saves;

    protected override void Start() => Init();

    /// <summary>Loads every record (creating defaults), then runs the day and week rollovers. Runs once.</summary>
    public void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        ResetData();

        LoadPowerData();
        LoadRankData();
        LoadThemeData();
        LoadBackgroundData();
        LoadAutoSaveData();
        LoadMissionData();
        LoadChallengeData();

        RepairStoredValues();
        RecordsLoaded?.Invoke(this);

        RollOverDay();

        if (CheckNewWeek())
        {
            rankData.ResetDataWeekly();
        }
    }

    /// <summary>Start of a game, new or resumed: no score yet, best not beaten.</summary>
    public void ResetData()
    {
        CurrentScore = 0;
        IsGetBestScore = false;
    }

    /// <summary>Adds points to the current score (saturating, never wrapping) and tells the score display how many were added.</summary>
    public void UpdateScore(int num)
    {
        CurrentScore = Counters.Add(CurrentScore, num);
        if (rankData.GetBestScore() < CurrentScore && !IsGetBestScore)
        {
            IsGetBestScore = true;
        }

        EngineRuntime.Current.Messages.Publish(new UpdateScoreEvent(num));
    }

    /// <summary>Offers the next daily reward when the current one was claimed and the calendar has a next day.</summary>
    public void ResetDataDaily()
    {
        var days = Tables?.DailyTable?.DayCount ?? 0;
        if (IsClaimDaily && CountDailyReward < days)
        {
            IsClaimDaily = false;
            CountDailyReward += 1;
        }
    }

    public void LoadPowerData()
    {
        // A first start gets one of each power, saved only when it first changes.
        PowerData = new PowerData();
        var loaded = Load<PowerData>(SaveName.PowerDataSaveName);
        if (loaded == null)
        {
            PowerData.Init();
            return;
        }

        loaded.Repair();
        PowerData = loaded;
    }

    public void LoadRankData() => rankData = LoadOrCreate<RankData>(SaveName.RankDataSaveName, RepairRankData);

    private void RepairRankData(RankData loaded)
    {
        if (loaded.Repair())
        {
            Log.Warning("Stored score tables were damaged (not seven places each, out of order or below zero); repaired");
            Save(SaveName.RankDataSaveName, loaded);
        }
    }

    public void LoadThemeData() => themeData = LoadOrCreate<ThemeData>(SaveName.ThemeDataSaveName, RepairThemeData);

    public void LoadBackgroundData() => backgroundData = LoadOrCreate<BackgroundData>(SaveName.BackgroundDataSaveName, RepairBackgroundData);

    public void LoadAutoSaveData() => AutoSaveData = LoadOrCreate<AutoSaveData>(SaveName.AutoSaveDataSaveName, static r => r.Repair());

    public void LoadMissionData() => missionData = LoadOrCreate<MissionData>(SaveName.MissionDataSaveName, RepairMissionData);

    private void RepairMissionData(MissionData loaded)
    {
        if (loaded.Repair())
        {
            Save(SaveName.MissionDataSaveName, loaded);
        }
    }

    public void LoadChallengeData()
    {
        var loaded = Load<ChallengeData>(SaveName.ChallengeDataSaveName);
        if (loaded != null)
        {
            challengeData = loaded;
            challengeData.InitDataChallenge();
            return;
        }

        challengeData = new ChallengeData();
        challengeData.InitDataChallenge();
        SaveChallengeData();
    }

    public void SavePowerData() => Save(SaveName.PowerDataSaveName, PowerData);

    public void SaveRankData() => Save(SaveName.RankDataSaveName, rankData);

    public void SaveThemeData() => Save(SaveName.ThemeDataSaveName, themeData);

    public void SaveBackgroundData() => Save(SaveName.BackgroundDataSaveName, backgroundData);

    public void SaveAutoSaveData() => Save(SaveName.AutoSaveDataSaveName, AutoSaveData);

    public void SaveMissionData() => Save(SaveName.MissionDataSaveName, missionData);

    public void SaveChallengeData() => Save(SaveName.ChallengeDataSaveName, challengeData);

    /// <summary>Reads the shop's new marks from remote configuration; bad or missing text gives two empty lists.</summary>
    public void LoadThemeBgNew() => listThemeBgNew = ParseThemeBgNew(LB_Data.GetJsonData(LIST_THEME_BG_NEW));

    internal static ListThemeBgNew ParseThemeBgNew(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning($"Remote value '{LIST_THEME_BG_NEW}' is empty; no shop item is marked new");
            return new ListThemeBgNew();
        }

        ListThemeBgNew? parsed = null;
        try
        {
            parsed = JsonSerializer.Deserialize<ListThemeBgNew>(json, SaveStore.JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote value '{LIST_THEME_BG_NEW}' is not JSON of two lists ({e.Message}); no shop item is marked new");
        }

        parsed ??= new ListThemeBgNew();
        parsed.listThemeNew ??= new();
        parsed.listBackgroundNew ??= new();
        return parsed;
    }

    protected override void Update()
    {
        if (!Settings.IsDirty)
        {
            _settingsDirtySince = -1;
            return;
        }

        // Real time: a popup holding game time at 0 must not hold the write back.
        var now = EngineRuntime.Current.Clock.RealTime;
        if (_settingsDirtySince < 0)
        {
            _settingsDirtySince = now;
        }
        else if (now - _settingsDirtySince >= SETTINGS_WRITE_DELAY)
        {
            // Off the main thread: a frame must not wait for the disk. Focus loss and quit still write at once.
            _settingsDirtySince = -1;
            Settings.FlushInBackground();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Settings.Flush();
        }
    }

    protected override void OnApplicationQuit()
    {
        Settings.Flush();
        Log.Info($"Stored settings written {Settings.WriteCount} times this run, for {Settings.ChangeCount} changes");
    }

    private static bool GetBool(string key, bool defaultValue) => Settings.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);

    // A record whose file exists but cannot be read is moved aside by the store and starts again from defaults.
    private static T? Load<T>(string key)
        where T : class
    {
        if (!Saves.Exists(key))
        {
            return null;
        }

        var loaded = Saves.Load<T>(key);
        if (loaded == null)
        {
            Log.Warning($"Saved record '{key}' could not be read; starting it from defaults");
        }

        return loaded;
    }

    // A missing record starts from defaults and is written at once; a stored one is repaired where it can be.
    private T LoadOrCreate<T>(string key, Action<T>? repair = null)
        where T : class, new()
    {
        var loaded = Load<T>(key);
        if (loaded == null)
        {
            var fresh = new T();
            Save(key, fresh);
            return fresh;
        }

        repair?.Invoke(loaded);
        return loaded;
    }

    // False when the record did not reach the store (logged there, or here before the profile is loaded).
    private bool Save<T>(string key, T record)
        where T : class
    {
        if (!_isInitialized)
        {
            // Writing before the stored records were read would replace them with defaults.
            Log.Error($"Saved record '{key}' written before the profile was loaded; ignored");
            return false;
        }

        return Saves.Save(key, record);
    }
}
