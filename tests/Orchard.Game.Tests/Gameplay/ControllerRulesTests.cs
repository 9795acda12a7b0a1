/*
 * Pins down edge cases of the game controller: which fruit the dead line marks, what a continue
 * removes, how the drop cooldown survives pausing and hiding, when a start event is sent, which
 * saves resume, and how a theme change redraws fruits. Most tests empty the box, place fruits by
 * hand and call one controller method directly. What the game reports to the outside is read from
 * the recorded links and from an in-memory event sink.
 */
using LumbraSDK;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

public sealed class ControllerRulesTests : GameplayTest
{
    /// <summary>
    /// These two heights are the scene's lines plus the offsets from the config, so tests place
    /// fruits against the sums and not against the lines themselves.
    /// </summary>
    private const float DANGER_HEIGHT = GameplayScene.DANGER_LINE_Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;
    private const float DEAD_HEIGHT = GameplayScene.DEAD_LINE_Y + GameplayConfigs.DEAD_LINE_OFFSET_Y;

    /// <summary>
    /// Places a fruit so that its top is 0.3 above the given height: the centre sits one radius
    /// below the height, then is raised by 0.3.
    /// </summary>
    private BaseBallController Above(float height, float x) => Spawn(4, x, height - Radius(4) + 0.3f, isFirstTouch: true);

    [Fact]
    public void Of_three_fruits_over_the_dead_line_the_last_added_takes_the_highlight()
    {
        ClearBox();
        // Without gravity the fruits stay at the heights they were placed at.
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        var oldest = Above(DEAD_HEIGHT, -3.5f);
        var middle = Above(DEAD_HEIGHT, 0f);
        var newest = Above(DEAD_HEIGHT, 3.5f);

        Assert.True(Controller.IsBallTouchDeadLine());

        // IsMerged serves here as the sign of which fruit was picked; one call must mark only the
        // newest of the three.
        Assert.True(newest.IsMerged);
        Assert.False(middle.IsMerged);
        Assert.False(oldest.IsMerged);
    }

    [Fact]
    public void The_continue_keeps_a_fruit_whose_top_is_exactly_on_the_danger_height()
    {
        ClearBox();
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        // A size of 100 is a radius of 0.5 units, so a centre 0.5 below the height puts the top
        // exactly on it, and 0.49 below puts it 0.01 over. The size must be set before the fruits
        // are spawned.
        GameReference.Instance.GetBallDataConfigByID(4).BallSize = 100f;
        var onLine = Spawn(4, 0f, DANGER_HEIGHT - 0.5f, isFirstTouch: true);
        var over = Spawn(4, 3f, DANGER_HEIGHT - 0.49f, isFirstTouch: true);
        // Exact equality matters: if rounding moved the top, the test would no longer check the
        // boundary.
        Assert.Equal(DANGER_HEIGHT, onLine.GetPosTop());

        Controller.DoContinueEffect();

        Assert.Contains(onLine, Balls);
        Assert.DoesNotContain(over, Balls);
    }

    [Fact]
    public void Dropper_cooldown_counts_game_time_and_a_drop_cut_short_by_hiding_completes_when_the_dropper_returns()
    {
        ClearBox();
        var dropped = Player.FakeBall.BallID;
        var preview = Player.NextFruitID;
        Tap(0f);
        Runtime.Clock.TimeScale = 0f;
        // Sixty frames would outlast the cooldown in running game time, but at scale 0 they add
        // nothing to it.
        Frames(60);
        Assert.False(Player.IsCanDrop);
        Runtime.Clock.TimeScale = 1f;
        Frames(5);
        // Hidden five frames into the cooldown, the dropper neither becomes ready nor reports the
        // drop to the missions.
        Player.GameObject.SetActive(false);
        Frames(60);
        Assert.False(Player.IsCanDrop);
        Assert.Empty(Links.Missions);

        Player.GameObject.SetActive(true);

        // No frame runs after the dropper is shown again, so the pending drop must complete inside
        // SetActive.
        Assert.True(Player.IsCanDrop);
        Assert.Equal(preview, Player.FakeBall.BallID);
        Assert.Equal(new[] { dropped }, Links.Missions);
        // Running on past the cooldown's normal length shows that the drop is not reported a
        // second time.
        Frames(60);
        Assert.Single(Links.Missions);
    }

    [Fact]
    public void Game_101_counts_but_sends_no_start_event()
    {
        var events = new MemoryEventSink();
        SdkServices.Events = events;
        FirebaseManager.MarkAnalyticsReady();
        // From 99 the two replays start games 100 and 101, one on each side of the event limit.
        User.TotalLevelStart = 99;
        var appsflyer = User.TotalAppsflyerLevel;
        Controller.Replay();
        Controller.Replay();
        Assert.Equal(101, User.TotalLevelStart);
        Assert.Equal(appsflyer + 2, User.TotalAppsflyerLevel);
        Assert.Contains("start_level_100", events.Names(EventService.Analytics));
        Assert.DoesNotContain("start_level_101", events.Names(EventService.Analytics));
    }

    /// <summary>
    /// Idle and Play saves resume without a capture and a Continue save resumes with one. A lost
    /// game or an empty list of fruits starts a new game instead.
    /// </summary>
    [Theory]
    [InlineData(1, GameState.Play, true, false)]
    [InlineData(1, GameState.Idle, true, false)]
    [InlineData(1, GameState.Continue, true, true)]
    [InlineData(1, GameState.Lose, false, false)]
    [InlineData(0, GameState.Play, false, false)]
    public void Continue_button_resumes_only_a_save_with_fruits_not_yet_lost(int fruits, GameState savedState, bool resumes, bool photographs)
    {
        User.AutoSaveData = new AutoSaveData { GameState = savedState };
        for (var i = 0; i < fruits; i++)
        {
            User.AutoSaveData.ListBallAutoSaveData.Add(new BallAutoSaveData(3, false, true, new System.Numerics.Vector3(0f, -8f, 0f)));
        }

        var started = User.TotalLevelStart;
        var captures = Links.Count(nameof(RecordingLinks.CaptureEffect));

        Controller.Init(false, false);

        Assert.Equal(resumes ? fruits : 0, Controller.TotalObjectInBox());
        // A resumed save is the same game going on, so only a fresh start raises the count.
        Assert.Equal(resumes ? started : started + 1, User.TotalLevelStart);
        Assert.Equal(photographs ? captures + 1 : captures, Links.Count(nameof(RecordingLinks.CaptureEffect)));
    }

    [Fact]
    public void A_theme_change_redraws_every_fruit_in_the_box_with_its_normal_face()
    {
        ClearBox();
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        var blinking = Spawn(3, -3f, -8f);
        var losing = Spawn(5, 2f, -8f);
        blinking.BlinkEffect();
        losing.LoseEffect();
        // Read after the blink, so the later check compares against the face the fruit was showing
        // just before the theme changed.
        var oldFace = blinking.SpriteRenderer.Sprite;

        User.themeData.indexThemeUse = 0;
        // Setting the index redraws nothing by itself; the message does, and within the call, as
        // no frame runs before the asserts. Element 0 of a fruit's sprites is its normal face.
        Runtime.Messages.Publish(new Orchard.Game.Core.UpdateTheme());

        Assert.NotSame(oldFace, blinking.SpriteRenderer.Sprite);
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(3)[0], blinking.SpriteRenderer.Sprite);
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(5)[0], losing.SpriteRenderer.Sprite);
    }
}
