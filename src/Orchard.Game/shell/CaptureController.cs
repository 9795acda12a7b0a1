using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Storage;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// Photographs the box when a game is lost (or a lost game is resumed): a camera of its own frames the capture
/// frame's area, the picture is kept as a sprite for the lose popup and written as a PNG into the cache folder.
/// The waits count real time, so a capture finishes even while a popup holds the game paused. Each new picture
/// releases the previous one's graphics copy.
/// </summary>
public sealed class CaptureController : Singleton<CaptureController>, IBoxCapture
{
    public const float CAPTURE_DELAY = 0.5f;
    public const float CAMERA_OFFSET_Y = 0.8f;
    public const float EXTRA_HEIGHT = 1.5f;
    public const string FILE_PREFIX = "Photo";
    public const string FILE_EXTENSION = ".png";

    // Half the layout's 1920-unit height.
    private const float REFERENCE_HALF_HEIGHT = 960f;

    private SpriteRenderer? _captureFrame;
    private Camera? _captureCamera;
    private Sprite? _photoImage;
    private bool _isDoneCapture;
    private Coroutine? _capture;

    /// <summary>Full path of the last picture written; empty until the first capture.</summary>
    public string pathImageCapture = "";

    /// <summary>The last picture of the box; null before the first capture.</summary>
    public Sprite? PhotoImage => _photoImage;

    /// <summary>A picture has been taken and is ready; false while a capture is under way.</summary>
    public bool IsDoneCapture => _isDoneCapture;

    /// <summary>Whether a capture is under way.</summary>
    public bool IsCapturing => _capture is { IsRunning: true };

    /// <summary>
    /// Wired by the scene: the frame whose bounds mark the area to photograph, and the camera that takes it. The
    /// camera's object stays switched off: it draws only when asked, never into the window.
    /// </summary>
    public void Setup(SpriteRenderer captureFrame, Camera captureCamera)
    {
        _captureFrame = captureFrame;
        _captureCamera = captureCamera;
    }

    /// <summary>Starts a picture of the box; a capture still under way gives way to the new one.</summary>
    public void CaptureEffect(PlayerController playerController)
    {
        StopCoroutine(_capture);
        _capture = StartCoroutine(Capture(playerController));
    }

    /// <summary>Pixels per world unit of the current screen, in the 1080-wide layout's units.</summary>
    public static float GetPPUOfScreen() => LB_Utils.GetPPUOfScreen();

    /// <summary>
    /// Pixels per world unit of the picture: the layout's units per world unit, so the picture is as sharp as the
    /// popup shows it. On a screen wider than 9:16 the layout keeps its 1920-unit height, which the 1080-wide
    /// measure would undercount (a wide window would get a picture a third of the size it is shown at).
    /// </summary>
    public static float PicturePixelsPerUnit()
    {
        var size = Camera.Main?.OrthographicSize ?? 0f;
        var ppu = GetPPUOfScreen();
        return size > 0f ? MathF.Max(ppu, REFERENCE_HALF_HEIGHT / size) : ppu;
    }

    /// <summary>Places and sizes the capture camera over the frame; returns the picture's size in pixels.</summary>
    public (int Width, int Height) CalculateOrthosize()
    {
        if (_captureFrame == null || _captureCamera == null)
        {
            return (0, 0);
        }

        var bounds = _captureFrame.Bounds;
        var centre = bounds.Center;
        var width = bounds.Width;
        var height = bounds.Height;
        _captureCamera.Transform.Position = new Vector2(centre.X, centre.Y + CAMERA_OFFSET_Y);
        _captureCamera.OrthographicSize = MathF.Max(width, height + EXTRA_HEIGHT) * 0.5f;
        var ppu = PicturePixelsPerUnit();
        return ((int)(width * ppu), (int)(height * ppu));
    }

    protected override void OnDestroy()
    {
        _photoImage?.Texture.Dispose();
        _photoImage = null;
        base.OnDestroy();
    }

    private IEnumerator Capture(PlayerController playerController)
    {
        var (width, height) = CalculateOrthosize();
        yield return new WaitForSecondsRealtime(CAPTURE_DELAY);
        playerController.ShowHideFakeBall(false);
        _isDoneCapture = false;
        yield return WaitForEndOfFrame.INSTANCE;

        _capture = null;
        if (_captureCamera == null || width <= 0 || height <= 0)
        {
            Log.Warning("The box cannot be photographed: no capture frame or camera");
            yield break;
        }

        var picture = _captureCamera.RenderToTexture(width, height);
        if (picture == null)
        {
            // No graphics device (a headless run): the lose popup keeps the picture it has.
            yield break;
        }

        byte[] png;
        try
        {
            png = ScreenCapture.EncodePng(picture);
        }
        catch (ArgumentException e)
        {
            Log.Error("The picture of the box cannot be encoded: " + e.Message);
            yield break;
        }

        ShowDownLoadFrame(picture);
        WriteFile(png);
    }

    // The picture becomes the sprite the lose popup shows; the one it replaces lets go of its graphics copy.
    private void ShowDownLoadFrame(Texture picture)
    {
        var previous = _photoImage;
        _photoImage = new Sprite(picture, new Rect(0, 0, picture.Width, picture.Height), Vector2.Zero, name: "BoxPhoto");
        _isDoneCapture = true;
        if (previous != null && previous.Texture != picture)
        {
            previous.Texture.Dispose();
        }
    }

    private void WriteFile(byte[] png)
    {
        var folder = GameServices.CacheFolder;
        if (folder == null)
        {
            Log.Warning("No cache folder: the picture of the box is not written");
            return;
        }

        var path = Path.Combine(folder, FILE_PREFIX + Kurisu.Instance.GetDateTime() + FILE_EXTENSION);
        pathImageCapture = path;
        AtomicFile.WriteAllBytes(path, png);
    }
}
