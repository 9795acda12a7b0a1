/*
 * Plays scripted sessions through RecordedSession, closes them so that a replay file is left in
 * the test's data folder, then hands that file to RecordedSession.Replay and checks its verdict.
 * Most tests also compare the replayed game with the EndedGame the recording kept. The live
 * session must be closed before its results are read and disposed before the replay starts,
 * because both run on the same global singletons, which Replay resets. Aim, frame lengths and
 * deals come from fixed seeds, so a script gives the same input on every run.
 */
using Orchard.Engine;
using Orchard.Engine.Platform;
using Orchard.Engine.Input;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Replays;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Replays;

/// <summary>
/// Whole sessions played through the shipped screens with pointer and keys, recorded as the window records them,
/// then replayed headless in an engine and folder of their own: each must end on the very same box (every
/// fruit's id and position to the bit), score and state.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own folder.
    /// That is why a test can expect exactly one replay in it, and why two sessions within one test
    /// share a profile.
    /// </summary>
    private readonly DataPaths _paths = new(Path.Combine(Path.GetTempPath(), "orchard-replays-" + Guid.NewGuid().ToString("N")));

    [Fact]
    public void A_game_with_a_continue_after_an_advertisement_and_a_power_replays_to_the_same_box()
    {
        // Declared outside the using block because the outcome is compared after the session, and
        // the singletons it lives on, are gone.
        EndedGame recorded;
        int powersBefore;
        using (var session = new RecordedSession(_paths, seed: 41, frameTimeSeed: 5))
        {
            var aim = new Random(3);
            Assert.True(session.Until(() => session.IsPlaying, 2000), "the first game never started");
            powersBefore = UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak);

            // Overflow the box; the continue offer comes, and its advertisement is watched to the end.
            session.DropUntil(() => RecordedSession.State == GameState.Continue, aim);
            // The state changes to Continue before the popup can be used; TopPopup stays null
            // until the popup takes clicks, so clicking without this wait could hit nothing.
            Assert.True(session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Continue }, 600), "no continue offer");
            session.Click(RecordedSession.TopPopup()!.MainButton!);
            session.WatchAdToItsEnd();
            Assert.True(session.Until(() => session.IsPlaying, 900), "play did not go on after the continue");

            // The broom, with its first-use explanation.
            var broom = session.Runtime.FindObjectsOfType<PowerButtonController>().Single(b => b.PowerType == PowerType.CullTheWeak);
            session.Click(broom.Button);
            // Until returns false when 120 frames pass without the explanation, and the click is
            // then skipped; the use of the power is proved by the falling count below, not by this
            // popup.
            if (session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Power }, 120))
            {
                session.Click(RecordedSession.TopPopup()!.MainButton!);
            }

            Assert.True(session.Until(() => UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak) < powersBefore, 600), "the broom was not used");

            // The second overflow ends the game on the lose popup.
            session.DropUntil(() => UIManager.Instance.ListPopupShowing.Contains(PopupType.Lose), aim);
            // DropUntil also stops quietly after 600 drops or when play stays blocked, so this
            // assertion is what catches a box that never overflowed a second time.
            Assert.True(session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Lose }, 900), "no lose popup");
            session.Frames(30);
            Assert.True(UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak) < powersBefore, "the broom was not used");
            Assert.True(session.Runtime.Ads is HouseAdNetwork, "the house network served the advertisement");
            session.Close();
            recorded = session.Recording.LastEnded!;
            Assert.Empty(session.Runtime.Faults);
        }

        // Close also tells the runtime it is quitting, yet the reason must remain the loss, since
        // the game had ended before the window closed.
        Assert.Equal(GameRecorder.END_LOST, recorded.Outcome.EndReason);
        Assert.True(recorded.Outcome.Box.Count > 10, $"{recorded.Outcome.Box.Count} fruits");
        // One file is expected because the continue carries on the same game instead of starting a
        // second recording.
        var replay = Assert.Single(RecordedSession.ReplaysIn(_paths));

        var (matches, line, game) = RecordedSession.Replay(replay);

        Assert.True(matches, line);
        Assert.NotNull(game);
        // Compares the two boxes fruit by fruit in order, so a differing order fails as well as a
        // differing position.
        Assert.Equal(recorded.Outcome.Box, game!.Outcome.Box);
        Assert.Equal(recorded.Outcome.Score, game.Outcome.Score);
        Assert.Equal(nameof(GameState.Lose), game.Outcome.GameState);
        Assert.Equal(recorded.Outcome.Report, game.Outcome.Report);

        // The check has teeth: the same input on another seed deals other fruits and ends elsewhere.
        var file = ReplayFile.Read(replay, AppInfo.Version, LiveRecording.Build, out _)!;
        // Changes only the copy in memory. Replay seeds its engine from this header, so the
        // recorded input now meets a different deal.
        file.Header.Seed++;
        var (otherMatches, otherLine, _) = RecordedSession.Replay(file);
        Assert.False(otherMatches, otherLine);
        // The prefix shows that the mismatch was found by comparing the endings, not caused by
        // some other failure.
        Assert.StartsWith("The replay did not end as recorded", otherLine);
    }

    [Fact]
    public void A_game_left_unfinished_when_the_window_closes_replays_with_its_focus_changes_remote_values_and_clock()
    {
        // The clock crosses midnight during the game; the remote document is gone by the time the game is replayed.
        var remote = Path.Combine(_paths.DataFolder + "-remote.json");
        File.WriteAllText(remote, "{\"time_ads_break\": 12, \"ads_interval\": 0}");
        // Fifteen seconds before midnight: the date changes once Elapsed passes 15, well inside
        // the first stretch of drops, which lasts until 25.
        var midnight = new DateTimeOffset(2026, 6, 10, 23, 59, 45, TimeSpan.FromHours(2));
        // The clock lambda may run inside the RecordedSession constructor, before there is a
        // session to ask; while this is null the elapsed time counts as 0 and the clock stands at
        // its start.
        RecordedSession? clockOf = null;
        EndedGame recorded;
        using (var session = new RecordedSession(_paths, seed: 9, frameTimeSeed: 11, () => midnight.AddSeconds(clockOf?.Elapsed ?? 0), remote))
        {
            clockOf = session;
            var aim = new Random(8);
            Assert.True(session.Until(() => session.IsPlaying, 2000));
            session.DropUntil(() => session.Elapsed > 25, aim);
            // Away from the window and back: the game saves, and the return brings an advertisement.
            session.Runtime.SetFocus(false);
            session.Frames(30);
            session.Runtime.SetFocus(true);
            session.DropUntil(() => session.Elapsed > 50, aim);
            session.Close();
            recorded = session.Recording.LastEnded!;
            Assert.Empty(session.Runtime.Faults);
        }

        // The document lies beside the data folder, not in it, so the recursive delete in Dispose
        // does not reach it.
        File.Delete(remote);
        Assert.Equal(GameRecorder.END_QUIT, recorded.Outcome.EndReason);
        // The document holds the number 12 and the report shows it as text, which proves the
        // fetched value reached the recorded game.
        Assert.Contains("\"time_ads_break\": \"12\"", recorded.ReportJson);
        Assert.True(recorded.Outcome.Box.Count > 3);

        var (matches, line, game) = RecordedSession.Replay(Assert.Single(RecordedSession.ReplaysIn(_paths)));

        Assert.True(matches, line);
        Assert.Equal(recorded.Outcome.Box, game!.Outcome.Box);
        // Real time spent differs between a live session and a full-speed replay, so that one
        // entry is cut from both reports and the rest must match exactly.
        Assert.Equal(recorded.ReportJson?.Replace(WallSeconds(recorded.ReportJson), ""), game.ReportJson?.Replace(WallSeconds(game.ReportJson), ""));
    }

    [Fact]
    public void A_game_resumed_from_the_saved_profile_replays_from_that_profile()
    {
        // This session exists only to leave a saved box behind; it must be closed and disposed
        // before the second one opens the same folder.
        using (var first = new RecordedSession(_paths, seed: 21, frameTimeSeed: 2))
        {
            Assert.True(first.Until(() => first.IsPlaying, 2000));
            first.DropUntil(() => RecordedSession.Controller!.TotalObjectInBox() >= 12, new Random(4));
            first.Close();
        }

        EndedGame recorded;
        string replay;
        using (var second = new RecordedSession(_paths, seed: 22, frameTimeSeed: 3))
        {
            second.FromHome(resume: true);
            // Dropping stopped at 12 or more objects; requiring 10 lets a box that came back
            // slightly smaller pass, but not a fresh game.
            Assert.True(RecordedSession.Controller!.TotalObjectInBox() >= 10, "the saved box came back");
            second.DropUntil(() => second.Elapsed > 30, new Random(5));
            second.Close();
            recorded = second.Recording.LastEnded!;
            // The path is taken from the recording because the folder now holds the first
            // session's replay too.
            replay = second.Recording.LastReplay!.Result!;
        }

        var (matches, line, game) = RecordedSession.Replay(replay);

        Assert.True(matches, line);
        Assert.Equal(recorded.Outcome.Box, game!.Outcome.Box);
        Assert.Equal(2, RecordedSession.ReplaysIn(_paths).Count);
    }

    [Fact]
    public void A_game_played_on_the_gamepad_and_the_keyboard_replays_to_the_same_box()
    {
        EndedGame recorded;
        using (var session = new RecordedSession(_paths, seed: 17, frameTimeSeed: 23))
        {
            Assert.True(session.Until(() => session.IsPlaying, 2000));
            var lean = new Random(6);
            // Each turn waits for play or for a popup to be answered, and the loop ends early if
            // neither comes within 600 frames.
            for (var i = 0; i < 24 && session.Until(() => session.IsPlaying || session.ClaimPopup(), 600); i++)
            {
                // Turns 0 and 1 use the pad, turn 2 the keyboard, and so on: 16 pad turns and 8
                // keyboard turns in a full run of 24.
                if (i % 3 == 2)
                {
                    // The keyboard: a few frames of Left or Right, then Space.
                    var key = lean.Next(2) == 0 ? Key.Left : Key.Right;
                    session.Host.KeyDown(key);
                    // The upper bound of Next is exclusive, so the key is held for 3 to 19 frames.
                    session.Frames(lean.Next(3, 20));
                    session.Host.KeyUp(key);
                    session.Press(Key.Space);
                }
                else
                {
                    session.PadDrop((float)((lean.NextDouble() * 2.0) - 1.0), lean.Next(2, 25));
                }
            }

            // Start pauses on the settings popup; B backs out of it.
            session.PressPad(PadButtons.Start);
            Assert.True(session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Setting }, 300), "the pad's Start did not pause");
            session.PressPad(PadButtons.B);
            Assert.True(session.Until(() => session.IsPlaying, 600));
            session.Close();
            recorded = session.Recording.LastEnded!;
            Assert.Empty(session.Runtime.Faults);
        }

        // Guards the comparison below, which two nearly empty boxes would pass without proving
        // much.
        Assert.True(recorded.Outcome.Box.Count > 5, $"{recorded.Outcome.Box.Count} fruits");
        var (matches, line, game) = RecordedSession.Replay(Assert.Single(RecordedSession.ReplaysIn(_paths)));

        Assert.True(matches, line);
        Assert.Equal(recorded.Outcome.Box, game!.Outcome.Box);
    }

    [Fact]
    public void Watched_in_the_window_a_first_game_begun_behind_the_loading_screen_is_seen_from_its_first_frame_without_it()
    {
        using (var session = new RecordedSession(_paths, seed: 12, frameTimeSeed: 4))
        {
            Assert.True(session.Until(() => session.IsPlaying, 2000));
            session.DropUntil(() => RecordedSession.Controller!.TotalObjectInBox() >= 8, new Random(7));
            session.Close();
        }

        var file = ReplayFile.Read(Assert.Single(RecordedSession.ReplaysIn(_paths)), AppInfo.Version, LiveRecording.Build, out var problem);
        Assert.True(file != null, problem);
        // -1 means the watch has not begun. If skipping never ends, this and the null below make
        // the final assertions fail.
        long watchFrom = -1;
        bool? loadingGone = null;
        var (matches, line, _) = RecordedSession.Replay(file!, (session, host) =>
        {
            // As the window does: one pump a window frame, the frame it leaves open laid out and ended.
            var pump = new ReplayPump(session.Player) { StartingUp = () => session.IsStartingUp };
            (bool, string)? verdict = null;
            // Subscribed before the first pump, so the verdict is taken the moment playback
            // finishes; setting it also ends the loop.
            pump.Finished += () => verdict = session.Verdict();
            session.Start();
            // The cap keeps a stuck replay from hanging the test run: 20,000 pumps of 1/60 s are
            // about 333 s of window time.
            for (var i = 0; verdict == null && i < 20_000; i++)
            {
                if (pump.Pump(host.Driver, 1f / 60f, default))
                {
                    session.Player.LayOut(host.Runtime);
                    host.Driver.EndFrame();
                }

                // Taken once, on the first pump that is no longer skipping. The loading screen
                // must be looked up here, since Replay resets the singletons before it returns.
                if (watchFrom < 0 && !pump.IsSkipping)
                {
                    watchFrom = pump.WatchFrom;
                    loadingGone = Loading.Find() is { IsLoadingComplete: true, IsShowing: false };
                }
            }

            return verdict ?? (false, $"the watch never ended: {session.Player.FramesPlayed} of {session.Player.FrameCount} frames, skipping {pump.IsSkipping}, quit {host.Runtime.QuitRequested}");
        });

        Assert.True(matches, line);
        // The game began behind the loading screen, so the first frame shown has to be later than
        // the frame it started on.
        Assert.True(watchFrom > file!.Header.GameStartFrame, $"the game began on frame {file.Header.GameStartFrame}, the watch on {watchFrom}");
        Assert.True(loadingGone, "the watch began with the loading screen still up");
    }

    /// <summary>
    /// Returns the whole entry, key and number, as it stands in the report, such as "wallSeconds":
    /// 51.2, so the caller can remove exactly that text.
    /// </summary>
    private static string WallSeconds(string json) =>
        System.Text.RegularExpressions.Regex.Match(json, "\"wallSeconds\": [0-9.]+").Value;

    /// <summary>
    /// xUnit calls this after each test, passed or failed. Only IO errors are swallowed, which
    /// includes a folder that was never created.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_paths.DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
