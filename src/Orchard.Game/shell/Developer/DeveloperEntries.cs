/*
 * Declares the developer panel's buttons and switches as data: three groups, each with its column
 * count and look, whose entries pair a label and icon with delegates into DeveloperCommands or
 * DeveloperTools. DeveloperPanelPrefab walks the list to place the controls. An InPlay entry
 * carries two tests: IsAvailable asks only for a game screen, while Ready is the stricter one that
 * DeveloperTools polls before running the action.
 */
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;
using static Orchard.Game.Shell.Developer.DeveloperTiming;

namespace Orchard.Game.Shell.Developer;

/// <summary>
/// The developer panel's contents, group by group and one line per entry: a new entry is one more line here,
/// and the panel lays it out.
/// </summary>
public static class DeveloperEntries
{
    public const string TITLE = "DEVELOPER";

    // Before the groups: static fields are set in the order they are written.
    private static readonly Func<bool> _inGame = static () => DeveloperCommands.InGame;

    /// <summary>
    /// Built once, when the class is first used. State is read inside the delegates at each call,
    /// so a scene change needs no rebuild.
    /// </summary>
    public static IReadOnlyList<DeveloperGroup> Groups { get; } =
    [
        new("GAME", 2, DeveloperLook.Pill,
        [
            new DeveloperAction("Lose now", "UI/icon_overflow", InPlay, DeveloperCommands.LoseNow, PopupButtonStyle.Danger) { Ready = static () => DeveloperCommands.CanLoseNow, IsAvailable = _inGame },
            new DeveloperAction("+1000", "UI/icon_coin", AtOnce, DeveloperCommands.AddGold, PopupButtonStyle.Secondary),
            new DeveloperAction(DeveloperCommands.CHALLENGES_LABEL, "UI/icon_challenge", AtOnce, DeveloperCommands.AddChallengeProgress, PopupButtonStyle.Info),
            new DeveloperAction(DeveloperCommands.DAILY_LABEL, "UI/icon_calendar", AtOnce, DeveloperCommands.ResetDailyClaim, PopupButtonStyle.Primary),
            new DeveloperSwitch("No ads (test)", "UI/icon_ad", static () => DeveloperCommands.IsNoAds, static on => DeveloperCommands.IsNoAds = on),
            new DeveloperSwitch("Frame rate", "UI/icon_gauge", static () => DeveloperTools.Instance.IsFrameRateShown, static on => DeveloperTools.Instance.IsFrameRateShown = on),
        ]),
        new("POWER ITEMS", 3, DeveloperLook.Round,
        [
            Power("Cull", "UI/icon_power_cull", PowerType.CullTheWeak),
            Power("Slice", "UI/icon_power_slice", PowerType.FruitNinja),
            Power("Shake", "UI/icon_power_shake", PowerType.FatMan),
        ]),
        new("INTO THE DROPPER", 4, DeveloperLook.Round,
        [
            Fruit(BallType.Coconut),
            Fruit(BallType.Cantaloupe),
            Fruit(BallType.Pineapple),
            Fruit(BallType.Watermelon),
        ]),
    ];

    /// <summary>
    /// Ready cannot double as IsAvailable: it demands GameState.Play, which does not hold while the
    /// panel pauses the game.
    /// </summary>
    private static DeveloperAction Power(string label, string icon, PowerType power) =>
        new(label, icon, InPlay, () => DeveloperCommands.UsePower(power)) { Ready = static () => DeveloperCommands.CanUsePower, IsAvailable = _inGame };

    /// <summary>
    /// The enum member's name is the caption, and its number is the fruit id for both the dropper
    /// and the picture.
    /// </summary>
    private static DeveloperAction Fruit(BallType fruit) =>
        new(fruit.ToString(), "UI/icon_star", InPlay, () => DeveloperCommands.PutFruit((int)fruit))
        {
            Ready = static () => DeveloperCommands.CanPutFruit,
            IsAvailable = _inGame,
            Picture = () => DeveloperCommands.FruitPicture((int)fruit),
        };
}
