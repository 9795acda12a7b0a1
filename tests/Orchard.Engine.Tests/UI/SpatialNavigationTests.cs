/*
 * Tests the choice of the next focused rectangle when the player steps in a direction.
 * SpatialNavigation.Next takes the starting rectangle, the candidates, the start's own index among
 * them and a direction, and answers with an index, or -1 when there is nowhere to go. It works on
 * plain rectangles, so no engine or canvas is needed.
 */
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>Where a step of focus goes among screen rectangles (pixels, y down).</summary>
public sealed class SpatialNavigationTests
{
    // A 3 × 2 grid of 100 × 60 buttons, 40 apart; index = row * 3 + column.
    private static readonly Rect[] _grid =
    [
        new(0, 0, 100, 60), new(140, 0, 100, 60), new(280, 0, 100, 60),
        new(0, 100, 100, 60), new(140, 100, 100, 60), new(280, 100, 100, 60),
    ];

    /// <summary>
    /// Leaves the wrap argument out, so these steps wrap round at the ends.
    /// </summary>
    private static int Step(int from, NavDirection direction) => SpatialNavigation.Next(_grid[from], _grid, from, direction);

    [Theory]
    [InlineData(0, NavDirection.Right, 1)]
    [InlineData(1, NavDirection.Right, 2)]
    [InlineData(4, NavDirection.Left, 3)]
    [InlineData(1, NavDirection.Down, 4)]
    [InlineData(5, NavDirection.Up, 2)]
    public void Step_GoesToTheNeighbourInItsRowOrColumn(int from, NavDirection direction, int expected) =>
        Assert.Equal(expected, Step(from, direction));

    /// <summary>
    /// Button 2 ends the top row, so a step right comes back to 0 in that row and does not go on to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(2, NavDirection.Right, 0)]
    [InlineData(3, NavDirection.Left, 5)]
    [InlineData(4, NavDirection.Down, 1)]
    [InlineData(0, NavDirection.Up, 3)]
    public void Step_OffTheEnd_WrapsToTheFarEndOfTheSameRowOrColumn(int from, NavDirection direction, int expected) =>
        Assert.Equal(expected, Step(from, direction));

    [Fact]
    public void Step_WithoutWrap_StaysAtTheEnd() =>
        Assert.Equal(-1, SpatialNavigation.Next(_grid[2], _grid, 2, NavDirection.Right, wrap: false));

    [Fact]
    public void LoneButtonInItsRow_StaysPutSideways_AndStillStepsUpAndDown()
    {
        Rect[] column = [new(100, 0, 300, 80), new(100, 120, 300, 80), new(100, 240, 300, 80)];

        Assert.Equal(-1, SpatialNavigation.Next(column[1], column, 1, NavDirection.Left));
        Assert.Equal(-1, SpatialNavigation.Next(column[1], column, 1, NavDirection.Right));
        Assert.Equal(2, SpatialNavigation.Next(column[1], column, 1, NavDirection.Down));
        // The last button wraps down to the first, although the sideways steps above found nothing
        // to wrap to.
        Assert.Equal(0, SpatialNavigation.Next(column[2], column, 2, NavDirection.Down));
    }

    [Fact]
    public void Step_PrefersTheButtonInLineOverANearerOneFarToTheSide()
    {
        // From a wide button at the top: straight below but further, or close below and well to the right.
        Rect[] layout = [new(0, 0, 200, 80), new(0, 300, 200, 80), new(500, 120, 80, 80)];

        // Button 1 is 220 pixels below but in line. Button 2 is only 40 below but starts 300 to
        // the right of the wide button's edge.
        Assert.Equal(1, SpatialNavigation.Next(layout[0], layout, 0, NavDirection.Down));
    }

    [Fact]
    public void Step_IgnoresButtonsMoreBesideThanAhead()
    {
        // A wide button at the bottom, the others in the top corners and one level with it but a little higher.
        Rect[] screen = [new(400, 1500, 300, 120), new(900, 100, 120, 120), new(40, 100, 120, 120), new(800, 1490, 100, 60)];

        Assert.Equal(3, SpatialNavigation.Next(screen[0], screen, 0, NavDirection.Right));
        // The slice drops button 3. Button 1 does lie 200 to the right, but it is 1280 higher, so
        // it counts as above and not as a sideways target, even with wrapping on.
        Assert.Equal(-1, SpatialNavigation.Next(screen[0], screen[..3], 0, NavDirection.Right));
        Assert.Equal(-1, SpatialNavigation.Next(screen[0], screen[..3], 0, NavDirection.Left));
        // Button 3's top is only 10 pixels higher, which is not enough to make it a step up.
        Assert.NotEqual(3, SpatialNavigation.Next(screen[0], screen, 0, NavDirection.Up));
    }

    [Fact]
    public void Step_FromAPoint_EntersTheNearestAhead()
    {
        Rect[] hud = [new(20, 20, 120, 120), new(900, 20, 120, 120), new(400, 1700, 120, 120)];
        // A rectangle of no size stands for a point. It is not among the candidates, hence the
        // index of -1 in the calls below.
        var dropper = new Rect(300, 600, 0, 0);

        // Both upper buttons are ahead. The centre of button 0 is 220 to the side and that of
        // button 1 is 660, so 0 wins.
        Assert.Equal(0, SpatialNavigation.Next(dropper, hud, -1, NavDirection.Up, wrap: false));
        Assert.Equal(2, SpatialNavigation.Next(dropper, hud, -1, NavDirection.Down, wrap: false));
        Assert.Equal(-1, SpatialNavigation.Next(dropper, [hud[2]], -1, NavDirection.Up, wrap: false));
    }
}
