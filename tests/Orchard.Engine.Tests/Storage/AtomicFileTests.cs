/*
 * Exercises AtomicFile against real temporary folders: writes that replace a file whole, reads
 * that set an unusable file aside under a .corrupt name and report it as absent, and the removal
 * of leftover temporary files. Most tests put something bad at the target path, start a
 * MemoryLogSink, call the store, then check the return value, the folder's listing and the log.
 * PlaceObstacle and AssertOutsideUntouched work as a pair around a second folder that symbolic
 * links point into, to show that links are not followed. One test sets the process-wide write
 * fault hook and has to clear it again, which is why the class joins the fault collection.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

[Collection(FileFaultCollection.NAME)]
public sealed class AtomicFileTests
{
    [Fact]
    public void WriteAllText_NewAndOverwrite_LeavesOnlyTheTarget()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "deeper", "record.json");

        // The folder "deeper" does not exist yet, so the first write has to create it. The second
        // write replaces an existing file, with text outside ASCII to show that the encoding
        // survives the round trip.
        Assert.True(AtomicFile.WriteAllText(path, "first"));
        Assert.True(AtomicFile.WriteAllText(path, "второй 二"));

        Assert.Equal("второй 二", AtomicFile.ReadAllText(path));
        // A temporary file left beside the target by either write would appear here as a second
        // name.
        Assert.Equal(["record.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    public static TheoryData<string> Obstacles => new() { "folder", "link", "dangling link" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void WriteAllBytes_SomethingElseInTheWay_IsKeptAsideAndTheFileWritten(string obstacle)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var target = folder.File("taken");
        PlaceObstacle(obstacle, target, outside);
        using var log = MemoryLogSink.Capture();

        Assert.True(AtomicFile.WriteAllBytes(target, [1, 2, 3]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        // A null LinkTarget shows that a regular file took the link's place. Writing through the
        // link would have kept the link and changed or created a file in the outside folder.
        Assert.Null(new FileInfo(target).LinkTarget);
        // The thing set aside may be a folder, for which File.Exists answers false, so the check
        // asks for anything at the path.
        Assert.True(AtomicFile.AnythingAt(target + ".corrupt"));
        Assert.True(log.Contains(LogLevel.Warning, "kept aside"));
        AssertOutsideUntouched(outside);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void ReadAllBytes_SomethingElseInTheWay_IsKeptAsideAndReadsAsAbsent(string obstacle)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var target = folder.File("settings.json");
        PlaceObstacle(obstacle, target, outside);
        using var log = MemoryLogSink.Capture();

        Assert.Null(AtomicFile.ReadAllBytes(target));

        Assert.False(AtomicFile.AnythingAt(target));
        Assert.True(AtomicFile.AnythingAt(target + ".corrupt"));
        // The warning names the kind of obstacle; both link cases share one wording, whether or
        // not the link's target exists.
        Assert.True(log.Contains(LogLevel.Warning, obstacle == "folder" ? "a folder" : "symbolic link"));
        AssertOutsideUntouched(outside);
    }

    [Fact]
    public void ReadAllBytes_FarLargerThanAnyStoredFile_IsKeptAsideWithoutReading()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var stream = File.Create(path))
        {
            // Setting the length gives the file its size without writing content, so one byte past
            // the limit is cheap to test. The using block closes the stream before the store has
            // to open and rename the file.
            stream.SetLength(AtomicFile.MAX_READ_BYTES + 1);
        }
        using var log = MemoryLogSink.Capture();

        Assert.Null(AtomicFile.ReadAllBytes(path));

        Assert.Equal(["settings.json.corrupt"], folder.FileNames());
        Assert.True(log.Contains(LogLevel.Warning, "far more than it ever holds"));
    }

    [Fact]
    public void WriteAllBytes_DiskFull_LogsOneLineWithoutAStackTraceAndKeepsTheOldFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("record.json");
        File.WriteAllText(path, "old");
        using var log = MemoryLogSink.Capture();
        // The hook returns the exception to raise, or null to let the write go on. It is static,
        // so the finally block must clear it or later writes in this process would fail too.
        AtomicFile.InjectedWriteFault = _ => new IOException("No space left on device");
        try
        {
            Assert.False(AtomicFile.WriteAllText(path, "new"));
        }
        finally
        {
            AtomicFile.InjectedWriteFault = null;
        }

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["record.json"], folder.FileNames());
        // Single also fails if the error is reported twice. The cause stands in the message and
        // Exception stays null, which keeps the formatted entry on one line.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("No space left on device", line.Message);
        Assert.Null(line.Exception);
        Assert.DoesNotContain('\n', line.Format());
    }

    /// <summary>
    /// Puts a folder, a link to an existing file or a link to a missing file at the target path.
    /// The file precious.txt is written in every case, because AssertOutsideUntouched expects
    /// exactly that one file even when the obstacle is a folder. An unknown obstacle name falls
    /// into the dangling link case.
    /// </summary>
    internal static void PlaceObstacle(string obstacle, string target, TempFolder outside)
    {
        File.WriteAllText(outside.File("precious.txt"), "outside");
        switch (obstacle)
        {
            case "folder":
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "inside.txt"), "kept");
                break;
            case "link":
                File.CreateSymbolicLink(target, outside.File("precious.txt"));
                break;
            default:
                // A write that followed this link would create never-made.txt, and
                // AssertOutsideUntouched would then find two files.
                File.CreateSymbolicLink(target, outside.File("never-made.txt"));
                break;
        }
    }

    internal static void AssertOutsideUntouched(TempFolder outside)
    {
        Assert.Equal(["precious.txt"], outside.FileNames());
        Assert.Equal("outside", File.ReadAllText(outside.File("precious.txt")));
    }

    [Fact]
    public void ReadAllText_Absent_NullWithoutWarning()
    {
        using var folder = new TempFolder();
        using var log = MemoryLogSink.Capture();

        Assert.Null(AtomicFile.ReadAllText(folder.File("missing.json")));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    [Fact]
    public void ReadAllText_InvalidUtf8_MovedAsideAndAbsent()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // The bytes 0xFF and 0xFE never occur in valid UTF-8. A lenient decoder would return
        // replacement characters here, so the null result shows that decoding is strict.
        File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]);
        using var log = MemoryLogSink.Capture();

        Assert.Null(AtomicFile.ReadAllText(path));

        Assert.Equal(["settings.json.corrupt"], folder.FileNames());
        Assert.Equal([0x7B, 0xFF, 0xFE, 0x7D], File.ReadAllBytes(path + ".corrupt"));
        Assert.True(log.Contains(LogLevel.Warning, "settings.json.corrupt"));
    }

    [Fact]
    public void ReadParsed_ParserThrowsOrReturnsNull_MovedAsideAndAbsent()
    {
        using var folder = new TempFolder();
        var throwing = folder.File("a.json");
        var empty = folder.File("b.json");
        File.WriteAllText(throwing, "garbage");
        File.WriteAllText(empty, "nothing");

        // A parser that throws and one that returns null are treated alike: the file is moved
        // aside and the exception does not reach the caller.
        Assert.Null(AtomicFile.ReadParsed<string>(throwing, _ => throw new FormatException("bad")));
        Assert.Null(AtomicFile.ReadParsed<string>(empty, _ => null));

        Assert.Equal(["a.json.corrupt", "b.json.corrupt"], folder.FileNames());
    }

    [Fact]
    public void MoveAside_RepeatedCorruption_NumbersCopiesThenReplacesTheOldest()
    {
        using var folder = new TempFolder();
        var path = folder.File("s.json");
        var start = DateTime.UtcNow.AddHours(-1);
        // Five names are in use, .corrupt and .corrupt.1 to .corrupt.4. Copies 0 to 4 fill them,
        // then copy 5 replaces copy 0 and copy 6 replaces copy 1, each the oldest by write time,
        // so copies 2 to 6 remain.
        for (var i = 0; i < 7; i++)
        {
            File.WriteAllText(path, $"copy {i}");
            // Distinct ages, so "oldest" does not depend on the file system's clock resolution.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
            AtomicFile.MoveAside(path, "test");
        }

        Assert.Equal(
            ["s.json.corrupt", "s.json.corrupt.1", "s.json.corrupt.2", "s.json.corrupt.3", "s.json.corrupt.4"],
            folder.FileNames());
        // Contents are sorted before comparing, so the test fixes which copies survive but not
        // which name holds which copy.
        var kept = folder.FileNames().Select(n => File.ReadAllText(folder.File(n))).Order().ToArray();
        Assert.Equal(["copy 2", "copy 3", "copy 4", "copy 5", "copy 6"], kept);
    }

    [Fact]
    public void DeleteLeftovers_RemovesOnlyTemporaryFilesOfTheTarget()
    {
        using var folder = new TempFolder();
        // Only the first name has the target's name between a leading dot and the .tmp ending. The
        // others belong to another target, are the target itself, or lack the pattern.
        string[] names = [".settings.json.1a2b3c4d.tmp", ".other.json.00000000.tmp", "settings.json", "notes.tmp"];
        foreach (var name in names)
        {
            File.WriteAllText(folder.File(name), "x");
        }

        var removed = AtomicFile.DeleteLeftovers(folder.Path, "settings.json");

        Assert.Equal(1, removed);
        Assert.Equal([".other.json.00000000.tmp", "notes.tmp", "settings.json"], folder.FileNames());
    }
}
