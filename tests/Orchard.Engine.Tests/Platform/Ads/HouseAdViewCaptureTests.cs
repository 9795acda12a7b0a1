using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>
/// Inline advertisements as an off-screen capture shows them over a bright app canvas: the view covers its own
/// rectangle and nothing else, above the app's popups. The captures are kept in the temp folder for a look.
/// </summary>
public sealed class HouseAdViewCaptureTests : EngineTest
{
    private readonly ITestOutputHelper _output;

    public HouseAdViewCaptureTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(AdFormat.Banner, AdViewPosition.Bottom, false, 540, 960, "banner")]
    [InlineData(AdFormat.Banner, AdViewPosition.Bottom, false, 1280, 720, "banner-wide")]
    [InlineData(AdFormat.Banner, AdViewPosition.Bottom, false, 400, 1200, "banner-tall")]
    [InlineData(AdFormat.Banner, AdViewPosition.Bottom, true, 540, 960, "collapsible-expanded")]
    [InlineData(AdFormat.Banner, AdViewPosition.Bottom, true, 1280, 720, "collapsible-expanded-wide")]
    [InlineData(AdFormat.MRec, AdViewPosition.Center, false, 540, 960, "mrec")]
    [InlineData(AdFormat.MRec, AdViewPosition.Center, false, 1280, 720, "mrec-wide")]
    public void TheView_CoversItsRectangleOnly_AboveTheAppsCanvases(AdFormat format, AdViewPosition position, bool collapsible, int width, int height, string name)
    {
        using var host = AdCaptures.Open(Runtime, width, height, _output);
        if (host == null)
        {
            return;
        }

        var network = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "seed": 3, "loadDelay": 0 }"""));
        Runtime.Ads = network;
        network.Start(new AdStartOptions());
        var view = (HouseAdView)network.CreateView(format, "view", position);
        host.Step();
        view.Load(collapsible ? AdViewRequest.Collapsible(AdViewRequest.COLLAPSIBLE_BOTTOM) : AdViewRequest.PLAIN);
        host.Step(3);

        var frame = host.Capture()!;
        AdCaptures.Save(frame, name);

        // Window pixels, y down, in the capture and the view's rectangle alike.
        var rect = view.ScreenRect!.Value;
        // Clear of the rounded corners of the expanded sheet.
        var margin = MathF.Min(30f, rect.Height * 0.25f);
        var inside = 0;
        var outsideCovered = 0;
        var samples = 0;
        for (var y = 0; y < frame.Height; y += 3)
        {
            for (var x = 0; x < frame.Width; x += 3)
            {
                var c = frame.GetPixel(x, y);
                var isMagenta = AdCaptures.IsMagenta(c);
                var within = x > rect.X + margin && x < rect.XMax - margin && y > rect.Y + margin && y < rect.YMax - margin;
                // The collapse button stands a little above the sheet.
                var clear = x < rect.X - 2 || x > rect.XMax + 2 || y < rect.Y - 60 || y > rect.YMax + 2;
                if (within)
                {
                    samples++;
                    inside += isMagenta ? 1 : 0;
                }
                else if (clear && !isMagenta)
                {
                    if (outsideCovered++ == 0)
                    {
                        _output.WriteLine($"covered at {x},{y} outside {rect}: {c}");
                    }
                }
            }
        }

        Assert.True(samples > 20);
        Assert.Equal(0, inside);
        Assert.Equal(0, outsideCovered);
    }
}
