/*
 * Draws a shape, picture or string on a small RasterCanvas and probes pixels whose value follows
 * from the geometry. The probes sit inside, on or just past an edge, so a shift of one pixel or a
 * lost blend shows up. Text has no exact pixels to compare, so its test collects the inked ones
 * through Inked and holds their bounding box against the font's own measurements.
 */
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Tests.Rendering;

/// <summary>The CPU canvas that figures are drawn on: edge coverage, rounded corners, scaled pictures and text.</summary>
public sealed class RasterCanvasTests
{
    [Fact]
    public void FillRect_CoversEdgePixelsInProportion_AndLeavesTheRestAlone()
    {
        var canvas = new RasterCanvas(10, 10);
        canvas.Clear(Color.WHITE);

        // The last two numbers are the right and bottom edges, not a size. Column 5 is covered
        // from 5 to 5.5, so half black over white gives 0.5, while row 6 begins at the bottom edge
        // and stays white.
        canvas.FillRect(2f, 2f, 5.5f, 6f, Color.BLACK);

        Assert.Equal(Color.BLACK, canvas.GetPixel(3, 3));
        Assert.Equal(0.5f, canvas.GetPixel(5, 3).R, 1);
        Assert.Equal(Color.WHITE, canvas.GetPixel(6, 3));
        Assert.Equal(Color.WHITE, canvas.GetPixel(3, 6));
    }

    [Fact]
    public void FillRoundedRect_LeavesItsCornersOpen()
    {
        var canvas = new RasterCanvas(40, 40);

        canvas.FillRoundedRect(0, 0, 40, 40, 16, Color.RED);

        // The corner's circle is centred on (16, 16), about 22 pixels from this one and so beyond
        // the radius of 16.
        Assert.Equal(0f, canvas.GetPixel(0, 0).A);
        Assert.Equal(1f, canvas.GetPixel(20, 0).A, 2);
        Assert.Equal(1f, canvas.GetPixel(0, 20).A, 2);
        Assert.Equal(Color.RED, canvas.GetPixel(20, 20));
    }

    [Fact]
    public void DrawTexture_ScalesThePictureIntoItsRectangle()
    {
        var picture = Texture.FromStraightAlpha(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        var canvas = new RasterCanvas(20, 10);

        canvas.DrawTexture(picture, 0, 0, 20, 10);

        Assert.Equal(Color.RED, canvas.GetPixel(1, 5));
        Assert.Equal(Color.BLUE, canvas.GetPixel(18, 5));
        // Column 10 lies next to the seam between the two source pixels, so only a blend of red
        // and blue lands between the limits; picking the nearest pixel would give 0 or 1.
        Assert.True(canvas.GetPixel(10, 5).R is > 0.2f and < 0.8f);
    }

    [Fact]
    public void DrawText_InksWithinItsMeasuredBox_AndUpwardsTextStandsOnItsSide()
    {
        using var font = RasterFont.FromResources(new ResourceLibrary(ResourceLibrary.FindDefaultRoot()), "Comfortaa-Bold");
        Assert.True(font.CanDraw);
        var width = font.Measure("Score 1,234", 24);
        var (ascent, descent) = font.Extent(24);
        var canvas = new RasterCanvas(300, 300);

        canvas.DrawText(font, "Score 1,234", 24, 50, 100, Color.BLACK);
        var inked = Inked(canvas);

        Assert.NotEmpty(inked);
        Assert.InRange(inked.Min(p => p.X), 50, 60);
        Assert.InRange(inked.Max(p => p.X), 50 + width - 8, 50 + width + 1);
        // The y passed to DrawText is the baseline: digits and letters rise from 100 by at most
        // the ascent, and the comma's tail reaches below it.
        Assert.InRange(inked.Min(p => p.Y), 100 - ascent, 100);
        Assert.InRange(inked.Max(p => p.Y), 100, 100 + descent);

        var side = new RasterCanvas(300, 300);
        side.DrawTextUpwards(font, "Score 1,234", 24, 150, 150, Color.BLACK);
        var stood = Inked(side);
        Assert.True(stood.Max(p => p.Y) - stood.Min(p => p.Y) > 3 * (stood.Max(p => p.X) - stood.Min(p => p.X)));
        // For upward text the y passed in is the middle of the run, not its start.
        Assert.InRange((stood.Max(p => p.Y) + stood.Min(p => p.Y)) / 2f, 140, 160);
    }

    private static List<(int X, int Y)> Inked(RasterCanvas canvas)
    {
        var inked = new List<(int X, int Y)>();
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                // Faint antialiased fringes are left out, so they cannot widen the box.
                if (canvas.GetPixel(x, y).A > 0.5f)
                {
                    inked.Add((x, y));
                }
            }
        }

        return inked;
    }
}
