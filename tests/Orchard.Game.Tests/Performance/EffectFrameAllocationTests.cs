using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Performance;

/// <summary>
/// Steady play with the effects running must not feed the garbage collector: bursts of every kind, floating score
/// texts, combo labels and coin flights play, land and go back to their pools while the scene is stepped and drawn
/// through a backend that draws nothing. Spawning from a warm pool allocates nothing either; only a combo's gold
/// grant (a stored setting, its message and the profile's write) does, once per combo.
/// </summary>
public sealed class EffectFrameAllocationTests : GameplayTest
{
    private readonly RenderPipeline _pipeline = RenderPipeline.WithoutGpu();
    private readonly Action _coinLanded;
    private int _landed;

    public EffectFrameAllocationTests()
        : base(recordTexts: false)
    {
        _coinLanded = () => _landed++;
        ClearBox();
    }

    private GameplayEffectController Effects => Controller.Effects;

    [Fact]
    public void Frames_while_bursts_texts_labels_and_coins_fly_and_land_allocate_nothing()
    {
        for (var round = 0; round < 2; round++)
        {
            SpawnAll(withLabels: true);
            DrawnFrames(200);
        }

        SpawnAll(withLabels: true);

        // The profile would write the granted gold to disk a second later; that write is the profile's, not the
        // effects', so it is done before measuring.
        Settings.Flush();
        var landedBefore = _landed;
        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawnFrames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(landedBefore + 6, _landed);
        Assert.Equal(0, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal(0, Effects.CountLive());
        Assert.Empty(Runtime.Pool.Live(TextScore.Template()));
        Assert.Empty(Runtime.Pool.Live(TextCombo.Template()));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Spawning_bursts_score_texts_and_coin_flights_from_warm_pools_allocates_nothing()
    {
        // The pools grow to as many effects as are alive at once, so the warm-up plays the same pattern.
        for (var round = 0; round < 2; round++)
        {
            SpawnEvery20Frames();
            DrawnFrames(200);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        SpawnEvery20Frames();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Effects.CountLive() > 0, "effects were running while measured");
        Assert.True(_pipeline.LastDrawCount > 10, "they were drawn");
        Assert.Equal(0, allocated);
    }

    private void SpawnEvery20Frames()
    {
        for (var i = 0; i < 12; i++)
        {
            SpawnAll(withLabels: false);
            DrawnFrames(20);
        }
    }

    private void SpawnAll(bool withLabels)
    {
        Effects.SpawnMergeEffect(new Vector2(-3f, 2f), 228f);
        Effects.SpawnSlashEffect(new Vector2(3f, 2f), 190f);
        Effects.SpawnExplosionEffect(new Vector2(-3f, -4f), 275f);
        Effects.SpawnTouchEffect(new Vector2(3f, -4f));
        Controller.SpawnTextScore(new Vector2(-200f, -500f), 15);
        Controller.SpawnTextScore(new Vector2(200f, -300f), 15);
        SplashCoin.Instance.SplashCoinEffect(6, GameplayUIController.Instance.GetTopBarCoin, new Vector2(1f, -6f), _coinLanded);
        if (withLabels)
        {
            // The counter then shows the same numbers every round: the font measures a text it has not seen once.
            User.Gold = 0f;
            Controller.SpawnTextCombo(new Vector2(0f, -5f), 3);
        }
    }

    private void DrawnFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(FRAME, default);
            _pipeline.RenderFrame(Runtime, 1080, 1920);
            Runtime.EndFrame();
        }
    }
}
