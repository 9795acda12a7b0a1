using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// The challenges: the game's events move their progress, the badge counts the ranks waiting to be claimed, and
/// the challenges tab lists one pooled row per configured challenge. Progress reported while no tab is built
/// (during play) only changes the saved record and the badge count; the rows read the record when the tab opens.
/// </summary>
public sealed class ChallengeUIController : Singleton<ChallengeUIController>
{
    /// <summary>The identifier of the first power-item challenge; the others follow in <see cref="PowerType"/> order.</summary>
    public const int PREFIX_POWER_ID = 4;

    /// <summary>The challenge that counts themes and backgrounds bought.</summary>
    public const int PURCHASE_ID = (int)CHALLENGE_ID.CHALLENGE_8;

    /// <summary>The challenge that counts daily rewards claimed.</summary>
    public const int DAILY_ID = (int)CHALLENGE_ID.CHALLENGE_9;

    /// <summary>The challenge that counts lucky spins completed.</summary>
    public const int SPIN_ID = (int)CHALLENGE_ID.CHALLENGE_10;

    /// <summary>The template of one row, taken from the object pool.</summary>
    public Prefab? tabClone;

    /// <summary>The scrolling list the rows go into.</summary>
    public UIScrollView? tabHolder;

    public List<ChallengeItemTab>? listChallengeItemTab;

    private IRewardScreens? _screens;

    /// <summary>The rows built so far, in configuration order; empty until the tab is first opened.</summary>
    public IReadOnlyList<ChallengeItemTab> Tabs => listChallengeItemTab ?? (IReadOnlyList<ChallengeItemTab>)Array.Empty<ChallengeItemTab>();

    /// <summary>Wired by the screen that hosts the tab; from then on this is the controller every event reaches.</summary>
    public void Setup(Prefab tab, UIScrollView holder, IRewardScreens? screens)
    {
        tabClone = tab;
        tabHolder = holder;
        _screens = screens;
        KeepAsInstance();
    }

    private static ChallengeData Record => UserData.Instance.challengeData;

    private static ChallengeSO Table => GameReference.Instance.ChallengeTable;

    /// <summary>One more of what challenge <paramref name="challengeId"/> counts.</summary>
    public void AddProgressChallenge(int challengeId)
    {
        Record.InCreaseProgress(challengeId, 1);
        RefreshTab(challengeId);
        SortTotalNoti();
    }

    public void AddProgressChallengeUsingPowerItem(PowerType powerType) => AddProgressChallenge(PREFIX_POWER_ID + (int)powerType);

    /// <summary>A merge created fruit <paramref name="ballMergeId"/>: every fruit challenge on that fruit moves.</summary>
    public void ValidateChallengeMergeBall(int ballMergeId)
    {
        var configs = Table.listChallengeConfigs;
        var moved = false;
        for (var i = 0; i < configs.Count; i++)
        {
            if (configs[i] is { CustomRequirement: ChallengeType.BALL } config && config.IDBall == ballMergeId)
            {
                Record.InCreaseProgress(i, 1);
                RefreshTab(i);
                moved = true;
            }
        }

        if (moved)
        {
            SortTotalNoti();
        }
    }

    /// <summary>The score challenge follows the all-time best score.</summary>
    public void ValidateScoreByConfig(int amount)
    {
        Record.InCreaseProgress(ChallengeData.SCORE_CHALLENGE_ID, amount);
        RefreshTab(ChallengeData.SCORE_CHALLENGE_ID);
        SortTotalNoti();
    }

    /// <summary>
    /// Brings every challenge not yet finished up to the target of its next rank (the developer panel's shortcut
    /// to a claimable list).
    /// </summary>
    public void AddProgressToNextRank()
    {
        var configs = Table.listChallengeConfigs;
        for (var i = 0; i < configs.Count; i++)
        {
            if (Record.Get(i) is { } entry && configs[i]?.ListRankChallenge is { } ranks && entry.Rank < ranks.Count
                && ranks[entry.Rank] is { } rank && entry.Collect < rank.Condition)
            {
                Record.InCreaseProgress(i, i == ChallengeData.SCORE_CHALLENGE_ID ? rank.Condition : rank.Condition - entry.Collect);
                RefreshTab(i);
            }
        }

        SortTotalNoti();
    }

    /// <summary>Publishes how many challenges have a rank waiting to be claimed (the badge shows it).</summary>
    public void SortTotalNoti() => EngineRuntime.Current.Messages.Publish(new ChallengeFinish(CountClaimable()));

    /// <summary>How many challenges have a rank waiting to be claimed.</summary>
    public static int CountClaimable() => Record.CountClaimable(Table);

    /// <summary>Builds the rows the first time (from the pool), then sets every row up from the saved record.</summary>
    public void InitUIConfig()
    {
        var configs = Table.listChallengeConfigs;
        if (listChallengeItemTab is not { Count: > 0 })
        {
            listChallengeItemTab = new List<ChallengeItemTab>(configs.Count);
            var content = tabHolder?.Content?.Transform;
            if (tabClone == null || content == null)
            {
                return;
            }

            for (var i = 0; i < configs.Count; i++)
            {
                var tab = EngineRuntime.Current.Pool.Spawn<ChallengeItemTab>(tabClone, content, content.Position);
                tab.Bind(this);
                tab.InitData(i, configs[i], false);
                listChallengeItemTab.Add(tab);
                tab.RefreshData();
            }
        }

        for (var i = 0; i < listChallengeItemTab.Count && i < configs.Count; i++)
        {
            listChallengeItemTab[i].InitData(i, configs[i], false);
            listChallengeItemTab[i].RefreshData();
        }
    }

    /// <summary>Returns every row to the pool (the screen is going away).</summary>
    public void ReleaseTabs()
    {
        if (listChallengeItemTab == null)
        {
            return;
        }

        foreach (var tab in listChallengeItemTab)
        {
            EngineRuntime.Current.Pool.Recycle(tab.GameObject);
        }

        listChallengeItemTab = null;
    }

    internal void PlayButtonSound() => _screens?.PlaySound(SOUND_INDEX.BUTTON);

    /// <summary>
    /// Opens the reward popup with <paramref name="reward"/>; <paramref name="collected"/> runs once the popup has
    /// granted it. False when there is no popup to open (nothing is granted then).
    /// </summary>
    internal bool ShowReward(Reward reward, Action collected)
    {
        if (_screens == null)
        {
            Log.Error("The challenges tab has no reward popup; the claim is not taken");
            return false;
        }

        _screens.ShowPopupReward([reward], collected);
        return true;
    }

    /// <summary>
    /// The rank claimed at <paramref name="claimedRank"/> rises by one, with the prize just granted, and is written
    /// at once; a claim answered twice, or after the rank has moved on, changes nothing.
    /// </summary>
    internal static bool RaiseRank(int challengeId, int claimedRank)
    {
        var entry = Record.Get(challengeId);
        var config = Table.Get(challengeId);
        if (entry == null || config == null || entry.Rank != claimedRank || !Record.IsClaimable(challengeId, config))
        {
            return false;
        }

        var ranks = config.ListRankChallenge;
        Record.UpdateDoneChallenge(challengeId, claimedRank + 1 < ranks.Count ? ranks[claimedRank + 1] : null);
        return true;
    }

    private void RefreshTab(int challengeId)
    {
        if (listChallengeItemTab != null && challengeId >= 0 && challengeId < listChallengeItemTab.Count)
        {
            listChallengeItemTab[challengeId].RefreshData();
        }
    }
}
