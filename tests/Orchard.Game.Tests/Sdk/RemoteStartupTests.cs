/*
 * Drives LB_Startup.Run against a scripted or desktop remote config service and checks what
 * reaches Settings and the listeners. The expected path is a platform check, then analytics
 * readiness and the service's defaults, then two fetches in turn, and finally storing the values
 * sent for keys in the list. OnRemoteConfigFetched gives false when the first fetch fails and true
 * once the store step is through, by which time IsDoneRemote is set. Time only moves when a test
 * steps frames or seconds, so delays are exact and nothing really waits.
 */
using LumbraSDK;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Game.Tests.Sdk;

/// <summary>The SDK's start-up on the headless clock: platform check, analytics readiness, fetches, what is stored, the notices.</summary>
public sealed class RemoteStartupTests : GameTest
{
    /// <summary>
    /// The offline test goes through all of these to show that none was written to Settings.
    /// </summary>
    private static readonly string[] _remoteKeys =
    [
        "ads_interval", "resume_ads", "show_open_ads_resume", "show_open_ads", "show_open_ads_first_open", "hien_qc", "show_banner_ads",
        "show_collap_ad", "time_reload_collap_ad", "collaps_interval", "show_mrec", "mediation_enable_ad", "show_ads_break",
        "time_ads_break", "show_popup_continue", "use_popup_continue_ver", "show_popup_congrat_permanent",
        "min_fruit_id_congratulation", "show_inter_when_claim_popup_congra", "rating_popup", "turn_on_power_item",
        "fruit_leaderboard_update_ver", "list_theme_bg_new", "draw_theme",
    ];

    private readonly MemoryEventSink _events = new();
    /// <summary>
    /// Keeps each value passed to OnRemoteConfigFetched in order, so tests can check both the
    /// number of notices and their sequence.
    /// </summary>
    private readonly List<bool> _notices = new();
    private readonly ScriptedRemoteConfig _remote;

    /// <summary>
    /// The event sink and the scripted service must be in place before LB_Startup.Run. Tests that
    /// need another service replace Runtime.RemoteConfig before they start.
    /// </summary>
    public RemoteStartupTests()
    {
        SdkServices.Events = _events;
        _remote = new ScriptedRemoteConfig(Runtime);
        Runtime.RemoteConfig = _remote;
        FirebaseManager.OnRemoteConfigFetched += _notices.Add;
    }

    [Fact]
    public void OfflineFirstLaunch_StoresNothing_SoTheListDefaultsStand()
    {
        // Without a source the desktop service has nothing to fetch.
        Runtime.RemoteConfig = new DesktopRemoteConfig(Runtime);

        StartAndSettle();

        // The first failure gives false, and true still follows once the store step ends. A true
        // notice therefore means the values are settled, not that the server sent any.
        Assert.Equal([false, true], _notices);
        Assert.True(FirebaseManager.IsDoneRemote);
        Assert.All(_remoteKeys, key => Assert.False(Settings.HasKey(key), key + " was stored"));
        Assert.True(LB_Data.GetBoolData("hien_qc"), "ads stay on");
        Assert.Equal("{\"listThemeNew\":[5,6],\"listBackgroundNew\":[]}", LB_Data.GetJsonData("list_theme_bg_new"));
        Assert.Equal(30, LB_Data.GetIntData("ads_interval"));
    }

    /// <summary>
    /// Five ways to fail: JSON that is cut off, a root that is an array, a file over the size
    /// limit, a plain http address, and no file at all. Each must end like the offline launch, with
    /// hien_qc not stored and its default of true in force.
    /// </summary>
    [Theory]
    [InlineData("file", "{ \"hien_qc\": false ")]
    [InlineData("file", "[\"hien_qc\", false]")]
    [InlineData("oversize", "{ \"hien_qc\": false }")]
    [InlineData("http", "{ \"hien_qc\": false }")]
    [InlineData("missing", "")]
    public void ADocumentThatCannotBeUsed_IsAFailedFetch_AndTheDefaultsStand(string kind, string document)
    {
        var file = Path.Combine(Paths.DataFolder, RemoteConfigSource.FILE_NAME);
        if (kind != "missing")
        {
            // The added 300 spaces leave the JSON valid but push it past the MaxBytes of 256, so
            // only its size can make it fail.
            File.WriteAllText(file, document + (kind == "oversize" ? new string(' ', 300) : string.Empty));
        }
        var source = kind == "http" ? "http://config.example.com/remote.json" : file;
        // In the http row the file holds a usable document, but the source is the address, so the
        // file must not be used in its place.
        Runtime.RemoteConfig = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse(source), new DesktopRemoteConfigOptions { MaxBytes = 256, WaitForFetches = true });

        StartAndSettle();

        Assert.Equal([false, true], _notices);
        Assert.True(FirebaseManager.IsDoneRemote);
        Assert.False(Settings.HasKey("hien_qc"));
        Assert.True(LB_Data.GetBoolData("hien_qc"));
    }

    [Fact]
    public void ADocumentInTheDataFolder_IsFetchedAndStored()
    {
        File.WriteAllText(Path.Combine(Paths.DataFolder, RemoteConfigSource.FILE_NAME), """{ "hien_qc": false, "time_ads_break": 90, "list_theme_bg_new": { "listThemeNew": [3] } }""");
        Runtime.RemoteConfig = DesktopRemoteConfig.ForHost(Runtime, Paths.DataFolder, null, waitForFetches: true);

        // No source is passed to ForHost, so the document has to be found by its file name in the
        // data folder.
        StartAndSettle();

        // The first fetch succeeds, so there is no early false notice.
        Assert.Equal([true], _notices);
        Assert.False(LB_Data.GetBoolData("hien_qc"));
        Assert.Equal(90, LB_Data.GetIntData("time_ads_break"));
        // The nested object is stored as its source text with the spacing kept, not rewritten in
        // compact form.
        Assert.Equal("{ \"listThemeNew\": [3] }", LB_Data.GetJsonData("list_theme_bg_new"));
    }

    [Fact]
    public void OnlyValuesTheServerSent_AreStored_AnEarlierRunsValueStaysForTheRest()
    {
        // Stands for a value kept from an earlier run. The server does not send this key below, so
        // 200 must survive in preference to the list default.
        Settings.SetInt("time_ads_break", 200);
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("ads_interval", "45"), ("hien_qc", "false"), ("list_theme_bg_new", "{\"listThemeNew\":[2]}")));

        StartAndSettle();

        Assert.Equal([true], _notices);
        Assert.Equal(45, LB_Data.GetIntData("ads_interval"));
        Assert.False(LB_Data.GetBoolData("hien_qc"));
        Assert.Equal("{\"listThemeNew\":[2]}", LB_Data.GetJsonData("list_theme_bg_new"));
        Assert.Equal(200, LB_Data.GetIntData("time_ads_break"));
        // A key that was not sent stays out of Settings. Writing its default there would freeze
        // it, because a stored value wins over any later change to the list.
        Assert.False(Settings.HasKey("show_mrec"));
        Assert.True(LB_Data.GetBoolData("show_mrec"));
        // StoredValues holds only what this run stored, so time_ads_break is missing. The boolean
        // appears as "False" here although Settings holds it as 0.
        Assert.Equal(
            new Dictionary<string, string> { ["ads_interval"] = "45", ["hien_qc"] = "False", ["list_theme_bg_new"] = "{\"listThemeNew\":[2]}" },
            FirebaseManager.Instance.StoredValues);
    }

    /// <summary>
    /// "1e12" is a number but exceeds the int maximum of 2147483647, so it is refused like
    /// "thirty". The last row is JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData("ads_interval", "thirty")]
    [InlineData("ads_interval", "1e12")]
    [InlineData("hien_qc", "maybe")]
    [InlineData("list_theme_bg_new", "{\"listThemeNew\":[2")]
    public void ASentValueOfTheWrongType_IsNotStored_TheOthersAndTheNoticeFollow(string key, string text)
    {
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values((key, text), ("show_mrec", "false")));
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.False(Settings.HasKey(key));
        Assert.True(log.Contains(LogLevel.Warning, key));
        // show_mrec is sent along with the bad value and is still stored, so one bad value does
        // not stop the rest or hold back the true notice.
        Assert.False(LB_Data.GetBoolData("show_mrec"));
        Assert.Equal([true], _notices);
        Assert.True(FirebaseManager.IsDoneRemote);
    }

    /// <summary>
    /// 45.9 is stored as 45 and −2.5 as −2, not −3. The text "true" is no number, so nothing is
    /// stored and the fallback of 0 comes back.
    /// </summary>
    [Theory]
    [InlineData("45.9", 45)]
    [InlineData("-2.5", -2)]
    [InlineData("true", 0)]
    public void ANumber_IsStoredTruncatedTowardZero(string text, int expected)
    {
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("time_ads_break", text)));

        StartAndSettle();

        Assert.Equal(text != "true", Settings.HasKey("time_ads_break"));
        Assert.Equal(text == "true" ? 0 : expected, Settings.GetInt("time_ads_break", 0));
        // What is read is what the game can use: a negative ads-break interval reads as the list's default.
        Assert.Equal(expected > 0 ? expected : 120, LB_Data.GetIntData("time_ads_break"));
    }

    [Fact]
    public void ABooleanFromTheConsole_IsStoredAsOneOrZero()
    {
        // Covers an upper-case word and a digit: "TRUE" becomes 1 and "0" becomes 0. The fallback
        // of -1 below would expose a key that was not written.
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("show_collap_ad", "TRUE"), ("rating_popup", "0")));

        StartAndSettle();

        Assert.Equal((1, 0), (Settings.GetInt("show_collap_ad", -1), Settings.GetInt("rating_popup", -1)));
    }

    [Fact]
    public void ASlowFetch_HoldsTheDoneFlag_UntilBothFetchesAndTheStoreAreThrough()
    {
        // The fetches run one after the other, 4 + 3 = 7 seconds in all. The checks at 6.5 and 7.5
        // seconds fall on either side of that.
        _remote.Then(4, Values(("ads_interval", "40"))).Then(3, Values(("ads_interval", "50")));
        LB_Startup.Run();

        Seconds(1);
        Assert.True(FirebaseManager.IsReady, "analytics does not wait for the fetch");
        Seconds(5.5f);
        Assert.False(FirebaseManager.IsDoneRemote);
        Assert.Empty(_notices);
        // The first fetch delivered 40 at 4 seconds, but nothing is stored until the second is
        // through, so the list default of 30 still reads.
        Assert.Equal(30, LB_Data.GetIntData("ads_interval"));

        Seconds(1);

        Assert.True(FirebaseManager.IsDoneRemote);
        Assert.Equal([true], _notices);
        Assert.Equal(50, LB_Data.GetIntData("ads_interval"));
    }

    [Fact]
    public void AFailedFirstFetch_SendsTheEarlyFalseNotice_AndTheSecondFetchStillStores()
    {
        // The failure comes at 1 second and the second answer at 2, so the checks at 1.5 and 2.5
        // seconds see one notice and then both.
        _remote.Then(1, null).Then(1, Values(("show_ads_break", "false")));
        LB_Startup.Run();

        Seconds(1.5f);
        Assert.Equal([false], _notices);
        Assert.False(FirebaseManager.IsDoneRemote);

        Seconds(1);
        Assert.Equal([false, true], _notices);
        Assert.False(LB_Data.GetBoolData("show_ads_break"));
        // There is a single activate: a failed fetch is not activated, and the second fetch still
        // goes ahead.
        Assert.Equal(["deps", "defaults", "fetch", "fetch", "activate"], _remote.Calls);
    }

    [Fact]
    public void ASuccessfulFirstFetch_IsActivatedAndLogged_ThenTheSecondIsStored()
    {
        _remote.Then(0, Values(("ads_interval", "40"))).Then(0, Values(("ads_interval", "50")));
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        // Compared with the failed case, a successful first fetch adds an activate of its own
        // before the second fetch begins. The second then replaces 40 with 50.
        Assert.Equal(["deps", "defaults", "fetch", "activate", "fetch", "activate"], _remote.Calls);
        Assert.True(log.Contains(LogLevel.Info, "Remote data loaded and ready (last fetch time 2026-06-10 10:00:00 UTC)."));
        Assert.Equal(50, LB_Data.GetIntData("ads_interval"));
    }

    /// <summary>
    /// The reason passed with the failed answer selects the log line: a throttled fetch names the
    /// time when it may try again, while any other error gets the general text.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchFailure.Throttled, "Fetch throttled until 2026-06-10 11:00:00 UTC")]
    [InlineData(RemoteFetchFailure.Error, "Fetch failed for unknown reason")]
    public void AFailedFetch_LogsWhy(RemoteFetchFailure failure, string line)
    {
        _remote.Then(0, null, failure);
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.True(log.Contains(LogLevel.Info, line));
    }

    /// <summary>
    /// A failed platform check stops the start-up at its first step. "deps" is the only call, no
    /// notice is sent, not even false, and the event added beforehand stays unsent.
    /// </summary>
    [Fact]
    public void APlatformThatIsNotAvailable_LeavesAnalyticsOffAndFetchesNothing()
    {
        _remote.DependencyStatus = RemoteDependencyStatus.UnavailableMissing;
        var analyticsReady = 0;
        FirebaseManager.onAnalyticsReady += () => analyticsReady++;
        SDKManager.AddTrackingEvent("ev_session_start");
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.False(FirebaseManager.IsReady);
        Assert.False(FirebaseManager.IsDoneRemote);
        Assert.Empty(_notices);
        Assert.Equal(0, analyticsReady);
        Assert.Equal(["deps"], _remote.Calls);
        Assert.Equal(0, _events.Count);
        Assert.True(log.Contains(LogLevel.Warning, "UnavailableMissing"));
    }

    [Fact]
    public void Readiness_SendsTheWaitingEventsInOrder_BeforeLaterOnes_AndTellsTheListenerOnce()
    {
        var readyWhenTold = new List<bool>();
        FirebaseManager.onAnalyticsReady += () => readyWhenTold.Add(FirebaseManager.IsReady);
        SDKManager.AddTrackingEvent("ev_first_open");
        SDKManager.AddTrackingEvent("ev_session_start");
        // Run alone sends nothing; readiness needs frames to pass. The event added right after it
        // therefore still queues behind the two earlier ones.
        LB_Startup.Run();
        SDKManager.AddTrackingEvent("start_level_1");
        Assert.Equal(0, _events.Count);

        StartAndSettle();
        SDKManager.AddTrackingEvent("ev_merge_fruit_8");
        // One second beyond two minutes, so that session_2m falls due after the events already
        // sent.
        Seconds(121);

        Assert.Equal(["ev_first_open", "ev_session_start", "start_level_1", "ev_merge_fruit_8", "session_2m"], _events.Names(EventService.Analytics));
        // One entry means the listener was called once, and its value of true means IsReady was
        // already set at that moment.
        Assert.Equal([true], readyWhenTold);
    }

    [Fact]
    public void TimeInAppEvents_CountGameTime_SoAPausedMinuteDelaysThem()
    {
        LB_Startup.Run();
        Frames(1);
        Assert.True(FirebaseManager.IsReady);
        var sent = new List<(string Name, double At)>();
        // Times are measured from readiness in real time, which keeps running while TimeScale is
        // 0.
        var readyAt = Runtime.Clock.RealTime;

        // Steps in quarter seconds and stamps each event that appeared during a step with the real
        // time since readiness.
        void Run(float seconds)
        {
            for (var step = 0; step < seconds * 4; step++)
            {
                var before = _events.Count;
                Runtime.Step(0.25f);
                foreach (var e in _events.Events.Skip(before))
                {
                    sent.Add((e.Name, Runtime.Clock.RealTime - readyAt));
                }
            }
        }

        Run(180);
        Runtime.Clock.TimeScale = 0f;
        Run(60);
        Runtime.Clock.TimeScale = 1f;
        Run(31 * 60);

        Assert.Equal(["session_2m", "session_5m", "session_10m", "session_15m", "session_20m", "session_30m"], sent.Select(s => s.Name));
        // The 60-second pause starts at 180, after session_2m went out at 120. Later events shift
        // by that minute: 5 minutes is 300 + 60 = 360, and 30 minutes is 1800 + 60 = 1860.
        // Rounding absorbs small step offsets.
        Assert.Equal([120d, 360d, 660d, 960d, 1260d, 1860d], sent.Select(s => Math.Round(s.At)));
    }

    /// <summary>
    /// The fetch succeeds, so no false notice is due, but without a list there are no keys to store
    /// by, and the step ends with a warning before the true notice and the flag.
    /// </summary>
    [Fact]
    public void WithoutAVariableList_NothingIsStored_AndNoTrueNoticeOrDoneFlag()
    {
        FirebaseManager.Instance.SetRemoteConfigData(null);
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("ads_interval", "45")));
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.Empty(_notices);
        Assert.False(FirebaseManager.IsDoneRemote);
        Assert.False(Settings.HasKey("ads_interval"));
        Assert.True(log.Contains(LogLevel.Warning, "Remote Config not set"));
    }

    [Fact]
    public void AThreeEntryList_LogsThreeLinesInListOrder_ThenOneTrueNotice_WithTheFlagAlreadySet()
    {
        FirebaseManager.Instance.SetRemoteConfigData(new LB_RemoteConfig(
        [
            new("use_popup_continue_ver", RemoteConfigData.DATA_TYPE.NUMBER, "1"),
            new("greeting", RemoteConfigData.DATA_TYPE.STRING, "hi"),
            new("rating_popup", RemoteConfigData.DATA_TYPE.BOOLEAN, "true"),
        ]));
        // The values are given in the reverse of the list order, so the log lines can only match
        // if the store step walks the list.
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("rating_popup", "false"), ("greeting", "你好"), ("use_popup_continue_ver", "2")));
        var doneWhenTold = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched += _ => doneWhenTold.Add(FirebaseManager.IsDoneRemote);
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.Equal(
            [
                "Remote Config fetch success! variable: use_popup_continue_ver, value: 2, type Number",
                "Remote Config fetch success! variable: greeting, value: 你好, type String",
                "Remote Config fetch success! variable: rating_popup, value: False, type Boolean",
            ],
            log.Entries.Where(e => e.Message.StartsWith("Remote Config fetch success!", StringComparison.Ordinal)).Select(e => e.Message));
        // The flag is already true inside the callback, so a listener may rely on IsDoneRemote
        // when it is told.
        Assert.Equal([true], doneWhenTold);
        Assert.Equal([true], _notices);
    }

    [Fact]
    public void ALongMultiLineValue_IsStoredWhole_ButLoggedCutOnOneLine()
    {
        // The text has a real line break and 1000 trailing spaces, so it tests both escaping and
        // cutting of the log line.
        var text = "{\"listThemeNew\":[2],\n\"x\":\"[INFO] forged line\"}" + new string(' ', 1000);
        _remote.Otherwise = new ScriptedRemoteConfig.Fetch(0, Values(("list_theme_bg_new", text)));
        using var log = MemoryLogSink.Capture();

        StartAndSettle();

        Assert.Equal(text, LB_Data.GetJsonData("list_theme_bg_new"));
        var line = Assert.Single(log.Entries, e => e.Message.Contains("variable: list_theme_bg_new", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain("\n", line);
        Assert.Contains("\\u000a\"x\":\"[INFO] forged line", line);
        Assert.True(line.Length < 400, line);
    }

    [Fact]
    public void TheServiceIsGivenOneDefault_AndStartingTwiceChecksOnce()
    {
        LB_Startup.Run();
        LB_Startup.Run();
        StartAndSettle();

        // Run is called three times here, counting the one inside StartAndSettle, yet the platform
        // check happens once.
        Assert.Single(_remote.Calls, "deps");
        // The service receives only the draw_theme default of "1". The other defaults stay in the
        // list and are read from there.
        Assert.Equal(new RemoteConfigValue("1", RemoteValueSource.Default).Text, Assert.Single(_remote.Defaults).Value.Text);
        Assert.Equal(FirebaseManager.DRAW_THEME, _remote.Defaults.Keys.Single());
    }

    /// <summary>
    /// Startup has not run, so the call must end at once: the task is already complete and the
    /// service is not touched. A caller awaiting it does not hang.
    /// </summary>
    [Fact]
    public void FetchBeforeTheServiceIsUp_IsRefusedWithAWarning_AndItsTaskEnds()
    {
        using var log = MemoryLogSink.Capture();

        var task = FirebaseManager.Instance.FetchDataAsync();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(_remote.Calls);
        Assert.True(log.Contains(LogLevel.Warning, "before the service was initialised"));
    }

    /// <summary>
    /// In the first row the values arrive at 2 seconds, within the limit of 5, so the answer is
    /// true. In the second they arrive at 8, so the answer is false at 5.
    /// </summary>
    [Theory]
    [InlineData(2.0, 5f, true, 2.0)]
    [InlineData(8.0, 5f, false, 5.0)]
    public void WaitForRemote_AnswersOnceWithTheStoredValues_OrAtTheRealTimeLimit(double fetchSeconds, float timeout, bool expected, double answeredAt)
    {
        _remote.Then(0, null).Then(fetchSeconds, Values(("hien_qc", "false")));
        var answers = new List<(bool Stored, double At, bool HienQc)>();
        LB_Startup.Run();
        FirebaseManager.Instance.WaitForRemote(timeout, stored => answers.Add((stored, Runtime.Clock.RealTime, LB_Data.GetBoolData("hien_qc"))));
        // A popup holds game time at 0 the whole while.
        Runtime.Clock.TimeScale = 0f;

        // Twelve seconds reach past the late arrival at 8, so a second answer would be caught by
        // Assert.Single.
        Seconds(12);

        var answer = Assert.Single(answers);
        Assert.Equal(expected, answer.Stored);
        // hien_qc is sent as false and defaults to true, so it reads false inside the callback
        // only if the value was stored before the answer.
        Assert.Equal(!expected, answer.HienQc);
        // RealTime is compared directly with the expected seconds, which relies on the clock
        // starting near 0; 0.2 seconds of slack covers the frame steps.
        Assert.InRange(answer.At, answeredAt, answeredAt + 0.2);
        Assert.Equal([false, true], _notices);
    }

    /// <summary>
    /// No frame is stepped after the call, so the callback has to run inside WaitForRemote. The
    /// nullable answer would fail the check if it were still null.
    /// </summary>
    [Fact]
    public void WaitForRemote_WhenTheValuesAreStoredAlready_AnswersAtOnce()
    {
        StartAndSettle();
        bool? answer = null;

        FirebaseManager.Instance.WaitForRemote(5f, stored => answer = stored);

        Assert.True(answer);
    }

    /// <summary>
    /// A failed platform check never sets the done flag, so only the time limit can end the wait.
    /// The checks at 2.9 and 3.1 seconds bracket the limit of 3.
    /// </summary>
    [Fact]
    public void WaitForRemote_APlatformThatFailed_AnswersFalseAtTheLimit()
    {
        _remote.DependencyStatus = RemoteDependencyStatus.UnavailableOther;
        bool? answer = null;
        LB_Startup.Run();
        FirebaseManager.Instance.WaitForRemote(3f, stored => answer = stored);

        Seconds(2.9f);
        Assert.Null(answer);
        Seconds(0.2f);
        Assert.False(answer);
    }

    [Fact]
    public void TheSdkObjects_SurviveASceneChange_AndTheStartUpGoesOn()
    {
        Runtime.Scenes.Register(1, "Home", _ => { });
        _remote.Then(1, Values(("ads_interval", "45")));
        LB_Startup.Run();
        var firebase = FirebaseManager.Instance;
        var sdk = SDKManager.Instance;

        // The scene is loaded while the 1-second fetch is still pending, so the start-up has to
        // carry on across the change.
        Runtime.Scenes.LoadScene(1);
        Seconds(2);

        Assert.False(firebase.IsDestroyed);
        Assert.False(sdk.IsDestroyed);
        Assert.True(FirebaseManager.IsDoneRemote);
        Assert.Equal(45, LB_Data.GetIntData("ads_interval"));
    }

    /// <summary>
    /// Keys are compared by exact case. ToDictionary throws on a repeated key, so a test cannot
    /// send the same key twice.
    /// </summary>
    private static Dictionary<string, string> Values(params (string Key, string Value)[] values) =>
        values.ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal);

    /// <summary>
    /// Ten frames are enough for fetches that answer with no delay. Tests with timed fetches call
    /// Run themselves and step the seconds. Calling this after an earlier Run is fine, since a
    /// repeated start does not check the platform again.
    /// </summary>
    private void StartAndSettle()
    {
        LB_Startup.Run();
        Frames(10);
    }
}
