using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the gameplay scene: camera with its fit, the box with its walls and floor, the two lines, the fruit
/// holder, the dropper with the held fruit, the effects and combo labels, the game controller and the HUD; the
/// themed background behind them is the surviving background manager's. The box art's inner walls are at x = ±5.3 and its floor top at y = −9.6 (100 px per world unit); the
/// camera is centred on the frame that holds the box, the HUD over it and the power row under it.
/// </summary>
public static class GameplayScene
{
    public const int BUILD_INDEX = 2;
    public const string NAME = "Gameplay";

    /// <summary>Centre of the framed view: the box, the HUD above it (to y 12) and the power row under it (from y −12).</summary>
    public const float CAMERA_Y = 0f;
    /// <summary>Top of the box floor; presses count down to it, so the dropper's band owns the value.</summary>
    public const float FLOOR_Y = PlayerController.PLAY_AREA_BOTTOM;
    public const float BOX_TOP_Y = 7.9f;
    public const float HELD_FRUIT_Y = 8.75f;
    public const float DANGER_LINE_Y = 6.6f;
    public const float DEAD_LINE_Y = 7.0f;
    public const float WALL_THICKNESS = 2f;
    public const float WALL_HEIGHT = 30f;

    /// <summary>Gravity of the box; a little stronger than Earth's so fruits settle briskly at this scale.</summary>
    public static readonly Vector2 GRAVITY = new(0f, -14f);

    /// <summary>
    /// Registers the scene under its build index. <paramref name="plugLinks"/> runs on the box's links after the
    /// scene has filled them, before the first game starts (tests plug their recording stand-ins in there).
    /// </summary>
    public static void Register(EngineRuntime runtime, Action<GameplayLinks>? plugLinks = null) =>
        runtime.Scenes.Register(BUILD_INDEX, NAME, scene => Build(scene, plugLinks));

    /// <summary>Builds the scene into the active one (the scene manager calls this on load).</summary>
    public static void Build(Scene scene, Action<GameplayLinks>? plugLinks = null)
    {
        var runtime = EngineRuntime.Current;
        ConfigurePhysics(runtime);
        // Pictures of the catalog are the engine's sprites.
        GameReference.PictureLoader = static path => EngineRuntime.Current.Assets.Load<Sprite>(path);

        // The profile, the popups, the audio and the ad layer live in the surviving tree the launch built.
        StartupTree.EnsureBuilt();
        GameManager.Instance.IndexSceneUse = SceneName.GAMEPLAY;
        GameReference.Instance.LoadComboLabels();

        var helpers = new GameObject("Helpers");
        helpers.AddComponent<Kurumi>();
        helpers.AddComponent<Kurisu>();

        var camera = BuildCamera();
        var (box, boxShaker) = BuildBox();
        var dangerLine = BuildLine(boxShaker.Transform, "DangerLine", "Gameplay/danger_line", DANGER_LINE_Y, 20);
        var dangerAnimator = dangerLine.GameObject.AddComponent<DangerLineAnimator>();
        var deadLine = BuildLine(boxShaker.Transform, "DeadLine", "Gameplay/dead_line", DEAD_LINE_Y, 21);

        var links = new GameplayLinks();
        var holder = new GameObject("BallHolder").Transform;
        var effects = new GameObject("Effects").AddComponent<GameplayEffectController>();
        var comboHolder = new GameObject("ComboHolder").Transform;

        var fakeBall = new GameObject("FakeBall");
        fakeBall.Transform.Position = new Vector2(0f, HELD_FRUIT_Y);
        BuildDropGuide(fakeBall.Transform);
        var picture = new GameObject(FakeBallController.PICTURE_NAME, fakeBall.Transform);
        picture.AddComponent<SpriteRenderer>();
        var fakeController = fakeBall.AddComponent<FakeBallController>();

        var dropper = new GameObject("Dropper");
        var marker = new GameObject("FingerMarker", dropper.Transform);
        var player = dropper.AddComponent<PlayerController>();
        player.Setup(fakeController, marker, links);

        var hud = GameplayHud.Build(helpers.GetComponent<Kurumi>()!);
        PlayScreenFocus.Attach(hud.GameObject, player);
        var cameraScaler = camera.GameObject.AddComponent<CameraScaler>();
        cameraScaler.Setup(camera, hud.GetComponent<RectTransform>());

        var controllerObject = new GameObject("GameplayController");
        var controller = controllerObject.AddComponent<GameplayController>();
        controller.Setup(new GameplaySceneRefs(
            player,
            holder,
            dangerLine,
            deadLine,
            dangerAnimator,
            fakeBall,
            box,
            effects,
            cameraScaler,
            comboHolder,
            links)
        {
            BoxShaker = boxShaker,
        });

        GameplaySceneLinks.Fill(links, hud, controller);
        plugLinks?.Invoke(links);
        controllerObject.AddComponent<GameplayBootstrap>();
        Log.Info("Gameplay scene built");
    }

    private static void ConfigurePhysics(EngineRuntime runtime)
    {
        runtime.Physics.Gravity = GRAVITY;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector2(0f, CAMERA_Y);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.98f, 0.93f, 0.84f);
        return camera;
    }

    // The box is one body at the origin: the picture, the walls and the floor move together when the shaking power
    // shakes it.
    private static (SpriteRenderer Picture, BoxShaker Shaker) BuildBox()
    {
        var body = new GameObject("BoxBody");
        body.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var shaker = body.AddComponent<BoxShaker>();

        var go = new GameObject("Box", body.Transform);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("Gameplay/box");
        renderer.SortingOrder = -10;
        // The picture is 17.9 units tall: its top at 7.9, the floor's underside at -10.0.
        go.Transform.Position = new Vector2(0f, (BOX_TOP_Y + (FLOOR_Y - 0.4f)) * 0.5f);

        AddWall(body.Transform, "LeftWall", new Vector2(-PlayerController.WALL_X - WALL_THICKNESS * 0.5f, FLOOR_Y + WALL_HEIGHT * 0.5f - WALL_THICKNESS), new Vector2(WALL_THICKNESS, WALL_HEIGHT));
        AddWall(body.Transform, "RightWall", new Vector2(PlayerController.WALL_X + WALL_THICKNESS * 0.5f, FLOOR_Y + WALL_HEIGHT * 0.5f - WALL_THICKNESS), new Vector2(WALL_THICKNESS, WALL_HEIGHT));
        AddWall(body.Transform, "Floor", new Vector2(0f, FLOOR_Y - WALL_THICKNESS * 0.5f), new Vector2(PlayerController.WALL_X * 2f + WALL_THICKNESS * 2f, WALL_THICKNESS));
        return (renderer, shaker);
    }

    // A faint line from the held fruit to the floor shows where it will land.
    private static void BuildDropGuide(Transform fakeBall)
    {
        var go = new GameObject("DropGuide", fakeBall);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(Texture.White);
        renderer.Color = new Color(1f, 1f, 1f, 0.45f);
        renderer.SortingOrder = -5;
        var length = HELD_FRUIT_Y - FLOOR_Y;
        go.Transform.LocalPosition = new Vector2(0f, -length * 0.5f);
        go.Transform.LocalScale = new Vector2(0.06f * Sprite.DEFAULT_PIXELS_PER_UNIT, length * Sprite.DEFAULT_PIXELS_PER_UNIT);
    }

    private static void AddWall(Transform box, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, box);
        go.Transform.Position = center;
        var wall = go.AddComponent<BoxCollider2D>();
        wall.Size = size;
        wall.Friction = 0.4f;
        wall.Restitution = 0f;
    }

    private static Transform BuildLine(Transform box, string name, string picturePath, float y, int sortingOrder)
    {
        var go = new GameObject(name, box);
        go.Transform.Position = new Vector2(0f, y);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(picturePath);
        renderer.SortingOrder = sortingOrder;
        return go.Transform;
    }
}

/// <summary>
/// Starts the first game of a scene opened on its own (resuming a saved game); a scene the game manager switched to
/// is set up by the switch's completion instead. Later games start from the replay and continue flows.
/// </summary>
public sealed class GameplayBootstrap : Component
{
    protected override void Start()
    {
        if (!GameManager.Instance.IsSwitchingScene)
        {
            GameplayController.Instance.Init(false, false);
        }
    }
}
