using System.Diagnostics;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform;

/// <summary>
/// Opens a web address in the user's browser (or the store page it points to). Only absolute http and https
/// addresses are opened; anything else (file:, javascript:, relative paths, custom schemes) is refused with a
/// warning, because the opener would otherwise run or reveal local things. On Unix the desktop opener
/// (<c>xdg-open</c>, or <c>open</c> on macOS) gets the address as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    private static Func<ProcessStartInfo, bool> _launcher = Launch;

    /// <summary>Starts the prepared process; replaceable so tests can see what would run. Null restores the default.</summary>
    public static Func<ProcessStartInfo, bool> Launcher
    {
        get => _launcher;
        set => _launcher = value ?? Launch;
    }

    /// <summary>True when the opener was started; false (with a log line) when refused or when it failed to start.</summary>
    public static bool Open(string url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open '{url}': only absolute http or https addresses are opened");
            return false;
        }
        var startInfo = CreateStartInfo(uri, CurrentPlatform());
        try
        {
            if (_launcher(startInfo))
            {
                return true;
            }
            Log.Error($"Could not open {uri.AbsoluteUri}: {startInfo.FileName} did not start");
            return false;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {uri.AbsoluteUri} with {startInfo.FileName}", e);
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    public static void Reset() => _launcher = Launch;

    /// <summary>The process that opens the address on a platform; the escaped form is passed, so no spaces or quotes.</summary>
    internal static ProcessStartInfo CreateStartInfo(Uri uri, DesktopPlatform platform)
    {
        var address = uri.AbsoluteUri;
        if (platform == DesktopPlatform.Windows)
        {
            // The shell's own association for http(s); no command interpreter is involved.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var startInfo = new ProcessStartInfo(platform == DesktopPlatform.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        startInfo.ArgumentList.Add(address);
        return startInfo;
    }

    internal static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    private static bool Launch(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo);
        return process != null || startInfo.UseShellExecute;
    }

    internal enum DesktopPlatform
    {
        Linux,
        MacOS,
        Windows,
    }
}
