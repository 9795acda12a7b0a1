/*
 * Keeps two HUD pictures in step with the game: the first face of the coming fruit and the badge
 * of the theme in use. Setup hands over the images, and should run before Start, or the badge
 * waits for the next theme change. While the component is enabled, NextFruitEvent redraws the
 * fruit and UpdateTheme redraws both.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>The next-fruit preview of the HUD with the theme badge behind it; it follows the dropper's draws.</summary>
public sealed class NextFruitController : Component
{
    /// <summary>Badge pictures are "UI/theme_badge" + theme number (theme index + 1).</summary>
    public const string BADGE_PATH_PREFIX = "UI/theme_badge";

    /// <summary>The fruit themes the game ships, each with its badge.</summary>
    public const int THEME_COUNT = 6;

    private const float GROW_START_SCALE = 0.5f;
    private const float GROW_TIME = 0.2f;

    private UIImage? _nextFruitImage;
    private int _ballID;
    private DisposableBag? _disposable;

    /// <summary>The badge behind the preview, one sprite per theme index.</summary>
    public UIImage? imgCycleTheme;

    public Sprite?[] listSpriteCycleTheme = Array.Empty<Sprite?>();

    public int BallID => _ballID;

    public UIImage? NextFruitImage => _nextFruitImage;

    public void Setup(UIImage nextFruitImage, UIImage? badge, Sprite?[] badgeSprites)
    {
        _nextFruitImage = nextFruitImage;
        imgCycleTheme = badge;
        listSpriteCycleTheme = badgeSprites;
    }

    protected override void Start() => SetThemeBadge();

    protected override void OnEnable()
    {
        // OnDisable disposes the bag, so each enabling needs a new one.
        _disposable = new DisposableBag();
        var messages = EngineRuntime.Current.Messages;
        messages.Subscribe<NextFruitEvent>(e => SetFruitImage(e.FruitID)).AddTo(_disposable);
        messages.Subscribe<UpdateTheme>(_ =>
        {
            SetThemeBadge();
            // Redraws the stored fruit with the new theme's face; before the first draw the ID is
            // still 0.
            SetFruitImage(_ballID);
        }).AddTo(_disposable);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    public void SetFruitImage(int fruitID)
    {
        // Stored even without an image, so BallID stays current.
        _ballID = fruitID;
        if (_nextFruitImage == null)
        {
            return;
        }

        var faces = GameReference.Instance.GetSpriteFruitByBallID(fruitID);
        _nextFruitImage.Sprite = faces.Count > 0 ? faces[0] as Sprite : null;
        var t = _nextFruitImage.Transform;
        // Every call restarts the growth, from 0.5 to 1 in 0.2 s.
        t.LocalScale = new Vector2(GROW_START_SCALE, GROW_START_SCALE);
        t.TweenScale(1f, GROW_TIME);
    }

    private void SetThemeBadge()
    {
        if (imgCycleTheme == null)
        {
            return;
        }

        var index = UserData.Instance.themeData.indexThemeUse;
        // With 6 sprites, indexes 0 to 5 pick a badge; -1 or 6 clears the picture instead of
        // throwing.
        imgCycleTheme.Sprite = index >= 0 && index < listSpriteCycleTheme.Length ? listSpriteCycleTheme[index] : null;
    }
}
