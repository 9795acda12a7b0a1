using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Progression;

/// <summary>
/// The mission panel's mystery box: a rig of pictures (the light behind it, its shadow, the body, the lid with
/// its bow, two sparkles) and its looping clip "giftIdle", in which the box hops, the lid pops up and settles, the
/// bow wobbles, the light turns and the sparkles twinkle. At rest it is a closed box with no light. Sizes are HUD
/// units (the rig stands <see cref="HEIGHT"/> tall from the shadow to the bow's top, centred on its rectangle);
/// the parts' pictures are drawn at 2 pixels per unit.
/// </summary>
public static class MysteryBox
{
    /// <summary>The clip played, looping on track 0, while the box can be opened.</summary>
    public const string GIFT_IDLE = "giftIdle";

    public const float WIDTH = 120f;
    public const float HEIGHT = 150f;

    private const float LENGTH = 1.6f;

    /// <summary>Builds the rig under <paramref name="parent"/> at <paramref name="position"/>; returns its animator.</summary>
    public static KeyframeAnimator Build(Transform parent, Vector2 position)
    {
        var root = Rect("MysteryGraphic", parent, new Vector2(WIDTH, HEIGHT), new Vector2(0.5f, 0.5f), position);
        var animator = root.GameObject.AddComponent<KeyframeAnimator>();

        var glow = Picture("Glow", root.Transform, "UI/gift_glow", new Vector2(210f, 210f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f));
        glow.Alpha = 0f;
        var shadow = Picture("Shadow", root.Transform, "UI/gift_shadow", new Vector2(120f, 26f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f));
        var box = Rect("Box", root.Transform, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0f, -73f));
        var body = Picture("Base", box.Transform, "UI/gift_base", new Vector2(104f, 80f), new Vector2(0.5f, 0f), Vector2.Zero);
        var lid = Picture("Lid", box.Transform, "UI/gift_lid", new Vector2(120f, 38f), new Vector2(0.5f, 0f), new Vector2(0f, 72f));
        // Anchored at the lid's middle (19 above its bottom edge): the knot sits 26 up, on the lid's top.
        var bow = Picture("Bow", lid.Transform, "UI/gift_bow", new Vector2(84f, 52f), new Vector2(0.5f, 0f), new Vector2(0f, 7f));
        var spark1 = Picture("Spark1", root.Transform, "UI/gift_spark", new Vector2(36f, 36f), new Vector2(0.5f, 0.5f), new Vector2(-52f, 20f));
        var spark2 = Picture("Spark2", root.Transform, "UI/gift_spark", new Vector2(28f, 28f), new Vector2(0.5f, 0.5f), new Vector2(54f, -14f));
        spark1.Alpha = 0f;
        spark2.Alpha = 0f;

        animator.BindPart("glow", glow);
        animator.BindPart("shadow", shadow);
        animator.BindPart("box", box.Transform);
        animator.BindPart("base", body);
        animator.BindPart("lid", lid);
        animator.BindPart("bow", bow);
        animator.BindPart("spark1", spark1);
        animator.BindPart("spark2", spark2);
        animator.AddClip(GiftIdle());
        return animator;
    }

    /// <summary>The box hops and squashes, the lid pops and settles, the light turns by one ray a pass, two twinkles.</summary>
    public static KeyframeClip GiftIdle() => new(
        GIFT_IDLE,
        LENGTH,
        new PartTrack("box")
        {
            Position = [new(0f, Vector2.Zero), new(0.12f, new Vector2(0f, -3f), Ease.OutQuad), new(0.38f, new Vector2(0f, 16f), Ease.InQuad), new(0.6f, Vector2.Zero)],
        },
        new PartTrack("base")
        {
            Scale = [new(0f, Vector2.One), new(0.12f, new Vector2(1.12f, 0.86f)), new(0.3f, new Vector2(0.94f, 1.08f)), new(0.45f, Vector2.One), new(0.62f, new Vector2(1.1f, 0.9f), Ease.OutBack), new(0.8f, Vector2.One)],
        },
        new PartTrack("lid")
        {
            Position = [new(0f, Vector2.Zero), new(0.12f, new Vector2(0f, -4f), Ease.OutQuad), new(0.42f, new Vector2(0f, 14f), Ease.InQuad), new(0.62f, Vector2.Zero, Ease.OutQuad), new(0.72f, new Vector2(0f, 4f), Ease.InQuad), new(0.82f, Vector2.Zero)],
            Rotation = [new(0f, 0f), new(0.42f, -8f, Ease.InOutSine), new(0.62f, 5f, Ease.InOutSine), new(0.82f, 0f)],
        },
        new PartTrack("bow")
        {
            Rotation = [new(0f, 0f), new(0.3f, 10f, Ease.InOutSine), new(0.55f, -8f, Ease.InOutSine), new(0.8f, 4f, Ease.InOutSine), new(1f, 0f)],
            Scale = [new(0f, Vector2.One), new(0.4f, new Vector2(1.15f, 1.15f), Ease.OutBack), new(0.7f, Vector2.One)],
        },
        new PartTrack("glow")
        {
            Alpha = [new(0f, 0.75f, Ease.InOutSine), new(0.8f, 1f, Ease.InOutSine), new(LENGTH, 0.75f)],
            Rotation = [new(0f, 0f), new(LENGTH, -30f)],
            Scale = [new(0f, new Vector2(0.95f, 0.95f), Ease.InOutSine), new(0.8f, new Vector2(1.05f, 1.05f), Ease.InOutSine), new(LENGTH, new Vector2(0.95f, 0.95f))],
        },
        new PartTrack("shadow")
        {
            Scale = [new(0f, Vector2.One), new(0.12f, new Vector2(1.1f, 1f)), new(0.38f, new Vector2(0.7f, 0.8f)), new(0.6f, Vector2.One)],
        },
        new PartTrack("spark1")
        {
            Alpha = [new(0f, 0f), new(0.3f, 0f), new(0.5f, 1f), new(0.8f, 0f)],
            Scale = [new(0.3f, new Vector2(0.3f, 0.3f)), new(0.5f, new Vector2(1.1f, 1.1f)), new(0.8f, new Vector2(0.3f, 0.3f))],
            Rotation = [new(0.3f, 0f), new(0.8f, 90f)],
        },
        new PartTrack("spark2")
        {
            Alpha = [new(0f, 0f), new(0.9f, 0f), new(1.1f, 1f), new(1.4f, 0f)],
            Scale = [new(0.9f, new Vector2(0.3f, 0.3f)), new(1.1f, Vector2.One), new(1.4f, new Vector2(0.3f, 0.3f))],
            Rotation = [new(0.9f, 0f), new(1.4f, -90f)],
        });

    private static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 pivot, Vector2 position)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static UIImage Picture(string name, Transform parent, string path, Vector2 size, Vector2 pivot, Vector2 position)
    {
        var image = Rect(name, parent, size, pivot, position).GameObject.AddComponent<UIImage>();
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(path);
        image.RaycastTarget = false;
        return image;
    }
}
