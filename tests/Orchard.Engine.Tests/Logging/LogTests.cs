/*
 * Tests the static Log class: line format, level filter, sinks and the log file. Most tests
 * register a memory sink through Capture and read its entries back; the file tests configure a
 * path in a temporary folder and must close the file before reading it. Level, console switch and
 * open file are shared by the whole process, so a test that changes one puts it back or closes it
 * in a finally block.
 */
using System.Text.RegularExpressions;
using Orchard.Engine.Logging;
using Orchard.Engine.Tests.Storage;

namespace Orchard.Engine.Tests.Logging;

public sealed class LogTests
{
    /// <summary>
    /// Anchored at the start but not at the end: it proves that a line begins with a full timestamp
    /// and level tag, whatever text follows.
    /// </summary>
    private static readonly Regex _linePattern = new(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[(INFO|WARN|ERROR)\] ");

    [Theory]
    [InlineData(LogLevel.Info, "INFO")]
    [InlineData(LogLevel.Warning, "WARN")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void Write_EachLevel_FormatsTimestampTagAndMessage(LogLevel level, string tag)
    {
        using var log = MemoryLogSink.Capture();

        Log.Write(level, "fruit dropped");

        var entry = Assert.Single(log.Entries);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[" + tag + @"\] fruit dropped$", entry.Format());
    }

    [Theory]
    [InlineData("save failed", "[ERROR] save failed (IOException: disk full)")]
    [InlineData("save failed: disk full", "[ERROR] save failed: disk full")]
    public void Error_WithException_PutsTypeAndMessageOnTheLineOnce(string message, string lineEnd)
    {
        using var log = MemoryLogSink.Capture();

        Log.Error(message, new IOException("disk full"));

        // Compares the first line alone, so further lines of exception detail would not upset the
        // check.
        var firstLine = Assert.Single(log.Entries).Format().Split('\n')[0];
        Assert.EndsWith(lineEnd, firstLine);
    }

    [Fact]
    public void MinimumLevel_DropsLowerLevels()
    {
        var before = Log.MinimumLevel;
        using var log = MemoryLogSink.Capture();
        try
        {
            Log.MinimumLevel = LogLevel.Warning;
            Log.Info("hidden");
            Log.Warning("shown");
            Log.Error("also shown");
        }
        finally
        {
            // Restored even when logging throws, since a raised level would make later tests lose
            // their Info lines.
            Log.MinimumLevel = before;
        }

        Assert.Equal(["shown", "also shown"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Write_SinkThrowsOrLogsItself_OtherSinksStillReceiveAndCallerDoesNotThrow()
    {
        // Both bad sinks are registered ahead of the memory sink, so the message has to get past
        // them to be seen.
        using var throwing = Log.AddSink(new ThrowingSink());
        using var reentrant = Log.AddSink(new ReentrantSink());
        using var log = MemoryLogSink.Capture();

        Log.Warning("still delivered");

        // The single entry also shows that the line the reentrant sink logs from within Write is
        // not passed on to the other sinks.
        Assert.Equal(["still delivered"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void AddSink_Disposed_SinkNoLongerReceives()
    {
        var sink = new MemoryLogSink();
        var registration = Log.AddSink(sink);
        Log.Info("one");
        registration.Dispose();
        // Disposing a registration twice must do no harm.
        registration.Dispose();
        Log.Info("two");

        Assert.Equal(["one"], sink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void ConfigureFile_ExistingFile_KeepsPreviousRunAsDotOne()
    {
        using var folder = new TempFolder();
        var path = folder.File("orchard.log");
        File.WriteAllText(path, "previous run\n");
        // An older backup is already there, so the rotation has to overwrite it: only one previous
        // run is kept.
        File.WriteAllText(path + ".1", "run before that\n");
        try
        {
            Assert.True(Log.ConfigureFile(path));
            Log.Info("this run");
            // If this call rotated again, "this run" would move to the .1 file and the checks
            // below would fail.
            Assert.True(Log.ConfigureFile(path), "configuring the open file again is a no-op");
            Log.Info("still this run");
        }
        finally
        {
            // Closes the file so that its lines are written out and it can be read and the folder
            // removed.
            Log.CloseFile();
        }

        Assert.Equal("previous run\n", File.ReadAllText(path + ".1"));
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.EndsWith("[INFO] this run", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[INFO] still this run", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("previous run", StringComparison.Ordinal));
    }

    [Fact]
    public void ConfigureFile_FolderIsAFile_ReturnsFalseWithErrorAndLoggingGoesOn()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = MemoryLogSink.Capture();

        // The parent of this path is an ordinary file, so neither the folder nor the log can be
        // created. The failure is reported as a false result and an error entry, not as an
        // exception.
        var configured = Log.ConfigureFile(Path.Combine(blocker, "orchard.log"));
        Log.Info("after");

        Assert.False(configured);
        Assert.Null(Log.FilePath);
        Assert.True(log.Contains(LogLevel.Error, "cannot be opened"));
        Assert.True(log.Contains(LogLevel.Info, "after"));
    }

    [Fact]
    public void Write_FromManyThreads_EveryLineWholeInTheFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("orchard.log");
        const int THREADS = 8;
        const int LINES = 250;
        var console = Log.ConsoleEnabled;
        // Keeps 2000 lines out of the console; the earlier setting comes back in the finally
        // block.
        Log.ConsoleEnabled = false;
        try
        {
            Assert.True(Log.ConfigureFile(path));
            Parallel.For(0, THREADS, new ParallelOptions { MaxDegreeOfParallelism = THREADS }, t =>
            {
                for (var i = 0; i < LINES; i++)
                {
                    // Thread and line number make every message unique, and the 50 x at the end
                    // show whether a line was cut off or mixed with another.
                    Log.Info($"threaded t{t} i{i} " + new string('x', 50));
                }
            });
        }
        finally
        {
            Log.CloseFile();
            Log.ConsoleEnabled = console;
        }

        // Other code may log to the same file meanwhile, so only this test's lines are counted.
        var ours = File.ReadAllLines(path).Where(l => l.Contains("threaded t", StringComparison.Ordinal)).ToArray();
        Assert.Equal(THREADS * LINES, ours.Length);
        Assert.All(ours, l => Assert.Matches(_linePattern, l));
        Assert.All(ours, l => Assert.EndsWith(new string('x', 50), l));
        // The timestamp takes 23 characters and a space, so cutting 24 leaves the tag and message.
        // All 8 * 250 = 2000 must differ, which rules out a line written twice in place of a lost
        // one.
        Assert.Equal(THREADS * LINES, ours.Select(l => l[24..]).Distinct().Count());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new InvalidOperationException("broken sink");
    }

    private sealed class ReentrantSink : ILogSink
    {
        /// <summary>
        /// Would call itself without end if the logger handed this entry back to the same sink.
        /// </summary>
        public void Write(LogEntry entry) => Log.Error("logged from inside a sink");
    }
}
