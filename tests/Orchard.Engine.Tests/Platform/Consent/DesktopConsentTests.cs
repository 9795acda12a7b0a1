/*
 * Drives DesktopConsent on a headless host as a player would: a test opens the service, runs the
 * update and form flow, then taps buttons at the positions the form reports. Callbacks add their
 * step name to one shared list, so its order shows which steps were answered and when. Open must
 * come before RunFlow, because it also installs the service as Runtime.Consent. The clock is fixed
 * and the folder is unique to the test, so stored choices can be compared whole and leave nothing
 * for the next test.
 */
using System.Text.Json;
using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Platform.Consent;

/// <summary>The desktop consent service: the region's rule, the in-window form and its three answers, the stored choice.</summary>
public sealed class DesktopConsentTests : EngineTest
{
    /// <summary>
    /// Passed to the service as its clock, so an expected ConsentChoice equals the real one
    /// including its time of decision.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orchard-consent-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly List<string> _answers = new();

    /// <summary>
    /// The screen size is set before any form is laid out; the fixed tap points used further down
    /// rely on 540 by 960.
    /// </summary>
    public DesktopConsentTests()
    {
        Directory.CreateDirectory(_folder);
        Runtime.Screen.Resize(540, 960);
        _host = new HeadlessHost(Runtime);
    }

    private string FilePath => Path.Combine(_folder, ConsentFile.FILE_NAME);

    /// <summary>
    /// Reads the same file on every call, so a second Open within a test acts as the next launch
    /// and sees what the first one stored.
    /// </summary>
    private DesktopConsent Open(ConsentRegion region)
    {
        var service = new DesktopConsent(Runtime, region, ConsentFile.Open(FilePath), () => _now);
        Runtime.Consent = service;
        return service;
    }

    /// <summary>
    /// Turns a callback into a list entry: a null error adds "update", a real one adds "update
    /// failed", so an unexpected failure breaks the comparison of _answers.
    /// </summary>
    private Action<ConsentError?> Note(string step) => error => _answers.Add(error == null ? step : step + " failed");

    // The flow a start-up runs: the update, then the form if required.
    private void RunFlow(IConsentService service, ConsentRequestParameters? parameters = null)
    {
        service.RequestConsentInfoUpdate(parameters ?? new ConsentRequestParameters(), Note("update"));
        _host.Step();
        service.LoadAndShowConsentFormIfRequired(Note("form"));
        _host.Step();
    }

    /// <summary>
    /// A button that is not on the current page has no position, so the assertion stops the test
    /// with the button's name instead of tapping elsewhere. Callers step the host afterwards,
    /// before they look at the result.
    /// </summary>
    private void Press(DesktopConsent service, ConsentFormButton button)
    {
        var at = service.Form?.ScreenPosition(button);
        Assert.True(at.HasValue, $"{button} shows");
        _host.Tap(at.Value.X, at.Value.Y);
    }

    [Fact]
    public void RegulatedRegion_ShowsTheForm_AndConsentStoresTheChoiceAndAnswers()
    {
        var service = Open(ConsentRegion.Regulated);

        RunFlow(service);
        Assert.Equal(ConsentStatus.Required, service.Status);
        Assert.True(service.IsFormShowing);
        Assert.False(service.CanRequestAds);
        Assert.True(Runtime.Input.KeysCaptured);
        // The form's callback is still pending here: "form" is added once the player has answered,
        // not when the form appears.
        Assert.Equal(["update"], _answers);

        Press(service, ConsentFormButton.Consent);
        _host.Step(2);

        Assert.Equal(["update", "form"], _answers);
        Assert.False(service.IsFormShowing);
        Assert.Equal(ConsentStatus.Obtained, service.Status);
        Assert.True(service.CanRequestAds);
        Assert.Equal(ConsentChoice.Accept(_now), service.Choice);
        Assert.False(Runtime.Input.KeysCaptured);
        using var stored = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("accepted", stored.RootElement.GetProperty("decision").GetString());
        // This is _now in round-trip format, with seven fraction digits and the offset spelled
        // out.
        Assert.Equal("2026-06-10T12:00:00.0000000+00:00", stored.RootElement.GetProperty("decidedAt").GetString());
    }

    [Fact]
    public void Form_IsAnsweredWithThePad_ItsOwnButtonsTakeTheFocusWhileItHoldsTheKeys()
    {
        var service = Open(ConsentRegion.Regulated);
        RunFlow(service);
        var navigator = Orchard.Engine.UI.EventSystem.For(Runtime).Navigator;
        Assert.NotNull(navigator.Focused);
        Assert.True(navigator.Focused!.Transform.IsChildOf(service.Form!.Transform));

        // The focus starts on no choice in particular; steps down reach "do not consent".
        var target = service.Form.ScreenPosition(ConsentFormButton.DoNotConsent)!.Value;
        // Steps down at most four times and stops once the centre of the focused button equals the
        // target. If the target were not reached, A would press something else and the Declined
        // check below would fail.
        for (var i = 0; i < 4 && navigator.Focused!.GetComponent<Orchard.Engine.UI.RectTransform>()!.ScreenRect.Center != target; i++)
        {
            _host.PressPad(PadButtons.DPadDown);
        }

        _host.PressPad(PadButtons.A);
        _host.Step(2);

        Assert.False(service.IsFormShowing);
        Assert.Equal(ConsentDecision.Declined, service.Choice!.Decision);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    /// <summary>
    /// Both callbacks must still come without a form, or a start-up waiting for them would hang. No
    /// file is written either, as nothing was chosen.
    /// </summary>
    [Fact]
    public void OtherRegion_AsksNothing_AndAdsMayBeRequested()
    {
        var service = Open(ConsentRegion.Other);

        RunFlow(service);

        Assert.Equal(["update", "form"], _answers);
        Assert.Equal(ConsentStatus.NotRequired, service.Status);
        Assert.True(service.CanRequestAds);
        Assert.False(service.IsFormShowing);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void StoredChoice_IsObtainedNextLaunch_WithoutTheForm()
    {
        var first = Open(ConsentRegion.Regulated);
        RunFlow(first);
        Press(first, ConsentFormButton.DoNotConsent);
        _host.Step(2);

        var next = Open(ConsentRegion.Regulated);
        // The stored answer counts as soon as the service is opened, before any update has been
        // requested.
        Assert.Equal(ConsentStatus.Obtained, next.Status);
        Assert.True(next.CanRequestAds);
        RunFlow(next);

        Assert.False(next.IsFormShowing);
        Assert.Equal(ConsentChoice.Decline(_now), next.Choice);
        // The list spans both launches; the second "form" is answered although no form was shown.
        Assert.Equal(["update", "form", "update", "form"], _answers);
    }

    [Fact]
    public void ManageOptions_ConfirmsTheSwitchesAsSet_AndBackReturnsToTheRequest()
    {
        var service = Open(ConsentRegion.Regulated);
        RunFlow(service);

        Press(service, ConsentFormButton.ManageOptions);
        _host.Step();
        Assert.True(service.Form!.IsManaging);
        // A null position shows that the manage page replaces the first page's buttons instead of
        // adding to them.
        Assert.Null(service.Form.ScreenPosition(ConsentFormButton.Consent));
        Press(service, ConsentFormButton.Back);
        _host.Step();
        Assert.False(service.Form.IsManaging);
        Press(service, ConsentFormButton.ManageOptions);
        _host.Step();
        Press(service, ConsentFormButton.PersonalisedAdsSwitch);
        _host.Step();
        Assert.True(service.Form.PersonalisedAdsOn);
        Assert.False(service.Form.AdMeasurementOn);
        Press(service, ConsentFormButton.ConfirmChoices);
        _host.Step(2);

        // One press on a switch that starts off gives true for personalised ads, while the
        // untouched measurement switch stays false, hence Custom, true, false.
        Assert.Equal(new ConsentChoice(ConsentDecision.Custom, true, false, _now), service.Choice);
        // Going to the manage page, back and there again reports nothing; the single "form" comes
        // from confirming.
        Assert.Equal(["update", "form"], _answers);
    }

    [Fact]
    public void TheForm_TakesEveryTouch_SoTheAppUnderItGetsNone()
    {
        // Builds a button stretched over the whole canvas, so a tap that got past the form would
        // be counted wherever it landed.
        var app = new GameObject("app").AddComponent<Canvas>();
        app.GameObject.AddComponent<CanvasScaler>();
        var face = new GameObject("button", app.Transform).AddComponent<UIImage>();
        face.RectTransform.Stretch();
        var button = face.GameObject.AddComponent<UIButton>();
        var pressed = 0;
        button.OnClick += () => pressed++;
        var service = Open(ConsentRegion.Regulated);
        RunFlow(service);

        // Both points lie near the screen's edges, away from the card in the middle. The taps and
        // Escape must neither reach the app nor dismiss the form.
        _host.Tap(20, 20);
        _host.Tap(270, 940);
        _host.PressKey(Key.Escape);
        _host.Step();

        Assert.Equal(0, pressed);
        Assert.True(service.IsFormShowing, "nothing but an answer closes it");
    }

    /// <summary>
    /// Eea makes consent required even in the Other region, NotEea lifts it in the Regulated one,
    /// and Disabled leaves the region's own rule in force. The update alone settles the status, so
    /// no form is asked for.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.Eea, ConsentRegion.Other, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEea, ConsentRegion.Regulated, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, ConsentRegion.Regulated, ConsentStatus.Required)]
    public void DebugGeography_OverridesTheRegion(DebugGeography geography, ConsentRegion region, ConsentStatus expected)
    {
        var service = Open(region);

        service.RequestConsentInfoUpdate(new ConsentRequestParameters { DebugSettings = new ConsentDebugSettings { DebugGeography = geography } }, Note("update"));
        _host.Step();

        Assert.Equal(expected, service.Status);
    }

    /// <summary>
    /// The cases are broken JSON, a root that is no object, an unknown decision, text where a
    /// boolean belongs and a date in another format. One bad field is enough to discard the whole
    /// choice, even with "accepted" beside it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "decision": "maybe", "personalisedAds": true, "adMeasurement": true, "decidedAt": "2026-06-10T12:00:00Z" }""")]
    [InlineData("""{ "decision": "accepted", "personalisedAds": "yes", "adMeasurement": true, "decidedAt": "2026-06-10T12:00:00Z" }""")]
    [InlineData("""{ "decision": "accepted", "personalisedAds": true, "adMeasurement": true, "decidedAt": "10/06/2026" }""")]
    public void UnusableFile_IsNoChoice_SoTheFormIsAskedAgain(string content)
    {
        File.WriteAllText(FilePath, content);

        var service = Open(ConsentRegion.Regulated);
        RunFlow(service);

        Assert.Null(service.Choice);
        Assert.True(service.IsFormShowing);
    }

    /// <summary>
    /// The option wins over the file, as "EEA" does over "other". Without an option the file's
    /// region counts, whatever its letter case, and an unknown name such as "mars" falls back to
    /// Regulated, the region that asks.
    /// </summary>
    [Theory]
    [InlineData("other", """{ "region": "eea" }""", ConsentRegion.Other)]
    [InlineData(null, """{ "region": "Other" }""", ConsentRegion.Other)]
    [InlineData(null, """{ "region": "mars" }""", ConsentRegion.Regulated)]
    [InlineData(null, null, ConsentRegion.Regulated)]
    [InlineData("EEA", """{ "region": "other" }""", ConsentRegion.Regulated)]
    public void HostRegion_IsTheOptionElseTheFilesElseRegulated(string? option, string? file, ConsentRegion expected)
    {
        if (file != null)
        {
            File.WriteAllText(FilePath, file);
        }

        using var service = DesktopConsent.ForHost(Runtime, _folder, option);

        Assert.Equal(expected, service.Region);
    }

    /// <summary>
    /// Saving has to merge into the existing file: it starts with only a region and must end with
    /// both that region and the decision.
    /// </summary>
    [Fact]
    public void StoringAChoice_KeepsTheRegionTheTesterWroteInTheFile()
    {
        File.WriteAllText(FilePath, """{ "region": "eea" }""");
        var service = DesktopConsent.ForHost(Runtime, _folder, null);
        Runtime.Consent = service;
        RunFlow(service);

        Press(service, ConsentFormButton.Consent);
        _host.Step(2);

        using var stored = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("eea", stored.RootElement.GetProperty("region").GetString());
        Assert.Equal("accepted", stored.RootElement.GetProperty("decision").GetString());
    }

    /// <summary>
    /// The host was built on Runtime, so it is disposed before the base class cleans up; the folder
    /// goes last, when the services are done with it.
    /// </summary>
    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
