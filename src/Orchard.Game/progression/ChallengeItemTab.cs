using System.Globalization;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// One row of the challenges tab: the fruit or kind icon, the title, the progress bar and count, the stars of
/// the ranks claimed, and the claim button with the rank's prize (greyed until the target is reached). A claim
/// opens the reward popup; the rank rises the moment the popup grants the prize, and the claim button takes no
/// second tap meanwhile. The flying star that follows is only the picture, on real time: cut short (the tab
/// switched away), the row simply shows its stars.
/// </summary>
public sealed class ChallengeItemTab : Component
{
    public const string COMPLETED_TEXT = "Completed!";
    public const string TARGET_TOKEN = "xxx";
    public const string FRUIT_TOKEN = "yyy";

    public const float STAR_POP_SCALE = 2.2f;
    public const float STAR_POP_TIME = 0.2f;
    public const float STAR_SETTLE_TIME = 0.05f;
    public const float STAR_HOLD_TIME = 0.3f;
    public const float STAR_FLY_TIME = 0.3f;
    public const float STAR_SHRINK_TIME = 0.3f;

    /// <summary>The whole flight, from the pop to the star in its slot.</summary>
    public const float STAR_ANIMATION_TIME = STAR_POP_TIME + (2 * STAR_SETTLE_TIME) + STAR_HOLD_TIME + STAR_FLY_TIME + STAR_SHRINK_TIME;

    public UIImage? iconTarget;
    public UIImage? progress;
    public GameObject? iconDone;
    public UIText? textHeader;
    public UIText? textProgress;
    public UIText? textReward;
    public UIText? textRewardInActive;

    /// <summary>The prize's picture on each reward button: a coin, or the power item.</summary>
    public UIImage? imgReward;
    public UIImage? imgRewardInActive;

    /// <summary>The five star slots.</summary>
    public GameObject[] listStars = [];
    public UIButton? btnReward;
    public GameObject? btnRewardInActive;
    public Sprite? spriteNormal;
    public Sprite? spriteWinner;

    /// <summary>Kind icons by challenge identifier (fruit challenges show their fruit instead).</summary>
    public Sprite?[] listSpriteIcon = [];

    /// <summary>Prize pictures: gold, then the power items in <see cref="PowerType"/> order, then anything else.</summary>
    public Sprite? spriteRewardGold;
    public Sprite?[] listSpriteRewardPower = [];
    public Sprite? spriteRewardOther;

    /// <summary>The fruits' names in each theme, for the titles of the fruit challenges.</summary>
    public TextCongrSO? textCongrSO;

    public Transform? starAnimation;
    public Transform? startStarPoint;
    public GameObject? starBackGround;

    private int _idChallenge = -1;
    private ChallengeConfig? _tabConfig;
    private Challenge? _userDataChallenge;
    private RankChallengeConfig? _currentRankConfig;
    private ChallengeUIController? _owner;

    // The rank a claim was taken at, while its reward popup is open; -1 with no claim on the way.
    private int _pendingRank = -1;
    private Sequence? _starSequence;

    public int IdChallenge => _idChallenge;

    public bool IsClaimPending => _pendingRank >= 0;

    public bool IsStarFlying => _starSequence is { IsActive: true };

    /// <summary>Stars lit in the row now (the one in flight lands at the end of its animation).</summary>
    public int StarsShown { get; private set; }

    internal void Bind(ChallengeUIController owner) => _owner = owner;

    /// <summary>Sets the row up for challenge <paramref name="idChallenge"/> at its current rank, or as finished.</summary>
    public void InitData(int idChallenge, ChallengeConfig tabConfig, bool isShowAnim)
    {
        if (_idChallenge != idChallenge)
        {
            _pendingRank = -1;
        }

        _idChallenge = idChallenge;
        _tabConfig = tabConfig;
        var record = UserData.Instance.challengeData;
        _userDataChallenge = record.Get(idChallenge);
        var ranks = tabConfig.ListRankChallenge;
        if (_userDataChallenge == null || ranks.Count == 0)
        {
            return;
        }

        if (_userDataChallenge.Rank < ranks.Count)
        {
            _currentRankConfig = ranks[_userDataChallenge.Rank];
            InitButton();
            InitUI(isShowAnim);
            InitTextData();
        }
        else
        {
            _currentRankConfig = ranks[^1];
            InitEndChallenge();
        }

        record.SetConditionForChallenge(idChallenge, _currentRankConfig.Condition);
    }

    /// <summary>The title, the count and the prize of the current rank.</summary>
    public void InitTextData()
    {
        InitHeader();
        InitCountAndReward();
    }

    /// <summary>The claim button once the target is reached (and no claim is on the way), else the greyed one.</summary>
    public void InitButton()
    {
        var reached = _userDataChallenge != null && _currentRankConfig != null && _userDataChallenge.Collect >= _currentRankConfig.Condition;
        btnReward?.GameObject.SetActive(reached);
        if (btnReward != null)
        {
            btnReward.Interactable = !IsClaimPending;
        }

        btnRewardInActive?.SetActive(!reached);
        iconDone?.SetActive(false);
    }

    public void InitUI(bool isShowAnim)
    {
        UpdateProgress();
        if (!isShowAnim)
        {
            UpdateStars();
        }

        UpdateIconTarget();
    }

    /// <summary>Every rank claimed: "Completed!", a full bar, the completed mark, no reward button.</summary>
    public void InitEndChallenge()
    {
        InitHeader();
        if (textProgress != null)
        {
            textProgress.Text = COMPLETED_TEXT;
        }

        SetBar(1f);
        iconDone?.SetActive(true);
        btnReward?.GameObject.SetActive(false);
        btnRewardInActive?.SetActive(false);
        UpdateStars();
        UpdateIconTarget();
        UserData.Instance.challengeData.SetFinishChallenge(_idChallenge);
    }

    /// <summary>The bar: progress over the current target; the winner's picture once it is full.</summary>
    public void UpdateProgress()
    {
        if (_userDataChallenge == null || _currentRankConfig == null)
        {
            return;
        }

        var target = _currentRankConfig.Condition;
        SetBar(target > 0 ? (float)_userDataChallenge.Collect / target : 1f);
    }

    /// <summary>Star i shows when i is below the rank (a star still flying lands later).</summary>
    public void UpdateStars()
    {
        var rank = _userDataChallenge?.Rank ?? 0;
        StarsShown = Math.Clamp(IsStarFlying ? rank - 1 : rank, 0, listStars.Length);
        for (var i = 0; i < listStars.Length; i++)
        {
            listStars[i]?.SetActive(i < StarsShown);
        }
    }

    /// <summary>A fruit challenge shows its fruit in the theme in use; the others their kind's icon.</summary>
    public void UpdateIconTarget()
    {
        if (iconTarget == null || _tabConfig == null)
        {
            return;
        }

        if (_tabConfig.CustomRequirement == ChallengeType.BALL)
        {
            var faces = GameReference.Instance.GetSpriteFruitByBallID(_tabConfig.IDBall);
            iconTarget.Sprite = faces.Count > 0 ? faces[(int)BallEmotion.NORMAL] : null;
        }
        else
        {
            iconTarget.Sprite = _idChallenge >= 0 && _idChallenge < listSpriteIcon.Length ? listSpriteIcon[_idChallenge] : null;
        }
    }

    /// <summary>The count, the prize and the buttons again, after progress or a claim.</summary>
    public void RefreshData()
    {
        if (_userDataChallenge == null || _tabConfig == null)
        {
            return;
        }

        if (_userDataChallenge.Rank >= _tabConfig.ListRankChallenge.Count)
        {
            InitEndChallenge();
            return;
        }

        InitCountAndReward();
        UpdateProgress();
        InitButton();
    }

    /// <summary>
    /// The claim button: the current rank's prize in the reward popup. The button is disabled until the popup has
    /// granted it and the rank has risen; a tap meanwhile, or on a rank not reached, does nothing.
    /// </summary>
    public void OnClickReceiveReward()
    {
        _owner?.PlayButtonSound();
        if (IsClaimPending || _owner == null || _tabConfig == null || _userDataChallenge == null || _currentRankConfig == null
            || !UserData.Instance.challengeData.IsClaimable(_idChallenge, _tabConfig))
        {
            return;
        }

        var id = _idChallenge;
        var rank = _userDataChallenge.Rank;
        _pendingRank = rank;
        InitButton();
        if (!_owner.ShowReward(_currentRankConfig.Reward, () => OnRewardCollected(id, rank)))
        {
            _pendingRank = -1;
            InitButton();
        }
    }

    /// <summary>The rank rises with the prize, whether or not this row is still on screen; then the row follows.</summary>
    private void OnRewardCollected(int id, int claimedRank)
    {
        var raised = ChallengeUIController.RaiseRank(id, claimedRank);
        if (IsDestroyed || _idChallenge != id || _pendingRank != claimedRank)
        {
            return;
        }

        _pendingRank = -1;
        if (raised)
        {
            DoneChallenge(claimedRank);
        }
        else
        {
            RefreshData();
        }
    }

    /// <summary>After a rank-up: the next rank's texts, button and bar (or the completed state), the badge, the star.</summary>
    public void DoneChallenge(int claimedRank)
    {
        var showStar = GameObject.ActiveInHierarchy && starAnimation != null && claimedRank < listStars.Length;
        if (showStar)
        {
            StartStarAnimation(claimedRank);
        }

        InitData(_idChallenge, _tabConfig!, showStar);
        ChallengeUIController.Instance.SortTotalNoti();

        // The star of this rank shows when the flying one lands in its slot.
        UpdateStars();
    }

    protected override void OnDisable()
    {
        // Tweens die with the row when the tab is switched away: what they would have shown is shown now.
        StopStarAnimation();
    }

    // The star pops up over the row, settles, flies to its slot and sinks into it (real time).
    private void StartStarAnimation(int claimedRank)
    {
        StopStarAnimation();
        var star = starAnimation!;
        var slot = listStars[Math.Clamp(claimedRank, 0, listStars.Length - 1)];
        var destination = slot != null ? slot.Transform.Position : star.Position;
        starBackGround?.SetActive(true);
        star.GameObject.SetActive(true);
        star.LocalScale = Vector2.Zero;
        _starSequence = Tween.Sequence()
            .Append(star.TweenScale(STAR_POP_SCALE, STAR_POP_TIME))
            .Append(star.TweenScale(1.9f, STAR_SETTLE_TIME))
            .Append(star.TweenScale(2f, STAR_SETTLE_TIME))
            .AppendInterval(STAR_HOLD_TIME)
            .Append(star.TweenMove(destination, STAR_FLY_TIME))
            .Append(star.TweenScale(0f, STAR_SHRINK_TIME))
            .SetTarget(star)
            .SetUpdate(true)
            .OnComplete(EndStarAnimation);
    }

    private void StopStarAnimation()
    {
        var running = _starSequence;
        _starSequence = null;
        running?.Kill();
        EndStarAnimation();
    }

    private void EndStarAnimation()
    {
        _starSequence = null;
        starBackGround?.SetActive(false);
        if (starAnimation != null)
        {
            starAnimation.KillTweens();
            if (startStarPoint != null)
            {
                starAnimation.Position = startStarPoint.Position;
            }

            starAnimation.LocalScale = Vector2.Zero;
            starAnimation.GameObject.SetActive(false);
        }

        UpdateStars();
    }

    private void InitHeader()
    {
        if (textHeader == null || _tabConfig == null || _currentRankConfig == null)
        {
            return;
        }

        var title = _tabConfig.ChallengeHeader.Replace(TARGET_TOKEN, _currentRankConfig.Condition.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (_tabConfig.CustomRequirement == ChallengeType.BALL)
        {
            title = title.Replace(FRUIT_TOKEN, FruitName(_tabConfig.IDBall), StringComparison.Ordinal);
        }

        textHeader.Text = title;
    }

    // The name in the theme in use; the name on the ladder for a fruit the table does not name.
    private string FruitName(int fruitId)
    {
        var name = textCongrSO?.NameOf(UserData.Instance.themeData.indexThemeUse, fruitId);
        return string.IsNullOrEmpty(name) ? ((BallType)fruitId).ToString() : name;
    }

    private void InitCountAndReward()
    {
        if (_userDataChallenge == null || _currentRankConfig == null)
        {
            return;
        }

        if (textProgress != null)
        {
            textProgress.Text = _userDataChallenge.Collect.ToString(CultureInfo.InvariantCulture) + "/" + _currentRankConfig.Condition.ToString(CultureInfo.InvariantCulture);
        }

        var reward = _currentRankConfig.Reward;
        var quantity = reward.Quantity.ToString(CultureInfo.InvariantCulture);
        SetText(textReward, quantity);
        SetText(textRewardInActive, quantity);
        var picture = RewardPicture(reward);
        SetPicture(imgReward, picture);
        SetPicture(imgRewardInActive, picture);
    }

    private Sprite? RewardPicture(Reward reward) => reward.RewardType switch
    {
        RewardType.GOLD => spriteRewardGold,
        RewardType.POWER_ITEM when reward.IndexReward >= 1 && reward.IndexReward <= listSpriteRewardPower.Length => listSpriteRewardPower[reward.IndexReward - 1],
        _ => spriteRewardOther,
    };

    private void SetBar(float fill)
    {
        if (progress == null)
        {
            return;
        }

        progress.FillAmount = Math.Clamp(fill, 0f, 1f);
        progress.Sprite = fill >= 1f ? spriteWinner : spriteNormal;
    }

    private static void SetText(UIText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetPicture(UIImage? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
