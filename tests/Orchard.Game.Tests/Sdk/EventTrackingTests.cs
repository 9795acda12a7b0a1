/*
 * Checks the two ways an event leaves the game, with a memory sink in place of the real services.
 * AddTrackingEvent goes to analytics and is held in FirebaseManager's PendingEvents until
 * MarkAnalyticsReady sends the held ones in order; after that, events go straight out. PushAFEvent
 * goes to attribution at once and does not look at analytics readiness. One test swaps the memory
 * sink for the data folder's log and reads the written lines back.
 */
using System.Text.Json;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Events;

namespace Orchard.Game.Tests.Sdk;

public sealed class EventTrackingTests : GameTest
{
    private readonly MemoryEventSink _events = new();

    /// <summary>
    /// Set before any test body runs, so every event a test sends lands in this instance's own
    /// sink.
    /// </summary>
    public EventTrackingTests() => SdkServices.Events = _events;

    [Fact]
    public void AddTrackingEvent_BeforeReady_WaitsThenGoesOutInOrderAheadOfLaterEvents()
    {
        SDKManager.AddTrackingEvent("ev_first_open");
        SDKManager.AddTrackingEvent("ev_session_start");
        SDKManager.AddTrackingEvent("start_level_1");
        Assert.Equal(0, _events.Count);

        FirebaseManager.MarkAnalyticsReady();
        // Sent after readiness, so it must come behind the three that waited.
        SDKManager.AddTrackingEvent("ev_merge_fruit_8");

        Assert.True(FirebaseManager.IsReady);
        Assert.Equal(
            ["ev_first_open", "ev_session_start", "start_level_1", "ev_merge_fruit_8"],
            _events.Names(EventService.Analytics));
        // Neither the held events nor the direct one may pick up parameters on the way.
        Assert.All(_events.Events, e => Assert.Empty(e.Parameters));
    }

    [Fact]
    public void MarkAnalyticsReady_SecondCall_SendsNothingAgain()
    {
        SDKManager.AddTrackingEvent("ev_first_open");
        FirebaseManager.MarkAnalyticsReady();

        FirebaseManager.MarkAnalyticsReady();

        Assert.Equal(["ev_first_open"], _events.Names(EventService.Analytics));
        // The waiting list is kept, not emptied; readiness is what stops a second send.
        Assert.Equal(["ev_first_open"], FirebaseManager.Instance.PendingEvents);
    }

    [Fact]
    public void MarkAnalyticsReady_BeforeAnyEvent_LaterEventsGoStraightOut()
    {
        FirebaseManager.MarkAnalyticsReady();

        SDKManager.AddTrackingEvent("ev_lose_btn_retry");

        Assert.Equal(["ev_lose_btn_retry"], _events.Names(EventService.Analytics));
        // An event sent while ready is not added to the waiting list, so the list holds only what
        // came too early.
        Assert.Empty(FirebaseManager.Instance.PendingEvents);
    }

    [Fact]
    public void AddTrackingEvent_NeverReady_StaysPendingForTheRun()
    {
        SDKManager.AddTrackingEvent("ev_ads_more_gold");
        // Passing frames alone must not release the event; only MarkAnalyticsReady does.
        Frames(10);

        Assert.Equal(0, _events.Count);
        Assert.Equal(["ev_ads_more_gold"], FirebaseManager.Instance.PendingEvents);
        Assert.False(FirebaseManager.IsReady);
    }

    [Fact]
    public void LogEvent_WhenReady_WritesAnInfoLineNamingTheEvent()
    {
        FirebaseManager.MarkAnalyticsReady();
        // Capture starts after readiness, so the line found below comes from sending the event and
        // not from getting ready.
        using var log = MemoryLogSink.Capture();

        SDKManager.AddTrackingEvent("ev_power_cull");

        Assert.True(log.Contains(LogLevel.Info, "ev_power_cull"));
    }

    [Fact]
    public void PushAFEvent_BeforeAnalyticsReady_GoesToAttributionAtOnceWithEmptyMap()
    {
        using var log = MemoryLogSink.Capture();

        SDKManager.PushAFEvent("completed_level_" + 7);

        // Exactly one event in the whole sink, which also rules out a copy sent to analytics.
        var sent = Assert.Single(_events.Events);
        Assert.Equal(EventService.Attribution, sent.Service);
        Assert.Equal("completed_level_7", sent.Name);
        Assert.Empty(sent.Parameters);
        // Analytics is not ready here, so an empty list shows that attribution events do not pass
        // through the analytics queue.
        Assert.Empty(FirebaseManager.Instance.PendingEvents);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message == LB_Utils.LOG_PREFIX + "af_sendEvent completed_level_7");
    }

    [Fact]
    public void PendingEvents_SurviveASceneChange()
    {
        Runtime.Scenes.Register(1, "Home", _ => { });
        SDKManager.AddTrackingEvent("ev_session_start");
        // Kept to prove that the same manager, and not a new one with an empty list, is there
        // after the scene change.
        var before = FirebaseManager.Instance;

        Runtime.Scenes.LoadScene(1);
        // Steps a frame so that the scene change is carried out before readiness releases the
        // event.
        Frames(1);
        FirebaseManager.MarkAnalyticsReady();

        Assert.Same(before, FirebaseManager.Instance);
        Assert.False(before.IsDestroyed);
        Assert.Equal(["ev_session_start"], _events.Names(EventService.Analytics));
    }

    [Fact]
    public void Events_ToTheDataFolderLog_AreOneJsonLineEachWithServiceNameAndEmptyParameters()
    {
        // Replaces the memory sink from the constructor with the log under the test's data folder.
        SdkServices.Configure(Paths);
        SDKManager.AddTrackingEvent("ev_shop_unlock_theme_" + 3);
        // Releases the held theme event here, before the two attribution events, which is why it
        // is the first line in the file.
        FirebaseManager.MarkAnalyticsReady();
        SDKManager.PushAFEvent(LB_Config.AF_INTER_DISPLAYED);
        SDKManager.PushAFEvent(string.Format("af_inters_displayed_{0}_times", 2));
        // The file is read only after Reset, when the test has sent everything it is going to
        // send.
        SdkServices.Reset();

        var lines = File.ReadAllLines(Path.Combine(Paths.DataFolder, "events.jsonl"));
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(
            [("analytics", "ev_shop_unlock_theme_3"), ("attribution", "af_inters_displayed"), ("attribution", "af_inters_displayed_2_times")],
            parsed.Select(p => (p.GetProperty("service").GetString()!, p.GetProperty("name").GetString()!)));
        Assert.All(parsed, p => Assert.Empty(p.GetProperty("parameters").EnumerateObject()));
        // Only the form of the time is checked, since its value differs from run to run.
        Assert.All(parsed, p => Assert.True(DateTimeOffset.TryParse(p.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void AddTrackingEvent_AfterTheSdkShutDown_IsDroppedWithAWarning()
    {
        // Taken while the manager is alive, because its game object is needed below to destroy it.
        var firebase = FirebaseManager.Instance;
        // With analytics ready, the missing event cannot be explained by waiting; it is the
        // destroyed manager that drops it.
        FirebaseManager.MarkAnalyticsReady();
        firebase.GameObject.Destroy();
        using var log = MemoryLogSink.Capture();

        SDKManager.AddTrackingEvent("ev_settings_btn_bgm");

        Assert.Equal(0, _events.Count);
        // The warning has to name the event, as it is the only trace left of a dropped one.
        Assert.True(log.Contains(LogLevel.Warning, "ev_settings_btn_bgm"));
    }
}
