using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupReward": the ribbon title, light rays turning behind the prizes, one large slot or three smaller
/// ones (each a card with the prize and its amount), and the green collect button. The backdrop does not close it:
/// prizes are only ever collected (Esc collects too).
/// </summary>
public static class PopupRewardPrefab
{
    public const string TITLE = "恭喜获得";
    public const string COLLECT = "领取";
    public const string RAYS_PATH = "Ads/rays";

    public static readonly string[] GOLD_SPRITES = ["UI/reward_gold_1", "UI/reward_gold_2", "UI/reward_gold_3", "UI/reward_gold_4"];

    /// <summary>The power items' pictures in <see cref="PowerType"/> order.</summary>
    public static readonly string[] POWER_SPRITES = ["UI/icon_power_cull", "UI/icon_power_slice", "UI/icon_power_shake"];

    private static readonly Vector2 _panelSize = new(940f, 1120f);
    private static readonly Vector2 _bigSlot = new(420f, 480f);
    private static readonly Vector2 _smallSlot = new(260f, 320f);
    private const float SLOTS_Y = 70f;
    private const float SMALL_SPACING = 290f;
    private const float COLLECT_Y = -390f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupRewardController>("PopupReward", PopupType.Reward, _panelSize, backdropCloses: false);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);

        var rays = PopupKit.Picture(panel, "Rays", RAYS_PATH, new Vector2(900f, 900f), new Vector2(0f, SLOTS_Y));
        rays.GetComponent<UIImage>()!.Color = new Color(1f, 0.92f, 0.6f, 0.8f);
        rays.AddComponent<RaysTurn>();

        var one = PopupKit.Node("Layout1Item", panel, new Vector2(0f, SLOTS_Y), _bigSlot);
        Slot(one.Transform, Vector2.Zero, _bigSlot, 300f, 78f);
        popup.layout1Item = one.Transform;

        var three = PopupKit.Node("Layout3Item", panel, new Vector2(0f, SLOTS_Y), new Vector2(SMALL_SPACING * 3f, _smallSlot.Y));
        for (var i = 0; i < 3; i++)
        {
            Slot(three.Transform, new Vector2((i - 1) * SMALL_SPACING, 0f), _smallSlot, 190f, 58f);
        }

        popup.layout3Item = three.Transform;

        var collect = PopupKit.Button(panel, COLLECT, PopupButtonStyle.Primary, new Vector2(0f, COLLECT_Y), 440f);
        collect.OnClick += popup.OnClickGetReward;
        popup.MainButton = collect;
        popup.BackButton = collect;
        return frame.Root;
    }

    // A card with the prize's picture in its upper part and the amount across its foot.
    private static void Slot(Transform parent, Vector2 position, Vector2 size, float picture, float fontSize) =>
        RewardView(parent, position, size, picture, fontSize, "UI/shop_card");

    /// <summary>
    /// One prize's view at <paramref name="position"/>: its picture (<paramref name="picture"/> units, in the upper
    /// part) and its amount across the foot, on a card picture when one is given.
    /// </summary>
    public static ItemReward RewardView(Transform parent, Vector2 position, Vector2 size, float picture, float fontSize, string? card = null)
    {
        var view = card == null ? PopupKit.Node("ItemReward", parent, position, size) : PopupKit.Picture(parent, "ItemReward", card, size, position);
        if (view.GetComponent<UIImage>() is { } cardImage)
        {
            cardImage.Type = ImageType.Sliced;
        }

        var image = PopupKit.Node("Item", view.Transform, new Vector2(0f, (size.Y * 0.5f) - 24f - (picture * 0.5f)), new Vector2(picture, picture)).AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var quantity = PopupKit.Text(view.Transform, "", new Vector2(0f, (-size.Y * 0.5f) + 20f + (fontSize * 0.6f)), new Vector2(size.X - 40f, fontSize * 1.2f), fontSize);
        quantity.WordWrap = false;
        quantity.AutoShrink = true;
        quantity.Color = Color.WHITE;
        quantity.OutlineColor = Color.FromHex("#8a4a24");
        quantity.OutlineWidth = 5f;

        var item = view.AddComponent<ItemReward>();
        item.Setup(image, quantity);
        item.listSpriteGold = RewardPictures.Gold;
        item.listSpritePowerItem = RewardPictures.PowerItems;
        return item;
    }
}
