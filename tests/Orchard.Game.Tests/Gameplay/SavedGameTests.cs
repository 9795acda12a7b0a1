/*
 * Checks that a game survives leaving and relaunching the app, using the real scene, physics and
 * save files. A test builds a box by dropping or spawning fruits, makes the game save through a
 * focus loss, a quit, a scene change or a relaunch, and compares the record or the rebuilt box
 * with what it read before. Some tests skip the first half and hand Controller.Init a record made
 * by hand, to reach states that are hard to play into. Relaunching paused keeps physics from
 * moving the fruits before they are compared.
 */
using System.Numerics;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>
/// The game in progress across launches, with real physics: what leaving the app writes, and what the next start
/// rebuilds and resumes.
/// </summary>
public sealed class SavedGameTests : GameplayTest
{
    /// <summary>
    /// Waited after each tap so that the preview has moved up and the fruit has had time to fall.
    /// It is counted in frames, about 0.37 seconds at 60 frames a second.
    /// </summary>
    private const int COOLDOWN_FRAMES = 22;

    /// <summary>
    /// As a record struct it compares by value, so two lists are equal only if the ids, flags,
    /// exact positions and order all agree.
    /// </summary>
    private readonly record struct Fruit(int Id, bool IsMerged, bool IsFirstTouch, float X, float Y);

    private List<Fruit> Box() => Balls
        .Select(static b => new Fruit(b.BallID, b.IsMerged, b.IsFristTouch, b.Transform.Position.X, b.Transform.Position.Y))
        .ToList();

    private static List<Fruit> Stored(AutoSaveData record) => record.ListBallAutoSaveData
        .Select(static b => new Fruit(b.BallID, b.IsMerged, b.IsFirstTouch, b.BallPos.X, b.BallPos.Y))
        .ToList();

    /// <summary>
    /// Expects that a record has been written; without one the test fails on the null when it reads
    /// the result.
    /// </summary>
    private AutoSaveData ReadRecord() => Saves.Load<AutoSaveData>(SaveName.AutoSaveDataSaveName)!;

    /// <summary>Drops a fruit at each x, waiting out the cooldown between drops.</summary>
    private void DropAt(params float[] xs)
    {
        foreach (var x in xs)
        {
            // A tap during the cooldown would be lost, and the test would then have fewer fruits
            // than it asked for.
            FramesUntil(() => Player.IsCanDrop);
            Tap(x);
            Frames(COOLDOWN_FRAMES);
        }
    }

    /// <summary>Ends the game the way the losing check does.</summary>
    private void Lose(bool offerContinue)
    {
        // Without gravity the fruits stay where they are, so the box does not change while the
        // loss plays out.
        Runtime.Physics.Gravity = Vector2.Zero;
        if (!offerContinue)
        {
            // Uses up the one continue, so the loss below goes to the lose popup without an offer.
            Controller.DoContinueEffect();
        }

        Spawn(4, -2f, -8f, isFirstTouch: true);
        Controller.InstantLose();
    }

    private string HudScore => GameplayUIController.Instance.TopGroup!.ScoreText;

    [Fact]
    public void Quitting_mid_game_and_relaunching_restores_the_same_box_score_and_dropper()
    {
        DropAt(-4f, -2f, 0f, 2f, 4f, -3f, 3f, 0.5f, -1f, 1.5f);
        Seconds(2f);
        // One more fruit is dropped and given just three frames, so the save catches it in the
        // air, before its first touch and during the cooldown.
        Tap(-3.5f);
        Frames(3);
        var box = Box();
        var score = User.CurrentScore;
        var held = Player.HeldFruitID;
        Assert.True(box.Count >= 5);
        Assert.Contains(box, static f => !f.IsFirstTouch);

        Runtime.SetFocus(false);

        var record = ReadRecord();
        Assert.Equal(box, Stored(record));
        Assert.Equal((score, GameState.Play, false), (record.Score, record.GameState, record.IsGameOver));
        // In the cooldown there is no preview yet, so the record carries the held fruit and
        // NO_FRUIT. The relaunch has to deal a new preview itself.
        Assert.Equal((held, AutoSaveData.NO_FRUIT), (record.HeldBallID, record.NextBallID));

        Relaunch(paused: true);

        Assert.Equal(box, Box());
        Assert.Equal(score, User.CurrentScore);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), HudScore);
        Assert.Equal(held, Player.FakeBall.BallID);
        Assert.Equal(GameState.Play, State);
        Assert.All(Balls, static b => Assert.Equal(Vector2.One, b.Transform.LocalScale));

        // The resumed game plays on: the held fruit drops and the preview moves up.
        Runtime.Clock.TimeScale = 1f;
        var preview = Player.NextFruitID;
        Tap(0f);
        Frames(COOLDOWN_FRAMES);
        // A merge turns two fruits into one, so adding the merges back gives the saved number plus
        // the fruit just dropped, whether or not it merged.
        Assert.Equal(box.Count + 1, Controller.TotalObjectInBox() + Links.Merges);
        Assert.Equal(preview, Player.FakeBall.BallID);
    }

    [Fact]
    public void The_dropper_comes_back_with_the_held_fruit_and_the_preview()
    {
        DropAt(-2f);
        var held = Player.HeldFruitID;
        var next = Player.NextFruitID;

        // Focus is not taken away first, so the record restored here has to be written while the
        // old run is being closed.
        Relaunch(paused: true);

        Assert.Equal(held, Player.FakeBall.BallID);
        Assert.Equal(next, Player.NextFruitID);
        Assert.True(Player.IsCanDrop);
    }

    [Fact]
    public void Regaining_focus_restores_nothing_and_the_running_game_goes_on()
    {
        DropAt(-3f, 3f);
        Runtime.SetFocus(false);
        // Keeps the raw text, so that a later write would show even if it changed a single value.
        var written = File.ReadAllText(RecordFile());
        Tap(0f);
        Frames(COOLDOWN_FRAMES);
        var before = Box();

        Runtime.SetFocus(true);

        Assert.Equal(before, Box());
        // The record holds two fruits and the running game three, so a restore on focus would
        // bring the number back to two.
        Assert.Equal(3, Balls.Count);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(written, File.ReadAllText(RecordFile()));
    }

    [Fact]
    public void A_fruit_saved_in_flight_and_one_saved_while_it_grows_from_a_merge_resume_into_a_sound_box()
    {
        ClearBox();
        Runtime.Physics.Gravity = Vector2.Zero;
        var r = Radius(2);
        // The centres are 1.96 radii apart, a little less than the two radii at which the fruits
        // just touch. They overlap from the start and merge in the first step, even without
        // gravity.
        Spawn(2, -r * 0.98f, -8.5f, isFirstTouch: true);
        Spawn(2, r * 0.98f, -8.5f, isFirstTouch: true);
        var falling = Spawn(1, 3f, 4f);
        falling.BallRigid.Velocity = new Vector2(0f, -5f);
        Frames(1);
        var growing = Balls.Single(static b => b.BallID == 3);
        // Makes sure that the save really catches the merged fruit while it is still growing;
        // otherwise the scale check after the relaunch would prove nothing.
        Assert.True(growing.Transform.LocalScale.X < 1f);
        var fallingAt = falling.Transform.Position;

        Relaunch(paused: true);

        Assert.Equal(2, Balls.Count);
        var merged = Balls.Single(static b => b.BallID == 3);
        Assert.Equal(Vector2.One, merged.Transform.LocalScale);
        var restored = Balls.Single(static b => b.BallID == 1);
        Assert.Equal(fallingAt, restored.Transform.Position);
        // Speed is not carried over: a fruit saved in flight starts again from rest at its saved
        // place and falls from there.
        Assert.Equal(Vector2.Zero, restored.BallRigid.Velocity);

        Runtime.Clock.TimeScale = 1f;
        Seconds(3f);
        Assert.True(restored.Transform.Position.Y < fallingAt.Y - 3f);
        Assert.All(Balls, static b => Assert.True(b.Transform.Position.Y > GameplayScene.FLOOR_Y));
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void A_save_taken_while_a_power_item_works_resumes_in_play()
    {
        DropAt(-2f, 2f);
        // State and flag are set by hand to look like a working power. The power's own loop is not
        // part of the record, so a resume in this state would wait for an ending that never comes.
        GameStateManager.Instance.ChangeGameState(GameState.Power);
        Controller.IsUsingPower = true;
        Runtime.SetFocus(false);
        Assert.Equal(GameState.Power, ReadRecord().GameState);

        Relaunch();

        Assert.Equal(GameState.Play, State);
        Assert.False(Controller.IsUsingPower);
        Assert.Equal(2, Balls.Count);
        Tap(0f);
        Assert.Equal(3, Balls.Count);
    }

    /// <summary>Where a lost game was when it was saved, and what the next start makes of it.</summary>
    public static TheoryData<string, bool, bool, GameState?, bool> LostSaves => new()
    {
        // The continue offer is (about to be) on screen: the game is over; the offer is not made again.
        { "lose delay before the offer", true, false, null, true },
        { "offer on screen", true, false, GameState.Continue, true },

        // The final loss before its popup: the popup opens on resume, so the score still reaches the ranking.
        { "lose delay before the lose popup", false, false, null, true },

        // The lose popup was seen (it records the score); a popup over it turned the state into Idle.
        { "ranking open over the lose popup", false, true, GameState.Idle, false },
        { "lose popup on screen", false, true, GameState.Lose, false },
    };

    /// <summary>
    /// The deciding value is showedLose. Once the lose popup has been seen, its score is already
    /// recorded and the next start is a new game; before that, the next start opens the popup
    /// itself. The moment text just names the case when an assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(LostSaves))]
    public void A_lost_game_never_comes_back_as_a_live_one(string moment, bool offerContinue, bool showedLose, GameState? stateAtSave, bool reopensLosePopup)
    {
        Lose(offerContinue);
        Controller.IsShowedLose = showedLose;
        // Null leaves the state as InstantLose set it, which stands for a save made during the
        // delay before a popup.
        if (stateAtSave is { } state)
        {
            GameStateManager.Instance.ChangeGameState(state);
        }

        var fruits = Balls.Count;
        var started = User.TotalLevelStart;
        Runtime.SetFocus(false);
        Assert.True(ReadRecord().IsGameOver, moment);

        Relaunch();

        if (reopensLosePopup)
        {
            Assert.Equal(GameState.Lose, State);
            Assert.Equal(1, Links.Count(nameof(RecordingLinks.ShowPopupLose)));
            Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupContinue)));
            Assert.Equal(1, Links.Count(nameof(RecordingLinks.CaptureEffect)));
            Assert.Equal(fruits, Balls.Count);
            // The restored fruits must wear the sprite at index 2 of their set, as fruits of a
            // lost game.
            Assert.All(Balls, static b => Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(b.BallID)[2], b.SpriteRenderer.Sprite));
            // Reopening a lost game does not count as a level start, while the new game in the
            // other branch adds one.
            Assert.Equal(started, User.TotalLevelStart);

            // Saved again before the player does anything, it is still the same lost game.
            Runtime.SetFocus(false);
            Assert.True(ReadRecord().IsGameOver);
        }
        else
        {
            Assert.Equal(GameState.Play, State);
            Assert.Empty(Balls);
            Assert.Equal(started + 1, User.TotalLevelStart);
            Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupLose)));
        }
    }

    [Fact]
    public void A_granted_continue_makes_the_game_live_again_for_the_save()
    {
        Lose(offerContinue: true);
        // Granting the continue clears the game-over mark but keeps AlreadyContinue. Both must
        // survive the save, or a relaunch would hand out a second continue.
        Controller.DoContinueEffect();
        Runtime.SetFocus(false);

        var record = ReadRecord();
        Assert.False(record.IsGameOver);
        Assert.True(record.AlreadyContinue);

        Relaunch();

        Assert.Equal(GameState.Play, State);
        Assert.True(Controller.AlreadyContinue);
    }

    [Fact]
    public void The_resume_waits_for_the_popup_managers_first_load()
    {
        DropAt(-2f, 2f);

        Relaunch(isLoadDone: false);
        Frames(30);

        Assert.Equal(GameState.Idle, State);
        // The box is rebuilt right away; what waits is the change to Play. Until then a tap drops
        // nothing, so the count stays at two.
        Assert.Equal(2, Balls.Count);
        Tap(0f);
        Assert.Equal(2, Balls.Count);

        Links.IsLoadDone = true;
        Frames(2);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void Nothing_is_written_before_the_popup_managers_first_load()
    {
        DropAt(-2f, 2f);
        Runtime.SetFocus(false);
        Runtime.SetFocus(true);
        var written = File.ReadAllText(RecordFile());
        Links.IsLoadDone = false;
        // Changes the box after the last write, so a save made by the focus loss or the quit below
        // would produce a different text.
        DropAt(0f);

        Runtime.SetFocus(false);
        Runtime.NotifyQuit();

        Assert.Equal(written, File.ReadAllText(RecordFile()));
    }

    [Fact]
    public void Leaving_the_game_screen_saves_the_box_before_the_scene_is_torn_down()
    {
        DropAt(-3f, 0f, 3f);
        var box = Box();
        // Gives index 1 a scene with a single empty object, so that the load has somewhere to go.
        Runtime.Scenes.Register(1, "Home", static _ => new Orchard.Engine.Core.GameObject("home"));

        Runtime.Scenes.LoadSceneAsync(1);
        Frames(1);

        // The comparison is exact, so a save made after the fruits had been recycled or moved on
        // would not match.
        Assert.Equal(box, Stored(ReadRecord()));
    }

    [Fact]
    public void Loading_saved_fruits_keeps_the_congratulation_away_from_fruits_already_in_the_box()
    {
        User.MinFruitIdCongrat = 3;
        User.AutoSaveData = new AutoSaveData { Score = 340 };
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(7, false, true, new Vector3(0f, -7f, 0f)));
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(2, false, true, new Vector3(3f, -8f, 0f)));

        Controller.Init(false, false);

        // The stored 7 lifts the value from 3 to 9, and the smaller 2 after it must not pull it
        // down again.
        Assert.Equal(9, User.MinFruitIdCongrat);
        Assert.Equal(340, User.CurrentScore);
    }

    [Fact]
    public void A_fruit_stored_as_merged_in_a_live_game_still_merges_after_the_resume()
    {
        ClearBox();
        Runtime.Physics.Gravity = Vector2.Zero;
        var r = Radius(2);
        User.AutoSaveData = new AutoSaveData { GameState = GameState.Idle };
        // Carries the merged flag although the game is live. If the flag were restored as stored,
        // this fruit would never merge with the overlapping one beside it.
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(2, true, true, new Vector3(-r * 0.98f, -8f, 0f)));
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(2, false, true, new Vector3(r * 0.98f, -8f, 0f)));

        Controller.Init(false, false);
        Frames(2);

        var merged = Assert.Single(Balls);
        Assert.Equal(3, merged.BallID);
    }

    /// <summary>
    /// One case each for past the right wall, past the left wall and below the floor.
    /// </summary>
    [Theory]
    [InlineData(6.2f, -5f)]
    [InlineData(-5.6f, -2f)]
    [InlineData(0f, -10.4f)]
    public void A_fruit_saved_outside_the_box_comes_back_inside_it(float x, float y)
    {
        User.AutoSaveData = new AutoSaveData();
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(6, false, true, new Vector3(x, y, 0f)));
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(2, false, true, new Vector3(-2f, -8f, 0f)));

        Controller.Init(false, false);

        var ball = Balls[0];
        Assert.InRange(ball.Transform.Position.X, -PlayerController.WALL_X + ball.Radius, PlayerController.WALL_X - ball.Radius);
        Assert.True(ball.Transform.Position.Y >= PlayerController.PLAY_AREA_BOTTOM + ball.Radius - 1e-4f);
        // The second fruit was inside the box and must keep its exact place, so the correction may
        // not shift the whole pile.
        Assert.Equal(new Vector2(-2f, -8f), Balls[1].Transform.Position);
        Seconds(1f);
        Assert.All(Balls, static b => Assert.InRange(b.Transform.Position.X, -PlayerController.WALL_X, PlayerController.WALL_X));
    }

    /// <summary>
    /// Small depths, up to 0.4 of a radius here, are normal under the weight of a full box and are
    /// corrected quietly. The deep cases, 0.9 and 1.2, are corrected too but leave a warning.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.35f, false)]
    [InlineData(2, -0.4f, 0f, false)]
    [InlineData(6, 0.9f, 0f, true)]
    [InlineData(0, 0f, 1.2f, true)]
    public void A_fruit_pressed_into_the_floor_or_a_wall_by_a_full_box_is_put_back_without_a_warning(int fruit, float intoWall, float intoFloor, bool warns)
    {
        // Depths in shares of the fruit's radius, past the spot where it just touches.
        var r = Radius(fruit);
        // Example: fruit 2 with -0.4 gives -(WALL_X - 0.6 r), so the centre is 0.6 radii from the
        // left wall and 0.4 radii stick into it.
        var x = intoWall == 0f ? 0f : Math.Sign(intoWall) * (PlayerController.WALL_X - r + (Math.Abs(intoWall) * r));
        // Example: 0.35 puts the centre 0.65 radii above the floor, while 1.2 puts it 0.2 radii
        // below.
        var y = PlayerController.PLAY_AREA_BOTTOM + r - (intoFloor * r);
        User.AutoSaveData = new AutoSaveData();
        User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(fruit, false, true, new Vector3(x, y, 0f)));
        // Must be open before Init, because the warning is logged while the fruits are being
        // restored.
        using var log = Orchard.Engine.Logging.MemoryLogSink.Capture();

        Controller.Init(false, false);

        var ball = Assert.Single(Balls);
        Assert.InRange(ball.Transform.Position.X, -PlayerController.WALL_X + ball.Radius - 1e-4f, PlayerController.WALL_X - ball.Radius + 1e-4f);
        Assert.True(ball.Transform.Position.Y >= PlayerController.PLAY_AREA_BOTTOM + ball.Radius - 1e-4f);
        Assert.Equal(warns, log.Contains(Orchard.Engine.Logging.LogLevel.Warning, "outside the box"));
    }

    private string RecordFile() => Path.Combine(Paths.SavesFolder, SaveName.AutoSaveDataSaveName + ".json");
}
