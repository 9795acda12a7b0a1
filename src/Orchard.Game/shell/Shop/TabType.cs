namespace Orchard.Game.Shell.Shop;

/// <summary>The shop's two lists; <see cref="NONE"/> until the shop is first shown.</summary>
public enum TabType
{
    NONE = 0,
    THEME = 1,
    BACKGROUND = 2,
}
