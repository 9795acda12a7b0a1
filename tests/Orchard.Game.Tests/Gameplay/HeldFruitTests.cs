/*
 * Checks the fruit held above the box, and two side effects of a merge: the push on neighbours and
 * the pooled burst. The held-fruit tests follow its sprite and local position through timed waits
 * or a published theme message. The merge tests overlap two equal fruits so that a real contact
 * starts the effect, then watch velocities or the count of live pooled objects.
 */
using System.Numerics;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Gameplay;

public sealed class HeldFruitTests : GameplayTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_five_seconds_the_held_fruit_blinks_then_shakes_sideways_and_settles(int earlierShakes)
    {
        var fake = Player.FakeBall;
        var faces = GameReference.Instance.GetSpriteFruitByBallID(fake.BallID);
        var picture = fake.SpriteRenderer;

        // After the first shake the next pause counts from the start of the shake: one every 5.25 s.
        Frames((int)MathF.Round(earlierShakes * 5.25f * 60f));
        Seconds(4.9f);
        Assert.Same(faces[0], picture.Sprite);

        // This crosses the 5 s mark, at 5.1 s into the cycle. The shake is sampled from about 5.35
        // s to 5.85 s, and by 5.95 s the picture must be back at zero with its normal face.
        Seconds(0.2f);
        Assert.Same(faces[1], picture.Sprite);

        var offsets = new List<Vector2>();
        Seconds(0.25f);
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            offsets.Add(picture.Transform.LocalPosition);
        }

        Assert.Contains(offsets, o => MathF.Abs(o.X) > 0.02f);
        Assert.All(offsets, o => Assert.InRange(MathF.Abs(o.X), 0f, 0.1001f));
        // The shake is sideways only, so the vertical offset must be exactly zero in each sample.
        Assert.All(offsets, o => Assert.Equal(0f, o.Y));
        Seconds(0.1f);
        Assert.Equal(Vector2.Zero, picture.Transform.LocalPosition);
        Assert.Same(faces[0], picture.Sprite);
    }

    [Fact]
    public void A_theme_change_redraws_the_held_fruit_and_the_preview()
    {
        var before = GameReference.Instance.GetSpriteFruitByBallID(Player.FakeBall.BallID)[0];
        User.themeData.indexThemeUse = 0;
        // Setting the index changes which sprites are looked up; the message is what makes the
        // held fruit and the preview redraw.
        Runtime.Messages.Publish(new UpdateTheme());
        var after = GameReference.Instance.GetSpriteFruitByBallID(Player.FakeBall.BallID)[0];
        Assert.NotSame(before, after);
        Assert.Same(after, Player.FakeBall.SpriteRenderer.Sprite);
        var next = GameplayUIController.Instance.TopGroup!.nextFruit!;
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(next.BallID)[0], next.NextFruitImage!.Sprite);
    }

    [Fact]
    public void The_push_out_circle_sends_neighbours_away_at_3_5_units_per_second()
    {
        ClearBox();
        // Without gravity the neighbour stays at rest, so its first velocity can only come from
        // the push.
        Runtime.Physics.Gravity = Vector2.Zero;
        var r = Radius(3);
        Spawn(3, -r * 0.95f, -5f);
        Spawn(3, r * 0.95f, -5f);
        // Outside the new orange's circle but inside its push-out circle (1.25 × its size).
        var neighbour = Spawn(0, 0f, -5f + Radius(4) * 1.1f + Radius(0) * 0.5f);

        // The circle grows with the new fruit and reaches the neighbour on the way.
        FramesUntil(() => neighbour.BallRigid.Velocity != Vector2.Zero, 20);

        var v = neighbour.BallRigid.Velocity;
        Assert.InRange(v.Length(), 3.0f, 3.6f);
        Assert.True(v.Y > 0f, "pushed up, away from the new fruit below it");
    }

    [Fact]
    public void A_merge_burst_returns_to_the_pool_two_game_seconds_later()
    {
        ClearBox();
        var r = Radius(2);
        Spawn(2, -r * 0.95f, -5f);
        Spawn(2, r * 0.95f, -5f);
        Frames(1);
        var burst = Controller.Effects.MergeEffectPrefab;
        Assert.Equal(1, Runtime.Pool.CountLive(burst));
        // The burst is still live 0.1 s before its return time and gone 0.05 s after it.
        Seconds(BurstEffect.RETURN_TIME - 0.1f);
        Assert.Equal(1, Runtime.Pool.CountLive(burst));
        Seconds(0.15f);
        Assert.Equal(0, Runtime.Pool.CountLive(burst));
    }
}
