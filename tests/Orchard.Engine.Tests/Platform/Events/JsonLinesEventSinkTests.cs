/*
 * Checks the event log that JsonLinesEventSink keeps on disk, one JSON object to a line. Tests
 * write through a sink and read the file back, usually after disposing it. They cover the format
 * and escaping, flushing and concurrent writers, paths that cannot be written, and what opening
 * does with a damaged or foreign file already in place. The temp folder is only named up front:
 * the sink creates it when needed, and tests that plant a file first create it themselves.
 */
using System.Text;
using System.Text.Json;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Events;

namespace Orchard.Engine.Tests.Platform.Events;

public sealed class JsonLinesEventSinkTests : IDisposable
{
    private static readonly DateTimeOffset _fixedTime = new(2026, 3, 14, 15, 9, 26, 535, TimeSpan.FromHours(8));

    private readonly string _folder =
        Path.Combine(Path.GetTempPath(), "orchard-events-" + Guid.NewGuid().ToString("N")[..12]);

    private string EventFile => Path.Combine(_folder, JsonLinesEventSink.FILE_NAME);

    /// <summary>
    /// Deleting a folder that was not created throws DirectoryNotFoundException, which is an
    /// IOException, so that case is covered too. A failed clean-up must not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [Fact]
    public void Write_TwoEvents_AppendsOneParseableLinePerEventWithTheFourFields()
    {
        using (var sink = JsonLinesEventSink.InFolder(_folder, () => _fixedTime))
        {
            // The first event passes no parameters and the second an empty dictionary; the first
            // must still get an empty object, so readers need not handle a missing field.
            sink.Write(EventService.Analytics, "ev_session_start");
            sink.Write(EventService.Attribution, "completed_level_3", new Dictionary<string, object?>());
        }

        var lines = File.ReadAllLines(EventFile);
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // EnumerateObject follows the order in the text, so this fixes the order of the fields as
        // well as their names.
        Assert.Equal(["time", "service", "name", "parameters"], root.EnumerateObject().Select(p => p.Name));
        // DateTimeOffset equality compares the instant, so this checks the time to the millisecond
        // but not that the +08:00 offset was kept.
        Assert.Equal(_fixedTime, DateTimeOffset.Parse(root.GetProperty("time").GetString()!));
        Assert.Equal("analytics", root.GetProperty("service").GetString());
        Assert.Equal("ev_session_start", root.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("parameters").ValueKind);
        Assert.Empty(root.GetProperty("parameters").EnumerateObject());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("attribution", second.RootElement.GetProperty("service").GetString());
        Assert.Equal("completed_level_3", second.RootElement.GetProperty("name").GetString());
    }

    /// <summary>
    /// The text serves as event name, parameter key and parameter value, so escaping is tested in
    /// all three places. An unescaped line break would split one event over two lines, and the
    /// JSON-looking text must stay a plain string.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("two\nlines\r\nand a tab\t")]
    [InlineData("箱中没有物品")]
    [InlineData("back\\slash and \u2028 separator")]
    [InlineData("{\"not\": \"nested\"}")]
    public void Write_TextNeedingEscapes_StaysOnOneLineAndRoundTrips(string text)
    {
        using (var sink = new JsonLinesEventSink(EventFile, () => _fixedTime))
        {
            sink.Write(EventService.Analytics, text, new Dictionary<string, object?> { [text] = text, ["after"] = "ok" });
        }

        var content = File.ReadAllText(EventFile, Encoding.UTF8);
        Assert.EndsWith("\n", content);
        // Splits on the line feed alone, since ReadAllLines would also accept a lone carriage
        // return as a line end.
        var lines = content.TrimEnd('\n').Split('\n');
        var line = Assert.Single(lines);

        using var doc = JsonDocument.Parse(line);
        Assert.Equal(text, doc.RootElement.GetProperty("name").GetString());
        var parameters = doc.RootElement.GetProperty("parameters");
        Assert.Equal(text, parameters.GetProperty(text).GetString());
        Assert.Equal("ok", parameters.GetProperty("after").GetString());
    }

    [Fact]
    public void Write_AdImpressionParameters_KeepTheirJsonTypes()
    {
        using (var sink = new JsonLinesEventSink(EventFile, () => _fixedTime))
        {
            sink.Write(EventService.Analytics, "ad_impression", new Dictionary<string, object?>
            {
                ["ad_platform"] = "HouseAds",
                ["value"] = 0.0125,
                ["count"] = 3,
                ["capped"] = true,
                ["missing"] = null,
                ["broken"] = double.NaN,
            });
        }

        using var doc = JsonDocument.Parse(File.ReadAllLines(EventFile).Single());
        var p = doc.RootElement.GetProperty("parameters");
        Assert.Equal("HouseAds", p.GetProperty("ad_platform").GetString());
        Assert.Equal(0.0125, p.GetProperty("value").GetDouble());
        Assert.Equal(3, p.GetProperty("count").GetInt32());
        Assert.True(p.GetProperty("capped").GetBoolean());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("missing").ValueKind);
        // JSON has no number for NaN, so it is expected as text, and the event's other values are
        // kept.
        Assert.Equal("NaN", p.GetProperty("broken").GetString());
    }

    /// <summary>
    /// The reader has to share ReadWrite: a narrower share mode can clash with the write handle the
    /// sink still holds.
    /// </summary>
    [Fact]
    public void Write_EachLineIsOnDiskBeforeTheNextEvent()
    {
        using var sink = new JsonLinesEventSink(EventFile);

        sink.Write(EventService.Analytics, "first");
        // Read while the sink still holds the file open: the line must already be flushed.
        using (var reader = new StreamReader(new FileStream(EventFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            Assert.Contains("\"first\"", reader.ReadToEnd());
        }
    }

    [Fact]
    public void Write_ExistingFile_AppendsInsteadOfReplacing()
    {
        using (var sink = new JsonLinesEventSink(EventFile))
        {
            sink.Write(EventService.Analytics, "earlier_run");
        }
        // The second sink on the same path stands for the next run of the app.
        using (var sink = new JsonLinesEventSink(EventFile))
        {
            sink.Write(EventService.Analytics, "this_run");
        }

        var names = File.ReadAllLines(EventFile)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToArray();
        Assert.Equal(["earlier_run", "this_run"], names);
    }

    /// <summary>
    /// Eight threads write 50 events each under distinct names such as t3_e17, so 400 names must
    /// come back. A lost line lowers the count and a line mixed with another fails to parse; the
    /// 200-character padding makes such mixing easier to catch.
    /// </summary>
    [Fact]
    public void Write_FromManyThreads_EveryLineIsWholeAndNoneIsLost()
    {
        const int THREADS = 8;
        const int PER_THREAD = 50;
        using (var sink = new JsonLinesEventSink(EventFile))
        {
            Parallel.For(0, THREADS, t =>
            {
                for (var i = 0; i < PER_THREAD; i++)
                {
                    sink.Write(EventService.Analytics, $"t{t}_e{i}", new Dictionary<string, object?> { ["pad"] = new string('x', 200) });
                }
            });
        }

        var names = File.ReadAllLines(EventFile)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToHashSet();
        Assert.Equal(THREADS * PER_THREAD, names.Count);
    }

    /// <summary>
    /// Two events are lost but one error is logged, so a lasting failure does not fill the log with
    /// a message for each event.
    /// </summary>
    [Fact]
    public void Write_UnwritablePath_LogsOneErrorAndNeverThrows()
    {
        Directory.CreateDirectory(_folder);
        // A file where the sink expects a folder: the log cannot be created.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        using var log = MemoryLogSink.Capture();
        using var sink = new JsonLinesEventSink(Path.Combine(blocker, JsonLinesEventSink.FILE_NAME));

        sink.Write(EventService.Analytics, "lost_1");
        sink.Write(EventService.Attribution, "lost_2");

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "cannot be written"));
    }

    [Fact]
    public void Write_AfterTheFolderComesBack_WritesAgainAndSaysSo()
    {
        var blocker = Path.Combine(_folder, "late");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(blocker, "in the way");
        using var log = MemoryLogSink.Capture();
        using var sink = new JsonLinesEventSink(Path.Combine(blocker, JsonLinesEventSink.FILE_NAME));

        sink.Write(EventService.Analytics, "lost");
        // With the blocking file gone, the next write can create the folder and the log. The
        // earlier event was not queued: only "kept" is in the file.
        File.Delete(blocker);
        sink.Write(EventService.Analytics, "kept");

        var line = Assert.Single(File.ReadAllLines(Path.Combine(blocker, JsonLinesEventSink.FILE_NAME)));
        Assert.Contains("\"kept\"", line);
        Assert.True(log.Contains(LogLevel.Info, "written again"));
    }

    /// <summary>
    /// A late write after shutdown neither throws nor reopens the file, which keeps its one line.
    /// </summary>
    [Fact]
    public void Write_AfterDispose_IsIgnored()
    {
        var sink = new JsonLinesEventSink(EventFile);
        sink.Write(EventService.Analytics, "before");
        sink.Dispose();

        sink.Write(EventService.Analytics, "after");

        Assert.Single(File.ReadAllLines(EventFile));
    }

    [Fact]
    public void Open_LastLineTornByACrash_IsCutSoEveryLineParses()
    {
        Directory.CreateDirectory(_folder);
        var whole = Encoding.UTF8.GetString(JsonLinesEventSink.FormatLine(_fixedTime, EventService.Analytics, "ev_session_start", null));
        // One whole line followed by the first 25 characters of another, with no line end. Opening
        // must cut back to the last line break, or the next event would be joined to the fragment
        // and neither would parse.
        File.WriteAllText(EventFile, whole + whole[..25]);
        using var log = MemoryLogSink.Capture();

        using (var sink = JsonLinesEventSink.InFolder(_folder, () => _fixedTime))
        {
            sink.Write(EventService.Analytics, "start_level_1");
        }

        var lines = File.ReadAllLines(EventFile);
        Assert.Equal(["ev_session_start", "start_level_1"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.True(log.Contains(LogLevel.Warning, "cut short"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_LinkInPlaceOfTheLog_IsKeptAsideAndNothingOutsideIsWrittenOrMade(bool dangling)
    {
        // The target lies beside the test folder, not in it, so Dispose does not remove it and the
        // finally block has to. Its folder exists even in the dangling case, so a write through
        // the link would be able to create the file.
        var outside = Path.Combine(_folder + "-outside", "target.jsonl");
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        if (!dangling)
        {
            File.WriteAllText(outside, "not ours\n");
        }
        File.CreateSymbolicLink(EventFile, outside);
        try
        {
            using (var sink = JsonLinesEventSink.InFolder(_folder, () => _fixedTime))
            {
                sink.Write(EventService.Analytics, "ev_session_start");
            }

            // A null LinkTarget means a regular file now stands at the log's path; the link
            // itself, not its target, was moved to the .corrupt name.
            Assert.Null(new FileInfo(EventFile).LinkTarget);
            Assert.Single(File.ReadAllLines(EventFile));
            Assert.NotNull(new FileInfo(EventFile + ".corrupt").LinkTarget);
            // In the dangling case the target must still be missing, which shows that nothing was
            // written through the link.
            Assert.Equal(!dangling, File.Exists(outside));
            if (!dangling)
            {
                Assert.Equal("not ours\n", File.ReadAllText(outside));
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void Open_FileWithoutLineBreaksFarPastAnyEvent_IsKeptAsideAndAFreshLogBegun()
    {
        Directory.CreateDirectory(_folder);
        // There is no line break to cut back to in these 200,000 bytes, so the file is set aside
        // whole, as its unchanged length shows, instead of being trimmed like a torn last line.
        File.WriteAllBytes(EventFile, Enumerable.Repeat((byte)'x', 200_000).ToArray());

        using (var sink = JsonLinesEventSink.InFolder(_folder, () => _fixedTime))
        {
            sink.Write(EventService.Analytics, "ev_session_start");
        }

        Assert.Single(File.ReadAllLines(EventFile));
        Assert.Equal(200_000, new FileInfo(EventFile + ".corrupt").Length);
    }
}
