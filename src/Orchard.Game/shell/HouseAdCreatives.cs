using System.Globalization;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Resources;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// What the house advertisements show: the game's own themes and backgrounds, from the creative list asset
/// (ids "theme" + number and "bg" + number, counted from 1 like their resource folders). Each load serves one the
/// shop sells and the player does not own yet; once they own all of those, any the shop sells. Reward-only items
/// are never advertised.
/// </summary>
public sealed class HouseAdCreatives : IAdCreativeProvider
{
    public const string THEME_PREFIX = "theme";
    public const string BACKGROUND_PREFIX = "bg";

    private readonly IReadOnlyList<AdCreative> _all;

    public HouseAdCreatives(IReadOnlyList<AdCreative> creatives) => _all = creatives;

    public HouseAdCreatives(ResourceLibrary assets)
        : this(AdCreativeList.Load(assets).Creatives)
    {
    }

    public IReadOnlyList<AdCreative> All => _all;

    public IReadOnlyList<AdCreative> CreativesFor(AdFormat format)
    {
        var forSale = _all.Where(IsForSale).ToArray();
        if (forSale.Length == 0)
        {
            return _all;
        }

        if (!UserData.Exists())
        {
            return forSale;
        }

        var user = UserData.Instance;
        var notOwned = forSale.Where(c => !IsOwned(c, user)).ToArray();
        return notOwned.Length > 0 ? notOwned : forSale;
    }

    /// <summary>
    /// Whether the shop sells what the creative advertises: a reward-only item (the daily calendar's) or a free one
    /// cannot be got by tapping "get it now". A creative of neither kind is never held back.
    /// </summary>
    public static bool IsForSale(AdCreative creative)
    {
        ShopItemConfig? row;
        if (TryIndex(creative.Id, THEME_PREFIX, out var theme))
        {
            row = GameReference.Instance.GetThemeConfig(theme);
        }
        else if (TryIndex(creative.Id, BACKGROUND_PREFIX, out var background))
        {
            row = GameReference.Instance.GetBackgroundConfig(background);
        }
        else
        {
            return true;
        }

        return row is { isLockDaily: false, priceUnlock: > 0 };
    }

    /// <summary>Whether the player owns what the creative advertises; anything else never counts as owned.</summary>
    public static bool IsOwned(AdCreative creative, UserData user)
    {
        if (TryIndex(creative.Id, THEME_PREFIX, out var theme))
        {
            return user.themeData.listIndexThemeUnlock.Contains(theme);
        }

        return TryIndex(creative.Id, BACKGROUND_PREFIX, out var background)
            && user.backgroundData.listIndexBackgroundUnlock.Contains(background);
    }

    // "theme3" is theme index 2.
    private static bool TryIndex(string id, string prefix, out int index)
    {
        if (id.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && number >= 1)
        {
            index = number - 1;
            return true;
        }

        index = -1;
        return false;
    }
}
