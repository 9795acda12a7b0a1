using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Replay;

/// <summary>
/// Plays a recorded session in a window: it skips at full speed through the frames before the recorded game
/// (the start-up, earlier games) and those of its start still behind the start-up screens, then plays the game
/// at 1×, 2× or 4× of its recorded pace, or holds it paused.
/// Right / Left change the speed, Space or P pause, Esc closes. Over the game it draws a strip with the speed,
/// the time and the keys (a small pill in the corner once no key has been pressed for a while), the recorded
/// pointer, and at the end whether the game ended as recorded.
/// </summary>
public sealed class ReplayPump : IFramePump, IHostOverlay
{
    public static readonly IReadOnlyList<int> SPEEDS = [1, 2, 4];

    /// <summary>Wall time a window frame may spend skipping ahead.</summary>
    private const double SKIP_BUDGET_SECONDS = 0.014;

    private const int MAX_FRAMES_PER_WINDOW_FRAME = 16;
    private const float SHORTEST_FRAME = 1f / 480f;
    private const double CLOSE_AFTER_SECONDS = 2.5;

    /// <summary>Recorded seconds a window frame may catch up at 1×.</summary>
    private const double MAX_OWED_SECONDS = 0.25;

    /// <summary>How long the controls stay up after the start or a key.</summary>
    private const double CONTROLS_SECONDS = 3.0;

    private static readonly Color _strip = new(0.1f, 0.08f, 0.16f, 0.72f);
    private static readonly Color _track = new(1f, 1f, 1f, 0.25f);
    private static readonly Color _fill = Color.FromHex("#ffc42a");
    private static readonly Color _ink = new(1f, 0.98f, 0.94f);
    private static readonly Color _hint = new(1f, 0.98f, 0.94f, 0.7f);
    private static readonly Color _good = Color.FromHex("#2e9e4a").WithAlpha(0.92f);
    private static readonly Color _bad = Color.FromHex("#d0582a").WithAlpha(0.92f);

    private readonly SessionPlayer _player;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly HashSet<Key> _heldBefore = new();
    private int _speed;
    private double _owed;
    private double _endedAt = -1;
    private double _lastControlAt;
    private EngineRuntime? _runtime;
    private bool _openWasShown;
    private bool _started;
    private bool _wasSkipping = true;
    private long _watchFrom = -1;

    public ReplayPump(SessionPlayer player) => _player = player ?? throw new ArgumentNullException(nameof(player));

    /// <summary>Close the window a little after the replay ends (a replay watched from the game).</summary>
    public bool CloseWhenDone { get; init; }

    /// <summary>The current speed: 1, 2 or 4.</summary>
    public int Speed => SPEEDS[_speed];

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Whether the session is still on its start-up screens (the loading screen, the consent form, the start-up
    /// advertisement); a game that begins behind them is watched from the first frame they are gone.
    /// </summary>
    public Func<bool>? StartingUp { get; init; }

    /// <summary>Still skipping through the frames before the recorded game is seen.</summary>
    public bool IsSkipping => !_player.IsFinished && _watchFrom < 0;

    /// <summary>The frame the watch began on (the recorded game seen); -1 while skipping.</summary>
    public long WatchFrom => _watchFrom;

    public bool IsFinished => _player.IsFinished;

    /// <summary>Said at the end (whether the game ended as recorded); set by whoever checks it, from <see cref="Finished"/>.</summary>
    public string? Verdict { get; set; }

    /// <summary>Whether <see cref="Verdict"/> is good news.</summary>
    public bool VerdictMatches { get; set; }

    /// <summary>Raised once, right after the last recorded frame has been played.</summary>
    public event Action? Finished;

    public (int Width, int Height) WantedWindowSize => (_player.LastPlayed.ScreenWidth, _player.LastPlayed.ScreenHeight);

    public bool Pump(FrameDriver driver, float windowDelta, in InputSnapshot windowInput)
    {
        _runtime = driver.Runtime;
        if (_openWasShown)
        {
            // The frame left open last time has been drawn and ended: it counts as shown, as it did when recorded.
            _openWasShown = false;
            driver.Runtime.NotePresented();
        }

        Controls(driver.Runtime, windowInput.KeysHeld);
        NoteWatchStart();
        if (!_started || (_wasSkipping && !IsSkipping))
        {
            // The controls show for a while as the window opens and again as the game itself begins.
            _started = true;
            _lastControlAt = _clock.Elapsed.TotalSeconds;
        }

        _wasSkipping = IsSkipping;
        if (_player.IsFinished)
        {
            End(driver.Runtime);
            return false;
        }

        if (IsPaused)
        {
            return false;
        }

        var frames = FramesDue(windowDelta);
        var started = _clock.Elapsed.TotalSeconds;
        for (var i = 0; frames != 0 && !_player.IsFinished; i++)
        {
            var last = frames == 1 || (frames < 0 && _clock.Elapsed.TotalSeconds - started > SKIP_BUDGET_SECONDS);
            if (last)
            {
                if (!_player.Begin(driver, out var frame))
                {
                    break;
                }

                if (frame.Drawn)
                {
                    _openWasShown = frame.Presented;
                    return true;
                }

                driver.EndFrame();
                if (frame.Presented)
                {
                    driver.Runtime.NotePresented();
                }

                break;
            }

            _player.Step(driver);
            if (frames > 0)
            {
                frames--;
            }
            else if (NoteWatchStart())
            {
                // The game is in sight: from the next window frame on it plays at the chosen speed.
                break;
            }
        }

        if (_player.IsFinished)
        {
            End(driver.Runtime);
        }

        return false;
    }

    public void Draw(OverlayPainter painter, int width, int height)
    {
        var scale = height / 960f;
        var size = MathF.Max(13f, 20f * scale);
        var pad = 10f * scale;
        if (ShowsControls)
        {
            DrawStrip(painter, width, size, pad, scale);
        }
        else
        {
            DrawPill(painter, width, height, size, pad, scale);
        }

        DrawPointer(painter, width, height, scale);
        if (IsFinished && Verdict != null)
        {
            DrawVerdict(painter, width, height, size, pad);
        }
    }

    // The controls stay up a while after the start and after each key, while paused and at the end; a small
    // pill in the corner otherwise, so the game's own top bar shows.
    private bool ShowsControls => IsPaused || IsFinished || IsSkipping || _clock.Elapsed.TotalSeconds - _lastControlAt < CONTROLS_SECONDS;

    private void DrawStrip(OverlayPainter painter, int width, float size, float pad, float scale)
    {
        var stripHeight = (size * 2.6f) + (pad * 2f);
        painter.FillRect(new Rect(0f, 0f, width, stripHeight), _strip);
        painter.Text(Title(), new Vector2(pad * 1.4f, pad), size * 1.15f, _ink);
        var time = TimeText();
        painter.Text(time, new Vector2(width - (pad * 1.4f) - painter.Measure(time, size).X, pad + (size * 0.12f)), size, _ink);
        painter.Text("Right / Left  speed     Space  pause     Esc  close", new Vector2(pad * 1.4f, pad + (size * 1.45f)), size * 0.8f, _hint);
        var bar = new Rect(0f, stripHeight, width, MathF.Max(3f, 5f * scale));
        painter.FillRect(bar, _track);
        painter.FillRect(bar with { Width = width * Progress() }, _fill);
    }

    private void DrawPill(OverlayPainter painter, int width, int height, float size, float pad, float scale)
    {
        var text = Title() + "   " + TimeText();
        var measured = painter.Measure(text, size * 0.85f);
        var pill = new Rect(width - measured.X - (pad * 3f), height - measured.Y - (pad * 2.6f), measured.X + (pad * 2f), measured.Y + (pad * 1.2f));
        painter.FillRect(pill, _strip);
        painter.Text(text, new Vector2(pill.X + pad, pill.Y + (pad * 0.6f)), size * 0.85f, _ink);
        var bar = new Rect(0f, height - MathF.Max(3f, 4f * scale), width, MathF.Max(3f, 4f * scale));
        painter.FillRect(bar, _track);
        painter.FillRect(bar with { Width = width * Progress() }, _fill);
    }

    // The verdict in a box in the middle: its headline, and what it found wrapped to the window.
    private void DrawVerdict(OverlayPainter painter, int width, int height, float size, float pad)
    {
        var split = Verdict!.IndexOf(": ", StringComparison.Ordinal);
        var headline = split > 0 ? Verdict[..split] : Verdict;
        var lines = Wrap(painter, split > 0 ? Verdict[(split + 2)..] : string.Empty, size * 0.85f, width - (pad * 8f));
        var lineHeight = size * 1.3f;
        var boxHeight = (pad * 2.4f) + (size * 1.4f) + (lines.Count * lineHeight);
        var box = new Rect(pad * 2f, (height - boxHeight) * 0.5f, width - (pad * 4f), boxHeight);
        painter.FillRect(box, VerdictMatches ? _good : _bad);
        var headlineWidth = painter.Measure(headline, size * 1.1f).X;
        painter.Text(headline, new Vector2(box.X + ((box.Width - headlineWidth) * 0.5f), box.Y + pad), size * 1.1f, _ink);
        for (var i = 0; i < lines.Count; i++)
        {
            var lineWidth = painter.Measure(lines[i], size * 0.85f).X;
            painter.Text(lines[i], new Vector2(box.X + ((box.Width - lineWidth) * 0.5f), box.Y + pad + (size * 1.5f) + (i * lineHeight)), size * 0.85f, _ink);
        }
    }

    private static List<string> Wrap(OverlayPainter painter, string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var wider = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && painter.Measure(wider, size).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = wider;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }

    // Where the game's clock starts: the watch's first frame, or the game's when it ended before it was seen.
    private long WatchStart => _watchFrom >= 0 ? _watchFrom : _player.GameStartFrame;

    // The watch begins once the recorded game has begun and the start-up screens are gone; true on that frame.
    private bool NoteWatchStart()
    {
        if (_watchFrom >= 0 || _player.FramesPlayed < _player.GameStartFrame || StartingUp?.Invoke() == true)
        {
            return false;
        }

        _watchFrom = _player.FramesPlayed;
        return true;
    }

    // Recorded frames due this window frame: at the speed's pace, or -1 while skipping (as many as the budget allows).
    private int FramesDue(float windowDelta)
    {
        if (IsSkipping)
        {
            return -1;
        }

        // What is owed is capped so a stalled window does not rush the game after; a recorded frame longer than
        // the cap (a hitch in the recording) is still due once its own length has passed.
        var upcoming = Math.Max(SHORTEST_FRAME, _player.Upcoming.Delta);
        _owed = Math.Min(_owed + (Math.Max(0f, windowDelta) * Speed), Math.Max(MAX_OWED_SECONDS * Speed, upcoming));
        var frames = 0;
        var owed = _owed;
        while (owed >= upcoming && frames < MAX_FRAMES_PER_WINDOW_FRAME)
        {
            owed -= upcoming;
            frames++;
        }

        _owed = owed;
        return frames;
    }

    private void Controls(EngineRuntime runtime, HashSet<Key>? held)
    {
        bool Pressed(Key key) => held != null && held.Contains(key) && !_heldBefore.Contains(key);

        if (Pressed(Key.Right))
        {
            _speed = Math.Min(_speed + 1, SPEEDS.Count - 1);
        }

        if (Pressed(Key.Left))
        {
            _speed = Math.Max(_speed - 1, 0);
        }

        if (Pressed(Key.Space) || Pressed(Key.P))
        {
            IsPaused = !IsPaused;
            _owed = 0;
        }

        if (Pressed(Key.Escape))
        {
            runtime.Quit();
        }

        if (held != null && held.Any(key => !_heldBefore.Contains(key)))
        {
            _lastControlAt = _clock.Elapsed.TotalSeconds;
        }

        _heldBefore.Clear();
        if (held != null)
        {
            _heldBefore.UnionWith(held);
        }
    }

    private void End(EngineRuntime runtime)
    {
        if (_endedAt < 0)
        {
            _endedAt = _clock.Elapsed.TotalSeconds;
            Finished?.Invoke();
        }

        if (CloseWhenDone && _clock.Elapsed.TotalSeconds - _endedAt > CLOSE_AFTER_SECONDS)
        {
            runtime.Quit();
        }
    }

    private string Title() =>
        IsFinished ? "Replay  ended"
        : IsSkipping ? "Replay  skipping to the game"
        : IsPaused ? "Replay  paused"
        : "Replay  " + Speed.ToString(CultureInfo.InvariantCulture) + "x";


    private string TimeText()
    {
        if (IsSkipping)
        {
            return ((int)(100 * SkipProgress())).ToString(CultureInfo.InvariantCulture) + " %";
        }

        var played = Math.Max(0, _player.FramesPlayed - WatchStart);
        var total = Math.Max(0, _player.FrameCount - WatchStart);
        return Clock(played) + " / " + Clock(total);
    }

    // Frames at 60 a second, as minutes and seconds.
    private static string Clock(long frames)
    {
        var seconds = frames / 60;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private float Progress()
    {
        if (IsSkipping)
        {
            return SkipProgress();
        }

        var total = _player.FrameCount - WatchStart;
        return total <= 0 ? 1f : Math.Clamp((float)(_player.FramesPlayed - WatchStart) / total, 0f, 1f);
    }

    // Behind the start-up screens after the game's first frame the end of the skip is not known ahead: it stays full.
    private float SkipProgress() => Math.Min(1f, (float)_player.FramesPlayed / Math.Max(1, _player.GameStartFrame));

    // Where the recorded player's pointer is: a soft dot, larger and solid while pressed.
    private void DrawPointer(OverlayPainter painter, int width, int height, float scale)
    {
        var frame = _player.LastPlayed;
        var screenWidth = Math.Max(1, _runtime?.Screen.Width ?? width);
        var screenHeight = Math.Max(1, _runtime?.Screen.Height ?? height);
        var at = new Vector2(frame.Input.PointerPosition.X * width / screenWidth, frame.Input.PointerPosition.Y * height / screenHeight);
        var pressed = frame.Input.PointerPressed;
        painter.Disc(at, (pressed ? 22f : 14f) * scale, new Color(1f, 1f, 1f, pressed ? 0.85f : 0.45f));
        painter.Disc(at, (pressed ? 12f : 6f) * scale, new Color(0.2f, 0.15f, 0.3f, pressed ? 0.9f : 0.6f));
    }
}
