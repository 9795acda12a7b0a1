using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Scales the background picture so it covers the main camera's whole view, again whenever the window changes
/// shape or the camera zooms, so a wide, resized or zoomed-out view never shows bare edges beside the picture.
/// </summary>
public sealed class BackgroundCover : Component
{
    private SpriteRenderer? _renderer;
    private (int Width, int Height, float Size, Vector2 Position) _fitted;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => Fit();

    // After the camera has zoomed or been fitted to a new window this frame.
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var screen = EngineRuntime.Current.Screen;
        if (camera != null && _fitted != (screen.Width, screen.Height, camera.OrthographicSize, camera.Transform.Position))
        {
            Fit();
        }
    }

    /// <summary>The scale that makes a picture of <paramref name="pictureSize"/> world units cover the view.</summary>
    public static float CoverScale(Vector2 pictureSize, float orthographicSize, int screenWidth, int screenHeight)
    {
        if (pictureSize.X <= 0f || pictureSize.Y <= 0f || screenHeight <= 0)
        {
            return 1f;
        }

        var viewHeight = orthographicSize * 2f;
        var viewWidth = viewHeight * screenWidth / screenHeight;
        return MathF.Max(viewHeight / pictureSize.Y, viewWidth / pictureSize.X);
    }

    public void Fit()
    {
        var sprite = _renderer?.Sprite;
        var camera = Camera.Main;
        if (sprite == null || camera == null)
        {
            return;
        }

        var screen = EngineRuntime.Current.Screen;
        _fitted = (screen.Width, screen.Height, camera.OrthographicSize, camera.Transform.Position);
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        var scale = CoverScale(size, camera.OrthographicSize, screen.Width, screen.Height);
        Transform.LocalScale = new Vector2(scale, scale);
        Transform.Position = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
    }
}
