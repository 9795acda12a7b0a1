/*
 * Implements the interfaces through which gameplay reaches popups, ads, missions, sound, capture,
 * score texts and ranking, and records the calls instead of acting on them. Install puts the one
 * object into the scene's links, and after that tests read the lists and counters or ask Count for
 * a method name. A few settable properties work the other way and feed answers back to the game,
 * such as whether an ad is ready or loading is done. Nothing is cleared here, so the numbers cover
 * the whole life of the recorder.
 */
using System.Numerics;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>Stands in for every screen and service outside the box, and writes down what it was asked.</summary>
public sealed class RecordingLinks : IGameEndScreens, IAdsPacing, IFruitProgress, IGameplayAudio, IBoxCapture, IScoreTexts, IScoreRanking
{
    /// <summary>
    /// Holds method names in call order. Leaderboard reports are stored as id, colon and total, so
    /// Count finds them by that full text and not by the method name.
    /// </summary>
    public List<string> Calls { get; } = new();

    public List<int> Missions { get; } = new();

    public List<int> Challenges { get; } = new();

    public List<int> Congrats { get; } = new();

    public List<int> Voices { get; } = new();

    /// <summary>
    /// Runs parallel to Voices: the entry at an index is the clock time at which the voice at the
    /// same index was played.
    /// </summary>
    public List<double> VoiceTimes { get; } = new();

    public List<int> Vibrations { get; } = new();

    public List<(Vector2 Position, int Points)> ScoreTexts { get; } = new();

    public List<int> ComboTexts { get; } = new();

    public List<int> Ranked { get; } = new();

    public List<PowerType> PowerChallenges { get; } = new();

    public int Merges { get; private set; }

    /// <summary>
    /// Raised by the drop sound, so tests that read it as the number of drops rely on one sound per
    /// drop.
    /// </summary>
    public int Drops { get; private set; }

    public bool InterstitialReady { get; set; }

    /// <summary>
    /// True from the start so that a game can begin at once. Set to false, it holds back the resume
    /// and the writing of saves.
    /// </summary>
    public bool IsLoadDone { get; set; } = true;

    public bool IsDoneLoadingBetweenScene { get; set; } = true;

    public bool IsLoadingComplete { get; set; }

    /// <summary>False leaves the scene's own floating texts, combo labels and touch ripple in place.</summary>
    public bool RecordTexts { get; init; } = true;

    /// <summary>Plugs this recorder into every link it stands in for; the scene calls it before the first game.</summary>
    public void Install(GameplayLinks links)
    {
        links.EndScreens = this;
        links.Ads = this;
        links.Progress = this;
        links.Audio = this;
        links.Capture = this;
        // When this is skipped, the link keeps what the scene has put there, and the lists of
        // score and combo texts stay empty.
        if (RecordTexts)
        {
            links.Texts = this;
        }

        links.Ranking = this;
    }

    /// <summary>
    /// Matches the whole string, so pass the name with nameof to stay in step with renames.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void ShowPopupContinue() => Calls.Add(nameof(ShowPopupContinue));

    public void ShowPopupLose() => Calls.Add(nameof(ShowPopupLose));

    public void ShowPopupAdsBreak() => Calls.Add(nameof(ShowPopupAdsBreak));

    public bool IsInterstitialReady() => InterstitialReady;

    public void SkipNextResumeAd() => Calls.Add(nameof(SkipNextResumeAd));

    public void ValidateConditionMission(int ballId) => Missions.Add(ballId);

    public void ValidateChallengeMergeBall(int ballMergeId) => Challenges.Add(ballMergeId);

    public void CheckShowCongratWhenReachNewFruit(int fruitNumber) => Congrats.Add(fruitNumber);

    public void ResetGroup3WhenUserLoseOrReplay() => Calls.Add(nameof(ResetGroup3WhenUserLoseOrReplay));

    public void AddProgressChallengeUsingPowerItem(PowerType powerType) => PowerChallenges.Add(powerType);

    public void ReportLeaderboard(string leaderboardId, int total) => Calls.Add(leaderboardId + ":" + total);

    public void PlayDrop() => Drops++;

    public void PlayMerge() => Merges++;

    public void PlayPower() => Calls.Add(nameof(PlayPower));

    public void PlaySlash() => Calls.Add(nameof(PlaySlash));

    public void PlayShake() => Calls.Add(nameof(PlayShake));

    public void PlayFruitVoice(int ballId)
    {
        Voices.Add(ballId);
        VoiceTimes.Add(Orchard.Engine.EngineRuntime.Current.Clock.Time);
    }

    public void Vibrate(int milliseconds) => Vibrations.Add(milliseconds);

    public void CaptureEffect(PlayerController playerController) => Calls.Add(nameof(CaptureEffect));

    public void SpawnTextScore(Vector2 position, int points) => ScoreTexts.Add((position, points));

    /// <summary>
    /// The position is dropped; tests can check the combo count but not where the label appeared.
    /// </summary>
    public void SpawnTextCombo(Vector2 position, int count) => ComboTexts.Add(count);

    public void SpawnTouchEffect(Vector2 position) => Calls.Add(nameof(SpawnTouchEffect));

    public void AddData(int score) => Ranked.Add(score);
}
