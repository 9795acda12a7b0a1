using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Rendering;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Replays;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Replays;

/// <summary>
/// A session played as the window plays one, recorded as the window records it (<see cref="LiveRecording"/> on
/// the program's services), on a headless host whose frames last as long as a window's do (they vary, and now
/// and then one is long). The script only gives input through the host; it reads the game and changes nothing.
/// </summary>
internal sealed class RecordedSession : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private readonly Random _frameTimes;
    private int _framesSinceRelease;

    /// <param name="clock">The wall clock the session sees (the machine's when null); it is sampled once per frame.</param>
    /// <param name="remoteConfig">A remote-config document to fetch at start (a file path), or none.</param>
    public RecordedSession(DataPaths paths, int seed, int frameTimeSeed, Func<DateTimeOffset>? clock = null, string? remoteConfig = null)
    {
        Paths = paths;
        AudioDevice.ForceSilent();
        SingletonRegistry.ResetAll();
        Directory.CreateDirectory(paths.SavesFolder);
        _frameTimes = new Random(frameTimeSeed);
        Runtime = new EngineRuntime(new EngineOptions { Seed = seed, ScreenWidth = WIDTH, ScreenHeight = HEIGHT });
        Runtime.WallClock.Source = clock;
        Recording = new LiveRecording(Runtime, paths);
        Viewer = new CountingViewer(Recording);
        Recording.Configure(
            SessionSettings.ForHost(paths, null, remoteConfig, "other", ReviewErrorCode.NoError),
            new DesktopShareSheet(null, () => Runtime.Clipboard),
            new LogOnlyUrlOpener(),
            Viewer);
        Host = new HeadlessHost(Runtime);
        Recording.StartGame(seed, []);
    }

    public DataPaths Paths { get; }

    public EngineRuntime Runtime { get; }

    public LiveRecording Recording { get; }

    public HeadlessHost Host { get; }

    public CountingViewer Viewer { get; }

    public static GameState State => GameStateManager.Find()?.GameState ?? GameState.Idle;

    public static GameplayController? Controller => GameplayController.Find();

    /// <summary>Real seconds the session's frames have taken.</summary>
    public double Elapsed { get; private set; }

    /// <summary>One frame, of a window's length: mostly about 1/60 s, sometimes shorter, now and then a long one.</summary>
    public void Frame()
    {
        var roll = _frameTimes.NextDouble();
        var dt = roll < 0.03 ? 0.05f + (float)(_frameTimes.NextDouble() * 0.3) : (1f / 60f) * (0.7f + (float)(_frameTimes.NextDouble() * 0.6));
        Elapsed += dt;
        Host.Step(1, dt);
        _framesSinceRelease++;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public bool Until(Func<bool> done, int limit = 3000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            Frame();
        }

        return done();
    }

    /// <summary>The game is under way with nothing covering it: the loading screen done, no popup, no advertisement.</summary>
    public bool IsPlaying =>
        State == GameState.Play
        && Controller is { PlayerController.IsCanDrop: true }
        && Loading.Find() is null or { IsLoadingComplete: true, IsShowing: false }
        && UIManager.Find() is null or { IsShowingPopup: false, IsHolding: false }
        && !Runtime.Ads.IsShowing
        && Runtime.FindObjectsOfType<Popup>().Count == 0
        && _framesSinceRelease > 2;

    /// <summary>Aims at <paramref name="x"/> (world units) and lets go: one frame pressed, one released.</summary>
    public void Drop(float x)
    {
        var screen = Camera.Main!.WorldToScreen(new Vector2(x, 0f));
        Host.PointerDown(screen.X, screen.Y);
        Frame();
        Host.PointerUp();
        Frame();
        _framesSinceRelease = 0;
    }

    /// <summary>A tap on the middle of the button as the last frame laid it out.</summary>
    public void Click(UIButton button)
    {
        var screen = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.PointerDown(screen.X, screen.Y);
        Frame();
        Host.PointerUp();
        Frame();
        _framesSinceRelease = 0;
    }

    /// <summary>Aims with the pad's stick for a few frames, lets it go and drops with A.</summary>
    public void PadDrop(float lean, int frames)
    {
        Host.PadStick(lean, 0f);
        Frames(frames);
        Host.PadStick(0f, 0f);
        Host.PadDown(PadButtons.A);
        Frame();
        Host.PadUp(PadButtons.A);
        Frame();
        _framesSinceRelease = 0;
    }

    /// <summary>Holds a pad button for a frame.</summary>
    public void PressPad(PadButtons button)
    {
        Host.PadDown(button);
        Frame();
        Host.PadUp(button);
        Frame();
    }

    public void Press(Key key)
    {
        Host.KeyDown(key);
        Frame();
        Host.KeyUp(key);
        Frame();
    }

    /// <summary>Drops at seeded places until <paramref name="done"/> holds; the drops made.</summary>
    public int DropUntil(Func<bool> done, Random aim, int maxDrops = 600)
    {
        var drops = 0;
        while (!done() && drops < maxDrops)
        {
            if (!Until(() => IsPlaying || done() || ClaimPopup(), 600))
            {
                break;
            }

            if (ClaimPopup())
            {
                continue;
            }

            if (done())
            {
                break;
            }

            // Near the left wall, where a pile grows fastest.
            Drop(-4.6f + (float)(aim.NextDouble() * 1.4));
            drops++;
        }

        return drops;
    }

    /// <summary>
    /// A popup that play brings up on its own (a congratulation, the rating request, a reward) is answered as a
    /// player would: claimed, or closed; true when one was.
    /// </summary>
    public bool ClaimPopup()
    {
        if (Runtime.Ads is HouseAdNetwork { IsShowing: true })
        {
            // The ads break's interstitial: watched, then closed.
            WatchAdToItsEnd();
            return true;
        }

        var button = TopPopup() switch
        {
            { PopupType: PopupType.Congrat or PopupType.Reward } popup => popup.MainButton,
            { PopupType: PopupType.Rating } popup => popup.BackButton,
            _ => null,
        };
        if (button == null)
        {
            return false;
        }

        Click(button);
        Frames(10);
        return true;
    }

    /// <summary>A returning player's start: the app-open advertisement closed, then continue (or new game) at home.</summary>
    public void FromHome(bool resume)
    {
        Assert.True(Until(() => HomeController.Find()?.GetHomeUI is { } && Loading.Find() is { IsLoadingComplete: true, IsShowing: false } || Runtime.Ads.IsShowing, 3000), "home never came");
        if (Runtime.Ads.IsShowing)
        {
            WatchAdToItsEnd();
        }

        Assert.True(Until(() => HomeController.Find()?.GetHomeUI is { } home && UIManager.Find() is null or { IsShowingPopup: false } && Loading.Find() is { IsShowing: false }, 3000));
        Frames(20);
        var ui = HomeController.Find()!.GetHomeUI!;
        Click(resume ? ui.ContinueButton! : ui.NewGameButton!);
        Assert.True(Until(() => IsPlaying, 3000), "the game from home never started");
    }

    /// <summary>The popup on top once it takes clicks, or null.</summary>
    public static Popup? TopPopup() => UIManager.Find() is { IsShowingPopup: true } ui && ui.TopPopup() is { IsAllowClick: true, IsHiding: false } top ? top : null;

    /// <summary>Watches a rewarded advertisement to its end and closes it with Esc, as a player does.</summary>
    public void WatchAdToItsEnd()
    {
        Assert.True(Until(() => Runtime.Ads is HouseAdNetwork { Showing.IsComplete: true }, 3000), "the advertisement never ran its length");
        Press(Key.Escape);
        Assert.True(Until(() => !Runtime.Ads.IsShowing, 300), "the advertisement did not close");
    }

    /// <summary>Closes the window: the game hears it is quitting, the replays are written.</summary>
    public void Close()
    {
        Runtime.NotifyQuit();
        Recording.Finish();
    }

    public void Dispose()
    {
        Host.Dispose();
        Runtime.Dispose();
        SingletonRegistry.ResetAll();
        Connectivity.Reset();
    }

    /// <summary>The replays in the data folder, oldest first.</summary>
    public static IReadOnlyList<string> ReplaysIn(DataPaths paths) => new ReplayLibrary(paths.DataFolder).Files();

    /// <summary>Plays a replay file headless in a fresh engine and folder of its own, as <c>--headless --replay</c> does.</summary>
    public static (bool Matches, string Line, EndedGame? Game) Replay(string path)
    {
        var file = ReplayFile.Read(path, AppInfo.Version, LiveRecording.Build, out var problem);
        Assert.True(file != null, problem);
        return Replay(file!);
    }

    /// <param name="play">Plays the session to its end (all of it headless at full speed when null); its verdict.</param>
    public static (bool Matches, string Line, EndedGame? Game) Replay(ReplayFile file, Func<ReplaySession, HeadlessHost, (bool Matches, string Line)>? play = null)
    {
        SingletonRegistry.ResetAll();
        using var sandbox = ReplaySandbox.Create(file, out var problem);
        Assert.True(sandbox != null, problem);
        using var runtime = new EngineRuntime(new EngineOptions { Seed = file.Header.Seed, ScreenWidth = file.Header.ScreenWidth, ScreenHeight = file.Header.ScreenHeight });
        try
        {
            var session = new ReplaySession(runtime, file, sandbox!.Paths);
            using var host = new HeadlessHost(runtime);
            var (matches, line) = play?.Invoke(session, host) ?? session.PlayToEnd(host.Driver);
            runtime.NotifyQuit();
            Assert.Empty(runtime.Faults);
            return (matches, line, session.Game);
        }
        finally
        {
            SingletonRegistry.ResetAll();
            Connectivity.Reset();
        }
    }

    /// <summary>The window's way to watch a replay, counted instead of opening a window.</summary>
    internal sealed class CountingViewer(LiveRecording recording) : IReplayViewer
    {
        public int Watched { get; private set; }

        public bool CanWatchLastGame => recording.LastReplay != null;

        public bool WatchLastGame()
        {
            Watched++;
            return true;
        }
    }
}
