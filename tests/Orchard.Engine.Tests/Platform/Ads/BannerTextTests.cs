/*
 * Lays out each shipped advertisement as a banner at four window shapes and checks that its title
 * and tagline fit their boxes and end before the call-to-action button begins. One headless host
 * serves a whole shape, while each creative gets its own network with a one-item list, so a filled
 * load can only show that creative. The view is found by searching the runtime for objects by
 * name, so the view of one creative must be gone before the next is measured.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>
/// The banner strip with every shipped advertisement at the window shapes a player uses: the title and the line
/// under it stay inside their own rectangles, so no word runs under the call-to-action button.
/// </summary>
public sealed class BannerTextTests : EngineTest
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 420, 1000 }, { 1280, 720 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShippedAdvertisement_FitsItsTextsBesideTheButton(int width, int height)
    {
        var creatives = AdCreativeList.Load(Runtime.Assets).Creatives;
        Assert.NotEmpty(creatives);
        Runtime.Screen.Resize(width, height);
        var host = new HeadlessHost(Runtime);

        foreach (var creative in creatives)
        {
            // The zero delay lets the answer arrive within the few frames stepped after the load.
            var network = new HouseAdNetwork(Runtime, AdSettingsReader.Parse("""{ "loadDelay": 0 }"""), new AdCreativeList([creative]));
            Runtime.Ads = network;
            network.Start(new AdStartOptions());
            var view = (HouseAdView)network.CreateView(AdFormat.Banner, "banner", AdViewPosition.Bottom);
            host.Step();
            view.Load(AdViewRequest.PLAIN);
            host.Step(3);

            var texts = Runtime.FindObjectsOfType<UIText>().Where(static t => t.GameObject.Name is "Title" or "Tagline").ToList();
            // The search covers the whole runtime, so a strip left over from the previous creative
            // would be counted here too.
            Assert.Equal(2, texts.Count);
            var button = Runtime.FindObjectsOfType<UIButton>().Single(static b => b.GameObject.Name == "CallToAction").GetComponent<RectTransform>()!.ScreenRect;
            foreach (var text in texts)
            {
                var size = text.LaidOutSize;
                var box = text.RectTransform.Size;
                Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"{creative.Id} at {width}x{height}: {text.GameObject.Name} \"{text.Text}\" lays out {size} in a box of {box}");
                Assert.True(text.RectTransform.ScreenRect.XMax <= button.X, $"{creative.Id}: {text.GameObject.Name} reaches the button");
            }

            view.Destroy();
            host.Step();
        }
    }
}
