using System.Numerics;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// The pictures of the advertisement overlay, from the UI kit and the advertisement set under <c>Ads/</c>, with
/// the nine-slice borders the kit documents. A missing picture is null, and its element draws as a plain shape.
/// </summary>
internal sealed class AdArt
{
    private const float PANEL_BORDER = 64f;
    private const float BUTTON_BORDER = 60f;
    private const float BAR_BORDER = 16f;

    private readonly ResourceLibrary _assets;
    private readonly Dictionary<string, Sprite?> _pictures = new(StringComparer.Ordinal);

    public AdArt(ResourceLibrary assets)
    {
        _assets = assets;
        Panel = Sliced("UI/panel", new Vector4(PANEL_BORDER));
        Button = Sliced("UI/button_green", new Vector4(BUTTON_BORDER, 0f, BUTTON_BORDER, 0f));
        Close = assets.LoadSprite("UI/icon_close");
        Gift = assets.LoadSprite("UI/icon_gift");
        Badge = assets.LoadSprite("Ads/badge");
        Disc = assets.LoadSprite("Ads/disc");
        Ring = assets.LoadSprite("Ads/ring");
        Rays = assets.LoadSprite("Ads/rays");
        Bar = Sliced("Ads/bar", new Vector4(BAR_BORDER, 0f, BAR_BORDER, 0f));
        Round = assets.LoadSprite("UI/button_round");
        Chevron = assets.LoadSprite("Ads/chevron");
    }

    public Sprite? Panel { get; }

    public Sprite? Button { get; }

    public Sprite? Close { get; }

    public Sprite? Gift { get; }

    public Sprite? Badge { get; }

    public Sprite? Disc { get; }

    public Sprite? Ring { get; }

    public Sprite? Rays { get; }

    public Sprite? Bar { get; }

    /// <summary>The cream disc a round button's icon sits on.</summary>
    public Sprite? Round { get; }

    /// <summary>The downward chevron of a collapsible banner's collapse button.</summary>
    public Sprite? Chevron { get; }

    /// <summary>A creative's picture by resource path (kept for the next show); null when there is none.</summary>
    public Sprite? Picture(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        if (!_pictures.TryGetValue(path, out var sprite))
        {
            sprite = _assets.Exists(path) ? _assets.LoadSprite(path) : null;
            if (sprite == null)
            {
                Log.Warning($"House ads: creative picture '{path}' not found; the advertisement shows without it");
            }

            _pictures[path] = sprite;
        }

        return sprite;
    }

    private Sprite? Sliced(string path, Vector4 border)
    {
        var texture = _assets.LoadTexture(path);
        return texture == null ? null : new Sprite(texture, border: border, name: path);
    }
}
