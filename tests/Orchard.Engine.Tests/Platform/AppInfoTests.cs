/*
 * Checks the version and package identifier AppInfo reports, and how long overridden values last.
 * Those values are static and outlive a test, so Dispose resets them for whichever test reads them
 * next.
 */
using System.Reflection;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Tests.Platform;

public sealed class AppInfoTests : IDisposable
{
    public void Dispose() => AppInfo.Reset();

    [Fact]
    public void VersionOf_InformationalVersion_DropsBuildMetadata()
    {
        var assembly = typeof(AppInfoTests).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var version = AppInfo.VersionOf(assembly);

        Assert.DoesNotContain("+", version);
        // The expected prefix comes first: the trimmed version must begin the full one, as "1.2.0"
        // begins "1.2.0+abc".
        Assert.StartsWith(version, informational);
        Assert.NotEmpty(version);
    }

    [Fact]
    public void VersionOf_NoAssembly_IsTheUnknownVersion()
    {
        Assert.Equal("0.0.0", AppInfo.VersionOf(null));
    }

    [Fact]
    public void Overrides_AreKeptUntilReset()
    {
        var read = AppInfo.Version;
        Assert.Equal("com.orchard.mergefruit", AppInfo.PackageIdentifier);

        AppInfo.Version = "2.1.0";
        AppInfo.PackageIdentifier = "com.example.other";
        Assert.Equal("2.1.0", AppInfo.Version);
        Assert.Equal("com.example.other", AppInfo.PackageIdentifier);

        // Assigning null drops the override, so the default identifier is back before Reset is
        // called.
        AppInfo.PackageIdentifier = null!;
        Assert.Equal("com.orchard.mergefruit", AppInfo.PackageIdentifier);
        AppInfo.Reset();
        Assert.Equal(read, AppInfo.Version);
    }
}
