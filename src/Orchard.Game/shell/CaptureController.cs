using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Rendering;
using Orchard.Engine.Storage;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// Photographs the box when a game is lost (or a lost game is resumed) and when the congratulation shares: a
/// camera of its own frames the capture frame's area, the picture is kept as a sprite for the lose popup and
/// written as a PNG into the cache folder. The waits count real time, so a capture finishes even while a popup
/// holds the game paused. Each new picture releases the previous one's graphics copy. Sharing hands the last
/// written picture to the platform's share (on a desktop: the pictures folder, the text on the clipboard) and
/// says in a toast where it went, or that there was nothing to share.
/// </summary>
public sealed class CaptureController : Singleton<CaptureController>, IBoxCapture
{
    public const string SHARE_SUBJECT = "Share Image";
    public const string SHARE_TEXT = "Jump into this new hottest fruit-merging challenge to grow TWO giant watermelons!";
    public const string TOAST_NOTHING_TO_SHARE = "没有可分享的图片";
    public const string TOAST_NOT_SAVED = "存储不可用，图片没有保存";
    public const string TOAST_SAVED_TO = "图片已保存到 ";
    public const string TOAST_TEXT_COPIED = "\n分享文字和链接已复制";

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
    private Action<bool>? _written;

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
    public void CaptureEffect(PlayerController playerController) => CaptureEffect(playerController, null);

    /// <summary>
    /// Starts a picture of the box; <paramref name="written"/> runs once it ends, true when the file was written. A
    /// capture still under way gives way to the new one and is told false.
    /// </summary>
    public void CaptureEffect(PlayerController playerController, Action<bool>? written)
    {
        StopCoroutine(_capture);
        Finish(false);
        _written = written;
        _capture = StartCoroutine(Capture(playerController));
    }

    /// <summary>
    /// Shares the last picture written; while a capture is under way, once it is written. In memory (no data
    /// folder) or with no picture, a toast says so and nothing is shared.
    /// </summary>
    public void ShareScreenshot()
    {
        if (IsCapturing)
        {
            var pending = _written;
            _written = done =>
            {
                pending?.Invoke(done);
                ShareCaptured(done);
            };
            return;
        }

        ShareCaptured(File.Exists(pathImageCapture));
    }

    /// <summary>What the share hands on: the picture, the subject, the text and the store page.</summary>
    public ShareRequest ShareRequest() => new(pathImageCapture, SHARE_SUBJECT, SHARE_TEXT, InAppReview.StorePageAddress);

    /// <summary>Shares the picture a capture just wrote; <paramref name="written"/> false says there is nothing to share.</summary>
    public void ShareCaptured(bool written)
    {
        if (!written)
        {
            var reason = GameServices.StorageProblem != null ? TOAST_NOT_SAVED : TOAST_NOTHING_TO_SHARE;
            Log.Warning("Nothing to share: " + (GameServices.StorageProblem != null ? "the game runs in memory" : "no picture of the box"));
            UIManager.Instance.ShowToast(reason);
            return;
        }

        EngineRuntime.Current.Share.Share(ShareRequest(), outcome =>
        {
            Log.Info("Share result: " + outcome.Result + ", selected app: " + outcome.Target);
            UIManager.Instance.ShowToast(outcome.SavedPath == null
                ? TOAST_NOTHING_TO_SHARE
                : TOAST_SAVED_TO + Path.GetDirectoryName(outcome.SavedPath) + (outcome.TextCopied ? TOAST_TEXT_COPIED : string.Empty));
        });
    }

    private void Finish(bool written)
    {
        var callback = _written;
        _written = null;
        callback?.Invoke(written);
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
        Finish(TakePicture(width, height));
    }

    // True when the picture was taken and its file written.
    private bool TakePicture(int width, int height)
    {
        if (_captureCamera == null || width <= 0 || height <= 0)
        {
            Log.Warning("The box cannot be photographed: no capture frame or camera");
            return false;
        }

        var picture = _captureCamera.RenderToTexture(width, height);
        if (picture == null)
        {
            // No graphics device (a headless run): the lose popup keeps the picture it has.
            return false;
        }

        byte[] png;
        try
        {
            png = ScreenCapture.EncodePng(picture);
        }
        catch (ArgumentException e)
        {
            Log.Error("The picture of the box cannot be encoded: " + e.Message);
            return false;
        }

        ShowDownLoadFrame(picture);
        return WriteFile(png);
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

    // In memory nothing goes to disk: the picture stays on screen only.
    private bool WriteFile(byte[] png)
    {
        var folder = GameServices.CacheFolder;
        if (folder == null)
        {
            Log.Warning("No cache folder: the picture of the box is not written");
            return false;
        }

        var path = Path.Combine(folder, FILE_PREFIX + Kurisu.Instance.GetDateTime() + FILE_EXTENSION);
        pathImageCapture = path;
        return AtomicFile.WriteAllBytes(path, png);
    }
}
