using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Engine;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home tab's three mascots: the 5th, 9th and 11th fruit of the theme in use, with open eyes for 2 s, then
/// blinking for 2 s, for ever, on real time. A theme change shows the new theme's fruits at once.
/// </summary>
public sealed class HomeMascots : Component
{
    public const float FACE_TIME = 2f;

    // The 5th, 9th and 11th fruit of the ladder.
    private const int SMALL_FRUIT = 4;
    private const int MIDDLE_FRUIT = 8;
    private const int LARGE_FRUIT = 10;

    private static readonly WaitForSecondsRealtime _faceWait = new(FACE_TIME);

    private UIImage? _imgAnimal5;
    private UIImage? _imgAnimal9;
    private UIImage? _imgAnimal11;
    private DisposableBag? _disposable;
    private Coroutine? _seq;

    /// <summary>Wired by the home screen's builder.</summary>
    public HomeMascots Setup(UIImage animal5, UIImage animal9, UIImage animal11)
    {
        _imgAnimal5 = animal5;
        _imgAnimal9 = animal9;
        _imgAnimal11 = animal11;
        return this;
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => Restart()).AddTo(_disposable);
        Restart();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        StopCoroutine(_seq);
        _seq = null;
    }

    /// <summary>Shows the theme in use from its open-eyed faces.</summary>
    public void Restart()
    {
        StopCoroutine(_seq);
        _seq = StartCoroutine(Animate());
    }

    private IEnumerator Animate()
    {
        var sprites = GameReference.Instance.GetSpriteFruitByTheme();
        while (true)
        {
            Show(sprites, (int)BallEmotion.NORMAL);
            yield return _faceWait;
            Show(sprites, (int)BallEmotion.BLINK);
            yield return _faceWait;
        }
    }

    private void Show(List<Picture?> sprites, int face)
    {
        Set(_imgAnimal5, sprites, SMALL_FRUIT, face);
        Set(_imgAnimal9, sprites, MIDDLE_FRUIT, face);
        Set(_imgAnimal11, sprites, LARGE_FRUIT, face);
    }

    private static void Set(UIImage? image, List<Picture?> sprites, int fruitId, int face)
    {
        var index = (fruitId * BallConfigs.NUM_BALL_EMOTION) + face;
        if (image != null && index >= 0 && index < sprites.Count)
        {
            image.Sprite = sprites[index];
        }
    }
}
