using System.Numerics;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Autoplay;

/// <summary>
/// The bot's power items in the running scene, with gravity off so the box stays as built: it presses a power's
/// button only with the box above the danger line and a charge in hand, and goes through the first use's
/// explanation as a player would. It is given no drops to make, so nothing else it does muddles the box.
/// </summary>
public sealed class AutoplayPowerTests : PowerRowTest
{
    private readonly List<PowerType> _used = new();
    private readonly IDisposable _listening;

    public AutoplayPowerTests()
    {
        Runtime.Physics.Gravity = Vector2.Zero;
        _listening = Runtime.Messages.Subscribe<UsePowerEvent>(e => _used.Add(e.PowerType));
    }

    // Three settled fruits whose tops are over the danger height (4.1), or well under it.
    private void FillBox(bool aboveTheDangerLine)
    {
        ClearBox();
        var y = aboveTheDangerLine ? 4.6f : -6f;
        Spawn(2, -3f, y, isFirstTouch: true);
        Spawn(4, 0f, y, isFirstTouch: true);
        Spawn(6, 3f, y, isFirstTouch: true);
        Frames(2);
    }

    private void PlayBot(AutoplayDriver driver, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FRAME, driver.NextInput());
        }
    }

    [Fact]
    public void Above_the_danger_line_with_a_charge_the_bot_presses_a_power_and_gets_through_its_explanation()
    {
        FillBox(aboveTheDangerLine: true);
        Assert.True(Controller.IsBallTouchDangerLine());

        PlayBot(new AutoplayDriver(seed: 4, maxDrops: 0), 180);

        var power = Assert.Single(_used);
        // Only the button sends its power's event.
        Assert.Contains(PowerButtonController.SPEND_EVENTS[(int)power], Analytics);
        Assert.Equal(0, Powers.GetPowerNumber(power));
    }

    [Fact]
    public void With_only_slicing_in_hand_the_bot_slices_the_highest_fruit_away()
    {
        UsedBefore(PowerType.CullTheWeak, 0);
        UsedBefore(PowerType.FatMan, 0);
        UsedBefore(PowerType.FruitNinja, 1);
        FillBox(aboveTheDangerLine: true);
        var highest = Balls.MaxBy(static b => b.Transform.Position.Y)!;

        PlayBot(new AutoplayDriver(seed: 4, maxDrops: 0), 120);

        Assert.Equal([PowerType.FruitNinja], _used);
        Assert.DoesNotContain(highest, Balls);
        Assert.Equal(2, Balls.Count);
        Assert.False(Controller.IsUsingPower);
        Assert.Equal(GameState.Play, State);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Without_a_charge_or_below_the_danger_line_the_bot_leaves_the_powers_alone(bool aboveTheDangerLine, int charges)
    {
        foreach (var power in Enum.GetValues<PowerType>())
        {
            UsedBefore(power, charges);
        }

        FillBox(aboveTheDangerLine);

        PlayBot(new AutoplayDriver(seed: 4, maxDrops: 0), 180);

        Assert.Empty(_used);
        Assert.All(Row.Buttons, static b => Assert.False(b.IsClicked));
        Assert.Empty(UI.ListPopupShowing);
    }

    public override void Dispose()
    {
        _listening.Dispose();
        base.Dispose();
    }
}
