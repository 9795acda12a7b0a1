/*
 * Runs ReplayLibrary in a data folder of its own and looks at which files remain after saving and
 * tidying. Waiting on Result finishes each save before the next one starts, so the order of the
 * games is fixed. The helper File builds the smallest replay needed; because its name hides the
 * framework's File class here, disk calls are written as System.IO.File.
 */
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Replay;

/// <summary>The replays folder: the newest twenty kept, damaged files kept aside, unfinished writes dropped.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private const string VERSION = "1.0.0";
    private const string BUILD = "abcdefabcdef";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "orchard-library-" + Guid.NewGuid().ToString("N"));
    private readonly DateTimeOffset _start = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Only_the_newest_twenty_games_are_kept()
    {
        var library = new ReplayLibrary(_data);
        // Games are a minute apart and game i scores i. With three more than KEEP, games 0 to 2
        // are dropped, and the oldest one left is game 3, saved at 12:03 with score 3.
        var paths = Enumerable.Range(0, ReplayLibrary.KEEP + 3).Select(i => library.SaveAsync(File(VERSION), _start.AddMinutes(i), i).Result).ToList();

        var kept = library.Files();

        Assert.Equal(ReplayLibrary.KEEP, kept.Count);
        // Comparing the sequences also fixes the order of Files: oldest first.
        Assert.Equal(paths.Skip(3), kept);
        Assert.All(kept, static p => Assert.EndsWith(ReplayFile.EXTENSION, p));
        Assert.Equal("2026-06-10_12-03-00_score-3.replay", Path.GetFileName(kept[0]));
    }

    [Fact]
    public void Two_games_ending_in_the_same_second_on_the_same_score_keep_both()
    {
        var library = new ReplayLibrary(_data);

        // File names are built from the time to the second and the score, so these two saves ask
        // for the same name and the second must get another instead of overwriting the first.
        var first = library.SaveAsync(File(VERSION), _start, 10).Result;
        var second = library.SaveAsync(File(VERSION), _start, 10).Result;

        Assert.NotEqual(first, second);
        Assert.Equal(2, library.Files().Count);
    }

    [Fact]
    public void Tidying_sets_damaged_replays_aside_keeps_other_versions_and_drops_unfinished_writes()
    {
        var library = new ReplayLibrary(_data);
        var sound = library.SaveAsync(File(VERSION), _start, 1).Result!;
        // This version cannot be played by the current one, but the file is intact, so tidying
        // must leave it listed.
        var older = library.SaveAsync(File("0.9.0"), _start.AddMinutes(1), 2).Result!;
        var damaged = Path.Combine(library.Folder, "2026-06-10_12-05-00_score-3" + ReplayFile.EXTENSION);
        // Forty bytes end inside the 48 that come before the body, so nothing playable is left.
        System.IO.File.WriteAllBytes(damaged, File(VERSION).Encode()[..40]);
        // The leading dot and the ".tmp" ending give it the look of a write that was cut off
        // before its final rename.
        var leftover = Path.Combine(library.Folder, "." + Path.GetFileName(sound) + ".1234" + ".tmp");
        System.IO.File.WriteAllText(leftover, "half");

        library.Tidy(VERSION, BUILD);

        Assert.Equal([sound, older], library.Files());
        Assert.True(System.IO.File.Exists(damaged + AtomicFile.CORRUPT_SUFFIX));
        Assert.False(System.IO.File.Exists(leftover));
    }

    [Fact]
    public void A_file_where_the_folder_belongs_is_kept_aside_and_the_game_is_still_written()
    {
        Directory.CreateDirectory(_data);
        // A plain file under the folder's name blocks creating the folder, so the library has to
        // move it away before it can save.
        System.IO.File.WriteAllText(Path.Combine(_data, ReplayLibrary.FOLDER_NAME), "not a folder");
        var library = new ReplayLibrary(_data);

        var path = library.SaveAsync(File(VERSION), _start, 5).Result;

        Assert.NotNull(path);
        Assert.True(System.IO.File.Exists(Path.Combine(_data, ReplayLibrary.FOLDER_NAME + AtomicFile.CORRUPT_SUFFIX)));
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// FrameCount stays at its default of 0, which agrees with the empty Frames, so the file counts
    /// as sound when tidied.
    /// </summary>
    private static ReplayFile File(string version) => new()
    {
        Header = new ReplayHeader { Version = version, Build = BUILD, ScreenWidth = 540, ScreenHeight = 960 },
        Profile = [],
        Frames = [],
        Tape = [0],
    };
}
