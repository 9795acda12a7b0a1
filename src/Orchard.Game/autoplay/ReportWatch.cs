using System.Diagnostics;
using Orchard.Engine;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The report of a session someone plays (in the window, or its replay): the same counts the bot's report keeps
/// (drops, merges, congratulations, missions, gold), gathered by looking at the game once per frame, and the
/// totals read when asked. What only the bot knows (its shopping, its home choice) stays empty.
/// </summary>
public sealed class ReportWatch : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly AutoplayGold _gold = new();
    private readonly PlayTally _plays;
    private readonly CongratTally _congrats = new();
    private readonly MissionTally _missions = new();
    private readonly Action _observe;

    public ReportWatch(EngineRuntime runtime, int seed)
    {
        _runtime = runtime;
        Report = new AutoplayReport { Seed = seed };
        _plays = new PlayTally(Report);
        _observe = Observe;
        runtime.PlatformUpdate += _observe;
    }

    public AutoplayReport Report { get; }

    /// <summary>The report as of now, totals included.</summary>
    public AutoplayReport Finish()
    {
        Observe();
        ReportTotals.Fill(Report, _plays.Hook(), _gold.Earned, _missions.MissionsDone, _watch.Elapsed.TotalSeconds);
        return Report;
    }

    public void Dispose() => _runtime.PlatformUpdate -= _observe;

    private void Observe()
    {
        if (!Data.UserData.Exists())
        {
            return;
        }

        _gold.Watch();
        _plays.Hook();
        _congrats.Observe(Report);
        _missions.Panel();
    }
}
