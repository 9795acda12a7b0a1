/*
 * Checks the camera's mapping between screen pixels and world units, and how Camera.Main is
 * chosen. The round trip covers several screen shapes, positions and a rotation, but would miss an
 * error that both directions share. The tests after it therefore pin exact world points.
 * Runtime.Screen supplies the size, so each mapping test resizes it first.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    public static TheoryData<int, int, float, float, float, float> Setups => new()
    {
        // screen width, height, camera size, camera x, camera y, camera rotation
        { 1080, 1920, 9.6f, 0f, 0f, 0f },
        { 540, 960, 10.5f, 0f, -1f, 0f },
        { 1536, 2048, 12f, 3.5f, 2f, 0f },
        { 800, 600, 4f, -2f, 7f, 30f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void ScreenToWorld_AndBack_ReturnsThePoint(int width, int height, float size, float x, float y, float rotation)
    {
        Runtime.Screen.Resize(width, height);
        var camera = MakeCamera(size, new Vector2(x, y), rotation);

        // Two opposite corners and an off-centre point: swapped axes or a flipped sign cannot hide
        // as they could at the centre.
        foreach (var screen in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f) })
        {
            var world = camera.ScreenToWorld(screen);
            var back = camera.WorldToScreen(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
        }
    }

    [Fact]
    public void ScreenToWorld_MapsCentreAndCornersToTheView()
    {
        Runtime.Screen.Resize(1080, 1920);
        // The size is half the view's height: 1920 pixels over 2 x 9.6 units gives 100 pixels per
        // unit, so half the width is 540 / 100 = 5.4 units.
        var camera = MakeCamera(9.6f, new Vector2(1, 2), 0);

        AssertNear(new Vector2(1, 2), camera.ScreenToWorld(new Vector2(540, 960)));

        // Top-left of the window is the view's top-left: y grows upwards in the world, downwards on screen.
        AssertNear(new Vector2(1 - 5.4f, 2 + 9.6f), camera.ScreenToWorld(Vector2.Zero));
        AssertNear(new Vector2(1 + 5.4f, 2 - 9.6f), camera.ScreenToWorld(new Vector2(1080, 1920)));
        Assert.Equal(100f, camera.PixelsPerUnit, 3);
    }

    [Fact]
    public void ScreenToWorld_FollowsAScreenResize()
    {
        Runtime.Screen.Resize(1080, 1920);
        var camera = MakeCamera(9.6f, Vector2.Zero, 0);
        // The resize comes after the camera is made, so a size remembered from creation fails:
        // (540, 960) was the centre of the old screen and is the bottom-right corner of the new
        // one.
        Runtime.Screen.Resize(540, 960);

        AssertNear(new Vector2(5.4f, -9.6f), camera.ScreenToWorld(new Vector2(540, 960)));
    }

    [Fact]
    public void Main_IsTheTaggedCamera_ElseTheFirstEnabled()
    {
        var first = MakeCamera(5, Vector2.Zero, 0);
        // No camera is tagged yet, so the first enabled one stands in.
        Assert.Same(first, Camera.Main);

        var tagged = MakeCamera(5, Vector2.Zero, 0);
        tagged.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(tagged, Camera.Main);

        // A tagged camera that is switched off is passed over, and the choice falls back to the
        // first.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    private static Camera MakeCamera(float size, Vector2 position, float rotation)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Compares to three decimals, since the mapping is float arithmetic and rarely lands on the
    /// exact value.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
