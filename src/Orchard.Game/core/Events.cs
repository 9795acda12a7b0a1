
namespace Orchard.Game.Core;

// Notifications carried on the engine's message bus, delivered by type inside the publishing call.

/// <summary>Points were just added to the current score (the amount added, not the new total).</summary>
public readonly record struct UpdateScoreEvent(int Score);

/// <summary>A power item gained charges.</summary>
public readonly record struct AddPowerEvent;

/// <summary>A power item was used (its charge spent, or paid for with an advertisement).</summary>
public readonly record struct UsePowerEvent(PowerType PowerType);

/// <summary>The dropper drew the fruit that comes next.</summary>
public readonly record struct NextFruitEvent(int FruitID);

/// <summary>The gold amount changed and is already stored.</summary>
public readonly record struct UpdateGold;

/// <summary>Another fruit theme was put in use.</summary>
public readonly record struct UpdateTheme;

/// <summary>A theme or background became owned (bought or won) and is already stored; shop entries redraw.</summary>
public readonly record struct ShopItemUnlocked;

/// <summary>The lucky-spin wheel stopped and its prize is lit.</summary>
public readonly record struct SpinningDone;

/// <summary>The lucky-spin prize animation ended.</summary>
public readonly record struct ContinueFakeSpin;

/// <summary>How many challenge entries have a reward waiting.</summary>
public readonly record struct ChallengeFinish(int TotalNoti);

/// <summary>How many shop entries to flag.</summary>
public readonly record struct ShopCheckNotification(int TotalNoti);

/// <summary>A game is about to begin (new, resumed or played again); the box is still as the last game left it.</summary>
public readonly record struct GameBeginning(bool IsNewGame);

/// <summary>The end of a game is on screen: the lose popup shows its score.</summary>
public readonly record struct GameEndShown;
