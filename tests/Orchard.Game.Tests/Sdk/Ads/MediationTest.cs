using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>
/// The ad layer on a headless engine with a manual clock: the mediation manager with a recording host, either on
/// the real house network (settings as JSON) or on a scripted one, events kept in memory, analytics ready.
/// Callbacks are written down as "true"/"false" in <see cref="Outcomes"/>.
/// </summary>
public abstract class MediationTest : GameTest
{
    protected MediationTest(bool analyticsReady = true)
    {
        SdkServices.Events = Events;
        if (analyticsReady)
        {
            FirebaseManager.MarkAnalyticsReady();
        }

        MediationManager.onAdsStateChange += state => AdsStates.Add(state);
    }

    protected MemoryEventSink Events { get; } = new();

    protected RecordingMediationHost Host { get; } = new();

    protected List<string> Outcomes { get; } = new();

    /// <summary>Every change of the "an advertisement is on screen" flag, in order.</summary>
    protected List<bool> AdsStates { get; } = new();

    protected MediationManager Mediation { get; private set; } = null!;

    protected HouseAdNetwork House { get; private set; } = null!;

    protected ScriptedAdNetwork Scripted { get; private set; } = null!;

    protected Action<bool> Record => success => Outcomes.Add(success ? "true" : "false");

    /// <summary>The house network with these settings, the mediation manager on it, started and its units loaded.</summary>
    protected void StartOnHouse(string settings = "{\"loadDelay\": 0.5}", bool init = true)
    {
        House = new HouseAdNetwork(Runtime, AdSettingsReader.Parse(settings, "test settings"));
        Runtime.Ads = House;
        CreateMediation();
        if (init)
        {
            Mediation.Init();
            Seconds(1.5f);
        }
    }

    /// <summary>The scripted network with the manager on it, started (both units asked for their first load).</summary>
    protected void StartOnScripted(bool init = true)
    {
        Scripted = new ScriptedAdNetwork();
        Runtime.Ads = Scripted;
        CreateMediation();
        if (init)
        {
            Mediation.Init();
            Scripted.FinishStart();
        }
    }

    protected ScriptedAdUnit ScriptedInter => Scripted.Of(AdFormat.Interstitial);

    protected ScriptedAdUnit ScriptedRewarded => Scripted.Of(AdFormat.Rewarded);

    protected IReadOnlyList<string> Attribution => Events.Names(EventService.Attribution);

    /// <summary>A remote value as a fetch would have stored it.</summary>
    protected void SetRemote(string key, int value) => Settings.SetInt(key, value);

    protected void SetRemote(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);

    /// <summary>The window loses its focus for a frame and gets it back, as when the player comes back to the app.</summary>
    protected void ReturnToTheApp()
    {
        Runtime.SetFocus(false);
        Frames(1);
        Runtime.SetFocus(true);
    }

    /// <summary>Steps until the house network's advertisement has run its length, then presses its close button.</summary>
    protected void WatchToTheEnd()
    {
        Assert.NotNull(House.Showing);
        Seconds(House.Showing!.Length + 0.1f);
        Assert.True(House.Close(), "the close button shows at the end");
        Frames(2);
    }

    private void CreateMediation()
    {
        Mediation = MediationManager.Instance;
        Mediation.Host = Host;
        Frames(1);
    }
}
