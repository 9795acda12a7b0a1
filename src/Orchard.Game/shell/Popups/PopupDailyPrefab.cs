using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupDaily": the ribbon title, one card per configured day in rows of four (day 14 on a wide card
/// beside day 13, day 15 on a card the width of the calendar, the big days on gold cards), and at the foot the
/// claim button, the time left until the next day, or the word that the calendar is complete.
/// </summary>
public static class PopupDailyPrefab
{
    public const string TITLE = "每日签到";
    public const string CLAIM = "领取";
    public const string NEXT_CAPTION = "下次签到";
    public const string FINISHED = "签到已全部完成";

    /// <summary>The big days, drawn on gold cards.</summary>
    public static readonly int[] BIG_DAYS = [7, 14, 15];

    /// <summary>The wide card's day, and how many cells it spans.</summary>
    public const int WIDE_DAY = 14;
    public const int WIDE_SPAN = 3;

    /// <summary>The day whose card spans the whole row.</summary>
    public const int FULL_DAY = 15;

    private const int COLUMNS = 4;
    private const float CELL_WIDTH = 206f;
    private const float CELL_HEIGHT = 236f;
    private const float FULL_HEIGHT = 300f;
    private const float GAP = 14f;
    private const float GRID_TOP = 738f;
    private const float FOOT_Y = -668f;
    private const float HEADER_Y = 42f;
    private const float HOLDER_TOP = 82f;
    private const float HOLDER_BOTTOM = 14f;

    private static readonly Vector2 _panelSize = new(960f, 1700f);
    private static readonly Color _bandOutline = Color.FromHex("#8a4a24");

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupDailyController>("PopupDaily", PopupType.DailyLogin, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);
        PopupKit.CloseButton(frame);

        var days = GameReference.Instance.DailyTable.DayCount;
        popup.listItemDaily = new ItemDaily[days];
        var cell = 0;
        var rowTop = GRID_TOP;
        for (var day = 1; day <= days; day++)
        {
            var span = day == FULL_DAY ? COLUMNS : day == WIDE_DAY ? WIDE_SPAN : 1;
            if ((cell % COLUMNS) + span > COLUMNS)
            {
                cell += COLUMNS - (cell % COLUMNS);
            }

            if (cell > 0 && cell % COLUMNS == 0)
            {
                rowTop -= CELL_HEIGHT + GAP;
            }

            var height = span == COLUMNS ? FULL_HEIGHT : CELL_HEIGHT;
            var width = (span * CELL_WIDTH) + ((span - 1) * GAP);
            var left = -(((COLUMNS * CELL_WIDTH) + ((COLUMNS - 1) * GAP)) * 0.5f) + ((cell % COLUMNS) * (CELL_WIDTH + GAP));
            var centre = new Vector2(left + (width * 0.5f), rowTop - (height * 0.5f));
            popup.listItemDaily[day - 1] = Day(panel, day, centre, new Vector2(width, height));
            cell += span;
        }

        BuildFoot(panel, popup);
        return frame.Root;
    }

    private static void BuildFoot(Transform panel, PopupDailyController popup)
    {
        var claim = PopupKit.Button(panel, CLAIM, PopupButtonStyle.Primary, new Vector2(0f, FOOT_Y), 460f, "UI/icon_gift");
        claim.GameObject.Name = "ButtonClaim";
        claim.OnClick += popup.OnClickClaim;
        popup.btnClaim = claim.GameObject;
        popup.MainButton = claim;

        var plate = PopupKit.Picture(panel, "CountDown", "UI/row", new Vector2(620f, 130f), new Vector2(0f, FOOT_Y));
        PopupKit.Picture(plate.Transform, "Clock", "UI/icon_calendar", new Vector2(96f, 96f), new Vector2(-240f, 0f));
        var caption = PopupKit.Text(plate.Transform, NEXT_CAPTION, new Vector2(-80f, 0f), new Vector2(220f, 70f), 48f);
        caption.WordWrap = false;
        var time = PopupKit.Text(plate.Transform, "00:00:00", new Vector2(160f, 0f), new Vector2(260f, 90f), 70f);
        time.WordWrap = false;
        time.AutoShrink = true;
        time.Color = Color.WHITE;
        time.OutlineColor = _bandOutline;
        time.OutlineWidth = 6f;
        popup.btnCountDown = plate;
        popup.txtTimeRemain = time;

        var finished = PopupKit.Text(panel, FINISHED, new Vector2(0f, FOOT_Y), new Vector2(800f, 90f), 56f);
        finished.WordWrap = false;
        finished.AutoShrink = true;
        popup.txtFinished = finished.GameObject;
    }

    // A day's card: the band with its name, the prizes (or day 1's gift) under it, the frame while it is on
    // offer and the veil with a tick once it is claimed.
    private static ItemDaily Day(Transform parent, int day, Vector2 centre, Vector2 size)
    {
        var big = Array.IndexOf(BIG_DAYS, day) >= 0;
        var card = PopupKit.Picture(parent, "ItemDaily" + day, big ? "UI/daily_card_big" : "UI/daily_card", size, centre);
        var item = card.AddComponent<ItemDaily>();

        var label = PopupKit.Text(card.Transform, "", new Vector2(0f, (size.Y * 0.5f) - HEADER_Y), new Vector2(size.X - 30f, 52f), 40f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.Color = Color.WHITE;
        label.OutlineColor = _bandOutline;
        label.OutlineWidth = 4f;
        item.txtDay = label;

        var holderSize = new Vector2(size.X - 24f, size.Y - HOLDER_TOP - HOLDER_BOTTOM);
        var holderCentre = new Vector2(0f, ((size.Y * 0.5f) - HOLDER_TOP + ((-size.Y * 0.5f) + HOLDER_BOTTOM)) * 0.5f);
        item.itemHolder = PopupKit.Node("Items", card.Transform, holderCentre, holderSize).Transform;
        item.rewardTemplate = RewardView;
        if (day == 1)
        {
            var side = MathF.Min(holderSize.X, holderSize.Y);
            item.itemsDay1 = PopupKit.Picture(card.Transform, "Day1", "UI/daily_day1", new Vector2(side, side), holderCentre);
        }

        item.imgChoose = PopupKit.Picture(card.Transform, "Choose", "UI/daily_choose", size + new Vector2(12f, 12f));
        var dark = PopupKit.Picture(card.Transform, "Dark", "UI/daily_dark", size);
        var tick = MathF.Min(110f, size.Y * 0.5f);
        PopupKit.Picture(dark.Transform, "Tick", "UI/icon_check", new Vector2(tick, tick), new Vector2(0f, -10f));
        item.imgDark = dark;
        return item;
    }

    // One prize: its picture and, under it, its amount; laid out at 200 × 200 and scaled to its card.
    private static ItemReward RewardView(Transform parent) =>
        PopupRewardPrefab.RewardView(parent, Vector2.Zero, new Vector2(RewardViewLayout.VIEW_SIZE, RewardViewLayout.VIEW_SIZE), 140f, 60f);
}
