using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>
/// A 1080x1920 headless host on a manual clock with a started house network built from settings JSON, and a
/// recorder of every notification of the units made through <see cref="Unit"/>.
/// </summary>
public abstract class AdTest : EngineTest
{
    protected AdTest()
    {
        Runtime.Screen.Resize(1080, 1920);
        Host = new HeadlessHost(Runtime);
    }

    protected HeadlessHost Host { get; }

    protected HouseAdNetwork Network { get; private set; } = null!;

    /// <summary>Notifications in the order they arrived, as "Kind unit" (details in <see cref="Infos"/>).</summary>
    protected List<string> Notices { get; } = new();

    protected List<AdInfo> Infos { get; } = new();

    protected List<AdError> Errors { get; } = new();

    /// <summary>The engine's real time of each notification, in arrival order.</summary>
    protected List<double> Times { get; } = new();

    protected void UseSettings(string json = "{}", bool start = true)
    {
        Network = new HouseAdNetwork(Runtime, AdSettingsReader.Parse(json, "test settings"));
        Runtime.Ads = Network;
        if (start)
        {
            Network.Start(new AdStartOptions { UserId = "USER_ID", HasUserConsent = true });
            Host.Step();
        }
    }

    protected IAdUnit Unit(AdFormat format, string id)
    {
        var unit = Network.Unit(format, id);
        unit.Loaded += info => Note("Loaded", info);
        unit.LoadFailed += (unitId, error) => Note("LoadFailed", null, unitId, error);
        unit.Displayed += info => Note("Displayed", info);
        unit.DisplayFailed += (info, error) => Note("DisplayFailed", info, error: error);
        unit.Clicked += info => Note("Clicked", info);
        unit.Hidden += info => Note("Hidden", info);
        unit.RevenuePaid += info => Note("RevenuePaid", info);
        unit.RewardReceived += (info, _) => Note("RewardReceived", info);
        return unit;
    }

    /// <summary>Loads and steps until the unit answers.</summary>
    protected void LoadNow(IAdUnit unit, int maxFrames = 600)
    {
        unit.Load();
        Assert.True(Host.StepUntil(() => !unit.IsLoading, maxFrames), "the load was answered");
        Host.Step();
    }

    /// <summary>Taps the overlay's close button where the window shows it.</summary>
    protected void TapClose()
    {
        var at = Network.Overlay?.CloseButtonScreenPosition;
        Assert.True(at.HasValue, "the close button shows");
        Host.Tap(at.Value.X, at.Value.Y);
    }

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }

    private void Note(string kind, AdInfo? info, string? unitId = null, AdError? error = null)
    {
        Notices.Add($"{kind} {info?.AdUnitId ?? unitId}");
        Times.Add(Runtime.Clock.RealTime);
        if (info != null)
        {
            Infos.Add(info);
        }

        if (error != null)
        {
            Errors.Add(error);
        }
    }
}
