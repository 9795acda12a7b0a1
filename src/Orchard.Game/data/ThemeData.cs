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

    internal void Repair()
    {
        listIndexThemeNotNew ??= new();
        listIndexThemeUnlock ??= new();
    }
}
