using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>Saved record: the backgrounds owned, the one in use and the new marks already seen.</summary>
public partial class BackgroundData
{
    public int indexThemeBackgroundUse;

    public List<int> listIndexBackgroundNotNew = new() { 1 };

    public List<int> listIndexBackgroundUnlock = new() { 0 };

    /// <summary>Puts a background in use and saves.</summary>
    public void UpdateIndexBackgroundUse(int index)
    {
        indexThemeBackgroundUse = index;
        UserData.Instance.SaveBackgroundData();
    }

    /// <summary>Owns a background (a reward): saved, then the shop's entries are told. An owned one changes nothing.</summary>
    public void AddBackgroundUnlock(int indexBackground)
    {
        if (ShopIndexes.AddOnce(listIndexBackgroundUnlock, indexBackground))
        {
            UserData.Instance.SaveBackgroundData();
            EngineRuntime.Current.Messages.Publish(new ShopItemUnlocked());
        }
    }

    /// <summary>Notes that a background's new mark has been seen, for good.</summary>
    public void AddBackgroundNotNew(int indexBackground)
    {
        if (ShopIndexes.AddOnce(listIndexBackgroundNotNew, indexBackground))
        {
            UserData.Instance.SaveBackgroundData();
        }
    }

    public bool CheckBackgroundUnlocked(int indexBackground) => listIndexBackgroundUnlock.Contains(indexBackground);

    public bool CheckBackgroundNotNew(int indexBackground) => listIndexBackgroundNotNew.Contains(indexBackground);

    /// <summary>As <see cref="ThemeData.Repair"/>, against the <paramref name="backgroundCount"/> backgrounds there are.</summary>
    internal bool Repair(int backgroundCount)
    {
        listIndexBackgroundNotNew ??= new();
        listIndexBackgroundUnlock ??= new();
        if (backgroundCount <= 0)
        {
            return false;
        }

        var changed = ShopIndexes.RepairInUse(ref indexThemeBackgroundUse, 0, backgroundCount, "background in use");
        changed |= ShopIndexes.DropOutside(listIndexBackgroundUnlock, backgroundCount, "owned backgrounds");
        changed |= ShopIndexes.DropOutside(listIndexBackgroundNotNew, backgroundCount, "seen backgrounds");
        return changed;
    }
}
