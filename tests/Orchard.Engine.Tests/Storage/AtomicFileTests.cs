using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void WriteAllText_NewAndOverwrite_LeavesOnlyTheTarget()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "deeper", "record.json");

        Assert.True(AtomicFile.WriteAllText(path, "first"));
        Assert.True(AtomicFile.WriteAllText(path, "второй 二"));

        Assert.Equal("второй 二", AtomicFile.ReadAllText(path));
        Assert.Equal(["record.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void WriteAllBytes_TargetIsAFolder_ReturnsFalseWithErrorAndNoTempFile()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("taken"));
        using var log = MemoryLogSink.Capture();

        var written = AtomicFile.WriteAllBytes(folder.File("taken"), [1, 2, 3]);

        Assert.False(written);
        Assert.True(log.Contains(LogLevel.Error, "Could not write"));
        Assert.Empty(folder.FileNames());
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
        var kept = folder.FileNames().Select(n => File.ReadAllText(folder.File(n))).Order().ToArray();
        Assert.Equal(["copy 2", "copy 3", "copy 4", "copy 5", "copy 6"], kept);
    }

    [Fact]
    public void DeleteLeftovers_RemovesOnlyTemporaryFilesOfTheTarget()
    {
        using var folder = new TempFolder();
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
