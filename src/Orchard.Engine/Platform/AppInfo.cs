using System.Reflection;

namespace Orchard.Engine.Platform;

/// <summary>The running app's identity: its version and package identifier.</summary>
public static class AppInfo
{
    public const string DEFAULT_PACKAGE_IDENTIFIER = "com.orchard.mergefruit";
    public const string UNKNOWN_VERSION = "0.0.0";

    private static string? _version;
    private static string _packageIdentifier = DEFAULT_PACKAGE_IDENTIFIER;

    /// <summary>
    /// The entry assembly's informational version without build metadata ("1.2.0", not "1.2.0+3f2a…"), so a
    /// version stored by one build compares equal in the next build of the same release. Settable for tests;
    /// null restores the read value.
    /// </summary>
    public static string Version
    {
        get => _version ??= VersionOf(Assembly.GetEntryAssembly());
        set => _version = value;
    }

    /// <summary>Settable; null or empty restores the default.</summary>
    public static string PackageIdentifier
    {
        get => _packageIdentifier;
        set => _packageIdentifier = string.IsNullOrEmpty(value) ? DEFAULT_PACKAGE_IDENTIFIER : value;
    }

    /// <summary>An assembly's informational version without "+metadata", else its assembly version, else 0.0.0.</summary>
    public static string VersionOf(Assembly? assembly)
    {
        if (assembly == null)
        {
            return UNKNOWN_VERSION;
        }
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            var release = (plus >= 0 ? informational[..plus] : informational).Trim();
            if (release.Length > 0)
            {
                return release;
            }
        }
        var version = assembly.GetName().Version;
        return version == null ? UNKNOWN_VERSION : version.ToString(3);
    }

    /// <summary>Back to the values read from the entry assembly and the default identifier.</summary>
    public static void Reset()
    {
        _version = null;
        _packageIdentifier = DEFAULT_PACKAGE_IDENTIFIER;
    }
}
