namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// One load of an inline view: extra key-value pairs for the network, as ad requests carry them. The pair
/// <see cref="COLLAPSIBLE_KEY"/> = "top" or "bottom" asks a banner to open expanded, anchored at that edge, until
/// the player collapses it.
/// </summary>
public sealed record AdViewRequest
{
    public const string COLLAPSIBLE_KEY = "collapsible";
    public const string COLLAPSIBLE_TOP = "top";
    public const string COLLAPSIBLE_BOTTOM = "bottom";

    public static readonly AdViewRequest PLAIN = new();

    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>A request whose banner opens expanded at <paramref name="edge"/> ("top" or "bottom").</summary>
    public static AdViewRequest Collapsible(string edge) =>
        new() { Extras = new Dictionary<string, string>(StringComparer.Ordinal) { [COLLAPSIBLE_KEY] = edge } };

    /// <summary>The edge a collapsible request opens at, or null for a plain request.</summary>
    public string? CollapsibleEdge =>
        Extras.TryGetValue(COLLAPSIBLE_KEY, out var edge) && edge is COLLAPSIBLE_TOP or COLLAPSIBLE_BOTTOM ? edge : null;
}
