namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// What a house advertisement shows: a title, a line under it, the text of its button, and pictures by resource
/// path: <see cref="Picture"/> in the card, <see cref="Backdrop"/> behind everything (either may be missing).
/// </summary>
public sealed record AdCreative
{
    public string Id { get; init; } = string.Empty;

    public string Title { get; init; } = string.Empty;

    public string Tagline { get; init; } = string.Empty;

    public string CallToAction { get; init; } = string.Empty;

    /// <summary>Resource path of the card's picture (square art reads best).</summary>
    public string? Picture { get; init; }

    /// <summary>Resource path of the full-screen picture behind the card (portrait art reads best).</summary>
    public string? Backdrop { get; init; }
}

/// <summary>Where the house network gets the advertisements it serves; the game supplies its own.</summary>
public interface IAdCreativeProvider
{
    /// <summary>The creatives a unit of this format may serve; an empty list serves the network's plain card.</summary>
    IReadOnlyList<AdCreative> CreativesFor(AdFormat format);
}
