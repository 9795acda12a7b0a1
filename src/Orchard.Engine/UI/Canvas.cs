using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas's world space is pixels, y up, origin bottom-left.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Placed in front of a camera (<see cref="Canvas.WorldCamera"/>, else the main camera) so it fills its view; the
    /// canvas's world space is the game world, and it sorts with the sprites by sorting layer and order.
    /// </summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. A root canvas's rectangle is the screen in canvas units (screen pixels ÷ the scale
/// factor of a <see cref="CanvasScaler"/> on the same object); its transform is driven to match the screen or the
/// camera. UI elements draw in hierarchy order (later siblings on top). A canvas inside another canvas is laid
/// out like any element; with <see cref="OverrideSorting"/> it draws as its own layer at its sorting order.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rectTransform;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of <see cref="CanvasRenderMode.ScreenSpaceCamera"/>; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    public int SortingLayer { get; set; }

    /// <summary>For a nested canvas: draw as a separate layer sorted by its own order instead of inline.</summary>
    public bool OverrideSorting { get; set; }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.CanvasOrNull != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.CanvasOrNull;
                if (c != null)
                {
                    canvas = c;
                }
            }

            return canvas;
        }
    }

    /// <summary>Whether this canvas draws as its own layer (a root, or a nested canvas that overrides sorting).</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this)
            {
                return root.ScaleFactor;
            }

            var scaler = GetComponent<CanvasScaler>();
            return scaler == null || !scaler.Enabled ? 1f : scaler.ComputeScaleFactor(Camera.ScreenWidth, Camera.ScreenHeight);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (!IsRootCanvas)
            {
                return RectTransform.Size;
            }

            var scale = ScaleFactor;
            return new Vector2(Camera.ScreenWidth / scale, Camera.ScreenHeight / scale);
        }
    }

    /// <summary>The camera this canvas is drawn with, or null for an overlay (or when no camera is enabled).</summary>
    public Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
            {
                return null;
            }

            var camera = root.WorldCamera;
            return camera != null && camera.IsActiveAndEnabled ? camera : Camera.Main;
        }
    }

    /// <summary>Maps the canvas's world space to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToScreenMatrix => RenderCamera?.WorldToScreenMatrix ?? OverlayWorldToTarget(Camera.ScreenHeight);

    internal static Matrix3x2 OverlayWorldToTarget(int targetHeight) =>
        Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, targetHeight);

    /// <summary>Places the canvas for the current screen and camera and lays out its whole tree now.</summary>
    public void ForceUpdateLayout()
    {
        if (IsRootCanvas)
        {
            DriveTransform();
        }

        UiLayout.LayoutTree(Transform);
    }

    internal void DriveTransform()
    {
        var rt = RectTransform;
        rt.DrivenBy = this;
        var scale = ScaleFactor;
        var camera = RenderCamera;
        Vector2 position;
        float rotation;
        float worldScale;
        if (camera != null)
        {
            position = camera.Transform.Position;
            rotation = camera.Transform.Rotation;
            worldScale = scale * 2f * camera.OrthographicSize / Camera.ScreenHeight;
        }
        else
        {
            position = new Vector2(Camera.ScreenWidth * 0.5f, Camera.ScreenHeight * 0.5f);
            rotation = 0f;
            worldScale = scale;
        }

        var parentScale = Transform.Parent?.LossyScale ?? Vector2.One;
        Transform.LocalScale = new Vector2(
            parentScale.X == 0 ? worldScale : worldScale / parentScale.X,
            parentScale.Y == 0 ? worldScale : worldScale / parentScale.Y);
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    protected internal override void Awake()
    {
        if (IsRootCanvas)
        {
            RectTransform.DrivenBy = this;
            DriveTransform();
        }
        else
        {
            _ = RectTransform;
        }
    }

    protected internal override void OnEnable() => EventSystem.For(EngineRuntime.Current);
}
