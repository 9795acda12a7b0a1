using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// One fruit lying in the box: a dynamic circle with its face and a push-out circle. When two fruit bodies start
/// to touch, equal fruits merge into the next one of the ladder; unequal ones settle and ask for the losing check.
/// Bodies come from the object pool and are made into a fruit by <see cref="Init"/>.
/// </summary>
public sealed class BaseBallController : Component, ICollisionEnter2D
{
    public const string BALL_TAG = "Ball";

    /// <summary>Name of the push-out circle's child object in the fruit template.</summary>
    public const string EXPLORE_CIRCLE_NAME = "ExploreCircle";

    private const float GROW_START_SCALE = 0.5f;
    private const float GROW_TIME = 0.2f;
    private const float BLINK_TIME = 0.75f;
    private const int VIBRATE_FROM_BALL_ID = 5;
    private const int VIBRATE_MILLISECONDS = 300;

    private SpriteRenderer _ballSpriteRenderer = null!;
    private Rigidbody2D _ballRigid = null!;
    private CircleCollider2D _ballCollider = null!;
    private GameObject _exploreCircle = null!;
    private int _ballID;
    private bool _isMerged;
    private bool _isFirstTouch;
    private bool _isBlink;
    private BallEmotion _face;

    // Every merge starts a combo timer; the waits are immutable, so all fruits share them.
    private static readonly WaitForSeconds _comboWait = new(BallConfigs.TIME_CHECK_END_COMBO);
    private static readonly WaitUntil _untilPlaying = new(static () => GameStateManager.Instance.GameState == GameState.Play);

    // Blinks are frequent in a full box; one delegate per fruit, made with the pooled body, instead of one per blink.
    private Action _endBlink = null!;
    private List<Picture?> _listSpriteBall = new();
    private BallDataConfig _ballDataConfig = new();

    public Rigidbody2D BallRigid => _ballRigid;

    public int BallID => _ballID;

    /// <summary>World radius of the fruit's physics circle.</summary>
    public float Radius => _ballCollider.Radius;

    public bool IsMerged
    {
        get => _isMerged;
        set => _isMerged = value;
    }

    public bool IsFristTouch
    {
        get => _isFirstTouch;
        set => _isFirstTouch = value;
    }

    public int CountCombo { get; set; }

    /// <summary>
    /// Counts the times this pooled body has been made into a fruit. A fruit remembered across a wait is still the
    /// same fruit only while it is switched on and this count is unchanged: a body that merged went back to the
    /// pool and may already be another fruit.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>Whether this is still the fruit that had <paramref name="generation"/>, lying in the box.</summary>
    public bool IsSameLiveFruit(int generation) => Generation == generation && GameObject.ActiveSelf && !IsDestroyed;

    /// <summary>The catalog row of this fruit.</summary>
    public BallDataConfig BallDataConfig => _ballDataConfig;

    /// <summary>The face now shown; tests and the renderer read it.</summary>
    public SpriteRenderer SpriteRenderer => _ballSpriteRenderer;

    public bool IsExploreCircleOn => _exploreCircle.ActiveSelf;

    public bool IsBlink => _isBlink;

    protected override void Awake()
    {
        _endBlink = EndBlink;
        _ballSpriteRenderer = GetComponent<SpriteRenderer>()!;
        _ballRigid = GetComponent<Rigidbody2D>()!;
        _ballCollider = GetComponent<CircleCollider2D>()!;
        _exploreCircle = Transform.Find(EXPLORE_CIRCLE_NAME)!.GameObject;
    }

    /// <summary>Makes this pooled body into fruit <paramref name="ballID"/>; velocity and scale are left to the caller.</summary>
    public void Init(int ballID, bool isMerged, bool isFirstTouch)
    {
        Generation++;
        _ballID = 0;
        CountCombo = 0;
        _isMerged = false;
        _isFirstTouch = false;
        _exploreCircle.SetActive(false);
        _isBlink = false;
        _ballSpriteRenderer.Color = Color.WHITE;

        var reference = GameReference.Instance;
        _listSpriteBall = reference.GetSpriteFruitByBallID(ballID);
        _ballDataConfig = reference.GetBallDataConfigByID(ballID);
        _ballID = _ballDataConfig.BallID;

        _ballCollider.Radius = _ballDataConfig.BallSize * 0.5f / 100f * BallConfigs.BALL_COLLIDER_SCALE;
        NormalEffect();
        var exploreScale = _ballDataConfig.BallSize / 100f * BallConfigs.BALL_EXPORE_SCALE;
        _exploreCircle.Transform.LocalScale = new Vector2(exploreScale, exploreScale);
        _ballRigid.Mass = _ballDataConfig.BallMass;
        _ballSpriteRenderer.SortingOrder = _ballDataConfig.BallSortingOrder;

        _isMerged = isMerged;
        _isFirstTouch = isFirstTouch;
    }

    /// <summary>Reloads the three faces for the theme in use and shows the normal one.</summary>
    public void UpdateBallTheme()
    {
        _listSpriteBall = GameReference.Instance.GetSpriteFruitByBallID(_ballID);
        NormalEffect();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var state = GameStateManager.Instance.GameState;
        if (state != GameState.Play && state != GameState.Power)
        {
            return;
        }

        if (_isMerged || !IsActiveAndEnabled)
        {
            return;
        }

        var otherObject = collision.GameObject;
        if (otherObject == null || !otherObject.CompareTag(BALL_TAG))
        {
            return;
        }

        var other = otherObject.GetComponent<BaseBallController>();
        if (other == null || other._isMerged || !other.IsActiveAndEnabled)
        {
            return;
        }

        if (other._ballID == _ballID)
        {
            Merge(other);
            return;
        }

        if (!_isFirstTouch)
        {
            GameplayController.Instance.CheckLose(this);
            _isFirstTouch = true;
        }
    }

    /// <summary>Marks the fruit consumed and returns it to the pool.</summary>
    public void MergeBall()
    {
        _isMerged = true;
        EngineRuntime.Current.Pool.Recycle(GameObject);
    }

    public void BlinkEffect()
    {
        if (_isBlink)
        {
            return;
        }

        _isBlink = true;
        ShowFace(BallEmotion.BLINK);
        // A delayed call, not a timed task: blinks come every few seconds across the whole box.
        Delay(BLINK_TIME, _endBlink);
    }

    private void EndBlink()
    {
        _isBlink = false;

        // A loss may have put the lose face up meanwhile; the end of a blink must not take it down.
        if (_face == BallEmotion.BLINK)
        {
            NormalEffect();
        }
    }

    /// <summary>
    /// Switching off (the pool, or the refresh after every popup) kills the fruit's timers: the blink ends here or
    /// the fruit would never blink again, and the combo ends here or the fruit would carry it for ever and pay a
    /// combo at a merge minutes later.
    /// </summary>
    protected override void OnDisable()
    {
        _isBlink = false;
        CountCombo = 0;
    }

    public void LoseEffect() => ShowFace(BallEmotion.LOSE);

    public void NormalEffect() => ShowFace(BallEmotion.NORMAL);

    /// <summary>Tints the fruit that caused the loss; it no longer merges.</summary>
    public void HighlightEffect()
    {
        _ballSpriteRenderer.Color = BallConfigs.BALL_HIGHLIGHT_COLOR;
        _isMerged = true;
    }

    /// <summary>Removes the fruit with a merge effect sized for it (the continue clears the top of the box).</summary>
    public void RecycleBallEffect()
    {
        GameplayController.Instance.Effects.SpawnMergeEffect(Transform.Position, _ballDataConfig.BallSize);
        EngineRuntime.Current.Pool.Recycle(GameObject);
    }

    /// <summary>Removes the fruit with a slash sized for it (the slicing power).</summary>
    public void SlashBallEffect()
    {
        GameplayController.Instance.Effects.SpawnSlashEffect(Transform.Position, _ballDataConfig.BallSize);
        EngineRuntime.Current.Pool.Recycle(GameObject);
    }

    /// <summary>Removes the fruit with an explosion sized for it (the culling power).</summary>
    public void ExplosionBallEffect()
    {
        GameplayController.Instance.Effects.SpawnExplosionEffect(Transform.Position, _ballDataConfig.BallSize);
        EngineRuntime.Current.Pool.Recycle(GameObject);
    }

    /// <summary>World y of the top of the fruit at its catalog size.</summary>
    public float GetPosTop() => Transform.Position.Y + _ballDataConfig.BallSize / 200f;

    public float GetPosBot() => Transform.Position.Y - _ballDataConfig.BallSize / 200f;

    private void ShowFace(BallEmotion emotion)
    {
        _face = emotion;
        var index = (int)emotion;
        _ballSpriteRenderer.Sprite = index < _listSpriteBall.Count ? _listSpriteBall[index] as Sprite : null;
    }

    private void Merge(BaseBallController other)
    {
        var id = _ballID;
        var totalBall = GameReference.Instance.GetTotalBall();
        var points = id >= totalBall - 1
            ? BallConfigs.MAX_BALL_SCORE
            : GameReference.Instance.GetBallDataConfigByID(id + 1).BallScore;
        UserData.Instance.UpdateScore(points);

        var controller = GameplayController.Instance;
        controller.SpawnTextScore(Transform.Position * 100f, points);

        if (id < totalBall - 1)
        {
            var isThisLower = Transform.Position.Y <= other.Transform.Position.Y;
            var a = isThisLower ? this : other;
            var b = isThisLower ? other : this;
            CreateMergedBall(a, b, id);
        }
        else
        {
            controller.Effects.SpawnMergeEffect(Transform.Position, _ballDataConfig.BallSize);
            controller.Effects.SpawnMergeEffect(other.Transform.Position, _ballDataConfig.BallSize);
        }

        var links = controller.Links;
        links.Audio?.PlayMerge();
        if (id >= VIBRATE_FROM_BALL_ID)
        {
            links.Audio?.Vibrate(VIBRATE_MILLISECONDS);
        }

        MergeBall();
        other.MergeBall();

        if (id >= 7)
        {
            SDKManager.AddTrackingEvent("ev_merge_fruit_" + (id + 1));
        }

        links.Progress?.ValidateConditionMission(id + 1);
        links.Progress?.ValidateChallengeMergeBall(id + 1);
        controller.CheckShowCongratWhenReachNewFruit(id + 2);
        controller.NotifyMerged(id);
    }

    private static void CreateMergedBall(BaseBallController a, BaseBallController b, int id)
    {
        var aPos = a.Transform.Position;
        var bPos = b.Transform.Position;
        var p = aPos + (bPos - aPos) * 0.5f;

        var controller = GameplayController.Instance;
        var ball = EngineRuntime.Current.Pool.Spawn<BaseBallController>(GameReference.Instance.BaseBallPrefab, controller.BallHolder, p);
        ball.Transform.Rotation = 0f;
        ball.Init(id + 1, false, false);
        ball._ballRigid.Velocity = Vector2.Zero;
        ball._ballRigid.AngularVelocity = 0f;
        ball.Grow();
        ball._isFirstTouch = true;
        ball.StartCombo(Math.Max(a.CountCombo, b.CountCombo) + 1);
        controller.Effects.SpawnMergeEffect(p, ball._ballDataConfig.BallSize);
        CountCollected(id + 1, controller.Links);

        if (UserData.Instance.themeData.indexThemeUse == 5)
        {
            controller.StartDelayMergeSFX(id + 1);
        }
    }

    private void Grow()
    {
        _exploreCircle.SetActive(true);
        Transform.LocalScale = new Vector2(GROW_START_SCALE, GROW_START_SCALE);
        Transform.TweenScale(1f, GROW_TIME)
            .SetUpdate(true)
            .OnComplete(() => _exploreCircle.SetActive(false));
    }

    private void StartCombo(int count)
    {
        CountCombo = count;
        if (count >= BallConfigs.NUM_BALL_MERGE_CHECK_COMBO)
        {
            GameplayController.Instance.SpawnTextCombo(Transform.Position, count);
        }

        StartCoroutine(ComboTimer());
    }

    private IEnumerator ComboTimer()
    {
        yield return _comboWait;
        yield return _untilPlaying;
        CountCombo = 0;
    }

    private static void CountCollected(int newBallId, GameplayLinks links)
    {
        var user = UserData.Instance;
        int total;
        string leaderboard;
        switch (newBallId)
        {
            case (int)BallType.Cantaloupe:
                total = user.TotalCantaloupeCollected = Counters.Increment(user.TotalCantaloupeCollected);
                leaderboard = "cantaloupe_score_leaderboard";
                break;
            case (int)BallType.Pineapple:
                total = user.TotalPineappleCollected = Counters.Increment(user.TotalPineappleCollected);
                leaderboard = "pineapple_score_leaderboard";
                break;
            case (int)BallType.Watermelon:
                total = user.TotalWatermelonCollected = Counters.Increment(user.TotalWatermelonCollected);
                leaderboard = "watermelon_score_leaderboard";
                break;
            default:
                return;
        }

        if (LB_Data.GetIntData("fruit_leaderboard_update_ver") == 2)
        {
            links.Progress?.ReportLeaderboard(leaderboard, total);
        }
    }
}
