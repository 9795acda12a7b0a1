namespace Orchard.Game.Progression;

/// <summary>The display names of the eleven fruits in one theme.</summary>
public sealed class TextCongrConfig
{
    /// <summary>The theme's name, for people reading the table.</summary>
    public string themeName = string.Empty;

    /// <summary>The name of each fruit, by fruit id (0 to 10).</summary>
    public List<string> text = new();
}
