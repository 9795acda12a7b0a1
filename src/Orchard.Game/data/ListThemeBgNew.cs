namespace Orchard.Game.Data;

/// <summary>Shop items to mark as new, from remote configuration; positions counted from 1. Never stored.</summary>
public sealed class ListThemeBgNew
{
    public List<int> listThemeNew = new();
    public List<int> listBackgroundNew = new();
}
