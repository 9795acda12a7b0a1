using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// Purchases and gold grants. A purchase changes the gold, what is owned and what is in use in one write of the
/// record (the settings go in the same commit), so a kill at any moment leaves the old state or the new one, never
/// gold paid for nothing or a theme owned for free. A grant of gold is stored and written at once: coins flying to
/// the counter are only its picture.
/// </summary>
public sealed partial class UserData
{
    /// <summary>Buys theme <paramref name="index"/> for <paramref name="price"/> gold and puts it in use.</summary>
    public PurchaseResult BuyTheme(int index, int price)
    {
        var record = themeData;
        return Buy(record.CheckThemeUnlocked(index), price, $"theme {index}", () =>
        {
            var before = (record.indexThemeUse, record.listIndexThemeUnlock.Count);
            record.listIndexThemeUnlock.Add(index);
            record.indexThemeUse = index;
            if (Save(SaveName.ThemeDataSaveName, record))
            {
                return true;
            }

            record.indexThemeUse = before.indexThemeUse;
            record.listIndexThemeUnlock.RemoveAt(before.Count);
            return false;
        });
    }

    /// <summary>Buys background <paramref name="index"/> for <paramref name="price"/> gold and puts it in use.</summary>
    public PurchaseResult BuyBackground(int index, int price)
    {
        var record = backgroundData;
        return Buy(record.CheckBackgroundUnlocked(index), price, $"background {index}", () =>
        {
            var before = (record.indexThemeBackgroundUse, record.listIndexBackgroundUnlock.Count);
            record.listIndexBackgroundUnlock.Add(index);
            record.indexThemeBackgroundUse = index;
            if (Save(SaveName.BackgroundDataSaveName, record))
            {
                return true;
            }

            record.indexThemeBackgroundUse = before.indexThemeBackgroundUse;
            record.listIndexBackgroundUnlock.RemoveAt(before.Count);
            return false;
        });
    }

    /// <summary>
    /// Adds <paramref name="amount"/> gold, whole, and writes it now: the grant is kept whatever happens to the
    /// coins that fly to the counter.
    /// </summary>
    public void GrantGold(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f)
        {
            return;
        }

        Gold += amount;
        Settings.Flush();
    }

    // The gold is taken in the settings without telling anyone, so no listener can write the settings apart from
    // the record; the record's save then commits both. A refused save puts everything back.
    private PurchaseResult Buy(bool owned, int price, string what, Func<bool> storeWithRecord)
    {
        if (owned)
        {
            return PurchaseResult.AlreadyOwned;
        }

        var gold = Gold;
        if (price < 0 || gold < price)
        {
            return PurchaseResult.NotEnoughGold;
        }

        Settings.SetFloat(GOLD, gold - price);
        if (!storeWithRecord())
        {
            Settings.SetFloat(GOLD, gold);
            Log.Error($"Purchase of {what} could not be saved; nothing was paid");
            return PurchaseResult.NotSaved;
        }

        var messages = EngineRuntime.Current.Messages;
        messages.Publish(new UpdateGold());
        messages.Publish(new ShopItemUnlocked());
        return PurchaseResult.Bought;
    }
}
