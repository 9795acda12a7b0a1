using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// The capture frame over the box and the camera that photographs it. The frame is an undrawn rectangle from under
/// the box's floor to the top of its walls, a little wider than the box, so the picture holds the whole box (even
/// with the edges the lose popup trims) and the space above it where the held fruit was.
/// </summary>
internal static class CaptureRig
{
    public const float FRAME_WIDTH = 12.2f;
    public const float FRAME_BOTTOM = GameplayScene.FLOOR_Y - 1.5f;

    public static CaptureController Build()
    {
        var frame = new GameObject("CaptureFrame");
        var height = GameplayScene.BOX_TOP_Y - FRAME_BOTTOM;
        frame.Transform.Position = new Vector2(0f, (GameplayScene.BOX_TOP_Y + FRAME_BOTTOM) * 0.5f);
        frame.Transform.LocalScale = new Vector2(FRAME_WIDTH, height) * Sprite.DEFAULT_PIXELS_PER_UNIT;
        var renderer = frame.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(Texture.White);
        // It marks an area; it is never drawn.
        renderer.Enabled = false;

        var cameraObject = new GameObject("CaptureCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Camera.Main?.BackgroundColor ?? camera.BackgroundColor;
        cameraObject.SetActive(false);

        var controller = frame.AddComponent<CaptureController>();
        controller.Setup(renderer, camera);
        return controller;
    }
}
