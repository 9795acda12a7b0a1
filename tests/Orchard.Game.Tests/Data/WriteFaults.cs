using System.Reflection;
using Orchard.Engine.Storage;

namespace Orchard.Game.Tests.Data;

/// <summary>
/// Makes the engine's atomic writes fail as a full disk (or a dead process) would, through the seam the engine's
/// own store tests use; reached by reflection, as the seam is internal to the engine. Dispose to write again.
/// </summary>
public sealed class WriteFaults : IDisposable
{
    private static readonly PropertyInfo _seam = typeof(AtomicFile).GetProperty("InjectedWriteFault", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("AtomicFile has no write-fault seam");

    private int _writes;

    private WriteFaults(Func<int, bool> fails) =>
        _seam.SetValue(null, (Func<string, Exception?>)(_ => fails(_writes++) ? new IOException("No space left on device") : null));

    /// <summary>Writes started while this was in place, failed ones included.</summary>
    public int Writes => _writes;

    /// <summary>Every write fails.</summary>
    public static WriteFaults All() => new(_ => true);

    /// <summary>The first <paramref name="count"/> writes succeed, every later one fails: a kill after them.</summary>
    public static WriteFaults After(int count) => new(n => n >= count);

    /// <summary>Nothing fails; the writes are counted.</summary>
    public static WriteFaults None() => new(_ => false);

    public void Dispose() => _seam.SetValue(null, null);
}
