using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Messaging;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The tutorial: the eleven fruits of the theme in use, in merge order round a ring, each at its native size
/// scaled to its place. A theme put in use while the popup is open redraws it at once.
/// </summary>
public sealed class PopupTutorialController : Popup
{
    public const string TITLE = "合成顺序";
    public const string EXPLANATION = "两个相同的水果\n相碰时会合成\n下一种水果";
    public const string GOT_IT = "知道了";
    public const int FRUIT_COUNT = BallConfigs.MAX_BALL_ID;

    /// <summary>One picture per fruit, in fruit order.</summary>
    public UIImage[] listImageFruit = [];

    private float[] _placeSizes = [];
    private DisposableBag? _disposable;

    /// <summary>Wired by the prefab builder: the pictures and the size each one is shown at.</summary>
    public void Setup(UIImage[] images, float[] placeSizes)
    {
        listImageFruit = images;
        _placeSizes = placeSizes;
    }

    /// <summary>Each picture takes the normal face of its fruit in the theme in use, at the sprite's native size.</summary>
    public void Init()
    {
        var sprites = GameReference.Instance.GetSpriteFruitByTheme();
        for (var k = 0; k < listImageFruit.Length; k++)
        {
            var index = BallConfigs.NUM_BALL_EMOTION * k;
            var image = listImageFruit[k];
            image.Sprite = index < sprites.Count ? sprites[index] : null;
            image.SetNativeSize();
            FitPlace(image, k < _placeSizes.Length ? _placeSizes[k] : 0f);
        }
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => Init()).AddTo(_disposable);
    }

    protected override void OnSwitchedOff()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    // The native size keeps the picture sharp and its shape; the scale makes it the size of its place.
    private static void FitPlace(UIImage image, float placeSize)
    {
        var native = image.RectTransform.SizeDelta;
        var largest = MathF.Max(native.X, native.Y);
        var scale = image.Sprite == null || largest <= 0f || placeSize <= 0f ? 1f : placeSize / largest;
        image.Transform.LocalScale = new Vector2(scale, scale);
    }
}
