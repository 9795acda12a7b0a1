/*
 * Checks which addresses UrlOpener agrees to open and how it hands them to the desktop. The
 * constructor swaps the static Launcher for one that records the start info and reports success,
 * so no browser starts. Dispose calls Reset because the static would otherwise carry the fake into
 * later tests. Refusals and failures are read from the return value and from a captured log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> _launched = new();

    public UrlOpenerTests()
    {
        UrlOpener.Launcher = startInfo =>
        {
            _launched.Add(startInfo);
            return true;
        };
    }

    public void Dispose() => UrlOpener.Reset();

    /// <summary>
    /// What is passed on is the parsed address, not the typed text: outer spaces go, scheme and
    /// host become lower case, the path keeps its case, and a space and a quote become %20 and %22.
    /// The $(reboot) text stays as it is, since those characters are legal in a path.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.orchard.mergefruit", "https://play.example.com/store/apps/details?id=com.orchard.mergefruit")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("  https://example.com/a b\"c  ", "https://example.com/a%20b%22c")]
    [InlineData("https://example.com/$(reboot);x", "https://example.com/$(reboot);x")]
    public void Open_WebAddress_LaunchesTheOpenerWithTheEscapedAddressAsOneArgument(string url, string passed)
    {
        Assert.True(UrlOpener.Open(url));

        var startInfo = Assert.Single(_launched);
        // On Windows the address itself is the file name, so there is no argument list to check.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, startInfo.FileName);
            return;
        }
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", startInfo.FileName);
        Assert.False(startInfo.UseShellExecute);
        Assert.Equal([passed], startInfo.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal("", startInfo.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("mailto:player@example.com")]
    [InlineData("market://details?id=com.orchard.mergefruit")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("relative/page.html")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Open_AnythingButAbsoluteHttp_RefusedWithWarningAndNothingLaunched(string? url)
    {
        using var log = MemoryLogSink.Capture();

        Assert.False(UrlOpener.Open(url!));

        Assert.Empty(_launched);
        Assert.True(log.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void Open_LauncherFails_ReturnsFalseWithError()
    {
        // Process.Start throws this exception when the program is missing; Open must turn it into
        // false and an error line. A launcher that merely returns false must give false too.
        UrlOpener.Launcher = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = MemoryLogSink.Capture();

        Assert.False(UrlOpener.Open("https://example.com"));
        Assert.True(log.Contains(LogLevel.Error, "Could not open https://example.com/"));

        UrlOpener.Launcher = _ => false;
        Assert.False(UrlOpener.Open("https://example.com"));
    }

    /// <summary>
    /// The platform is an argument, so all three forms are checked whatever system runs the tests.
    /// </summary>
    [Theory]
    [InlineData(UrlOpener.DesktopPlatform.Linux, "xdg-open", false)]
    [InlineData(UrlOpener.DesktopPlatform.MacOS, "open", false)]
    [InlineData(UrlOpener.DesktopPlatform.Windows, "https://example.com/x", true)]
    internal void CreateStartInfo_EachPlatform_UsesItsOpener(UrlOpener.DesktopPlatform platform, string fileName, bool shell)
    {
        var startInfo = UrlOpener.CreateStartInfo(new Uri("https://example.com/x"), platform);

        Assert.Equal(fileName, startInfo.FileName);
        Assert.Equal(shell, startInfo.UseShellExecute);
        Assert.Equal(shell ? [] : ["https://example.com/x"], startInfo.ArgumentList);
    }
}
