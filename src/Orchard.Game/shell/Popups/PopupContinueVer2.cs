namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The continue offer without a clock: it stays until the player watches the advertisement or gives up. Its
/// dial is full round the advertisement sign, and its label says what the advertisement earns.
/// </summary>
public sealed class PopupContinueVer2 : PopupContinue
{
    /// <summary>What the label under the dial says: one more chance.</summary>
    public const string CHANCE_LABEL = "+1 次机会";
}
