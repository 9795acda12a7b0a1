using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the mission panel under the box, left of the power row (its anchor keeps it there at any window shape,
/// clear of the row, the box and a bottom banner): a HUD card with the fruit to collect and the count under it on
/// the left, the mystery box on the right, the progress groove along the bottom, and the hint bubble that rises
/// over the box.
/// Sizes are HUD units at the power row's scale.
/// </summary>
public static class MissionPanelHud
{
    public const string NAME = "MissionPanel";

    public static readonly Vector2 SIZE = new(230f, 200f);

    private static readonly Vector2 _cardSize = new(230f, 196f);
    // The fruit and its count share the column between the card's rim and the mystery box, so "20/20" stays
    // off the orange frame.
    private static readonly Vector2 _iconPosition = new(-53f, 44f);
    private static readonly Vector2 _countPosition = new(-53f, -6f);
    private static readonly Vector2 _countSize = new(80f, 48f);
    private static readonly Vector2 _barPosition = new(0f, -66f);
    private static readonly Vector2 _barSize = new(196f, 34f);
    private static readonly Vector2 _boxPosition = new(44f, 24f);
    private const float BOX_SCALE = 0.78f;

    public static MissionUiController Build(Transform hudRoot, Canvas canvas, RectTransform powerRow)
    {
        var panel = PopupKit.Node(NAME, hudRoot, Vector2.Zero, SIZE);
        var controller = panel.AddComponent<MissionUiController>();
        var content = PopupKit.Node("Content", panel.Transform, Vector2.Zero, SIZE);
        PopupKit.Picture(content.Transform, "Card", "UI/panel", _cardSize, new Vector2(0f, -2f)).GetComponent<UIImage>()!.Color = new Orchard.Engine.Color(1f, 1f, 1f, 0.92f);

        var icon = PopupKit.Node("IconTarget", content.Transform, _iconPosition, new Vector2(66f, 66f)).AddComponent<UIImage>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var count = GameplayHud.Label("TextProgress", content.Transform, new Vector2(0.5f, 0.5f), _countPosition, _countSize, 40f, anchoredFromTop: false);

        PopupKit.Picture(content.Transform, "Track", "UI/mission_bar_track", _barSize, _barPosition);
        var fill = PopupKit.Picture(content.Transform, "Progress", "UI/mission_bar_fill", _barSize, _barPosition).GetComponent<UIImage>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)FillOriginHorizontal.Left;
        fill.FillAmount = 0f;

        var box = MysteryBox.Build(content.Transform, _boxPosition);
        box.Transform.LocalScale = new Vector2(BOX_SCALE, BOX_SCALE);
        var hit = PopupKit.Node("MysteryButton", content.Transform, _boxPosition, new Vector2(110f, 136f));
        var target = hit.AddComponent<UIImage>();
        target.Color = new Orchard.Engine.Color(1f, 1f, 1f, 0f);
        target.RaycastTarget = true;
        var button = hit.AddComponent<UIButton>();
        button.Transition = ButtonTransition.None;

        var (hint, gold, power, powerIcon, reward) = Hint(content.Transform);
        controller.Setup(new MissionPanelParts(content, icon, fill, box, button, count, reward, hint, gold, power, powerIcon), new RewardScreens());
        if (powerRow.GameObject.GetComponent<PowerRowAnchor>() is { } rowAnchor)
        {
            // The panel, a gap to the row and one to the screen's edge.
            rowAnchor.RoomLeft = SIZE.X + (2f * MissionPanelAnchor.GAP);
        }

        panel.AddComponent<MissionPanelAnchor>().Setup(canvas, panel.GetComponent<RectTransform>()!, powerRow);
        return controller;
    }

    // The bubble over the box: a coin and the amount for gold, the power item's picture for a power item.
    private static (GameObject Hint, GameObject Gold, GameObject Power, UIImage PowerIcon, UIText Reward) Hint(Transform parent)
    {
        var hint = PopupKit.Picture(parent, "HintContainer", "UI/mission_hint", new Vector2(160f, 90f), _boxPosition + new Vector2(-26f, 120f));
        var gold = PopupKit.Node("HintGold", hint.Transform, new Vector2(0f, 5f), new Vector2(140f, 64f));
        PopupKit.Picture(gold.Transform, "Coin", "UI/icon_coin", new Vector2(54f, 54f), new Vector2(-36f, 0f));
        var reward = GameplayHud.Label("TotalReward", gold.Transform, new Vector2(0.5f, 0.5f), MissionUiController.REWARD_LABEL_SHORT, new Vector2(76f, 50f), 42f, anchoredFromTop: false);
        reward.OutlineWidth = 4f;
        var power = PopupKit.Node("HintPowerItem", hint.Transform, new Vector2(0f, 5f), new Vector2(140f, 64f));
        var powerIcon = PopupKit.Picture(power.Transform, "PowerIcon", "UI/icon_power_cull", new Vector2(64f, 64f)).GetComponent<UIImage>()!;
        powerIcon.PreserveAspect = true;
        return (hint, gold, power, powerIcon, reward);
    }
}
