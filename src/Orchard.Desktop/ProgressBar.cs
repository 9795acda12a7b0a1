using System.Diagnostics;

namespace Orchard.Desktop;

/// <summary>
/// One line on the terminal, redrawn in place: a bar, games done of the total, games per second and the time
/// left. Silent when standard error is not a terminal (a pipe, a file, a batch job's log).
/// </summary>
internal sealed class ProgressBar
{
    private const int BAR_WIDTH = 32;
    private const double REDRAW_SECONDS = 0.1;

    private readonly TextWriter? _terminal;
    private readonly int _total;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastDrawn = double.NegativeInfinity;
    private int _lastWidth;

    public ProgressBar(int total, TextWriter? terminal)
    {
        _total = total;
        _terminal = terminal;
    }

    /// <summary>Standard error when it is a terminal, else nothing.</summary>
    public static TextWriter? Terminal() => Console.IsErrorRedirected ? null : Console.Error;

    public void Show(int done, bool force = false)
    {
        if (_terminal == null)
        {
            return;
        }

        var now = _clock.Elapsed.TotalSeconds;
        if (!force && now - _lastDrawn < REDRAW_SECONDS)
        {
            return;
        }

        _lastDrawn = now;
        var line = Line(done, _total, now);
        _terminal.Write("\r" + line + new string(' ', Math.Max(0, _lastWidth - line.Length)));
        _terminal.Flush();
        _lastWidth = line.Length;
    }

    /// <summary>Leaves the last state on its line and moves below it.</summary>
    public void Finish(int done)
    {
        if (_terminal == null)
        {
            return;
        }

        Show(done, force: true);
        _terminal.WriteLine();
    }

    internal static string Line(int done, int total, double seconds)
    {
        var fraction = total == 0 ? 1 : Math.Clamp((double)done / total, 0, 1);
        var filled = (int)Math.Round(fraction * BAR_WIDTH);
        var rate = seconds > 0 ? done / seconds : 0;
        var left = rate > 0 ? Duration((total - done) / rate) : "--:--";
        return FormattableString.Invariant($"[{new string('#', filled)}{new string('.', BAR_WIDTH - filled)}] {done}/{total} games  {rate:0.0} games/s  {left} left");
    }

    internal static string Duration(double seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        return time.TotalHours >= 1 ? $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}" : $"{time.Minutes}:{time.Seconds:00}";
    }
}
