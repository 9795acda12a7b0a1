using System.Text.RegularExpressions;

namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>What kind of place a remote-config document is fetched from.</summary>
public enum RemoteSourceKind
{
    /// <summary>Nothing configured: every fetch fails at once and defaults apply.</summary>
    None = 0,
    File = 1,
    Https = 2,

    /// <summary>Something was configured that is never fetched (another scheme, an unusable path).</summary>
    Refused = 3,
}

/// <summary>
/// Where the remote-config document comes from: a local JSON file or an https address. An address of any other
/// scheme (http, ftp, file, ...) is refused rather than fetched. <see cref="Name"/> is safe to log: it never
/// shows credentials or the query of an address.
/// </summary>
public sealed partial class RemoteConfigSource
{
    /// <summary>The document looked for in the data folder when no source is given.</summary>
    public const string FILE_NAME = "remote-config.json";

    public static readonly RemoteConfigSource NONE = new(RemoteSourceKind.None, null, null, null);

    private RemoteConfigSource(RemoteSourceKind kind, string? path, Uri? address, string? problem)
    {
        Kind = kind;
        FilePath = path;
        Address = address;
        Problem = problem;
    }

    public RemoteSourceKind Kind { get; }

    /// <summary>The full path of a file source.</summary>
    public string? FilePath { get; }

    /// <summary>The address of an https source.</summary>
    public Uri? Address { get; }

    /// <summary>Why a refused source is not fetched.</summary>
    public string? Problem { get; }

    /// <summary>"none", the file's path, the address without credentials or query, or "refused".</summary>
    public string Name => Kind switch
    {
        RemoteSourceKind.File => FilePath!,
        RemoteSourceKind.Https => Address!.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped),
        RemoteSourceKind.Refused => "refused",
        _ => "none",
    };

    /// <summary>
    /// The source a host runs with: <paramref name="explicitSource"/> when given (the program's
    /// <c>--remote-config</c>), else <see cref="FILE_NAME"/> in <paramref name="dataFolder"/> if it is there, else none.
    /// </summary>
    public static RemoteConfigSource ForHost(string dataFolder, string? explicitSource)
    {
        if (!string.IsNullOrWhiteSpace(explicitSource))
        {
            return Parse(explicitSource);
        }
        var inDataFolder = Path.Combine(dataFolder, FILE_NAME);
        return File.Exists(inDataFolder) ? FromFile(inDataFolder) : NONE;
    }

    /// <summary>An https address, or a file path; empty text is no source.</summary>
    public static RemoteConfigSource Parse(string? text)
    {
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed))
        {
            return NONE;
        }
        // A scheme of two or more letters marks an address; one letter and a colon is a Windows drive.
        var scheme = SchemePattern().Match(trimmed);
        if (!scheme.Success)
        {
            return FromFile(trimmed);
        }
        if (!string.Equals(scheme.Groups[1].Value, Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase))
        {
            return Refuse($"only https addresses are fetched, not {scheme.Groups[1].Value.ToLowerInvariant()}:");
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(address.Host))
        {
            return Refuse("the https address is not well formed");
        }
        return new RemoteConfigSource(RemoteSourceKind.Https, null, address, null);
    }

    /// <summary>
    /// A source of the kind and name a recording ran with, for its replay (which reads nothing from it: the
    /// recording's reads stand in).
    /// </summary>
    public static RemoteConfigSource Recorded(RemoteSourceKind kind, string name) => kind switch
    {
        RemoteSourceKind.File => FromFile(name),
        RemoteSourceKind.Https => Parse(name) is { Kind: RemoteSourceKind.Https } https ? https : Refuse("the recorded address is not well formed"),
        RemoteSourceKind.Refused => Refuse("refused when it was recorded"),
        _ => NONE,
    };

    public override string ToString() => Kind == RemoteSourceKind.Refused ? $"refused ({Problem})" : Name;

    private static RemoteConfigSource FromFile(string path)
    {
        try
        {
            return new RemoteConfigSource(RemoteSourceKind.File, Path.GetFullPath(path), null, null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Refuse($"the path is not usable ({e.Message})");
        }
    }

    private static RemoteConfigSource Refuse(string problem) => new(RemoteSourceKind.Refused, null, null, problem);

    [GeneratedRegex(@"^([A-Za-z][A-Za-z0-9+.\-]+):")]
    private static partial Regex SchemePattern();
}
