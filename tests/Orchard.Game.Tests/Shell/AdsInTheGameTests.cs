/*
 * Runs the gameplay scene on a house ad network and checks what passes between the ad layer, the
 * gameplay controller and the player's profile. The constructor's order matters: the event sink
 * and the network go in first, then LB_Startup.Run, and the scene is loaded last because loading
 * it starts the ad layer. The tests then show ads through Mediation, or ask the house creatives
 * directly which items they would serve for the current unlock lists.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell;

/// <summary>The shipped gameplay scene on the house network: the ad layer starts with it and the box reaches it.</summary>
public sealed class AdsInTheGameTests : GameTest
{
    private readonly MemoryEventSink _events = new();
    private readonly HouseAdNetwork _house;

    public AdsInTheGameTests()
    {
        SdkServices.Events = _events;
        FirebaseManager.MarkAnalyticsReady();
        _house = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("{\"loadDelay\": 0.5, \"seed\": 3}", "test settings"));
        Runtime.Ads = _house;
        // As the program starts: the remote configuration, which the ad start gate waits for before ads start.
        LB_Startup.Run();
        GameplayScene.Register(Runtime);
        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        // Long enough for the 0.5 second load delay to pass, so tests begin with a rewarded ad
        // ready.
        Seconds(1.5f);
    }

    private static MediationManager Mediation => MediationManager.Instance;

    private static GameplayController Controller => GameplayController.Instance;

    [Fact]
    public void Scene_StartsTheAdLayerWithTheGameAsItsHost_AndTheBoxSeesIt()
    {
        Assert.IsType<MediationHost>(Mediation.Host);
        Assert.IsType<MediationAdsPacing>(Controller.Links.Ads);
        Assert.IsType<HouseAdCreatives>(_house.Creatives);
        Assert.True(_house.IsStarted);
        Assert.True(Mediation.Rewarded.IsReady);
        Assert.True(MediationManager.IsLoadingComplete);
        Assert.True(Controller.Links.Ads!.IsLoadingComplete);

        // With an interval of 0 no waiting time is left between interstitials, so readiness
        // depends on the ad itself.
        Settings.SetInt("ads_interval", 0);
        Assert.True(Controller.Links.Ads.IsInterstitialReady());
    }

    [Fact]
    public void InterstitialClosedDuringAGame_RestartsTheAdsBreakClock()
    {
        Settings.SetInt("ads_interval", 0);
        Seconds(5f);
        Assert.True(Controller.AdsBreakTimeTracking >= 4f);

        Mediation.ShowInterstitials(false, null, false);
        // Close has to come after the ad's full length, hence the extra 0.1 seconds.
        Seconds(_house.Showing!.Length + 0.1f);
        Assert.True(_house.Close());
        Frames(2);

        // The clock had reached at least 4 seconds before the ad, so a value of 1 or less shows
        // that it was restarted and not merely held.
        Assert.True(Controller.AdsBreakTimeTracking <= 1f);
    }

    [Fact]
    public void DeveloperTestSwitch_RewardedCountsAsWatchedAtOnce()
    {
        UserData.Instance.IsTestRemoveAds = true;
        var outcome = new List<bool>();

        Mediation.ShowRewarded(outcome.Add);

        // The callback has already run when ShowRewarded returns; no frame is stepped and no ad
        // opens.
        Assert.Equal([true], outcome);
        Assert.False(_house.IsShowing);
    }

    [Fact]
    public void HouseAdvertisement_OffersAThemeOrBackgroundThePlayerDoesNotOwn()
    {
        var user = UserData.Instance;
        var creatives = (HouseAdCreatives)_house.Creatives;
        // Shows that backgrounds are in the full pool, so the served list is a real selection from
        // both kinds.
        Assert.Contains(creatives.All, static c => c.Id.StartsWith(HouseAdCreatives.BACKGROUND_PREFIX, StringComparison.Ordinal));

        var served = creatives.CreativesFor(AdFormat.Interstitial);

        Assert.NotEmpty(served);
        Assert.All(served, c => Assert.False(HouseAdCreatives.IsOwned(c, user), c.Id));
        Assert.DoesNotContain(served, static c => c.Id is "theme1" or "theme6" or "bg1");
        // The neon theme and the starry background come only from the daily calendar.
        Assert.DoesNotContain(served, static c => c.Id is "theme5" or "bg3");
        Assert.All(served, static c => Assert.True(HouseAdCreatives.IsForSale(c), c.Id));

        Mediation.ShowRewarded(null);
        Frames(2);
        // The creative actually put on screen must obey the same ownership rule as the list
        // checked above.
        Assert.False(HouseAdCreatives.IsOwned(_house.Showing!.Info.Creative!, user));
    }

    [Fact]
    public void PlayerOwningEverything_IsStillServedAnAdvertisement()
    {
        var user = UserData.Instance;
        // Unlock indexes count from 0 while creative ids count from 1, so 0 to 5 covers theme1 to
        // theme6.
        user.themeData.listIndexThemeUnlock = Enumerable.Range(0, 6).ToList();
        user.backgroundData.listIndexBackgroundUnlock = Enumerable.Range(0, 6).ToList();

        var served = ((HouseAdCreatives)_house.Creatives).CreativesFor(AdFormat.Rewarded);

        // Every item the shop sells, owned as it is; never one the shop cannot sell.
        Assert.Equal(["theme2", "theme3", "theme4", "bg2", "bg4", "bg5", "bg6"], served.Select(static c => c.Id));
    }

    [Fact]
    public void PlayerOwningEveryItemForSale_IsNotOfferedARewardOnlyItem()
    {
        var user = UserData.Instance;
        // Index 4 is left out here and index 2 below, which are theme5 and bg3. They are the only
        // items not owned, so a filter on ownership alone would offer just these two.
        user.themeData.listIndexThemeUnlock = [0, 1, 2, 3, 5];
        user.backgroundData.listIndexBackgroundUnlock = [0, 1, 3, 4, 5];

        var served = ((HouseAdCreatives)_house.Creatives).CreativesFor(AdFormat.Interstitial);

        Assert.NotEmpty(served);
        Assert.DoesNotContain(served, static c => c.Id is "theme5" or "bg3");
    }
}
