/*
 * Spawns bursts and ripples through the effect controller, or by removing a fruit, and follows
 * them until they go back to the pool. Size comes from the fruit's ball size, and life is counted
 * in game time, so a paused game holds effects on screen. CountLive and the pool's list of live
 * objects tell whether an effect is still out. A new game must return them early, whatever their
 * age.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The one-shot effects at a fruit: their size, their game-time lives and their return to the pool.</summary>
public sealed class EffectTests : GameplayTest
{
    private GameplayEffectController Effects => Controller.Effects;

    /// <summary>
    /// The scale is the ball size over 210: 105 gives 0.5 and 420 gives 2.
    /// </summary>
    [Theory]
    [InlineData(105f, 0.5f)]
    [InlineData(210f, 1f)]
    [InlineData(420f, 2f)]
    public void Merge_slash_and_explosion_bursts_are_sized_for_their_fruit(float ballSize, float scale)
    {
        var bursts = new[]
        {
            Effects.SpawnMergeEffect(new Vector2(1f, 2f), ballSize),
            Effects.SpawnSlashEffect(new Vector2(1f, 2f), ballSize),
            Effects.SpawnExplosionEffect(new Vector2(1f, 2f), ballSize),
        };

        foreach (var burst in bursts)
        {
            Assert.Equal(scale, burst.Transform.LocalScale.X, 4);
            Assert.Equal(new Vector2(1f, 2f), burst.Transform.Position);
            // The burst hangs under the effect controller and not under a fruit, so it does not
            // depend on any fruit staying in the box.
            Assert.Same(Effects.Transform, burst.Transform.Parent);
        }
    }

    [Fact]
    public void A_touch_ripple_is_unscaled()
    {
        var ripple = Effects.SpawnTouchEffect(new Vector2(-2f, 3f));
        Assert.Equal(Vector2.One, ripple.Transform.LocalScale);
    }

    [Fact]
    public void Effects_wait_under_a_popup_and_return_two_seconds_of_play_after_they_started()
    {
        Effects.SpawnExplosionEffect(Vector2.Zero, 200f);
        Effects.SpawnTouchEffect(Vector2.Zero);
        // One second of play, five paused seconds that do not count, then 0.9 more make 1.9, still
        // short of two. The last 0.15 passes the limit at 2.05.
        Seconds(1f);

        Runtime.Clock.TimeScale = 0f;
        Seconds(5f);
        Assert.Equal(2, Effects.CountLive());

        Runtime.Clock.TimeScale = 1f;
        Seconds(0.9f);
        Assert.Equal(2, Effects.CountLive());
        Seconds(0.15f);
        Assert.Equal(0, Effects.CountLive());
    }

    [Fact]
    public void A_game_start_returns_every_kind_of_effect_to_the_pool()
    {
        // A touch, a slash and an explosion were once left on screen for good when a game started.
        Effects.SpawnMergeEffect(Vector2.Zero, 200f);
        Effects.SpawnTouchEffect(Vector2.Zero);
        Effects.SpawnSlashEffect(Vector2.Zero, 200f);
        Effects.SpawnExplosionEffect(Vector2.Zero, 200f);
        // The effects are only ten frames old here, far from returning by themselves, so a count
        // of zero after Init must come from the game start.
        Frames(10);

        Controller.Init(true, true);

        Assert.Equal(0, Effects.CountLive());
        Frames(1);
        // Spawning again after the clean-up checks that the pool still hands out a working effect
        // and that exactly one is counted.
        Effects.SpawnSlashEffect(Vector2.Zero, 200f);
        Assert.Equal(1, Effects.CountLive());
    }

    public static TheoryData<string> RemovalEffects => new() { "slash", "explosion" };

    [Theory]
    [MemberData(nameof(RemovalEffects))]
    public void A_fruit_removed_with_a_slash_or_an_explosion_leaves_its_effect_behind(string kind)
    {
        ClearBox();
        var fruit = Spawn(6, 1.5f, -7f);
        // Position and size are read while the fruit is still in the box, since removing it may
        // reset or reuse the object.
        var position = fruit.Transform.Position;
        var size = fruit.BallDataConfig.BallSize;

        Prefab template;
        if (kind == "slash")
        {
            fruit.SlashBallEffect();
            template = Effects.SlashEffectPrefab;
        }
        else
        {
            fruit.ExplosionBallEffect();
            template = Effects.ExplosionEffectPrefab;
        }

        Assert.Empty(Balls);
        // Looking up live objects by the effect's own prefab also proves that the right kind was
        // spawned, and Single that it was spawned once.
        var burst = Assert.Single(Runtime.Pool.Live(template)).GetComponent<BurstEffect>()!;
        Assert.Equal(position, burst.Transform.Position);
        Assert.Equal(size / GameplayEffectConfigs.ORI_BALL_SIZE_MERGE_EFFECT, burst.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_burst_fades_out_well_before_it_returns()
    {
        var burst = Effects.SpawnMergeEffect(Vector2.Zero, 210f);
        // The sprites must be fully faded before the object returns, or the burst would vanish
        // abruptly.
        Assert.True(burst.Style.VisibleTime < BurstEffect.RETURN_TIME);
        // Six frames in, at least one sprite must still be clearly visible; otherwise a burst that
        // never showed would pass the fade check below.
        Frames(6);
        Assert.Contains(burst.GameObject.GetComponentsInChildren<SpriteRenderer>(), static r => r.Color.A > 0.3f);

        Seconds(burst.Style.VisibleTime + 0.05f);
        Assert.All(burst.GameObject.GetComponentsInChildren<SpriteRenderer>(), static r => Assert.Equal(0f, r.Color.A));
    }
}
