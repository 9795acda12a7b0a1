using System.Globalization;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Engine.Platform.Review;

/// <summary>
/// The desktop's review card, over everything (the top sorting layer, just under a full-screen advertisement),
/// taking all input while it is up. The player taps a star (the words under the stars say what it means), then
/// Submit, which thanks them and closes; "Not now" (or Esc) closes without a rating. Enter submits once a star is
/// chosen. Every animation runs on real time. Its object survives scene loads and is off while nothing shows.
/// </summary>
public sealed class ReviewCardView : Component
{
    public const int SORTING_LAYER = int.MaxValue;
    public const int SORTING_ORDER = int.MaxValue - 1;
    public const float BASE_ALPHA = 0.5f;
    public const float SLIDE_IN_SECONDS = 0.3f;
    public const float SLIDE_OUT_SECONDS = 0.22f;
    public const float THANKS_SECONDS = 1.1f;

    private static readonly string[] _ratingWords = ["Tap a star to rate", "Hated it", "Disliked it", "It's OK", "Liked it", "Loved it"];

    private DesktopInAppReview _owner = null!;
    private ReviewCardParts _parts = null!;
    private CanvasScaler _scaler = null!;
    private Vector2 _screen;
    private int _stars;
    private bool _closing;
    private bool _submitted;

    /// <summary>The stars chosen so far (0 for none).</summary>
    public int ChosenStars => _stars;

    /// <summary>Whether the card takes taps: up, and not closing.</summary>
    public bool IsInteractive => GameObject.ActiveSelf && !_closing;

    /// <summary>Whether Submit can be pressed (a star is chosen).</summary>
    public bool CanSubmit => _stars > 0 && !_closing;

    /// <summary>The words under the stars.</summary>
    public string Caption => _parts.Caption.Text;

    /// <summary>The centre of star <paramref name="star"/> (1 to 5) in window pixels, for bots and tests that tap it.</summary>
    public Vector2 StarScreenPosition(int star) => PlatformUi.ScreenCentre(_parts.StarButtons[Math.Clamp(star, 1, ReviewCardParts.STARS) - 1]);

    public Vector2 SubmitScreenPosition => PlatformUi.ScreenCentre(_parts.Submit);

    public Vector2 NotNowScreenPosition => PlatformUi.ScreenCentre(_parts.NotNow);

    /// <summary>Whether star <paramref name="star"/> (1 to 5) shows filled.</summary>
    public bool IsStarFilled(int star) => _parts.Stars[star - 1].Sprite == _parts.StarFull && _parts.StarFull != null;

    internal static ReviewCardView Create(EngineRuntime runtime, DesktopInAppReview owner)
    {
        var root = new GameObject("ReviewCard", runtime.Scenes.Persistent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = SORTING_LAYER;
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(ReviewCardParts.REFERENCE_WIDTH, ReviewCardParts.REFERENCE_HEIGHT);
        var view = root.AddComponent<ReviewCardView>();
        view._owner = owner;
        view._scaler = scaler;
        view._parts = new ReviewCardParts(root, runtime.Assets, owner.Settings);
        for (var i = 0; i < ReviewCardParts.STARS; i++)
        {
            var star = i + 1;
            view._parts.StarButtons[i].OnClick += () => view.ChooseStars(star);
        }

        view._parts.Submit.OnClick += view.Submit;
        view._parts.NotNow.OnClick += view.NotNow;
        root.SetActive(false);
        return view;
    }

    /// <summary>Lights stars 1 to <paramref name="stars"/>; Submit becomes available.</summary>
    public void ChooseStars(int stars)
    {
        if (!IsInteractive || _submitted)
        {
            return;
        }

        _stars = Math.Clamp(stars, 1, ReviewCardParts.STARS);
        ShowStars();
        var chosen = _parts.Stars[_stars - 1].Transform;
        chosen.KillTweens(complete: true);
        chosen.TweenPunchScale(0.22f, 0.35f, 6).SetUpdate(true);
    }

    /// <summary>Sends the chosen rating: thanks, then the card closes. Nothing happens before a star is chosen.</summary>
    public void Submit()
    {
        if (!CanSubmit || _submitted)
        {
            return;
        }

        _submitted = true;
        _owner.OnSubmitted(_stars);
        var parts = _parts;
        parts.Content.Interactable = false;
        parts.Content.TweenFade(0f, 0.2f).SetUpdate(true);
        parts.ThanksLine.Text = _stars == 1 ? "You gave it 1 star" : $"You gave it {_stars.ToString(CultureInfo.InvariantCulture)} stars";
        parts.Thanks.Alpha = 0f;
        parts.Thanks.TweenFade(1f, 0.25f).SetUpdate(true);
        parts.ThanksMark.Transform.LocalScale = new Vector2(0.4f);
        parts.ThanksMark.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(true)
            .OnComplete(() => Tween.Sequence().AppendInterval(THANKS_SECONDS).SetUpdate(true).SetTarget(this).OnComplete(Close));
    }

    /// <summary>Closes the card without a rating.</summary>
    public void NotNow()
    {
        if (!IsInteractive || _submitted)
        {
            return;
        }

        Close();
    }

    internal void Present()
    {
        _stars = 0;
        _closing = false;
        _submitted = false;
        _screen = default;
        var parts = _parts;
        parts.Content.Alpha = 1f;
        parts.Content.Interactable = true;
        parts.Thanks.Alpha = 0f;
        ShowStars();
        GameObject.SetActive(true);
        FitScreen();
        parts.Base.Color = parts.Base.Color.WithAlpha(0f);
        parts.Base.TweenFade(BASE_ALPHA, SLIDE_IN_SECONDS).SetUpdate(true);
        var rest = new Vector2(0f, ReviewCardParts.SHEET_BOTTOM);
        parts.Sheet.AnchoredPosition = rest - new Vector2(0f, ReviewCardParts.SHEET_SIZE.Y + 80f);
        parts.Sheet.TweenAnchoredPosition(rest, SLIDE_IN_SECONDS).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Switches the card off at once (its service went away); its animations die with it.</summary>
    internal void Dismiss() => GameObject.SetActive(false);

    protected internal override void Update()
    {
        FitScreen();
        var input = EngineRuntime.Current.Input;
        if (input.IsBackDown)
        {
            NotNow();
        }
        else if (input.IsSubmitDown)
        {
            Submit();
        }
    }

    private void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        var parts = _parts;
        parts.Base.TweenFade(0f, SLIDE_OUT_SECONDS).SetUpdate(true);
        var gone = new Vector2(0f, ReviewCardParts.SHEET_BOTTOM) - new Vector2(0f, ReviewCardParts.SHEET_SIZE.Y + 80f);
        parts.Sheet.TweenAnchoredPosition(gone, SLIDE_OUT_SECONDS).SetEase(Ease.InCubic).SetUpdate(true).OnComplete(() =>
        {
            GameObject.SetActive(false);
            _owner.OnCardClosed();
        });
    }

    private void ShowStars()
    {
        var parts = _parts;
        for (var i = 0; i < ReviewCardParts.STARS; i++)
        {
            var filled = i < _stars;
            var image = parts.Stars[i];
            image.Sprite = filled ? parts.StarFull : parts.StarEmpty;
            if (image.Sprite == null)
            {
                image.Color = filled ? ReviewCardParts.ACCENT : ReviewCardParts.GREY_INK;
            }
        }

        parts.Caption.Text = _ratingWords[_stars];
        parts.Caption.Color = _stars > 0 ? ReviewCardParts.INK : ReviewCardParts.GREY_INK;
        parts.Submit.Interactable = _stars > 0;
    }

    // The whole 1080 × 1920 design fits the window, whatever its shape; the sheet stays at the bottom.
    private void FitScreen()
    {
        var screen = new Vector2(Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);
        if (screen == _screen)
        {
            return;
        }

        _screen = screen;
        PlatformUi.FitWhole(_scaler, screen);
    }
}
