namespace Orchard.Game.Data;

/// <summary>Saved record: the backgrounds owned, the one in use and the new marks already seen.</summary>
public partial class BackgroundData
{
    public int indexThemeBackgroundUse;

    public List<int> listIndexBackgroundNotNew = new() { 1 };

    public List<int> listIndexBackgroundUnlock = new() { 0 };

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
