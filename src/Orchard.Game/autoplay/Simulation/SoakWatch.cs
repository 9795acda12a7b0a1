using System.Text.Json;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// The soak's eyes on one game, frame by frame: the gold never below zero, the score always the sum of the points
/// of the merges made, every fruit the pool lends handed out once and either returned or in the box, and nothing
/// standing still (state, popups, advertisement, drops, merges, score) for more than a minute of the game's clock;
/// at the end, every file the game saved parses. What it saw goes into <see cref="Violations"/>, each kind once.
/// </summary>
public sealed class SoakWatch : IDisposable
{
    public const double STUCK_SECONDS = 60;

    private const int VIOLATIONS_KEPT = 10;

    private readonly EngineRuntime _runtime;
    private readonly HashSet<GameObject> _lent = new();
    private readonly List<string> _violations = new();
    private readonly HashSet<string> _kinds = new(StringComparer.Ordinal);
    private GameplayController? _controller;
    private long _points;
    private int _merges;
    private int _drops;
    private string _signature = "";
    private double _since;

    public SoakWatch(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Pool.Lent += OnLent;
        runtime.Pool.Returned += OnReturned;
    }

    public IReadOnlyList<string> Violations => _violations;

    /// <summary>Fruits lent by the pool and not returned.</summary>
    public int FruitsOut => _lent.Count;

    /// <summary>Checks the frame just run; false once the game has stood still too long (it is ended there).</summary>
    public bool AfterFrame()
    {
        Hook();
        if (UserData.Exists())
        {
            var user = UserData.Instance;
            if (user.Gold < 0)
            {
                Violate("gold", $"the gold went below zero: {user.Gold}");
            }

            if (_controller != null && user.CurrentScore != _points)
            {
                Violate("score", $"the score is {user.CurrentScore} but the {_merges} merges made {_points} points");
            }
        }

        var now = _runtime.Clock.RealTime;
        var signature = Signature();
        if (signature != _signature)
        {
            _signature = signature;
            _since = now;
            return true;
        }

        if (now - _since > STUCK_SECONDS)
        {
            Violate("stuck", $"nothing moved for {STUCK_SECONDS:0} s of the game's clock at {now:0.0} s ({signature})");
            return false;
        }

        return true;
    }

    /// <summary>At the game's end, before it quits: every fruit out of the pool is one the box holds, and the other way round.</summary>
    public void CheckPool()
    {
        var holder = _controller is { IsDestroyed: false } controller ? controller.BallHolder : null;
        foreach (var fruit in _lent)
        {
            if (fruit.IsDestroyed || !fruit.ActiveInHierarchy || holder == null || fruit.Transform.Parent != holder)
            {
                Violate("leak", $"a fruit lent by the pool is neither back nor in the box ({(fruit.IsDestroyed ? "destroyed" : fruit.ActiveInHierarchy ? "elsewhere" : "switched off")})");
            }
        }

        if (holder == null)
        {
            return;
        }

        foreach (var child in holder.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<BaseBallController>() != null && !_lent.Contains(child.GameObject))
            {
                Violate("stray", "a fruit in the box did not come from the pool");
            }
        }
    }

    /// <summary>After the game has quit: every JSON file it left parses, event lines included, and none was set aside as corrupt.</summary>
    public void CheckSavedFiles(DataPaths paths)
    {
        if (!Directory.Exists(paths.DataFolder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(paths.DataFolder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(paths.DataFolder, file);
            if (name.EndsWith(".corrupt", StringComparison.Ordinal) || name.Contains(".corrupt.", StringComparison.Ordinal))
            {
                Violate("corrupt", $"{name} was set aside as unreadable");
                continue;
            }

            try
            {
                if (name.EndsWith(".json", StringComparison.Ordinal))
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(file));
                }
                else if (name.EndsWith(".jsonl", StringComparison.Ordinal))
                {
                    foreach (var line in File.ReadLines(file).Where(l => l.Length > 0))
                    {
                        using var document = JsonDocument.Parse(line);
                    }
                }
            }
            catch (JsonException e)
            {
                Violate("unreadable " + name, $"{name} does not parse: {e.Message}");
            }
        }
    }

    /// <summary>Notes a fault found outside the watch (an exception the engine caught, an error logged).</summary>
    public void Violate(string kind, string what)
    {
        if (_kinds.Add(kind) && _violations.Count < VIOLATIONS_KEPT)
        {
            _violations.Add(what);
        }
    }

    public void Dispose()
    {
        _runtime.Pool.Lent -= OnLent;
        _runtime.Pool.Returned -= OnReturned;
        if (_controller != null)
        {
            _controller.BallMerged -= OnMerged;
            _controller.PlayerController.Dropped -= OnDropped;
        }
    }

    private void Hook()
    {
        if (_controller is { IsDestroyed: false } || !GameplayController.Exists())
        {
            return;
        }

        if (_controller != null)
        {
            _controller.BallMerged -= OnMerged;
            _controller.PlayerController.Dropped -= OnDropped;
        }

        _controller = GameplayController.Instance;
        _controller.BallMerged += OnMerged;
        _controller.PlayerController.Dropped += OnDropped;
    }

    // What the player would see change if anything went on.
    private string Signature()
    {
        var state = GameStateManager.Exists() ? GameStateManager.Instance.GameState.ToString() : "-";
        var popups = UIManager.Exists() ? string.Join("+", UIManager.Instance.ListPopupShowing) : "-";
        var scene = GameManager.Exists() ? GameManager.Instance.IndexSceneUse.ToString() : "-";
        return $"state {state}, popups [{popups}], scene {scene}, ad {_runtime.Ads.IsShowing}, drops {_drops}, merges {_merges}";
    }

    private void OnMerged(int ballId)
    {
        var reference = GameReference.Instance;
        _points += ballId >= reference.GetTotalBall() - 1 ? BallConfigs.MAX_BALL_SCORE : reference.GetBallDataConfigByID(ballId + 1).BallScore;
        _merges++;
    }

    private void OnDropped(int ballId) => _drops++;

    private void OnLent(GameObject copy)
    {
        if (copy.GetComponent<BaseBallController>() != null && !_lent.Add(copy))
        {
            Violate("lent twice", "the pool handed out a fruit that was already out");
        }
    }

    private void OnReturned(GameObject copy)
    {
        if (copy.GetComponent<BaseBallController>() != null && !_lent.Remove(copy))
        {
            Violate("returned", "a fruit came back to the pool that it had not lent");
        }
    }
}
