using System.Collections;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The fruit held in the dropper above the box. It blinks and shakes now and then to draw the player's eye, and
/// redraws itself when the theme changes.
/// </summary>
public sealed class FakeBallController : Component
{
    /// <summary>Name of the child that draws the face; it is the part that shakes.</summary>
    public const string PICTURE_NAME = "Picture";

    private const float SHAKE_PAUSE = 5f;
    private const float BLINK_BEFORE_SHAKE = 0.25f;

    private static readonly WaitForSeconds _shakePause = new(SHAKE_PAUSE);
    private static readonly WaitForSeconds _blinkBeforeShake = new(BLINK_BEFORE_SHAKE);
    private const float SHAKE_TIME = 0.5f;
    private const float SHAKE_STRENGTH = 0.1f;
    private const int SHAKE_VIBRATIONS = 15;

    private SpriteRenderer _ballSpriteRenderer = null!;
    private int _ballID;
    private float _ballSize;
    private BallDataConfig _ballDataConfig = new();
    private List<Picture?> _listSpriteBall = new();
    private DisposableBag? _disposable;
    private Coroutine? _shakeLoop;

    public int BallID => _ballID;

    public float BallSize => _ballSize;

    /// <summary>The face picture; its transform is the one that shakes.</summary>
    public SpriteRenderer SpriteRenderer => _ballSpriteRenderer;

    protected override void Awake()
    {
        _ballSpriteRenderer = Transform.Find(PICTURE_NAME)?.GameObject.GetComponent<SpriteRenderer>()
            ?? GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => Init(BallID)).AddTo(_disposable);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        _shakeLoop = null;
        // The shake tween dies with the object; put the picture back where it belongs.
        if (_ballSpriteRenderer != null)
        {
            _ballSpriteRenderer.Transform.LocalPosition = Vector2.Zero;
        }
    }

    public void Init(int ballID)
    {
        _ballID = 0;
        _ballSize = 0;
        _ballSpriteRenderer.Transform.LocalPosition = Vector2.Zero;

        var reference = GameReference.Instance;
        _listSpriteBall = reference.GetSpriteFruitByBallID(ballID);
        _ballDataConfig = reference.GetBallDataConfigByID(ballID);
        _ballID = _ballDataConfig.BallID;
        _ballSize = _ballDataConfig.BallSize;
        _ballSpriteRenderer.SortingOrder = _ballDataConfig.BallSortingOrder;
        NormalEffect();
    }

    public void ShowHide(bool isShow) => GameObject.SetActive(isShow);

    public void NormalEffect() => ShowFace(BallEmotion.NORMAL);

    /// <summary>Starts the blink-and-shake loop; a loop already running is replaced.</summary>
    public void DelayCheckShakeEffect()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        StopCoroutine(_shakeLoop);
        _shakeLoop = StartCoroutine(ShakeLoop());
    }

    private IEnumerator ShakeLoop()
    {
        while (true)
        {
            yield return _shakePause;
            ShowFace(BallEmotion.BLINK);
            yield return _blinkBeforeShake;

            // The next pause counts from the start of the shake. The engine's vibrato counts swings per second.
            _ballSpriteRenderer.Transform
                .TweenShakePosition(SHAKE_TIME, new Vector2(SHAKE_STRENGTH, 0f), (int)(SHAKE_VIBRATIONS / SHAKE_TIME), 0f, true)
                .OnComplete(NormalEffect);
        }
    }

    private void ShowFace(BallEmotion emotion)
    {
        var index = (int)emotion;
        _ballSpriteRenderer.Sprite = index < _listSpriteBall.Count ? _listSpriteBall[index] as Sprite : null;
    }
}
