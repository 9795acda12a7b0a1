using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell.Developer;

/// <summary>What the developer panel's entries do, and when they can.</summary>
public static class DeveloperCommands
{
    public const float GOLD_GIFT = 1000f;

    public const string CHALLENGES_LABEL = "Challenge ranks";

    public const string DAILY_LABEL = "Next daily day";

    /// <summary>A game screen with its box.</summary>
    public static bool InGame => GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY && GameplayController.Exists();

    /// <summary>A game in play: not lost, not paused, no power at work.</summary>
    public static bool InPlay => InGame && GameStateManager.Instance.GameState == GameState.Play && !GameplayController.Instance.IsGameOver;

    /// <summary>The game ends at once, as if the box had overflowed: the continue offer or the lose popup follows.</summary>
    public static void LoseNow() => GameplayController.Instance.InstantLose();

    public static bool CanLoseNow => InPlay && !GameplayController.Instance.IsLosePending;

    public static void AddGold() => UserData.Instance.Gold += GOLD_GIFT;

    /// <summary>Every challenge not finished reaches the target of its next rank, ready to be claimed.</summary>
    public static void AddChallengeProgress() => ChallengeUIController.Instance.AddProgressToNextRank();

    /// <summary>
    /// The daily claim as if midnight had passed: a claimed day gives way to the next, a finished calendar starts
    /// again from day 1; the home screen's badge follows.
    /// </summary>
    public static void ResetDailyClaim()
    {
        DailyCalendar.ResetDailyClaim();
        Home.HomeController.Find()?.CheckNotiDaily();
    }

    /// <summary>Starts a power item as its button would (a charge is spent when there is one; none is needed).</summary>
    public static void UsePower(PowerType power) => GameplayController.Instance.UsePower(power);

    /// <summary>A power item may start: the game in play, no power at work, fruits in the box.</summary>
    public static bool CanUsePower => InPlay && GameplayController.Instance is { CanUsePower: true } controller && controller.TotalObjectInBox() > 0;

    /// <summary>The held fruit becomes fruit <paramref name="fruitId"/>; the preview stays as drawn.</summary>
    public static void PutFruit(int fruitId) => GameplayController.Instance.PlayerController.InitFakeBall(fruitId);

    /// <summary>The dropper holds a fruit the player could drop now.</summary>
    public static bool CanPutFruit => InPlay && GameplayController.Instance.PlayerController is { IsActiveAndEnabled: true, IsCanDrop: true };

    /// <summary>The normal face of a fruit in the theme in use, for its button.</summary>
    public static Sprite? FruitPicture(int fruitId) => GameReference.Instance.GetSpriteFruitByBallID(fruitId)[(int)BallEmotion.NORMAL] as Sprite;

    public static bool IsNoAds
    {
        get => UserData.Instance.IsTestRemoveAds;
        set => UserData.Instance.IsTestRemoveAds = value;
    }
}
