using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The shipped gameplay scene with its own end screens, capture and ad layer on the house network (its behaviour
/// given as ads.json text), driven by real frames and clicks. A loss is made the way a player makes one: the box is
/// filled over the lines (in zero gravity, so the fruits stay where they are put) and a dropped fruit lands on it.
/// </summary>
public abstract class GameEndTest(string adSettings = GameEndTest.FILLING) : PopupTest
{
    public const string FILLING = "{\"loadDelay\": 0.5, \"seed\": 3}";
    public const string NO_FILL = "{\"loadDelay\": 0.5, \"fillRate\": 0, \"seed\": 3}";
    public const string FAILS_TO_DISPLAY = "{\"loadDelay\": 0.5, \"displayFailureRate\": 1, \"seed\": 3}";

    protected const float DANGER_HEIGHT = GameplayScene.DANGER_LINE_Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;
    protected const float DEAD_HEIGHT = GameplayScene.DEAD_LINE_Y + GameplayConfigs.DEAD_LINE_OFFSET_Y;

    /// <summary>Where the dropped fruit lands on the box's top.</summary>
    protected const float DROP_X = 1.5f;

    /// <summary>The loss's wait before its popup, and a little more.</summary>
    protected const float END_POPUP_DELAY = 1.55f;

    /// <summary>The lose zoom (a second of real time) and the lose popup's show.</summary>
    protected const float ZOOM_AND_SHOW = CameraScaler.ZOOM_TIME + SHOWN;

    // Set before the base constructor builds the scene, which reads it.
    private readonly string _adSettings = adSettings;

    protected HouseAdNetwork House { get; private set; } = null!;

    protected MemoryEventSink Events { get; } = new();

    protected static MediationManager Mediation => MediationManager.Instance;

    protected PopupContinueVer1 ContinuePopup => UI.PopupContinueVer1!;

    protected PopupLoseController LosePopup => UI.PopupLoseController!;

    protected bool IsShowing(PopupType type) => UI.ListPopupShowing.Contains(type);

    protected bool IsBlocked => Kurumi.Instance.BlockScreen!.ActiveSelf;

    protected override void BeforeScene()
    {
        SdkServices.Events = Events;
        FirebaseManager.MarkAnalyticsReady();
        House = new HouseAdNetwork(Runtime, AdSettingsReader.Parse(_adSettings, "test settings"));
        Runtime.Ads = House;
        // As the program starts: the remote configuration, which the ad start gate waits for before ads start.
        LB_Startup.Run();
    }

    // The shipped end screens, capture, ranking and ads stay; only the missions and sounds of the box are recorded.
    protected override void PlugLinks(GameplayLinks links) => links.Progress = Links;

    /// <summary>
    /// Fills the box past both lines (settled oranges: one above the danger height, two above the dead height)
    /// and stops gravity, so nothing moves until a fruit is dropped on them.
    /// </summary>
    protected void FillOverTheLines()
    {
        ClearBox();
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        Spawn(5, 0f, -9.6f + Radius(5), isFirstTouch: true);
        Above(DANGER_HEIGHT, -4f);
        Above(DEAD_HEIGHT, -DROP_X);
        Above(DEAD_HEIGHT, DROP_X);
    }

    /// <summary>Fills the box over the lines and drops a fruit of another kind onto it: the game is lost.</summary>
    protected void LoseByDropping()
    {
        FillOverTheLines();
        Player.Init(1, 2);
        Frames(1);
        Tap(DROP_X);
        FramesUntil(() => State != GameState.Play, 120);
    }

    /// <summary>Loses and waits for the end popup (the continue offer, or the lose popup after its zoom) to be up.</summary>
    protected void LoseAndWaitForThePopup()
    {
        LoseByDropping();
        Seconds(END_POPUP_DELAY + SHOWN);
        if (State == GameState.Lose)
        {
            Seconds(ZOOM_AND_SHOW);
        }
    }

    /// <summary>The advertisement on screen runs to its end (a rewarded one grants its reward).</summary>
    protected void WatchTheAd()
    {
        Assert.True(House.IsShowing);
        Seconds(House.Showing!.Remaining + 0.1f);
    }

    /// <summary>The player closes the advertisement; then the closing popup's hide and the resume wait pass.</summary>
    protected void CloseTheAd()
    {
        Assert.True(House.Close());
        Seconds(RESUMED);
    }

    /// <summary>Settled oranges with their tops just above a height.</summary>
    protected BaseBallController Above(float height, float x) => Spawn(4, x, height - Radius(4) + 0.3f, isFirstTouch: true);

    /// <summary>A lime and a banana that have never touched anything meet now: a losing check.</summary>
    protected void TouchFirstTime(float x)
    {
        Spawn(2, x - (Radius(2) * 0.95f), -5f);
        Spawn(3, x + (Radius(3) * 0.95f), -5f);
        Frames(1);
    }
}
