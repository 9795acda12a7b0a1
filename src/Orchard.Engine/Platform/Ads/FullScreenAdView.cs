using System.Globalization;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// Draws the advertisement on screen over everything (the top sorting layer and order) and takes all input while
/// it is up: the base catches every touch, the network holds the keyboard. It shows what the network's
/// <see cref="ShowingAd"/> says; a press on the card or its button counts as a click, the close button (or Esc,
/// once it shows) closes. Its object survives scene loads and is switched off while nothing is shown.
/// </summary>
public sealed class FullScreenAdView : Component
{
    public const int SORTING_LAYER = int.MaxValue;
    public const int SORTING_ORDER = int.MaxValue;

    private const float REWARD_POP_SECONDS = 0.45f;
    private const float CLOSE_POP_SECONDS = 0.3f;
    private const float RAYS_TURN_SECONDS = 9f;
    private const float PULSE_SECONDS = 0.65f;

    private static readonly string[] _numbers = Enumerable.Range(0, 100).Select(static i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private HouseAdNetwork _network = null!;
    private AdOverlayParts _parts = null!;
    private CanvasScaler _scaler = null!;
    private AdArt _art = null!;
    private ShowingAd? _showing;
    private Vector2 _screen;
    private int _seconds = -1;
    private bool _closeShown;
    private bool _rewardShown;

    /// <summary>The close button's centre in window pixels while it shows, for bots and tests that press it.</summary>
    public Vector2? CloseButtonScreenPosition =>
        _showing != null && _parts.Close.GameObject.ActiveInHierarchy ? _parts.Close.GetComponent<RectTransform>()!.ScreenRect.Center : null;

    /// <summary>The call-to-action button's centre in window pixels while an advertisement shows.</summary>
    public Vector2? CallToActionScreenPosition =>
        _showing != null ? _parts.CallToAction.GetComponent<RectTransform>()!.ScreenRect.Center : null;

    internal static FullScreenAdView Create(EngineRuntime runtime, HouseAdNetwork network)
    {
        var root = new GameObject("HouseAdOverlay", runtime.Scenes.Persistent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = SORTING_LAYER;
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(AdOverlayParts.REFERENCE_WIDTH, AdOverlayParts.REFERENCE_HEIGHT);
        var view = root.AddComponent<FullScreenAdView>();
        view._network = network;
        view._scaler = scaler;
        view._art = new AdArt(runtime.Assets);
        view._parts = new AdOverlayParts(root, view._art);
        view._parts.CardButton.OnClick += network.Click;
        view._parts.CallToAction.OnClick += network.Click;
        view._parts.Close.OnClick += () => network.Close();
        root.SetActive(false);
        return view;
    }

    internal void Present(ShowingAd showing)
    {
        _showing = showing;
        _seconds = -1;
        _closeShown = false;
        _rewardShown = false;
        _screen = default;
        var creative = showing.Info.Creative ?? AdCreativeList.PLAIN;
        var parts = _parts;
        parts.Backdrop.Sprite = _art.Picture(creative.Backdrop);
        parts.Backdrop.Enabled = parts.Backdrop.Sprite != null;
        parts.Picture.Sprite = _art.Picture(creative.Picture);
        parts.Picture.Enabled = parts.Picture.Sprite != null;
        parts.Title.Text = creative.Title ?? string.Empty;
        parts.Tagline.Text = creative.Tagline ?? string.Empty;
        parts.CallToActionLabel.Text = string.IsNullOrEmpty(creative.CallToAction) ? AdCreativeList.PLAIN.CallToAction : creative.CallToAction;
        parts.Hint.GameObject.SetActive(showing.GrantsReward);
        parts.Reward.SetActive(false);
        parts.Close.GameObject.SetActive(false);
        parts.Countdown.SetActive(true);
        parts.CardGroup.Alpha = 1f;
        parts.CardGroup.Interactable = true;
        GameObject.SetActive(true);
        parts.CallToAction.Transform.LocalScale = Vector2.One;
        parts.CallToAction.Transform.TweenScale(1.06f, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
        Refresh();
    }

    internal void Dismiss()
    {
        _showing = null;
        GameObject.SetActive(false);
    }

    /// <summary>Brings the overlay up to date with the advertisement; runs every frame while one shows.</summary>
    internal void Refresh()
    {
        var showing = _showing;
        if (showing == null)
        {
            return;
        }

        FitScreen();
        var parts = _parts;
        var closable = showing.CanClose;
        var counting = !showing.IsComplete;
        parts.Countdown.SetActive(counting);
        if (counting)
        {
            var seconds = (int)MathF.Ceiling(showing.Remaining);
            if (seconds != _seconds)
            {
                _seconds = seconds;
                parts.Seconds.Text = seconds < _numbers.Length ? _numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
            }

            parts.Ring.FillAmount = showing.Length <= 0f ? 0f : showing.Remaining / showing.Length;

            // While the close button is up too, the countdown moves aside for it.
            parts.Countdown.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(closable ? -260f : -110f, -110f);
        }

        if (closable && !_closeShown)
        {
            _closeShown = true;
            var close = parts.Close.GameObject;
            close.SetActive(true);
            close.Transform.LocalScale = new Vector2(0.4f);
            close.Transform.TweenScale(1f, CLOSE_POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }

        parts.ProgressFill.RectTransform.AnchorMax = new Vector2(showing.Progress, 1f);
        if (showing.RewardGranted && !_rewardShown)
        {
            ShowReward();
        }

        if (closable && EngineRuntime.Current.Input.IsBackDown)
        {
            _network.Close();
        }
    }

    private void ShowReward()
    {
        _rewardShown = true;
        var parts = _parts;
        parts.Hint.GameObject.SetActive(false);
        parts.CardGroup.Interactable = false;
        parts.CardGroup.TweenFade(0f, REWARD_POP_SECONDS).SetUpdate(true);
        parts.Reward.SetActive(true);
        parts.Reward.Transform.LocalScale = new Vector2(0.3f);
        parts.Reward.Transform.TweenScale(1f, REWARD_POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        parts.Rays.Transform.LocalRotation = 0f;
        parts.Rays.Transform.TweenLocalRotate(-360f, RAYS_TURN_SECONDS).SetRelative().SetLoops(-1).SetEase(Ease.Linear).SetUpdate(true);
        parts.Gift.Transform.TweenPunchScale(0.18f, 0.8f, 6).SetDelay(REWARD_POP_SECONDS).SetUpdate(true);
    }

    // Everything of the 1080 × 1920 design fits the window; the backdrop covers it, whatever its shape.
    private void FitScreen()
    {
        var screen = new Vector2(Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);
        if (screen == _screen)
        {
            return;
        }

        _screen = screen;
        PlatformUi.FitWhole(_scaler, screen);
        var backdrop = _parts.Backdrop;
        if (backdrop.Sprite is { } sprite && sprite.PixelSize.Y > 0)
        {
            var canvas = screen / _scaler.ComputeScaleFactor((int)screen.X, (int)screen.Y);
            var aspect = sprite.PixelSize.X / sprite.PixelSize.Y;
            var size = canvas.X / canvas.Y > aspect ? new Vector2(canvas.X, canvas.X / aspect) : new Vector2(canvas.Y * aspect, canvas.Y);
            backdrop.RectTransform.SizeDelta = size;
        }
    }
}
