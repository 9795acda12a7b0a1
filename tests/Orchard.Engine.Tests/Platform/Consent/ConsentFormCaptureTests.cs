using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Tests.Platform.Ads;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Platform.Consent;

/// <summary>
/// The consent form as an off-screen capture shows it over a bright app: the app dimmed all round, the cream card
/// in the middle with the page asked for. The captures are kept in the temp folder for a look.
/// </summary>
public sealed class ConsentFormCaptureTests : EngineTest
{
    private readonly ITestOutputHelper _output;

    public ConsentFormCaptureTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(540, 960, false, "consent-form")]
    [InlineData(540, 960, true, "consent-manage")]
    [InlineData(1280, 720, false, "consent-form-wide")]
    [InlineData(400, 1200, true, "consent-manage-tall")]
    public void TheForm_DimsTheAppAndShowsItsCard(int width, int height, bool manage, string name)
    {
        using var host = AdCaptures.Open(Runtime, width, height, _output);
        if (host == null)
        {
            return;
        }

        var service = new DesktopConsent(Runtime, ConsentRegion.Regulated);
        Runtime.Consent = service;
        service.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        host.Step();
        service.LoadAndShowConsentFormIfRequired(_ => { });
        host.Step();
        if (manage)
        {
            var at = service.Form!.ScreenPosition(ConsentFormButton.ManageOptions)!.Value;
            host.Tap(at.X, at.Y);
            host.Step();
        }

        var frame = host.Capture()!;
        AdCaptures.Save(frame, name);

        var corner = frame.GetPixel(4, 4);
        Assert.True(corner.R < 0.5f && corner.B < 0.5f, $"the app is dimmed, not {corner}");
        var middle = frame.GetPixel(frame.Width / 2, (int)(frame.Height * 0.55f));
        Assert.True(middle.R > 0.9f && middle.G > 0.85f && middle.B > 0.75f, $"the cream card in the middle, not {middle}");
    }
}
