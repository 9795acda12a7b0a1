using System.Diagnostics;
using System.Reflection;
using Orchard.Engine.Logging;
using Orchard.Engine.Replay;
using Orchard.Game.Replays;

namespace Orchard.Desktop;

/// <summary>
/// Watching the game just lost from the window: this program again, in a window of its own, on that game's
/// replay (<c>--replay FILE --replay-close</c>: it closes by itself at the end, or with Esc). The file path is the
/// program's own, handed over as one argument; no shell is involved.
/// </summary>
internal sealed class ReplayWindowViewer(LiveRecording recording) : IReplayViewer
{
    private static readonly TimeSpan _writeWait = TimeSpan.FromSeconds(5);

    private Process? _watching;

    public bool CanWatchLastGame => recording.LastReplay is { IsFaulted: false, IsCanceled: false } write && (!write.IsCompleted || write.Result != null);

    public bool WatchLastGame()
    {
        if (_watching is { HasExited: false })
        {
            return true;
        }

        if (recording.LastReplay is not { } write || !write.Wait(_writeWait) || write.Result is not { } path)
        {
            Log.Warning("Watch replay: the replay of the last game is not on disk");
            return false;
        }

        try
        {
            var start = SelfStart();
            start.ArgumentList.Add(ReplayOptions.REPLAY.Name);
            start.ArgumentList.Add(path);
            start.ArgumentList.Add(ReplayOptions.CLOSE.Name);
            _watching = Process.Start(start);
            Log.Info($"Watch replay: {path} in a window of its own");
            return _watching != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Watch replay: the replay window could not be opened ({e.Message})");
            return false;
        }
    }

    // This program: its own executable, or the host running its assembly.
    private static ProcessStartInfo SelfStart()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        if (string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase)
            && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } assembly)
        {
            start.ArgumentList.Add(assembly);
        }

        return start;
    }
}
