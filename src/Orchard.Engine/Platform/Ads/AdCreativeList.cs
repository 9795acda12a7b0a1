using Orchard.Engine.Logging;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// A fixed list of creatives served to every format, read from a data asset (<see cref="DEFAULT_PATH"/> unless
/// told otherwise): <c>{ "Creatives": [ { "Id", "Title", "Tagline", "CallToAction", "Picture", "Backdrop" } ] }</c>.
/// </summary>
public sealed class AdCreativeList : IAdCreativeProvider
{
    public const string DEFAULT_PATH = "Ads/HouseAds";

    /// <summary>Served when no creative is available, so an advertisement still reads as one.</summary>
    public static readonly AdCreative PLAIN = new()
    {
        Id = "house",
        Title = "Orchard",
        Tagline = "Thanks for playing!",
        CallToAction = "PLAY ON",
    };

    private readonly IReadOnlyList<AdCreative> _creatives;

    public AdCreativeList(IEnumerable<AdCreative> creatives) => _creatives = creatives.ToArray();

    public IReadOnlyList<AdCreative> Creatives => _creatives;

    public IReadOnlyList<AdCreative> CreativesFor(AdFormat format) => _creatives;

    /// <summary>The list in a data asset; a missing or unreadable one gives an empty list and one log line.</summary>
    public static AdCreativeList Load(ResourceLibrary assets, string path = DEFAULT_PATH)
    {
        var asset = assets.Exists(path) ? assets.LoadJson<Asset>(path) : null;
        var creatives = asset?.Creatives?.Where(static c => c != null && !string.IsNullOrEmpty(c.Title)).ToArray() ?? [];
        if (creatives.Length == 0)
        {
            Log.Warning($"House ads: no creatives in '{path}'; the plain card is served");
        }

        return new AdCreativeList(creatives);
    }

    private sealed class Asset
    {
        public List<AdCreative>? Creatives { get; set; }
    }
}
