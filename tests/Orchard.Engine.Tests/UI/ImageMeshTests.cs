/*
 * Checks the triangle list that UIImage.BuildMesh writes for filled, sliced and aspect-kept
 * images, and the size SetNativeSize gives. A test builds an image under the canvas through Image
 * or Filled, lets it write into _mesh, then measures positions, UVs, angles and area from the
 * vertices. Three vertices in a row make one triangle, and positions are relative to the
 * rectangle's centre with Y up.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class ImageMeshTests : UiTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this starts empty and the counts below
    /// cover one image.
    /// </summary>
    private readonly List<UiVertex> _mesh = new();

    /// <summary>
    /// Going clockwise from the top, a square's corners lie at 45, 315, 225 and 135 degrees. A 0.25
    /// sweep passes one corner and needs 2 triangles, 0.5 passes two and needs 3, and a full turn
    /// passes four and needs 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(1f, 5)]
    public void Radial360_FromTopClockwise_HasATriangleBetweenEachCornerPassed(float amount, int triangles)
    {
        var image = Filled(FillMethod.Radial360, (int)FillOrigin360.Top, amount, clockwise: true);

        image.BuildMesh(_mesh);

        Assert.Equal(triangles * 3, _mesh.Count);
        // An empty fill has no vertices, so the indexing below would throw.
        if (triangles == 0)
        {
            return;
        }

        // Every triangle starts at the centre; the sweep starts straight up and ends amount x 360 degrees clockwise.
        Assert.All(Enumerable.Range(0, triangles), t => Assert.Equal(Vector2.Zero, _mesh[t * 3].Position));
        Assert.Equal(90f, AngleOf(_mesh[1].Position), 2);
        // Both sides are normalised because a full turn gives 90 - 360 = -270, which has to
        // compare equal to 90.
        Assert.Equal(Normalise(90f - (amount * 360f)), Normalise(AngleOf(_mesh[^1].Position)), 2);
        // Area follows the amount only at multiples of 45 degrees, where the square's symmetry
        // helps. A 0.0625 sweep would cover about 2071 units, not 2500.
        Assert.Equal(200f * 200f * amount, Area(), 1);
    }

    [Fact]
    public void Radial360_QuarterClockwiseFromTop_CoversTheTopRightQuadrant()
    {
        var image = Filled(FillMethod.Radial360, (int)FillOrigin360.Top, 0.25f, clockwise: true);

        image.BuildMesh(_mesh);

        // The small slack allows for rounding in points that lie on the axes.
        Assert.All(_mesh, v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f));
        Assert.Contains(_mesh, v => v.Position == new Vector2(100, 100));
    }

    [Fact]
    public void Radial360_CounterClockwiseFromRight_GoesUpFirst()
    {
        var image = Filled(FillMethod.Radial360, (int)FillOrigin360.Right, 0.125f, clockwise: false);

        image.BuildMesh(_mesh);

        // An eighth of a turn ends exactly on the 45 degree corner, so one triangle is enough.
        Assert.Equal(3, _mesh.Count);
        Assert.Equal(0f, AngleOf(_mesh[1].Position), 2);
        Assert.Equal(45f, AngleOf(_mesh[2].Position), 2);
    }

    /// <summary>
    /// The rectangle runs from -100 to 100, so 0.3 keeps 60 units: -100 to -40 from the left, 40 to
    /// 100 from the right.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)FillOriginHorizontal.Left, 0.3f, -100f, -40f, -100f, 100f)]
    [InlineData(FillMethod.Horizontal, (int)FillOriginHorizontal.Right, 0.3f, 40f, 100f, -100f, 100f)]
    [InlineData(FillMethod.Vertical, (int)FillOriginVertical.Bottom, 0.75f, -100f, 100f, -100f, 50f)]
    [InlineData(FillMethod.Vertical, (int)FillOriginVertical.Top, 0.5f, -100f, 100f, 0f, 100f)]
    public void LinearFill_CutsTheRectangleFromItsOrigin(FillMethod method, int origin, float amount, float xMin, float xMax, float yMin, float yMax)
    {
        var image = Filled(method, origin, amount, clockwise: true);

        image.BuildMesh(_mesh);

        Assert.Equal(6, _mesh.Count);
        Assert.Equal(xMin, _mesh.Min(v => v.Position.X), 3);
        Assert.Equal(xMax, _mesh.Max(v => v.Position.X), 3);
        Assert.Equal(yMin, _mesh.Min(v => v.Position.Y), 3);
        Assert.Equal(yMax, _mesh.Max(v => v.Position.Y), 3);
    }

    [Fact]
    public void HorizontalFill_CutsTheTextureWithTheRectangle()
    {
        var image = Filled(FillMethod.Horizontal, (int)FillOriginHorizontal.Left, 0.5f, clockwise: true);

        image.BuildMesh(_mesh);

        // U stops at 0.5 because the texture is cropped with the shape, not squeezed into it.
        Assert.Equal(0.5f, _mesh.Max(v => v.Uv.X), 3);
        Assert.Equal(0f, _mesh.Min(v => v.Uv.X), 3);
    }

    [Fact]
    public void Sliced_KeepsTheCornersAtTheirBorderSize()
    {
        var texture = Texture.FromPremultiplied(30, 30, new byte[30 * 30 * 4], "panel");
        var image = Image(new Vector2(300, 120));
        image.Sprite = new Sprite(texture, border: new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;

        image.BuildMesh(_mesh);

        // Nine patches of two triangles each. Neighbouring patches must share exact edge values,
        // or Distinct would find more than four.
        Assert.Equal(9 * 6, _mesh.Count);
        var xs = _mesh.Select(v => v.Position.X).Distinct().Order().ToList();
        var us = _mesh.Select(v => v.Uv.X).Distinct().Order().ToList();
        Assert.Equal([-150f, -140f, 140f, 150f], xs);
        Assert.Equal(4, us.Count);
        Assert.Equal(10f / 30f, us[1], 4);
    }

    [Fact]
    public void PreserveAspect_FitsTheSpriteInsideTheRectangle()
    {
        var image = Image(new Vector2(400, 100));
        image.Sprite = new Sprite(Texture.FromPremultiplied(20, 10, new byte[20 * 10 * 4], "wide"));
        image.PreserveAspect = true;

        image.BuildMesh(_mesh);

        // The 2:1 sprite is limited by the height of 100, which makes it 200 wide instead of 400.
        Assert.Equal(200f, _mesh.Max(v => v.Position.X) - _mesh.Min(v => v.Position.X), 3);
        Assert.Equal(100f, _mesh.Max(v => v.Position.Y) - _mesh.Min(v => v.Position.Y), 3);
    }

    [Fact]
    public void SetNativeSize_UsesOneCanvasUnitPerPixel()
    {
        var image = Image(new Vector2(10, 10));
        image.Sprite = new Sprite(Texture.FromPremultiplied(64, 32, new byte[64 * 32 * 4], "icon"));

        image.SetNativeSize();

        Assert.Equal(new Vector2(64, 32), image.RectTransform.Size);
    }

    private UIImage Filled(FillMethod method, int origin, float amount, bool clockwise)
    {
        var image = Image(new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        // The origin is a plain int because its meaning depends on the fill method, so callers
        // cast from the matching enum.
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return image;
    }

    private UIImage Image(Vector2 size)
    {
        var go = new GameObject("image", Canvas.Transform);
        var image = go.AddComponent<UIImage>();
        image.RectTransform.SizeDelta = size;
        return image;
    }

    private float Area()
    {
        var area = 0f;
        for (var i = 0; i < _mesh.Count; i += 3)
        {
            var a = _mesh[i].Position;
            var b = _mesh[i + 1].Position;
            var c = _mesh[i + 2].Position;
            // Half the absolute cross product of two edges, so winding doesn't matter; overlapping
            // triangles would count twice.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }

    private static float AngleOf(Vector2 p) => Normalise(MathF.Atan2(p.Y, p.X) * 180f / MathF.PI);

    private static float Normalise(float degrees)
    {
        // The remainder keeps the sign of its left operand in C#, so -270 stays -270 here and
        // becomes 90 below.
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
