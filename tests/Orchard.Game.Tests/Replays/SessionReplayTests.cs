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
    private readonly DataPaths _paths = new(Path.Combine(Path.GetTempPath(), "orchard-replays-" + Guid.NewGuid().ToString("N")));

    [Fact]
    public void A_game_with_a_continue_after_an_advertisement_and_a_power_replays_to_the_same_box()
    {
        EndedGame recorded;
        int powersBefore;
        using (var session = new RecordedSession(_paths, seed: 41, frameTimeSeed: 5))
        {
            var aim = new Random(3);
            Assert.True(session.Until(() => session.IsPlaying, 2000), "the first game never started");
            powersBefore = UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak);

            // Overflow the box; the continue offer comes, and its advertisement is watched to the end.
            session.DropUntil(() => RecordedSession.State == GameState.Continue, aim);
            Assert.True(session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Continue }, 600), "no continue offer");
            session.Click(RecordedSession.TopPopup()!.MainButton!);
            session.WatchAdToItsEnd();
            Assert.True(session.Until(() => session.IsPlaying, 900), "play did not go on after the continue");

            // The broom, with its first-use explanation.
            var broom = session.Runtime.FindObjectsOfType<PowerButtonController>().Single(b => b.PowerType == PowerType.CullTheWeak);
            session.Click(broom.Button);
            if (session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Power }, 120))
            {
                session.Click(RecordedSession.TopPopup()!.MainButton!);
            }

            Assert.True(session.Until(() => UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak) < powersBefore, 600), "the broom was not used");

            // The second overflow ends the game on the lose popup.
            session.DropUntil(() => UIManager.Instance.ListPopupShowing.Contains(PopupType.Lose), aim);
            Assert.True(session.Until(() => RecordedSession.TopPopup() is { PopupType: PopupType.Lose }, 900), "no lose popup");
            session.Frames(30);
            Assert.True(UserData.Instance.PowerData.GetPowerNumber(PowerType.CullTheWeak) < powersBefore, "the broom was not used");
            Assert.True(session.Runtime.Ads is HouseAdNetwork, "the house network served the advertisement");
            session.Close();
            recorded = session.Recording.LastEnded!;
            Assert.Empty(session.Runtime.Faults);
        }

        Assert.Equal(GameRecorder.END_LOST, recorded.Outcome.EndReason);
        Assert.True(recorded.Outcome.Box.Count > 10, $"{recorded.Outcome.Box.Count} fruits");
        var replay = Assert.Single(RecordedSession.ReplaysIn(_paths));

        var (matches, line, game) = RecordedSession.Replay(replay);

        Assert.True(matches, line);
        Assert.NotNull(game);
        Assert.Equal(recorded.Outcome.Box, game!.Outcome.Box);
        Assert.Equal(recorded.Outcome.Score, game.Outcome.Score);
        Assert.Equal(nameof(GameState.Lose), game.Outcome.GameState);
        Assert.Equal(recorded.Outcome.Report, game.Outcome.Report);

        // The check has teeth: the same input on another seed deals other fruits and ends elsewhere.
        var file = ReplayFile.Read(replay, AppInfo.Version, LiveRecording.Build, out _)!;
        file.Header.Seed++;
        var (otherMatches, otherLine, _) = RecordedSession.Replay(file);
        Assert.False(otherMatches, otherLine);
        Assert.StartsWith("The replay did not end as recorded", otherLine);
    }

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
