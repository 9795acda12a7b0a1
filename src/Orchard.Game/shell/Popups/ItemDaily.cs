using System.Globalization;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// One day of the login calendar: its name, its prizes (day 1 shows its welcome gift instead), the highlight
/// while it is the day on offer and the veil once it has been claimed.
/// </summary>
public sealed class ItemDaily : Component
{
    public const string DAY_PREFIX = "天数 ";

    /// <summary>
    /// The least height, in the card's units, of a prize's amount: three prizes on a small card would otherwise
    /// show theirs at half the size of every other day's.
    /// </summary>
    public const float MIN_AMOUNT_SIZE = 34f;

    public GameObject? imgChoose;
    public GameObject? imgDark;
    public Transform? itemHolder;
    public UIText? txtDay;
    public GameObject? itemsDay1;

    /// <summary>Builds one prize's view inside the holder; set by the popup's builder.</summary>
    public Func<Transform, ItemReward>? rewardTemplate;

    private int _day;
    private bool _isToday;
    private bool _isSpawnRewards;
    private Reward[] _listReward = [];
    private readonly List<ItemReward> _views = new();

    public int Day => _day;

    /// <summary>Whether the day shows as claimed.</summary>
    public bool IsDark => imgDark is { ActiveSelf: true };

    /// <summary>Whether the day shows as the one on offer.</summary>
    public bool IsChosen => imgChoose is { ActiveSelf: true };

    public IReadOnlyList<Reward> ListReward => _listReward;

    /// <summary>The views of the day's prizes, in order (none for day 1, which shows its gift).</summary>
    public IReadOnlyList<ItemReward> RewardViews => _views;

    public void Init(int day, IReadOnlyList<Reward> rewards)
    {
        _day = day;
        _listReward = rewards.ToArray();
        _isToday = day == UserData.Instance.CountDailyReward;
        if (txtDay != null)
        {
            txtDay.Text = DAY_PREFIX + day.ToString(CultureInfo.InvariantCulture);
        }

        imgChoose?.SetActive(_isToday);
        var isDayOne = day == 1 && itemsDay1 != null;
        itemsDay1?.SetActive(isDayOne);
        itemHolder?.GameObject.SetActive(!isDayOne);
        if (!isDayOne)
        {
            SpawnItemReward();
        }

        RefreshUI();
    }

    /// <summary>
    /// Makes the views of the day's prizes, once per view, laid out in the columns that show them largest in the
    /// holder: a single prize fills it, three go side by side on a wide card and two over one on a small one.
    /// </summary>
    public void SpawnItemReward()
    {
        if (_isSpawnRewards || itemHolder == null || rewardTemplate == null)
        {
            return;
        }

        _isSpawnRewards = true;
        var holder = itemHolder.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        var (columns, scale) = RewardViewLayout.Fit(_listReward.Length, holder);
        var rows = (_listReward.Length + columns - 1) / columns;
        var cell = RewardViewLayout.VIEW_SIZE * scale;
        for (var i = 0; i < _listReward.Length; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, _listReward.Length - (row * columns));
            var column = i % columns;
            var x = (column - ((inRow - 1) * 0.5f)) * cell;
            var y = (((rows - 1) * 0.5f) - row) * cell;
            var view = rewardTemplate(itemHolder);
            view.Transform.LocalScale = new Vector2(scale);
            if (view.txtQuantity is { } amount)
            {
                view.EnlargeAmount(MIN_AMOUNT_SIZE / (amount.FontSize * scale));
            }

            view.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);
            view.Init(_listReward[i]);
            _views.Add(view);
        }
    }

    /// <summary>The veil: on a day before the one on offer, and on the day on offer once it is claimed.</summary>
    public void RefreshUI()
    {
        var user = UserData.Instance;
        var claimed = _day < user.CountDailyReward || (_day == user.CountDailyReward && user.IsClaimDaily);
        imgDark?.SetActive(claimed);
    }
}
