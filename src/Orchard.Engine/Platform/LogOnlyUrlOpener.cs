using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform;

/// <summary>
/// The browser switched off: an address that would open is written to the log instead, and kept in
/// <see cref="Opened"/>. Tests, headless runs and CI use it, so nothing they do starts a browser. It refuses
/// the same addresses the real opener refuses.
/// </summary>
public sealed class LogOnlyUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses that would have opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlOpener.TryParseWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open '{url}': only absolute http or https addresses are opened");
            return false;
        }

        _opened.Add(uri.AbsoluteUri);
        Log.Info($"Browser off: would open {uri.AbsoluteUri}");
        return true;
    }
}
