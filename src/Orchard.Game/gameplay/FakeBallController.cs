using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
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

    private const float SHAKE_TIME = 0.5f;
    private const float SHAKE_STRENGTH = 0.1f;
    private const int SHAKE_VIBRATIONS = 15;

    private SpriteRenderer _ballSpriteRenderer = null!;
    private int _ballID;
    private float _ballSize;
    private BallDataConfig _ballDataConfig = new();
    private List<Picture?> _listSpriteBall = new();
    private DisposableBag? _disposable;
    private Sequence? _shakeLoop;
    private Action? _showBlink;
    private Action? _showNormal;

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
        _shakeLoop?.Kill();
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

        _shakeLoop?.Kill();
        _showBlink ??= () => ShowFace(BallEmotion.BLINK);
        _showNormal ??= NormalEffect;

        // One endless sequence on game time, built once per fruit handed over, so it allocates nothing while it
        // loops: 5 s after the handover the fruit blinks, 0.25 s later it shakes for 0.5 s and shows its normal face
        // again, and every 5.25 s from then on the same. The engine's vibrato counts swings per second.
        var picture = _ballSpriteRenderer.Transform;
        _shakeLoop = Tween.Sequence()
            .AppendCallback(_showBlink)
            .AppendInterval(BLINK_BEFORE_SHAKE)
            .Append(picture.TweenShakePosition(SHAKE_TIME, new Vector2(SHAKE_STRENGTH, 0f), (int)(SHAKE_VIBRATIONS / SHAKE_TIME), 0f, true))
            .AppendCallback(_showNormal)
            .AppendInterval(SHAKE_PAUSE - SHAKE_TIME)
            .SetDelay(SHAKE_PAUSE)
            .SetLoops(-1)
            .SetTarget(this);
    }

    private void ShowFace(BallEmotion emotion)
    {
        var index = (int)emotion;
        _ballSpriteRenderer.Sprite = index < _listSpriteBall.Count ? _listSpriteBall[index] as Sprite : null;
    }
}
