using Orchard.Engine.Audio;
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Missions;

/// <summary>
/// The gameplay scene with its own mission panel and progress link (the other links recorded), the reward popup
/// stood in for by <see cref="RecordingRewards"/>, and helpers to set the active mission and tap the box as a
/// player would.
/// </summary>
public abstract class MissionTest : GameplayTest
{
    protected MissionTest(int seed = 1234)
        : base(seed)
    {
        Rewards = new RecordingRewards();
        Panel.Screens = Rewards;
        Frames(1);
    }

    protected RecordingRewards Rewards { get; }

    protected static MissionUiController Panel => GameplayUIController.Instance.GetComponentInChildren<MissionUiController>(includeInactive: true)!;

    protected static MissionData Data => UserData.Instance.missionData;

    protected static MissionsSO Table => GameReference.Instance.missionSO;

    protected static bool Playing(SOUND_INDEX sound) =>
        AudioManager.Instance.EffectsSource.IsPlayingOneShot(AudioLibrary.Shared.Get("Audio/" + AudioManager.SoundFile(sound)));

    // The scene's progress link stays: the fruits reach the real mission panel.
    protected override void PlugLinks(GameplayLinks links)
    {
        var progress = links.Progress;
        Links.Install(links);
        links.Progress = progress;
    }

    /// <summary>Makes the table's mission <paramref name="idMission"/> the active one with <paramref name="count"/> fruits, and shows it.</summary>
    protected Mission SetMission(int idMission, int count = 0)
    {
        var mission = Table.GroupMission.SelectMany(static g => g.ListMission).Single(m => m.IdMission == idMission).Copy();
        return SetMission(mission, count);
    }

    protected Mission SetMission(Mission mission, int count = 0)
    {
        Data.currentMission = mission;
        Data.countMissionCollector = count;
        UserData.Instance.SaveMissionData();
        Panel.OnInitData();
        return mission;
    }

    /// <summary>A press and a release on the mystery box, where it is on screen.</summary>
    protected void TapBox()
    {
        var button = Panel.MysteryButton!;
        button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ForceUpdateLayout();
        var screen = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = true });
        Runtime.Step(FRAME, new InputSnapshot { PointerPosition = screen, PointerPressed = false });
    }

    /// <summary>Stands in for the reward popup: writes down what it was asked to show and collects on demand.</summary>
    protected sealed class RecordingRewards : IRewardScreens
    {
        public List<Reward[]> Shown { get; } = new();

        public List<SOUND_INDEX> Sounds { get; } = new();

        public Action? Callback { get; private set; }

        public bool IsPopupRewardShowing { get; set; }

        public void ShowPopupReward(Reward[] listReward, Action? funcCallback)
        {
            Shown.Add(listReward);
            Callback = funcCallback;
            IsPopupRewardShowing = true;
        }

        public void PlaySound(SOUND_INDEX sound) => Sounds.Add(sound);

        /// <summary>The player collects: the popup calls back and goes away.</summary>
        public void Collect()
        {
            Callback?.Invoke();
            IsPopupRewardShowing = false;
        }
    }
}
