using System.Globalization;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// One prize in the reward popup: its picture (a heap of gold that grows with the amount, the power item, the
/// theme's or background's preview) and its amount ("250" for gold, "x2" for power charges, none otherwise).
/// </summary>
public sealed class ItemReward : Component
{
    public const int GOLD_HEAP_2 = 100;
    public const int GOLD_HEAP_3 = 200;
    public const int GOLD_HEAP_4 = 500;

    /// <summary>The picture's share of its size when the amount is enlarged under it.</summary>
    public const float ENLARGED_PICTURE_SHARE = 0.9f;

    public UIImage? imgItem;
    public UIText? txtQuantity;

    /// <summary>Gold pictures from a small heap to a large one.</summary>
    public Sprite?[] listSpriteGold = new Sprite?[4];

    /// <summary>The three power items in <see cref="PowerType"/> order.</summary>
    public Sprite?[] listSpritePowerItem = new Sprite?[3];

    private Vector2 _quantityPosition;

    public string QuantityText => txtQuantity is { GameObject.ActiveSelf: true } ? txtQuantity.Text : "";

    public void Setup(UIImage item, UIText quantity)
    {
        imgItem = item;
        txtQuantity = quantity;
        _quantityPosition = quantity.GetComponent<RectTransform>()!.AnchoredPosition;
    }

    public void Init(Reward reward)
    {
        if (txtQuantity != null)
        {
            var gold = reward.RewardType == RewardType.GOLD;
            var quantity = reward.Quantity.ToString(CultureInfo.InvariantCulture);
            txtQuantity.Text = gold ? quantity : "x" + quantity;
            // Gold's amount is centred under its heap; a count sits where the layout put it.
            txtQuantity.GetComponent<RectTransform>()!.AnchoredPosition = gold ? new Vector2(0f, _quantityPosition.Y) : _quantityPosition;
            txtQuantity.GameObject.SetActive(reward.RewardType is RewardType.GOLD or RewardType.POWER_ITEM);
        }

        UpdateImageItem(reward);
    }

    /// <summary>
    /// Shown small (three prizes on one day's card), the amount grows by <paramref name="factor"/> and stands on the
    /// view's foot across the picture's lower edge, the picture moving up to the view's top, so it stays readable.
    /// Call before <see cref="Init"/>.
    /// </summary>
    public void EnlargeAmount(float factor)
    {
        if (txtQuantity == null || !(factor > 1f))
        {
            return;
        }

        var view = GetComponent<RectTransform>()!.SizeDelta;
        var label = txtQuantity.GetComponent<RectTransform>()!;
        var height = label.SizeDelta.Y;
        // The label keeps to the view's width once grown, so neighbours' amounts never run into each other.
        label.SizeDelta = new Vector2(view.X / factor, height);
        txtQuantity.Transform.LocalScale = new Vector2(factor);
        _quantityPosition = new Vector2(_quantityPosition.X, (-view.Y * 0.5f) + (height * factor * 0.5f));
        label.AnchoredPosition = _quantityPosition;
        if (imgItem?.GetComponent<RectTransform>() is { } picture)
        {
            var side = picture.SizeDelta.Y * ENLARGED_PICTURE_SHARE;
            picture.SizeDelta = new Vector2(side, side);
            picture.AnchoredPosition = new Vector2(picture.AnchoredPosition.X, (view.Y - side) * 0.5f);
        }
    }

    /// <summary>Which gold picture an amount gets: 0 below 100, 1 below 200, 2 below 500, else 3.</summary>
    public static int GoldSpriteIndex(int quantity) => quantity >= GOLD_HEAP_4 ? 3 : quantity >= GOLD_HEAP_3 ? 2 : quantity >= GOLD_HEAP_2 ? 1 : 0;

    private void UpdateImageItem(Reward reward)
    {
        if (imgItem == null)
        {
            return;
        }

        imgItem.Sprite = PictureOf(reward, listSpriteGold, listSpritePowerItem);
        imgItem.PreserveAspect = true;
    }

    /// <summary>
    /// The picture of a prize: the gold heap for its amount, the power item's, or the theme's or background's
    /// preview; none for a prize naming nothing the game has.
    /// </summary>
    public static Sprite? PictureOf(Reward reward, Sprite?[] gold, Sprite?[] powerItems)
    {
        var index = reward.IndexReward - 1;
        var reference = GameReference.Instance;
        return reward.RewardType switch
        {
            RewardType.GOLD => At(gold, GoldSpriteIndex(reward.Quantity)),
            RewardType.POWER_ITEM => At(powerItems, index),
            RewardType.THEME => reference.GetThemeConfig(index)?.SpritePreview,
            RewardType.BACKGROUND => reference.GetBackgroundConfig(index)?.SpritePreview,
            _ => null,
        };
    }

    private static Sprite? At(Sprite?[] sprites, int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;
}
