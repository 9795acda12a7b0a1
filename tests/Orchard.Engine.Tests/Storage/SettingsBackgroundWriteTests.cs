using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

// Blocking waits on purpose: an awaiting test lets xunit go on with the next tests on another thread, and the
// process's one off-screen graphics device answers only the thread that made it (a later capture would hang).
#pragma warning disable xUnit1031

namespace Orchard.Engine.Tests.Storage;

/// <summary>
/// The settings written on a worker thread: the caller never waits for the disk, the file only moves to newer
/// values, and a write on the caller's thread (as at quit) waits for one under way and ends on the newest values.
/// A slow disk is acted out by holding the write inside the file store's fault hook, for this folder's files only.
/// </summary>
[Collection(FileFaultCollection.NAME)]
public sealed class SettingsBackgroundWriteTests : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly ManualResetEventSlim _release = new(initialState: true);
    private readonly ManualResetEventSlim _entered = new();
    private int _writerThread;

    public SettingsBackgroundWriteTests()
    {
        AtomicFile.InjectedWriteFault = path =>
        {
            if (!path.StartsWith(_folder.Path, StringComparison.Ordinal))
            {
                return null;
            }

            _writerThread = Environment.CurrentManagedThreadId;
            _entered.Set();
            _release.Wait(_limit);
            return null;
        };
    }

    private string SettingsPath => _folder.File("settings.json");

    private float OnDisk(string key) => new SettingsStore(SettingsPath).GetFloat(key, -1f);

    [Fact]
    public void A_background_flush_writes_on_another_thread_and_the_caller_goes_on_at_once()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("gold", 12f);
        _release.Reset();

        store.FlushInBackground();
        Assert.True(_entered.Wait(_limit));
        // The disk is held: the caller is back, the values still count as unsaved, and it can go on changing them.
        Assert.True(store.IsDirty);
        store.SetFloat("gems", 3f);
        _release.Set();

        Assert.True(store.WaitForBackgroundWrites(_limit));
        Assert.NotEqual(Environment.CurrentManagedThreadId, _writerThread);
        Assert.Equal(12f, OnDisk("gold"));
        Assert.Equal(-1f, OnDisk("gems"));
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void A_flush_on_the_callers_thread_waits_for_the_write_under_way_and_ends_on_the_newest_values()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("gold", 1f);
        _release.Reset();
        store.FlushInBackground();
        Assert.True(_entered.Wait(_limit));

        store.SetFloat("gold", 2f);
        var quit = Task.Run(store.Flush);
        Assert.False(quit.Wait(100));
        _release.Set();

        Assert.True(quit.Wait(_limit));
        Assert.True(quit.Result);
        Assert.True(store.WaitForBackgroundWrites(_limit));
        Assert.Equal(2f, OnDisk("gold"));
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void Values_older_than_the_file_are_never_written_over_it()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("gold", 1f);
        _release.Reset();
        store.FlushInBackground();
        Assert.True(_entered.Wait(_limit));

        // Queued behind the write under way: the values of version 2, then a write of version 3 on this thread.
        store.SetFloat("gold", 2f);
        store.FlushInBackground();
        store.SetFloat("gold", 3f);
        var quit = Task.Run(store.Flush);
        _release.Set();

        Assert.True(quit.Wait(_limit));
        Assert.True(store.WaitForBackgroundWrites(_limit));
        Assert.Equal(3f, OnDisk("gold"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Values_on_their_way_are_taken_once_and_a_burst_shares_the_write_after_it()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("gold", 1f);
        _release.Reset();
        store.FlushInBackground();
        Assert.True(_entered.Wait(_limit));

        store.FlushInBackground();
        for (var i = 2; i <= 20; i++)
        {
            store.SetFloat("gold", i);
            store.FlushInBackground();
        }

        _release.Set();
        Assert.True(store.WaitForBackgroundWrites(_limit));
        Assert.Equal(20f, OnDisk("gold"));
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void A_failed_background_write_is_logged_once_keeps_the_values_unsaved_and_the_next_flush_writes_them()
    {
        using var log = MemoryLogSink.Capture();
        var store = new SettingsStore(SettingsPath);
        store.SetFloat("gold", 5f);
        AtomicFile.InjectedWriteFault = path => path.StartsWith(_folder.Path, StringComparison.Ordinal) ? new IOException("No space left on device") : null;

        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrites(_limit));
        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrites(_limit));

        Assert.True(store.IsDirty);
        Assert.Equal(1, log.Count(LogLevel.Error));

        AtomicFile.InjectedWriteFault = null;
        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrites(_limit));
        Assert.False(store.IsDirty);
        Assert.Equal(5f, OnDisk("gold"));
    }

    public void Dispose()
    {
        _release.Set();
        AtomicFile.InjectedWriteFault = null;
        _folder.Dispose();
        _release.Dispose();
        _entered.Dispose();
    }
}
