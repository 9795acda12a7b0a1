namespace Orchard.Game.Shell.Home;

/// <summary>The home screen's tabs, in the tab bar's order from the left; per-tab arrays are indexed by it.</summary>
public enum TabHome
{
    CHALLENGES = 0,
    HOME = 1,
    STORE = 2,
}
