using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Share;

/// <summary>
/// Sharing on a desktop, which has no share sheet: the picture is copied into a pictures folder (under the same
/// file name, replacing one of that name) and the text and link go on the clipboard. Without a folder nothing is
/// written and the share fails; a clipboard that refuses the text does not undo the picture.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private const string TEMP_SUFFIX = ".tmp";

    private readonly Func<IClipboard> _clipboard;

    /// <param name="folder">Where pictures go; null writes nothing (tests, and a home that cannot be found).</param>
    /// <param name="clipboard">Asked at each share, so a clipboard the host sets later is the one used.</param>
    public DesktopShareSheet(string? folder, Func<IClipboard> clipboard)
    {
        Folder = folder;
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
    }

    /// <summary>Where shared pictures are written; null when nowhere.</summary>
    public string? Folder { get; }

    public void Share(ShareRequest request, Action<ShareOutcome> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        var saved = SavePicture(request.FilePath);
        var copied = saved != null && _clipboard().SetText(ClipboardText(request));
        callback?.Invoke(saved != null
            ? new ShareOutcome(ShareResult.Completed, Folder!, saved, copied)
            : new ShareOutcome(ShareResult.Failed, "none", null, false));
    }

    /// <summary>The share text and the link, one line each, as they go on the clipboard.</summary>
    public static string ClipboardText(ShareRequest request) =>
        string.IsNullOrEmpty(request.Link) ? request.Text : request.Text + "\n" + request.Link;

    private string? SavePicture(string source)
    {
        if (Folder == null)
        {
            Log.Warning("No pictures folder: the picture is not shared");
            return null;
        }

        var name = Path.GetFileName(source ?? string.Empty);
        if (string.IsNullOrEmpty(name) || !File.Exists(source))
        {
            Log.Warning("Nothing to share: no picture at '" + source + "'");
            return null;
        }

        var target = Path.Combine(Folder, name);
        var temp = target + TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(Folder);
            File.Copy(source!, temp, overwrite: true);
            File.Move(temp, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not write the shared picture to {target}: {e.Message}");
            TryDelete(temp);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }
}
