using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>Saved record: the fruit themes owned, the one in use and the new marks already seen.</summary>
public partial class ThemeData
{
    /// <summary>Index of the theme in use; a new player uses theme 5.</summary>
    public int indexThemeUse = 5;

    /// <summary>Theme indexes whose new mark has been seen.</summary>
    public List<int> listIndexThemeNotNew = new() { 1 };

    /// <summary>Owned theme indexes, in the order obtained.</summary>
    public List<int> listIndexThemeUnlock = new() { 0, 5 };

    /// <summary>Puts a theme in use and saves.</summary>
    public void UpdateIndexThemeUse(int index)
    {
        indexThemeUse = index;
        UserData.Instance.SaveThemeData();
    }

    /// <summary>Owns a theme (a reward): saved, then the shop's entries are told. An owned one changes nothing.</summary>
    public void AddThemeUnlock(int indexTheme)
    {
        if (ShopIndexes.AddOnce(listIndexThemeUnlock, indexTheme))
        {
            UserData.Instance.SaveThemeData();
            EngineRuntime.Current.Messages.Publish(new ShopItemUnlocked());
        }
    }

    /// <summary>Notes that a theme's new mark has been seen, for good.</summary>
    public void AddThemeNotNew(int indexTheme)
    {
        if (ShopIndexes.AddOnce(listIndexThemeNotNew, indexTheme))
        {
            UserData.Instance.SaveThemeData();
        }
    }

    public bool CheckThemeUnlocked(int indexTheme) => listIndexThemeUnlock.Contains(indexTheme);

    public bool CheckThemeNotNew(int indexTheme) => listIndexThemeNotNew.Contains(indexTheme);

    /// <summary>
    /// Puts a damaged record right against the <paramref name="themeCount"/> themes there are (none known: only
    /// the lists are made present); true when something changed, each fault said in one warning.
    /// </summary>
    internal bool Repair(int themeCount)
    {
        listIndexThemeNotNew ??= new();
        listIndexThemeUnlock ??= new();
        if (themeCount <= 0)
        {
            return false;
        }

        var changed = ShopIndexes.RepairInUse(ref indexThemeUse, new ThemeData().indexThemeUse, themeCount, "theme in use");
        changed |= ShopIndexes.DropOutside(listIndexThemeUnlock, themeCount, "owned themes");
        changed |= ShopIndexes.DropOutside(listIndexThemeNotNew, themeCount, "seen themes");
        return changed;
    }
}
