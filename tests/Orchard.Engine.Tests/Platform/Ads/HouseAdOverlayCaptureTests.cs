using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>
/// The overlay as an off-screen capture shows it: over a bright game canvas, the whole window is the
/// advertisement (its pictures and bars), with the game nowhere to be seen. The captures are kept in the temp
/// folder for a look.
/// </summary>
public sealed class HouseAdOverlayCaptureTests : EngineTest
{
    private readonly ITestOutputHelper _output;

    public HouseAdOverlayCaptureTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(AdFormat.Interstitial, 2.0f, 540, 960, "interstitial-countdown")]
    [InlineData(AdFormat.Interstitial, 5.5f, 540, 960, "interstitial-closable")]
    [InlineData(AdFormat.Rewarded, 2.0f, 540, 960, "rewarded-watching")]
    [InlineData(AdFormat.Rewarded, 6.0f, 540, 960, "rewarded-granted")]
    [InlineData(AdFormat.Rewarded, 6.0f, 1024, 600, "rewarded-granted-wide")]
    [InlineData(AdFormat.AppOpen, 1.0f, 600, 1300, "app-open-tall")]
    public void TheOverlay_CoversTheWholeWindow_AboveEveryCanvas(AdFormat format, float seconds, int width, int height, string name)
    {
        using var host = AdCaptures.Open(Runtime, width, height, _output);
        if (host == null)
        {
            return;
        }

        var network = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "seed": 3, "loadDelay": 0 }"""));
        Runtime.Ads = network;
        network.Start(new AdStartOptions());
        var unit = network.Unit(format, "unit");
        host.Step();
        unit.Load();
        host.Step(2);

        unit.Show();
        host.StepSeconds(seconds);
        var frame = host.Capture()!;
        AdCaptures.Save(frame, name);

        Assert.True(network.IsShowing);
        var magentaPixels = 0;
        for (var y = 0; y < frame.Height; y += 4)
        {
            for (var x = 0; x < frame.Width; x += 4)
            {
                magentaPixels += AdCaptures.IsMagenta(frame.GetPixel(x, y)) ? 1 : 0;
            }
        }

        Assert.Equal(0, magentaPixels);
        // The badge's face sits about 70 x 86 reference units in from the top-left corner, at the fitted scale.
        var scale = Math.Min(width / 1080f, height / 1920f);
        var badge = frame.GetPixel((int)(70 * scale), (int)(86 * scale));
        Assert.True(badge.R > 0.9f && badge.G > 0.6f && badge.B < 0.4f, $"the yellow Ad badge at the top left, not {badge}");
    }
}
