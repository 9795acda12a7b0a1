namespace Orchard.Game.Core;

/// <summary>The playing scenes; the values are their build indices.</summary>
public enum SceneName
{
    HOME = 1,
    GAMEPLAY = 2,
}
