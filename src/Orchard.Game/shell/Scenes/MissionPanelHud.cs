using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the mission panel into the HUD's top group, under the score between the gold counter and the home and
/// tutorial buttons, so it rides with the box at any window shape and stays clear of the power row and of a bottom
/// banner: the fruit to collect on its disc at the left end, the progress groove with its count, the mystery box at
/// the right end, and the hint bubble that hangs under the box. The panel spans what the
/// pieces either side leave, so it fits however wide the top group is. Sizes are HUD units.
/// </summary>
public static class MissionPanelHud
{
    public const string NAME = "MissionPanel";

    /// <summary>How far the panel keeps from the top group's left edge (past the gold counter) and right edge (before the home and tutorial buttons).</summary>
    public const float LEFT = 300f;
    public const float RIGHT = 352f;

    public const float HEIGHT = 90f;

    /// <summary>Where the panel's middle sits below the top group's top edge.</summary>
    public const float CENTER_Y = -150f;

    private const float DISC_SIZE = 72f;
    private const float BAR_HEIGHT = 38f;
    private const float BOX_FROM_RIGHT = 44f;
    private const float BOX_Y = 4f;
    private const float BOX_SCALE = 0.7f;

    // Violet like the box, so the panel reads apart from the brown gold counter beside it.
    private static readonly Color _plateColor = new(0.36f, 0.24f, 0.52f, 0.85f);

    public static MissionUiController Build(Transform topGroup)
    {
        var panel = Span(PopupKit.Node(NAME, topGroup, Vector2.Zero, Vector2.Zero), LEFT, RIGHT, HEIGHT, CENTER_Y, top: true);
        var controller = panel.AddComponent<MissionUiController>();
        var content = Span(PopupKit.Node("Content", panel.Transform, Vector2.Zero, Vector2.Zero), 0f, 0f, HEIGHT, 0f);

        var plate = Span(PopupKit.Picture(content.Transform, "Plate", "UI/button_grey", Vector2.Zero), 8f, BOX_FROM_RIGHT, 60f, 0f);
        plate.GetComponent<UIImage>()!.Color = _plateColor;

        var discX = 8f + (DISC_SIZE * 0.5f);
        AtLeft(PopupKit.Picture(content.Transform, "FruitDisc", "UI/button_round", new Vector2(DISC_SIZE, DISC_SIZE)), discX, 0f);
        var icon = AtLeft(PopupKit.Node("IconTarget", content.Transform, Vector2.Zero, new Vector2(52f, 52f)), discX, 2f).AddComponent<UIImage>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;

        const float barLeft = 8f + DISC_SIZE + 6f;
        const float barRight = BOX_FROM_RIGHT + 46f;
        Span(PopupKit.Picture(content.Transform, "Track", "UI/mission_bar_track", Vector2.Zero), barLeft, barRight, BAR_HEIGHT, 0f);
        var fill = Span(PopupKit.Picture(content.Transform, "Progress", "UI/mission_bar_fill", Vector2.Zero), barLeft, barRight, BAR_HEIGHT, 0f).GetComponent<UIImage>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)FillOriginHorizontal.Left;
        fill.FillAmount = 0f;
        var count = GameplayHud.Label("TextProgress", content.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 34f, anchoredFromTop: false);
        Span(count.GameObject, barLeft + 8f, barRight + 8f, 40f, 1f);
        count.OutlineWidth = 4f;

        var box = MysteryBox.Build(content.Transform, Vector2.Zero);
        AtRight(box.GameObject, BOX_FROM_RIGHT, BOX_Y);
        box.Transform.LocalScale = new Vector2(BOX_SCALE, BOX_SCALE);
        var hit = AtRight(PopupKit.Node("MysteryButton", content.Transform, Vector2.Zero, new Vector2(88f, 104f)), BOX_FROM_RIGHT, BOX_Y);
        var target = hit.AddComponent<UIImage>();
        target.Color = new Color(1f, 1f, 1f, 0f);
        target.RaycastTarget = true;
        var button = hit.AddComponent<UIButton>();
        button.Transition = ButtonTransition.None;

        var (hint, gold, power, powerIcon, reward) = Hint(content.Transform);
        controller.Setup(new MissionPanelParts(content, icon, fill, box, button, count, reward, hint, gold, power, powerIcon), new RewardScreens());
        return controller;
    }

    // The bubble under the box: a coin and the amount for gold, the power item's picture for a power item.
    private static (GameObject Hint, GameObject Gold, GameObject Power, UIImage PowerIcon, UIText Reward) Hint(Transform parent)
    {
        var hint = AtRight(PopupKit.Picture(parent, "HintContainer", "UI/mission_hint", new Vector2(150f, 84f)), BOX_FROM_RIGHT + 34f, -92f);
        var gold = PopupKit.Node("HintGold", hint.Transform, new Vector2(0f, -4f), new Vector2(130f, 60f));
        PopupKit.Picture(gold.Transform, "Coin", "UI/icon_coin", new Vector2(50f, 50f), new Vector2(-34f, 0f));
        var reward = GameplayHud.Label("TotalReward", gold.Transform, new Vector2(0.5f, 0.5f), MissionUiController.REWARD_LABEL_SHORT, new Vector2(70f, 48f), 40f, anchoredFromTop: false);
        reward.OutlineWidth = 4f;
        var power = PopupKit.Node("HintPowerItem", hint.Transform, new Vector2(0f, -4f), new Vector2(130f, 60f));
        var powerIcon = PopupKit.Picture(power.Transform, "PowerIcon", "UI/icon_power_cull", new Vector2(60f, 60f)).GetComponent<UIImage>()!;
        powerIcon.PreserveAspect = true;
        return (hint, gold, power, powerIcon, reward);
    }

    // Spans the parent's width less <paramref name="left"/> and <paramref name="right"/>, at a height and a
    // vertical place from the parent's middle (or, with <paramref name="top"/>, from its top edge).
    private static GameObject Span(GameObject go, float left, float right, float height, float y, bool top = false)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0.5f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0.5f);
        rect.SizeDelta = new Vector2(-(left + right), height);
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, y);
        return go;
    }

    private static GameObject AtLeft(GameObject go, float x, float y) => Anchored(go, 0f, x, y);

    private static GameObject AtRight(GameObject go, float fromRight, float y) => Anchored(go, 1f, -fromRight, y);

    private static GameObject Anchored(GameObject go, float anchorX, float x, float y)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(anchorX, 0.5f);
        rect.AnchorMax = new Vector2(anchorX, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        return go;
    }
}
