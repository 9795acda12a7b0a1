using System.Numerics;
using Orchard.Game.Shell;

namespace Orchard.Game.Gameplay;

/// <summary>The popups that end or pause a game; the popup manager plugs in here.</summary>
public interface IGameEndScreens
{
    /// <summary>Whether the first loading screen has finished, so popups may open.</summary>
    bool IsLoadDone { get; }

    void ShowPopupContinue();

    void ShowPopupLose();

    void ShowPopupAdsBreak();
}

/// <summary>What the gameplay asks of the advertisement layer.</summary>
public interface IAdsPacing
{
    bool IsLoadingComplete { get; }

    bool IsInterstitialReady();

    /// <summary>The first drop ever made allows resume advertisements, but not on this very return.</summary>
    void SkipNextResumeAd();
}

/// <summary>Missions, challenges, the new-fruit congratulation and the fruit leaderboards, told what the player made.</summary>
public interface IFruitProgress
{
    /// <summary>A fruit of this id was dropped or made by a merge (11 for two watermelons).</summary>
    void ValidateConditionMission(int ballId);

    void ValidateChallengeMergeBall(int ballMergeId);

    /// <summary>Counted from 1: fruit number = id + 1.</summary>
    void CheckShowCongratWhenReachNewFruit(int fruitNumber);

    void ResetGroup3WhenUserLoseOrReplay();

    void ReportLeaderboard(string leaderboardId, int total);
}

/// <summary>Sounds and vibration of the box; the audio manager plugs in here.</summary>
public interface IGameplayAudio
{
    void PlayDrop();

    void PlayMerge();

    void PlayPower();

    /// <summary>The voice of one fruit, used by the voiced theme.</summary>
    void PlayFruitVoice(int ballId);

    void Vibrate(int milliseconds);
}

/// <summary>The box screenshot taken when a game is lost.</summary>
public interface IBoxCapture
{
    void CaptureEffect(PlayerController playerController);
}

/// <summary>Floating score texts, combo labels and the touch ripple.</summary>
public interface IScoreTexts
{
    void SpawnTextScore(Vector2 position, int points);

    void SpawnTextCombo(Vector2 position, int count);

    void SpawnTouchEffect(Vector2 position);
}

/// <summary>
/// Where the box reaches the screens and services that live outside it. Each link is empty until its owner
/// plugs in; the gameplay then carries on without it (the state still reaches Continue or Lose, no sound plays).
/// </summary>
public static class GameplayLinks
{
    static GameplayLinks() => SingletonRegistry.RegisterReset(Reset);

    public static IGameEndScreens? EndScreens { get; set; }

    public static IAdsPacing? Ads { get; set; }

    public static IFruitProgress? Progress { get; set; }

    public static IGameplayAudio? Audio { get; set; }

    public static IBoxCapture? Capture { get; set; }

    public static IScoreTexts? Texts { get; set; }

    public static IPowerItems? Powers { get; set; }

    public static IScoreRanking? Ranking { get; set; }

    public static ISavedGame? SavedGame { get; set; }

    public static void Reset()
    {
        EndScreens = null;
        Ads = null;
        Progress = null;
        Audio = null;
        Capture = null;
        Texts = null;
        Powers = null;
        Ranking = null;
        SavedGame = null;
    }
}

/// <summary>The power items; the slicing power takes the fruit the player taps.</summary>
public interface IPowerItems
{
    void RemoveBallClosestToMouse(BaseBallController ball);
}

/// <summary>The local score ranking; a finished game's score is recorded before the next one starts.</summary>
public interface IScoreRanking
{
    void AddData(int score);
}

/// <summary>The game in progress kept across launches.</summary>
public interface ISavedGame
{
    /// <summary>
    /// Rebuilds the saved box and starts the resume check; the controller calls it only for a save holding fruits
    /// whose state is not Lose. False (the save could not be rebuilt) starts a new game.
    /// </summary>
    bool TryResume(GameplayController controller);

    /// <summary>Writes the game in progress (the app goes to the background, the player leaves the box).</summary>
    void Save(GameplayController controller);
}
