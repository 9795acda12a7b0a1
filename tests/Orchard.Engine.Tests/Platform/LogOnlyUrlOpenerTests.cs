/*
 * Checks the URL opener that records and logs an address instead of opening it. Open returns
 * whether the address was accepted, and Opened lists the accepted ones.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Tests.Platform;

public sealed class LogOnlyUrlOpenerTests
{
    [Fact]
    public void Open_AWebAddress_IsLoggedAndKept()
    {
        using var log = MemoryLogSink.Capture();
        var opener = new LogOnlyUrlOpener();

        Assert.True(opener.Open("https://play.google.com/store/apps/details?id=com.orchard.mergefruit"));

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.orchard.mergefruit"], opener.Opened);
        Assert.True(log.Contains(LogLevel.Info, "would open https://play.google.com/store/apps/details?id=com.orchard.mergefruit"));
    }

    /// <summary>
    /// Other schemes and a relative path return false and leave no entry, so a bad link shows up in
    /// tests too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("/relative/path")]
    public void Open_AnythingButHttpOrHttps_IsRefusedAsTheRealOpenerRefusesIt(string url)
    {
        var opener = new LogOnlyUrlOpener();

        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// A new runtime starts with this opener, so tests do not launch a browser by default.
    /// </summary>
    [Fact]
    public void Browser_OfAFreshRuntime_IsTheLogOnlyOne()
    {
        using var runtime = new EngineRuntime();

        Assert.IsType<LogOnlyUrlOpener>(runtime.Browser);
    }
}
