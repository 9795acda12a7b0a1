using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>Fill the target with <see cref="Camera.BackgroundColor"/> first.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras drew.</summary>
    None,
}

/// <summary>
/// An orthographic 2D camera at its transform's position and rotation. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the width follows the target's aspect. Screen coordinates are window pixels with
/// the origin at the top-left, like the pointer's. Cameras draw in <see cref="Depth"/> order; the main camera is the
/// first enabled one tagged <see cref="MAIN_CAMERA_TAG"/>, else the first enabled one.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float _orthographicSize = 5f;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0.0001f && float.IsFinite(value) ? value : _orthographicSize;
    }

    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Lower depth draws first.</summary>
    public int Depth { get; set; }

    /// <summary>Bit mask of <see cref="GameObject.Layer"/> values this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => EngineRuntime.HasCurrent ? CameraRegistry.For(EngineRuntime.Current).Main : null;

    /// <summary>Enabled cameras in draw order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.HasCurrent ? CameraRegistry.For(EngineRuntime.Current).Sorted() : [];

    public static int ScreenWidth => EngineRuntime.HasCurrent ? EngineRuntime.Current.Screen.Width : 1;

    public static int ScreenHeight => EngineRuntime.HasCurrent ? EngineRuntime.Current.Screen.Height : 1;

    /// <summary>Width ÷ height of the screen.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * _orthographicSize);

    /// <summary>The visible world rectangle (ignoring rotation).</summary>
    public Rect ViewBounds
    {
        get
        {
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            var c = Transform.Position;
            return Rect.FromMinMax(c - half, c + half);
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Maps world units to pixels of a target of the given size (origin top-left, y down).</summary>
    public Matrix3x2 GetWorldToTargetMatrix(int width, int height)
    {
        var ppu = height / (2f * _orthographicSize);
        return Matrix3x2.CreateTranslation(-Transform.Position)
            * Matrix3x2.CreateRotation(-Transform.Rotation * Angles.DEG_TO_RAD)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f);
    }

    public Matrix3x2 WorldToScreenMatrix => GetWorldToTargetMatrix(ScreenWidth, ScreenHeight);

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inverse);
        return Vector2.Transform(screen, inverse);
    }

    /// <summary>Draws this camera alone into a new picture (null when no graphics device is available).</summary>
    public Texture? RenderToTexture(int width, int height) => ScreenCapture.RenderToTexture(this, width, height);

    protected internal override void OnEnable() => CameraRegistry.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => CameraRegistry.For(EngineRuntime.Current).Remove(this);
}

/// <summary>The enabled cameras of one engine.</summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sorted = new();

    public static CameraRegistry For(EngineRuntime runtime) => RuntimeLocal<CameraRegistry>.For(runtime, static _ => new CameraRegistry());

    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.GameObject.CompareTag(Camera.MAIN_CAMERA_TAG))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    public void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    public void Remove(Camera camera)
    {
        _cameras.Remove(camera);
    }

    /// <summary>
    /// Cameras by depth, ties in the order they were enabled (depth may change at any time, so sort each call).
    /// A concrete list so callers walk it with the struct enumerator, not a boxed one, every frame.
    /// </summary>
    public List<Camera> Sorted()
    {
        _sorted.Clear();
        foreach (var camera in _cameras)
        {
            var i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].Depth > camera.Depth)
            {
                i--;
            }

            _sorted.Insert(i, camera);
        }

        return _sorted;
    }
}
