using Orchard.Engine.Rendering;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Developer;

/// <summary>When a button of the developer panel acts.</summary>
public enum DeveloperTiming
{
    /// <summary>At once, with the panel left open (gold, switches).</summary>
    AtOnce,

    /// <summary>The panel closes, and the action runs once the game is back in play and its condition holds.</summary>
    InPlay,
}

/// <summary>How a group lays its buttons out.</summary>
public enum DeveloperLook
{
    /// <summary>Pill buttons with an icon and a label.</summary>
    Pill,

    /// <summary>Round buttons with a picture and a caption under each.</summary>
    Round,
}

/// <summary>One line of the developer panel.</summary>
public abstract record DeveloperEntry(string Label, string Icon)
{
    /// <summary>Whether the entry can act on this screen; an entry that cannot is shown greyed.</summary>
    public Func<bool>? IsAvailable { get; init; }
}

/// <summary>
/// A button. <see cref="Ready"/> is what an in-play action waits for after the panel closes (the game in play by
/// default); <see cref="Picture"/>, when given, replaces the icon each time the panel opens (a fruit of the theme
/// in use).
/// </summary>
public sealed record DeveloperAction(string Label, string Icon, DeveloperTiming When, Action Run, PopupButtonStyle Style = PopupButtonStyle.Info)
    : DeveloperEntry(Label, Icon)
{
    public Func<bool>? Ready { get; init; }

    public Func<Sprite?>? Picture { get; init; }
}

/// <summary>An on/off row: it shows <see cref="IsOn"/> each time the panel opens and flips it when pressed.</summary>
public sealed record DeveloperSwitch(string Label, string Icon, Func<bool> IsOn, Action<bool> Set) : DeveloperEntry(Label, Icon);

/// <summary>A titled group of entries; its buttons stand <see cref="Columns"/> to a row, each switch on a row of its own.</summary>
public sealed record DeveloperGroup(string Title, int Columns, DeveloperLook Look, IReadOnlyList<DeveloperEntry> Entries);
