using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Challenges;

/// <summary>
/// Builds the challenges list: the framed panel with its ribbon title and a scrolling column of pooled rows, one
/// per configured challenge. Hosting it is one call: <see cref="BuildInto"/> fills a screen's page (the home
/// screen's challenges tab); <see cref="AddBadge"/> puts the count of ranks waiting on the tab's icon.
/// </summary>
public static class ChallengePrefab
{
    public const string TITLE = "挑战";

    private const float TITLE_ROOM = 100f;
    private const float LIST_TOP = -110f;
    private const float LIST_MARGIN = 20f;
    private const float ROW_SPACING = 18f;

    /// <summary>
    /// The list as a page of <paramref name="parent"/> (stretched over it). Its rows are built, and read the
    /// saved record, each time the host calls <see cref="ChallengeUIController.InitUIConfig"/> (when the page opens).
    /// </summary>
    public static ChallengeUIController BuildInto(Transform parent)
    {
        var (root, panel) = PopupOverlay.Page(parent, "Challenges", TITLE_ROOM);
        return Fill(root, panel);
    }

    /// <summary>
    /// The red badge with the number of ranks waiting to be claimed, on the top-right of <paramref name="button"/>
    /// (the challenges button or tab icon); it shows only while there is one.
    /// </summary>
    public static ChallengeNotification AddBadge(Transform button, float size)
    {
        var buttonSize = button.GameObject.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(size, size);
        var badge = PopupKit.Picture(button, "NotificationChallenge", "UI/power_badge", new Vector2(size, size), (buttonSize * 0.5f) - new Vector2(size * 0.3f, size * 0.3f));
        var count = PopupKit.Text(badge.Transform, "", new Vector2(0f, size * 0.03f), new Vector2(size * 0.8f, size * 0.7f), size * 0.52f);
        count.WordWrap = false;
        count.AutoShrink = true;
        count.Color = Color.WHITE;
        count.OutlineColor = Color.FromHex("#6a1420");
        count.OutlineWidth = 3f;
        badge.SetActive(false);
        var notification = button.GameObject.AddComponent<ChallengeNotification>();
        notification.notificationChallenge = badge;
        notification.txtCount = count;
        return notification;
    }

    private static ChallengeUIController Fill(GameObject root, GameObject panel)
    {
        var controller = root.AddComponent<ChallengeUIController>();
        PopupKit.SetSprite(panel.AddComponent<UIImage>(), "UI/panel").RaycastTarget = true;
        PopupKit.Title(panel.GetComponent<RectTransform>()!, TITLE);
        controller.Setup(ChallengeTabPrefab.Template(), List(panel.Transform), new RewardScreens());
        return controller;
    }

    // A vertical scroll view filling the panel under the title, its content a column that fits its rows.
    private static UIScrollView List(Transform panel)
    {
        var (scroll, content) = PopupOverlay.ScrollList(panel, "TabHolder", LIST_MARGIN, LIST_MARGIN + 10f, LIST_TOP);
        var column = content.AddComponent<UIVerticalLayout>();
        column.Spacing = ROW_SPACING;
        column.Padding = new Padding(0f, 0f, 10f, 10f);
        column.ChildAlignment = LayoutAlignment.Center;
        column.FitContent = true;
        return scroll;
    }
}
