namespace Orchard.Engine.Platform;

/// <summary>The system clipboard, where the platform has one; the runtime's <see cref="EngineRuntime.Clipboard"/>.</summary>
public interface IClipboard
{
    /// <summary>True when the text is on the clipboard; false (with a log line) when the platform refused it.</summary>
    bool SetText(string text);
}
