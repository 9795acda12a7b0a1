using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform;

/// <summary>
/// A clipboard that only remembers: headless runs and tests have no system clipboard, so what would be copied is
/// kept in <see cref="Texts"/> and written to the log.
/// </summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _texts = new();

    /// <summary>Every text copied, in order.</summary>
    public IReadOnlyList<string> Texts => _texts;

    public bool SetText(string text)
    {
        _texts.Add(text ?? string.Empty);
        Log.Info("No system clipboard: would copy " + (text?.Length ?? 0) + " characters");
        return true;
    }
}
