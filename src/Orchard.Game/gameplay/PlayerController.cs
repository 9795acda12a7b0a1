using System.Collections;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The dropper: the player presses in the play area, drags the held fruit sideways inside the walls and lets go
/// to drop it. After a short cooldown the preview fruit moves into the dropper and a new preview is drawn.
/// The keyboard and the gamepad do the same: left/right (or A/D), the d-pad or the left stick move the held
/// fruit, Space or A drops it; while the slicing power waits they choose the fruit to cut. They leave the
/// dropper alone while a menu of the screen has the focus.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Inner faces of the box walls, in world units around x = 0.</summary>
    public const float WALL_X = 5.3f;

    /// <summary>A press counts only between these world heights (inclusive).</summary>
    public const float PLAY_AREA_TOP = 7.5f;

    /// <summary>The band's bottom is the top of the box floor.</summary>
    public const float PLAY_AREA_BOTTOM = -9.6f;

    public const float DROP_SPEED = 5f;

    private const float BAND_TOLERANCE = 0.0001f;

    /// <summary>No fruit given: the dropper draws one.</summary>
    public const int NO_FRUIT = -1;

    /// <summary>World units per second the held fruit moves while an arrow key is held (or the stick is pushed all the way).</summary>
    public const float KEY_MOVE_SPEED = 9f;

    /// <summary>The stick's lean below which the held fruit stays still, so a pad at rest never drifts.</summary>
    public const float STICK_DEAD_ZONE = 0.2f;

    private static readonly float[] _weightsBelow1000 = { 20, 20, 20, 25, 15 };
    private static readonly float[] _weightsFrom1000 = { 15, 20, 20, 25, 20 };

    // Waits are immutable; every drop reuses this one.
    private static readonly WaitForSeconds _cooldownWait = new(PlayerConfigs.DROP_COOLDOWN_TIME);

    // While the slicing power waits for its tap the held fruit stays hidden, so the drop ends after it.
    private static readonly WaitUntil _untilNotSlicing = new(static () => !GameplayController.Instance.IsUsingPower);

    private FakeBallController _fakeBallController = null!;
    private GameplayLinks _links = new();
    private GameObject? _mouseObject;
    private bool _isDragging;
    private bool _isCanDrop;
    private int _nextFruitID = -1;
    private int _lastFruitID = -1;
    private Coroutine? _cooldown;
    private readonly SliceAim _sliceAim = new();

    // The fruit of the drop whose cooldown has yet to hand over the next fruit; NO_FRUIT when none.
    private int _pendingDropId = NO_FRUIT;

    public bool IsDragging => _isDragging;

    public bool IsCanDrop
    {
        get => _isCanDrop;
        set => _isCanDrop = value;
    }

    /// <summary>The preview fruit, the one held next.</summary>
    public int NextFruitID => _nextFruitID;

    public FakeBallController FakeBall => _fakeBallController;

    /// <summary>Raised with the dropped fruit's id right after a drop.</summary>
    public event Action<int>? Dropped;

    /// <summary>Wired by the scene: the held fruit, the finger marker and the links of the box.</summary>
    public void Setup(FakeBallController fakeBall, GameObject? mouseObject, GameplayLinks links)
    {
        _links = links;
        _fakeBallController = fakeBall;
        _mouseObject = mouseObject;
        _mouseObject?.SetActive(false);
    }

    /// <summary>
    /// Coming back on (after the shaking power or the lose sequence hid the dropper) finishes a drop whose
    /// cooldown was cut short: the missions hear of it, the preview moves into the dropper and a new one is drawn,
    /// so the player is never handed the fruit just dropped again.
    /// </summary>
    protected override void OnEnable()
    {
        if (_pendingDropId != NO_FRUIT && _fakeBallController != null)
        {
            CompleteDrop();
        }
    }

    protected override void OnDisable()
    {
        // The cooldown's task dies with the object; the drop it was finishing stays pending for OnEnable.
        _cooldown = null;
        _isDragging = false;
        _mouseObject?.SetActive(false);
    }

    public void Init() => Init(NO_FRUIT, NO_FRUIT);

    /// <summary>
    /// Hands the player a fruit and draws the preview. A resumed game gives back the fruits it held; a negative id
    /// draws that one as a new game does.
    /// </summary>
    public void Init(int heldFruitId, int nextFruitId)
    {
        _isDragging = false;
        _isCanDrop = false;
        _nextFruitID = -1;
        _lastFruitID = -1;
        StopCoroutine(_cooldown);
        _cooldown = null;
        _pendingDropId = NO_FRUIT;
        var fake = _fakeBallController.Transform;
        fake.Position = new Vector2(0f, fake.Position.Y);

        DealNextFruit(heldFruitId);
        InitFakeBall(_nextFruitID);
        DealNextFruit(nextFruitId);
    }

    /// <summary>Whether a drop still has to hand over the next fruit (its cooldown runs, or was cut short).</summary>
    public bool IsDropPending => _pendingDropId != NO_FRUIT;

    /// <summary>The fruit the player holds, or is handed when the drop cooldown ends.</summary>
    public int HeldFruitID => IsDropPending ? _nextFruitID : _fakeBallController.BallID;

    /// <summary>The preview after <see cref="HeldFruitID"/>; <see cref="NO_FRUIT"/> while the cooldown has yet to draw it.</summary>
    public int PreviewFruitID => IsDropPending ? NO_FRUIT : _nextFruitID;

    public void InitFakeBall(int ballID)
    {
        _isCanDrop = true;
        _fakeBallController.ShowHide(true);
        _fakeBallController.Init(ballID);
        var fake = _fakeBallController.Transform;
        fake.Position = new Vector2(ClampInsideWalls(fake.Position.X), fake.Position.Y);
        _fakeBallController.DelayCheckShakeEffect();
    }

    public void ShowHideFakeBall(bool isShow) => _fakeBallController.ShowHide(isShow);

    /// <summary>The held fruit's x kept so the whole fruit stays between the walls.</summary>
    public float ClampInsideWalls(float x)
    {
        var r = _fakeBallController.BallSize / 100f * 0.5f;
        return Math.Clamp(x, r - WALL_X, WALL_X - r);
    }

    /// <summary>The next-fruit weights for a score, one per fruit id 0..4.</summary>
    public static float[] GetWeights(int currentScore) => currentScore >= 1000 ? _weightsFrom1000 : _weightsBelow1000;

    protected override void Update()
    {
        if (GameStateManager.Instance.GameState == GameState.Idle)
        {
            return;
        }

        var input = EngineRuntime.Current.Input;
        if (input.PointerDown)
        {
            if (!OnPress(input))
            {
                return;
            }
        }

        if (input.PointerUp)
        {
            if (!_isDragging)
            {
                return;
            }

            _isDragging = false;
            _mouseObject?.SetActive(false);
            Drop();
            return;
        }

        if (_isDragging && _isCanDrop)
        {
            var p = PointerWorld(input);
            var fake = _fakeBallController.Transform;
            fake.Position = new Vector2(ClampInsideWalls(p.X), fake.Position.Y);
            if (_mouseObject != null)
            {
                _mouseObject.Transform.Position = p;
            }

            return;
        }

        if (!_isDragging)
        {
            HandleKeys(input);
        }
    }

    // False when the press is used up and nothing more happens this frame.
    private bool OnPress(InputState input)
    {
        if (input.PointerOverUi)
        {
            return false;
        }

        var controller = GameplayController.Instance;
        if (controller.IsUsingPower)
        {
            var hit = EngineRuntime.Current.Physics.OverlapPoint(PointerWorld(input));
            if (hit != null && hit.GameObject.CompareTag(BaseBallController.BALL_TAG))
            {
                var ball = hit.GameObject.GetComponent<BaseBallController>();
                if (ball != null)
                {
                    _links.Powers?.RemoveBallClosestToMouse(ball);
                }
            }

            return false;
        }

        // The tolerance absorbs the rounding of the pixel-to-world conversion, far below one pixel.
        var world = PointerWorld(input);
        if (world.Y > PLAY_AREA_TOP + BAND_TOLERANCE || world.Y < PLAY_AREA_BOTTOM - BAND_TOLERANCE)
        {
            return false;
        }

        _isDragging = true;
        _links.Texts?.SpawnTouchEffect(world);
        _mouseObject?.SetActive(true);
        return true;
    }

    private void HandleKeys(InputState input)
    {
        // A menu of the screen (the HUD, reached with up or down) has the keys, or its button took this press.
        var navigator = EventSystem.For(EngineRuntime.Current).Navigator;
        if (navigator.HasFocus || navigator.SubmittedThisFrame)
        {
            return;
        }

        var controller = GameplayController.Instance;
        if (controller.IsUsingPower)
        {
            _sliceAim.Update(input, controller.BallHolder, _links);
            return;
        }

        _sliceAim.Reset();
        if (!_isCanDrop)
        {
            return;
        }

        var direction = AimDirection(input);
        if (direction != 0f)
        {
            var fake = _fakeBallController.Transform;
            var x = fake.Position.X + direction * KEY_MOVE_SPEED * EngineRuntime.Current.Clock.DeltaTime;
            fake.Position = new Vector2(ClampInsideWalls(x), fake.Position.Y);
        }

        if (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButtons.A))
        {
            Drop();
        }
    }

    /// <summary>−1 (left) to 1 (right): the keys and the d-pad at full speed, the stick by how far it leans past its dead zone.</summary>
    public static float AimDirection(InputState input)
    {
        var direction = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPadButton(PadButtons.DPadLeft))
        {
            direction -= 1f;
        }

        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPadButton(PadButtons.DPadRight))
        {
            direction += 1f;
        }

        var stick = input.PadStick.X;
        if (MathF.Abs(stick) > STICK_DEAD_ZONE)
        {
            direction += MathF.Sign(stick) * (MathF.Abs(stick) - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE);
        }

        return Math.Clamp(direction, -1f, 1f);
    }

    private void Drop()
    {
        if (!_isCanDrop)
        {
            return;
        }

        _links.Audio?.PlayDrop();
        var user = UserData.Instance;
        if (!user.CanShowAdsResume)
        {
            _links.Ads?.SkipNextResumeAd();
            user.CanShowAdsResume = true;
        }

        _isCanDrop = false;
        var droppedId = _fakeBallController.BallID;
        var position = _fakeBallController.Transform.Position;
        _fakeBallController.ShowHide(false);

        var controller = GameplayController.Instance;
        var ball = EngineRuntime.Current.Pool.Spawn<BaseBallController>(GameReference.Instance.BaseBallPrefab, controller.BallHolder, position);
        ball.Transform.Rotation = 0f;
        ball.Transform.LocalScale = Vector2.One;
        ball.Init(droppedId, false, false);
        ball.BallRigid.Velocity = new Vector2(0f, -DROP_SPEED);
        ball.BallRigid.AngularVelocity = 0f;

        _pendingDropId = droppedId;
        _cooldown = StartCoroutine(Cooldown());
        Dropped?.Invoke(droppedId);
    }

    private IEnumerator Cooldown()
    {
        yield return _cooldownWait;
        if (GameplayController.Instance.IsUsingPower)
        {
            yield return _untilNotSlicing;
        }

        _cooldown = null;
        CompleteDrop();
    }

    // The steps that end a drop: the missions hear of it, the preview is handed over and a new one drawn.
    private void CompleteDrop()
    {
        var droppedId = _pendingDropId;
        _pendingDropId = NO_FRUIT;
        _links.Progress?.ValidateConditionMission(droppedId);
        InitFakeBall(_nextFruitID);
        RandomNextFruit();
    }

    internal void RandomNextFruit()
    {
        var weights = GetWeights(UserData.Instance.CurrentScore);
        var drawn = Kurisu.Instance.GetRandomWeightedIndex(weights);
        if (_nextFruitID == _lastFruitID)
        {
            while (drawn == _nextFruitID)
            {
                drawn = Kurisu.Instance.GetRandomWeightedIndex(weights);
            }
        }

        SetNextFruit(drawn);
    }

    private void DealNextFruit(int fruitId)
    {
        if (fruitId < 0)
        {
            RandomNextFruit();
            return;
        }

        SetNextFruit(fruitId);
    }

    private void SetNextFruit(int fruitId)
    {
        _lastFruitID = _nextFruitID;
        _nextFruitID = fruitId;
        EngineRuntime.Current.Messages.Publish(new NextFruitEvent(fruitId));
    }

    private static Vector2 PointerWorld(InputState input)
    {
        var camera = Camera.Main;
        return camera != null ? camera.ScreenToWorld(input.PointerPosition) : input.PointerPosition;
    }
}
