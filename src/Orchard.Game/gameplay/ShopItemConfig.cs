using System.Text.Json.Serialization;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// What a theme row and a background row share: the price, whether it is a reward-only item, and the preview
/// picture, loaded the first time something shows it (the shop lists a dozen; a start-up needs none).
/// </summary>
public abstract class ShopItemConfig
{
    private Picture? _spritePreview;
    private bool _previewLoaded;
    private string _previewPath = string.Empty;

    /// <summary>Price in gold.</summary>
    public int priceUnlock;

    /// <summary>Cannot be bought: obtained only as a reward (the daily login reward).</summary>
    public bool isLockDaily;

    /// <summary>The name shown in the buy popup.</summary>
    [JsonIgnore]
    public abstract string ItemName { get; }

    /// <summary>The preview in the shop, the buy popup and reward views; empty when its picture is missing.</summary>
    [JsonIgnore]
    public Picture? SpritePreview
    {
        get
        {
            if (!_previewLoaded)
            {
                _previewLoaded = true;
                _spritePreview = GameReference.PictureLoader(_previewPath);
            }

            return _spritePreview;
        }
        set
        {
            _spritePreview = value;
            _previewLoaded = true;
        }
    }

    /// <summary>Where the preview is packaged; the table sets it from the row's place.</summary>
    [JsonIgnore]
    public string PreviewPath
    {
        get => _previewPath;
        set
        {
            _previewPath = value;
            _previewLoaded = false;
        }
    }

    /// <summary>Checks a table's rows: enough of them, each named, each price sane.</summary>
    internal static void CheckRows<T>(IReadOnlyList<T>? rows, TableCheck check, string what)
        where T : ShopItemConfig
    {
        if (rows == null || rows.Count < ShopItemTables.MIN_ITEMS)
        {
            check.Fault("rows", $"{rows?.Count ?? 0} {what}; the shop needs at least {ShopItemTables.MIN_ITEMS}");
        }

        for (var i = 0; i < (rows?.Count ?? 0); i++)
        {
            var row = rows![i];
            if (row is null)
            {
                check.Fault($"row {i}", "is empty (null)");
                continue;
            }

            var where = string.IsNullOrWhiteSpace(row.ItemName) ? $"row {i}" : $"row {i} ({row.ItemName})";
            if (string.IsNullOrWhiteSpace(row.ItemName))
            {
                check.Fault(where, "has no name");
            }

            check.Within(where, nameof(priceUnlock), row.priceUnlock, 0, ShopItemTables.MAX_PRICE);
        }
    }
}
