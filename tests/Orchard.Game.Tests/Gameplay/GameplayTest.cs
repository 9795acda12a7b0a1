using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene built and started headless (a new game in Play), with every outside link recorded (the
/// floating texts too, unless <c>recordTexts</c> is false). Fruits are placed through the pool like the dropper
/// does; the pointer is driven in world units through the scene's camera.
/// </summary>
public abstract class GameplayTest : GameTest
{
    protected GameplayTest(int seed = 1234, bool recordTexts = true)
        : base(seed)
    {
        Links = new RecordingLinks { RecordTexts = recordTexts };
        // The box as the camera fits it with nothing over the window: a banner arriving mid-test would refit it
        // (the banner's own layout tests run with it on).
        Settings.SetInt("show_banner_ads", 0);
        BeforeScene();
        StartScene();
    }

    protected RecordingLinks Links { get; private set; }

    protected GameplayController Controller { get; private set; } = null!;

    protected PlayerController Player { get; private set; } = null!;

    protected GameState State => GameStateManager.Instance.GameState;

    protected UserData User => UserData.Instance;

    protected IReadOnlyList<BaseBallController> Balls => Controller.GetBallsInBox();

    /// <summary>
    /// Quits and starts the app again on the same data folder, with fresh recording links. With
    /// <paramref name="paused"/> the first frame runs at time scale 0, so the box is seen exactly as the scene
    /// built it (and resumed it), before any physics step.
    /// With <paramref name="isKilled"/> the app is killed instead of quitting (<see cref="GameTest.KillEngine"/>).
    /// </summary>
    protected void Relaunch(bool paused = false, bool isLoadDone = true, bool isKilled = false)
    {
        if (isKilled)
        {
            KillEngine();
        }
        else
        {
            RestartEngine();
        }

        Links = new RecordingLinks { IsLoadDone = isLoadDone };
        if (paused)
        {
            Runtime.Clock.TimeScale = 0f;
        }

        BeforeScene();
        StartScene();

        // The resume check runs from the frame after the one that set the game up.
        Frames(1);
    }

    /// <summary>Runs on the fresh engine before the scene is built (a fixture sets its ad network here).</summary>
    protected virtual void BeforeScene()
    {
    }

    /// <summary>Plugs the recording links in; a fixture that plays through the shipped screens plugs in fewer.</summary>
    protected virtual void PlugLinks(GameplayLinks links) => Links.Install(links);

    private void StartScene()
    {
        GameplayScene.Register(Runtime, PlugLinks);
        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Frames(1);
        Controller = GameplayController.Instance;
        Player = Controller.PlayerController;
    }

    protected BaseBallController Spawn(int id, float x, float y, bool isFirstTouch = false)
    {
        var ball = Runtime.Pool.Spawn<BaseBallController>(GameReference.Instance.BaseBallPrefab, Controller.BallHolder, new Vector2(x, y));
        ball.Transform.LocalScale = Vector2.One;
        ball.Init(id, false, isFirstTouch);
        ball.BallRigid.Velocity = Vector2.Zero;
        return ball;
    }

    /// <summary>World radius of a fruit's physics circle.</summary>
    protected static float Radius(int id) => GameReference.Instance.GetBallDataConfigByID(id).BallSize * 0.5f / 100f * BallConfigs.BALL_COLLIDER_SCALE;

    protected static int Score(int id) => GameReference.Instance.GetBallDataConfigByID(id).BallScore;

    protected void PointerFrame(Vector2 world, bool pressed)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = pressed });
    }

    protected void Press(float x, float y) => PointerFrame(new Vector2(x, y), true);

    protected void Release(float x, float y) => PointerFrame(new Vector2(x, y), false);

    protected void Tap(float x, float y = 0f)
    {
        Press(x, y);
        Release(x, y);
    }

    protected void KeyFrames(int count, params Key[] keys)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(FRAME, new InputSnapshot { KeysHeld = new HashSet<Key>(keys) });
        }
    }

    protected void ClearBox() => Runtime.Pool.RecycleAll(GameReference.Instance.BaseBallPrefab);
}
