using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Platform.Consent;

/// <summary>
/// Draws the consent form over everything but a full-screen advertisement and takes all input while it is up:
/// the base catches every touch, the service holds the keyboard. "Consent" and "Do not consent" answer at once;
/// "Manage options" turns to the two switches (both off at first), whose "Confirm choices" answers with them,
/// "Accept all" consents and "Back" returns. Its object survives scene loads and is switched off between forms.
/// </summary>
public sealed class ConsentFormView : Component
{
    public const int SORTING_ORDER = Ads.FullScreenAdView.SORTING_ORDER - 1;

    private DesktopConsent _service = null!;
    private ConsentFormParts _parts = null!;
    private CanvasScaler _scaler = null!;
    private Vector2 _screen;
    private bool _personalisedAds;
    private bool _adMeasurement;

    /// <summary>The form is on screen.</summary>
    public bool IsShowing => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>The "Manage options" page is open.</summary>
    public bool IsManaging => IsShowing && _parts.Choices.ActiveSelf;

    public bool PersonalisedAdsOn => _personalisedAds;

    public bool AdMeasurementOn => _adMeasurement;

    /// <summary>A button's centre in window pixels while its page shows, for bots and tests that press it.</summary>
    public Vector2? ScreenPosition(ConsentFormButton button)
    {
        var target = _parts.Button(button);
        return IsShowing && target.GameObject.ActiveInHierarchy ? target.GetComponent<RectTransform>()!.ScreenRect.Center : null;
    }

    internal static ConsentFormView Create(EngineRuntime runtime, DesktopConsent service)
    {
        var root = new GameObject("ConsentForm", runtime.Scenes.Persistent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = Ads.FullScreenAdView.SORTING_LAYER;
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(ConsentFormParts.REFERENCE_WIDTH, ConsentFormParts.REFERENCE_HEIGHT);
        var view = root.AddComponent<ConsentFormView>();

        // The form holds the keys while it shows, so its own buttons are the only ones the arrows and the pad reach;
        // no choice is focused for the player, the focus starts nearest the middle.
        root.AddComponent<NavigationScope>().WorksWhileCaptured = true;
        view._service = service;
        view._scaler = scaler;
        view._parts = new ConsentFormParts(root, runtime.Assets);
        view.Wire();
        root.SetActive(false);
        return view;
    }

    internal void Present()
    {
        _personalisedAds = false;
        _adMeasurement = false;
        ShowPage(managing: false);
        _screen = default;
        GameObject.SetActive(true);
        Refresh();
    }

    internal void Dismiss() => GameObject.SetActive(false);

    /// <summary>Fits the form to the window; runs every frame while it shows.</summary>
    internal void Refresh()
    {
        if (!IsShowing)
        {
            return;
        }

        var screen = new Vector2(Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);
        if (screen != _screen)
        {
            _screen = screen;
            PlatformUi.FitWhole(_scaler, screen);
        }
    }

    private void Wire()
    {
        _parts.Button(ConsentFormButton.Consent).OnClick += () => _service.Answer(ConsentDecision.Accepted, true, true);
        _parts.Button(ConsentFormButton.DoNotConsent).OnClick += () => _service.Answer(ConsentDecision.Declined, false, false);
        _parts.Button(ConsentFormButton.ManageOptions).OnClick += () => ShowPage(managing: true);
        _parts.Button(ConsentFormButton.Back).OnClick += () => ShowPage(managing: false);
        _parts.Button(ConsentFormButton.AcceptAll).OnClick += () => _service.Answer(ConsentDecision.Accepted, true, true);
        _parts.Button(ConsentFormButton.ConfirmChoices).OnClick += () => _service.Answer(ConsentDecision.Custom, _personalisedAds, _adMeasurement);
        _parts.Button(ConsentFormButton.PersonalisedAdsSwitch).OnClick += () =>
        {
            _personalisedAds = !_personalisedAds;
            ShowSwitches();
        };
        _parts.Button(ConsentFormButton.AdMeasurementSwitch).OnClick += () =>
        {
            _adMeasurement = !_adMeasurement;
            ShowSwitches();
        };
    }

    private void ShowPage(bool managing)
    {
        _parts.Request.SetActive(!managing);
        _parts.Choices.SetActive(managing);
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        _parts.PersonalisedAds.Sprite = _personalisedAds ? _parts.SwitchOn : _parts.SwitchOff;
        _parts.AdMeasurement.Sprite = _adMeasurement ? _parts.SwitchOn : _parts.SwitchOff;
    }
}
