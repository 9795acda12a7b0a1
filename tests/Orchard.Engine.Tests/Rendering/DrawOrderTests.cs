/*
 * Checks what RenderPipeline draws and in which order, using a backend that records draws instead
 * of showing them. The helpers name each texture after its object, so TextureOrder reads as the
 * list of objects drawn. A test builds its scene, calls Render for one frame and compares that
 * list. The constructor has already set up the main camera, without which the world sprites would
 * have no view.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Rendering;

public sealed class DrawOrderTests : EngineTest
{
    private readonly RecordingBackend _backend = new();
    private readonly RenderPipeline _pipeline;

    public DrawOrderTests()
    {
        _pipeline = new RenderPipeline(_backend);
        // 1920 pixels over 2 x 9.6 units gives 100 pixels per unit, the scale behind the pixel
        // numbers below.
        Runtime.Screen.Resize(1080, 1920);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
    }

    [Fact]
    public void Sprites_DrawBySortingOrderThenSceneOrder()
    {
        Sprite("a", order: 5);
        Sprite("b", order: -1);
        var parent = Sprite("c", order: 0);
        Sprite("d", order: 0, parent: parent.Transform);
        Sprite("e", order: 0);
        Sprite("f", order: 0, layer: -1);

        Render();

        // The layer is compared first, so f leads on layer -1 although its order is 0. Then b (-1)
        // comes before the three zeros and a (5) is last. The ties c, d, e keep scene order, a
        // child following its parent.
        Assert.Equal(["f", "b", "c", "d", "e", "a"], _backend.TextureOrder);
    }

    [Fact]
    public void Sprites_ChangedOrderTakesEffectNextFrame()
    {
        var a = Sprite("a", order: 0);
        Sprite("b", order: 0);
        Render();
        Assert.Equal(["a", "b"], _backend.TextureOrder);

        a.SortingOrder = 3;
        Render();
        // The list holds the second frame alone, so the recording starts afresh with each one.
        Assert.Equal(["b", "a"], _backend.TextureOrder);
    }

    [Fact]
    public void Sprites_SwitchedOffOrOutsideTheCullingMaskAreNotDrawn()
    {
        Sprite("shown", 0);
        Sprite("hidden", 0).GameObject.SetActive(false);
        var other = Sprite("other layer", 0);
        other.GameObject.Layer = 3;
        // Clears bit 3 and leaves the others set, so the camera skips layer 3 and still sees the
        // default layer.
        Camera.Main!.CullingMask = ~(1 << 3);

        Render();

        Assert.Equal(["shown"], _backend.TextureOrder);
    }

    [Fact]
    public void Sprite_IsDrawnAtItsPixelSizeOverOneHundredTimesTheTransformScale()
    {
        // A 40x20 picture is 0.4 x 0.2 units; at scale 2 it covers 0.8 x 0.4 units, 80 x 40 pixels at 100 pixels per unit.
        var sprite = Sprite("s", 0, width: 40, height: 20);
        sprite.Transform.LocalScale = new Vector2(2, 2);
        sprite.Transform.Position = new Vector2(1, 1);

        Render();

        var bounds = RecordingBackend.Bounds(_backend.Draws.Single());
        Assert.Equal(80, bounds.Width, 2);
        Assert.Equal(40, bounds.Height, 2);
        // World (1, 1) lies 100 pixels right of and 100 above the centre (540, 960); screen y
        // grows downwards, hence the minus.
        Assert.Equal(540 + 100, bounds.Center.X, 2);
        Assert.Equal(960 - 100, bounds.Center.Y, 2);
    }

    [Fact]
    public void Canvases_OverlaysDrawAfterTheWorld_CameraCanvasesSortWithSprites()
    {
        Sprite("fruit", order: 5);
        Canvas("overlay", CanvasRenderMode.ScreenSpaceOverlay, order: -50);
        Canvas("background", CanvasRenderMode.ScreenSpaceCamera, order: -10);
        Canvas("hud", CanvasRenderMode.ScreenSpaceCamera, order: 10);

        Render();

        // The overlay comes last despite its order of -50, because its order is not weighed
        // against the world's. The camera canvases share one scale with the sprite: -10, 5, 10.
        Assert.Equal(["background", "fruit", "hud", "overlay"], _backend.TextureOrder);
    }

    [Fact]
    public void Canvas_DrawsInHierarchyOrder_NestedOverrideCanvasAsItsOwnLayer()
    {
        var root = Canvas("root", CanvasRenderMode.ScreenSpaceOverlay, order: 0);
        var first = Image("first", root.Transform);
        Image("first child", first.Transform);
        Image("second", root.Transform);
        var nested = new GameObject("nested", root.Transform);
        nested.AddComponent<RectTransform>().Stretch();
        var nestedCanvas = nested.AddComponent<Canvas>();
        // Overriding with -5 takes the nested canvas out of its place after "second" and draws it
        // before root, whose order is 0.
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = -5;
        Image("in nested", nested.Transform);
        var top = Canvas("top", CanvasRenderMode.ScreenSpaceOverlay, order: 1);

        Render();

        Assert.Equal(["in nested", "root", "first", "first child", "second", "top"], _backend.TextureOrder);
    }

    [Fact]
    public void CanvasGroup_AlphaZeroHidesItsSubtree()
    {
        var root = Canvas("root", CanvasRenderMode.ScreenSpaceOverlay, order: 0);
        var panel = Image("panel", root.Transform);
        Image("inside", panel.Transform);
        // The group sits on the panel itself, so the panel disappears along with its child.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0;

        Render();

        Assert.Equal(["root"], _backend.TextureOrder);
    }

    [Fact]
    public void CameraClears_InDepthOrder_WithTheirBackgrounds()
    {
        // This camera has no tag, so Camera.Main below is still the one from the constructor.
        // Depth 1 makes it clear second.
        var second = new GameObject("second").AddComponent<Camera>();
        second.Depth = 1;
        second.BackgroundColor = Color.RED;
        Camera.Main!.BackgroundColor = Color.BLUE;

        Render();

        Assert.Equal([Color.BLUE, Color.RED], _backend.Clears);
    }

    private void Render() => _pipeline.RenderFrame(Runtime, 1080, 1920);

    private static SpriteRenderer Sprite(string name, int order, int layer = 0, Transform? parent = null, int width = 10, int height = 10)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        // The buffer needs four bytes per pixel; its contents don't matter, as the tests read
        // names and bounds, not colours.
        renderer.Sprite = new Sprite(Texture.FromPremultiplied(width, height, new byte[width * height * 4], name));
        renderer.SortingOrder = order;
        renderer.SortingLayer = layer;
        return renderer;
    }

    /// <summary>
    /// The canvas object carries an image with the canvas's own name, so the canvas shows up in the
    /// recorded order before its children.
    /// </summary>
    private static Canvas Canvas(string name, CanvasRenderMode mode, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = order;
        go.AddComponent<UIImage>().Sprite = new Sprite(Texture.FromPremultiplied(1, 1, new byte[4], name));
        return canvas;
    }

    private static UIImage Image(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<UIImage>();
        image.Sprite = new Sprite(Texture.FromPremultiplied(1, 1, new byte[4], name));
        return image;
    }
}
