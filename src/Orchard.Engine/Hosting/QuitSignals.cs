using System.Runtime.InteropServices;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a kill, Ctrl+C, a closed terminal, a logout) ask the game to quit through its one
/// quit path, on its own thread: the quit notification, the saves, the closing log line and exit code 0, instead of
/// the process ending at once with nothing written. A second signal ends the process the usual way, so a game that
/// no longer runs its frames can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] _signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _requestQuit;
    private int _received;

    private QuitSignals(Action requestQuit) => _requestQuit = requestQuit;

    /// <summary>The signal that arrived first, once one has.</summary>
    public PosixSignal? Received { get; private set; }

    /// <summary>Starts listening; <paramref name="requestQuit"/> runs on the signal's thread and must only ask.</summary>
    public static QuitSignals Install(Action requestQuit)
    {
        var signals = new QuitSignals(requestQuit);
        foreach (var signal in _signals)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Windows has no SIGHUP; the window's own close events cover it there.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Received = context.Signal;
        Log.Info($"{context.Signal} received; quitting");
        _requestQuit();
    }
}
