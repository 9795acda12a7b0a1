namespace Orchard.Game.Data;

/// <summary>Saved record: the backgrounds owned, the one in use and the new marks already seen.</summary>
public partial class BackgroundData
{
    public int indexThemeBackgroundUse;

    public List<int> listIndexBackgroundNotNew = new() { 1 };

    public List<int> listIndexBackgroundUnlock = new() { 0 };

    internal void Repair()
    {
        listIndexBackgroundNotNew ??= new();
        listIndexBackgroundUnlock ??= new();
    }
}
