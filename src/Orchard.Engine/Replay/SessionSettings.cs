using System.Globalization;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Replay;

/// <summary>
/// What a window session's services run with, kept in each of its replays so the replay runs them the same way:
/// the house ads' settings (their text), the remote configuration's source, the consent region asked for, the
/// review failure to act out.
/// </summary>
public sealed record SessionSettings(string? AdsText, string AdsSource, RemoteSourceKind RemoteKind, string RemoteName, string? ConsentRegion, ReviewErrorCode ReviewError)
{
    private const string ADS_TEXT = "ads.text";
    private const string ADS_SOURCE = "ads.source";
    private const string REMOTE_KIND = "remoteConfig.kind";
    private const string REMOTE_NAME = "remoteConfig.name";
    private const string CONSENT_REGION = "consent.region";
    private const string REVIEW_ERROR = "review.error";

    /// <summary>
    /// The settings of a session on <paramref name="paths"/>: the ads' settings file given (else the data folder's),
    /// the remote-config source given (else the data folder's document), the consent region and review failure asked for.
    /// </summary>
    public static SessionSettings ForHost(DataPaths paths, string? adsPath, string? remoteConfigSource, string? consentRegion, ReviewErrorCode reviewError)
    {
        var ads = AdSettingsReader.ReadTextForHost(paths.DataFolder, adsPath, out var adsSource);
        var remote = RemoteConfigSource.ForHost(paths.DataFolder, remoteConfigSource);
        return new SessionSettings(ads, adsSource, remote.Kind, remote.Name, consentRegion, reviewError) { RemoteSource = remote };
    }

    /// <summary>The settings a replay's header kept.</summary>
    public static SessionSettings FromHeader(ReplayHeader header) => new(
        header.Setting(ADS_TEXT),
        header.Setting(ADS_SOURCE) ?? AdSettings.FILE_NAME,
        Enum.TryParse<RemoteSourceKind>(header.Setting(REMOTE_KIND), out var kind) ? kind : RemoteSourceKind.None,
        header.Setting(REMOTE_NAME) ?? "none",
        header.Setting(CONSENT_REGION),
        Enum.TryParse<ReviewErrorCode>(header.Setting(REVIEW_ERROR), out var review) ? review : ReviewErrorCode.NoError)
    {
        RemoteSource = RemoteConfigSource.Recorded(
            Enum.TryParse<RemoteSourceKind>(header.Setting(REMOTE_KIND), out var recorded) ? recorded : RemoteSourceKind.None,
            header.Setting(REMOTE_NAME) ?? "none"),
    };

    /// <summary>
    /// Where the remote configuration comes from: the session's own source (an address keeps its query), or for
    /// a replay one of the recorded kind and name, from which the recorded reads stand in.
    /// </summary>
    public RemoteConfigSource RemoteSource { get; init; } = RemoteConfigSource.NONE;

    public void WriteTo(ReplayHeader header)
    {
        if (AdsText != null)
        {
            header.Settings[ADS_TEXT] = AdsText;
        }

        header.Settings[ADS_SOURCE] = AdsSource;
        header.Settings[REMOTE_KIND] = RemoteKind.ToString();
        header.Settings[REMOTE_NAME] = RemoteName;
        if (ConsentRegion != null)
        {
            header.Settings[CONSENT_REGION] = ConsentRegion;
        }

        header.Settings[REVIEW_ERROR] = ReviewError.ToString();
    }

    public AdSettings Ads => AdsText != null ? AdSettingsReader.Parse(AdsText, AdsSource) : AdSettings.Default;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ads {(AdsText != null ? AdsSource : "defaults")}, remote config {RemoteKind} {RemoteName}, consent region {ConsentRegion ?? "as stored"}");
}
