using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The advertisement start gate. Once the fetched remote values are stored (or after
/// <see cref="MediationConfigs.REMOTE_WAIT_SECONDS"/> of real time with the stored ones, so an early failed
/// notice never decides on values not yet stored) it runs the consent flow, holding the start-up loading around
/// the form, and then, if the consent allows advertisements and the remote flag "hien_qc" does too, starts the
/// mediation network with its formats and the app-open advertisement. <see cref="UMPManager.IsDoneUMP"/> is set
/// at the end in every case. "hien_qc" is seeded once per installation from <see cref="IsEnableQC"/>. It is the
/// start-up's <see cref="IStartupAds"/>: the loading waits for it, and its end shows the banner.
/// </summary>
public sealed class CheckQC : Component, IStartupAds
{
    private bool _isEnableQC = true;
    private bool _isAndroidPlatform;
    private bool _isStarted;

    static CheckQC() => SingletonRegistry.RegisterReset(static () =>
    {
        Instance = null;
        IsAdsStarted = false;
    });

    /// <summary>Set to the component when it is created.</summary>
    public static CheckQC? Instance { get; private set; }

    /// <summary>The gate started the advertisement formats in this run.</summary>
    public static bool IsAdsStarted { get; private set; }

    /// <summary>The value "hien_qc" is seeded with at the first launch, before any fetch.</summary>
    public bool IsEnableQC
    {
        get => _isEnableQC;
        set => _isEnableQC = value;
    }

    /// <summary>The consent step is over, with or without consent, and the formats were started if allowed.</summary>
    public bool IsDoneUMP => UMPManager.IsDoneUMP;

    /// <summary>An app-open advertisement will have its chance during the start-up loading (and then ends it).</summary>
    public bool IsAppOpenAdDue => AppOpenAdManager.IsStartupAdDue();

    /// <summary>The start-up loading has completed: the banner shows from now on.</summary>
    public void OnLoadingComplete() => MediationManager.Instance?.ShowBanner(true);

    /// <summary>Whether advertisements may start as far as the remote configuration is concerned.</summary>
    public bool CheckCondition() => !_isAndroidPlatform || StartupAdRules.IsAdsAllowed;

    /// <summary>The remote values are there (or the wait for them is over): the consent flow starts. Runs once.</summary>
    public void OnRemoteConfigFetched(bool isSuccess)
    {
        if (_isStarted)
        {
            return;
        }

        _isStarted = true;
        Log.Info($"Check QC Receive firebase result {(isSuccess ? "True" : "False")}");
        CheckQCState();
    }

    public void CheckQCState()
    {
        var consent = UMPManager.Instance ?? GameObject.AddComponent<UMPManager>();
        consent.InitUMP(OnConsentDone, PauseLoading, ResumeLoading);
    }

    public static bool CheckUniqueKey(string key) => GameServices.Settings.GetInt(key, 0) == 1;

    public static void SetUniqueKey(string key) => GameServices.Settings.SetInt(key, 1);

    public static int BoolToInt(bool input) => LB_Utils.BoolToInt(input);

    public static bool IntToBool(int input) => LB_Utils.IntToBool(input);

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        Instance = this;
        // Only the first launch seeds the flag; later launches leave it to the remote configuration.
        if (!CheckUniqueKey(MediationConfigs.REMOTE_CHECK_QC))
        {
            GameServices.Settings.SetInt(StartupAdRules.HIEN_QC, BoolToInt(_isEnableQC));
            SetUniqueKey(MediationConfigs.REMOTE_CHECK_QC);
        }

        _isAndroidPlatform = true;
    }

    protected override void Start() => FirebaseManager.Instance?.WaitForRemote(MediationConfigs.REMOTE_WAIT_SECONDS, OnRemoteConfigFetched);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static MediationManager? Mediation => MediationManager.Instance;

    private static void PauseLoading() => StartupLinks.Loading?.PauseForConsent();

    private static void ResumeLoading() => StartupLinks.Loading?.ResumeAfterConsent();

    private void OnConsentDone(bool canRequestAds)
    {
        var allowed = CheckCondition();
        Log.Info("CheckQC: " + (allowed ? "True" : "False"));
        var mediation = Mediation;
        if (allowed && canRequestAds && mediation != null)
        {
            // Declare what the user chose, not a blanket yes: a declined or limited consent asks for ads not chosen for them.
            mediation.HasUserConsent = EngineRuntime.Current.Consent.Choice?.PersonalisedAds ?? true;
            mediation.Init();
            AppOpenAdManager.Instance?.Init();
            IsAdsStarted = true;
        }
        else if (allowed)
        {
            LB_Utils.Log("The consent does not allow advertisements; none are started in this run", LogType.Warning);
        }

        UMPManager.IsDoneUMP = true;
    }
}
