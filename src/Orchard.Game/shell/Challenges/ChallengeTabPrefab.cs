using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Challenges;

/// <summary>
/// The template of one challenge row, pooled: a light plate with the fruit or kind icon in a round well, the
/// title, the progress groove with the count on it, five star sockets under it, and on the right the green claim
/// button with the prize (greyed until the target is reached) or the completed tick. The flying star rests,
/// hidden, over the claim button, with the golden light that shows behind the row while it flies.
/// </summary>
public static class ChallengeTabPrefab
{
    public const string PATH = "Challenges/ChallengeItemTab";

    public static readonly Vector2 SIZE = new(940f, 250f);

    /// <summary>Kind icons by challenge position; the fruit challenges (0 to 2) show their fruit instead.</summary>
    public static readonly string?[] KIND_ICONS =
    [
        null, null, null,
        "UI/icon_ranking",
        "UI/icon_power_cull", "UI/icon_power_slice", "UI/icon_power_shake",
        "UI/icon_shop",
        "UI/icon_calendar",
        "UI/icon_wheel",
    ];

    /// <summary>The power items' pictures in <see cref="PowerType"/> order, for prizes of charges.</summary>
    private static readonly string[] _powerIcons = ["UI/icon_power_cull", "UI/icon_power_slice", "UI/icon_power_shake"];

    private const float ICON_X = -360f;
    private const float MIDDLE_X = -20f;
    private const float MIDDLE_WIDTH = 460f;
    private const float TITLE_Y = 66f;
    private const float BAR_Y = -6f;
    private const float STARS_Y = -80f;
    private const float STAR_SIZE = 64f;
    private const float STAR_SPACING = 72f;
    private const float BUTTON_X = 345f;
    private static readonly Vector2 _buttonSize = new(210f, 128f);
    private static readonly Color _glow = new(1f, 0.82f, 0.3f, 0.55f);

    public static Prefab Template()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(PATH) ?? prefabs.Register(PATH, Build);
    }

    private static GameObject Build()
    {
        var root = new GameObject("ChallengeItemTab");
        root.AddComponent<RectTransform>().SizeDelta = SIZE;
        PopupKit.SetSprite(root.AddComponent<UIImage>(), "UI/row").RaycastTarget = false;
        var tab = root.AddComponent<ChallengeItemTab>();
        var assets = EngineRuntime.Current.Assets;

        // The light behind the row while a star flies: under everything else of the row.
        var glow = PopupKit.Node("StarBackGround", root.Transform, Vector2.Zero, SIZE);
        var tint = PopupKit.SetSprite(glow.AddComponent<UIImage>(), "UI/row");
        tint.Color = _glow;
        tint.RaycastTarget = false;
        PopupKit.Picture(glow.Transform, "Light", "UI/gift_glow", new Vector2(360f, 360f), new Vector2(BUTTON_X, 0f));
        glow.SetActive(false);
        tab.starBackGround = glow;

        PopupKit.Picture(root.Transform, "Well", "UI/button_round", new Vector2(190f, 190f), new Vector2(ICON_X, 0f));
        var icon = PopupKit.Node("IconTarget", root.Transform, new Vector2(ICON_X, 4f), new Vector2(130f, 130f)).AddComponent<UIImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tab.iconTarget = icon;
        tab.listSpriteIcon = KIND_ICONS.Select(path => path == null ? null : assets.Load<Sprite>(path)).ToArray();

        var title = PopupKit.Text(root.Transform, "", new Vector2(MIDDLE_X, TITLE_Y), new Vector2(MIDDLE_WIDTH, 70f), 46f);
        title.WordWrap = false;
        title.AutoShrink = true;
        title.AlignX = TextAlignX.Left;
        tab.textHeader = title;
        tab.textCongrSO = TextCongrSO.Shipped;

        BuildBar(root.Transform, tab, assets);
        BuildStars(root.Transform, tab);
        BuildButtons(root.Transform, tab, assets);

        var done = PopupKit.Picture(root.Transform, "IconDone", "UI/icon_check", new Vector2(140f, 140f), new Vector2(BUTTON_X, 0f));
        done.SetActive(false);
        tab.iconDone = done;

        var start = PopupKit.Node("StartStarPoint", root.Transform, new Vector2(BUTTON_X, 0f), Vector2.Zero);
        tab.startStarPoint = start.Transform;
        var star = PopupKit.Picture(root.Transform, "StarAnimation", "UI/icon_star", new Vector2(STAR_SIZE, STAR_SIZE), new Vector2(BUTTON_X, 0f));
        star.Transform.LocalScale = Vector2.Zero;
        star.SetActive(false);
        tab.starAnimation = star.Transform;
        return root;
    }

    // The groove, the fill cut from the left, and the count written over it.
    private static void BuildBar(Transform row, ChallengeItemTab tab, ResourceLibrary assets)
    {
        var size = new Vector2(MIDDLE_WIDTH, 64f);
        PopupKit.Picture(row, "ProgressTrack", "UI/challenge_bar_track", size, new Vector2(MIDDLE_X, BAR_Y));
        var fill = PopupKit.Node("Progress", row, new Vector2(MIDDLE_X, BAR_Y), size).AddComponent<UIImage>();
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)FillOriginHorizontal.Left;
        tab.spriteNormal = assets.Load<Sprite>("UI/challenge_bar_fill");
        tab.spriteWinner = assets.Load<Sprite>("UI/challenge_bar_full");
        fill.Sprite = tab.spriteNormal;
        tab.progress = fill;

        var count = PopupKit.Text(row, "", new Vector2(MIDDLE_X, BAR_Y + 2f), new Vector2(MIDDLE_WIDTH - 40f, 56f), 40f);
        count.WordWrap = false;
        count.AutoShrink = true;
        count.Color = Color.WHITE;
        count.OutlineColor = Color.FromHex("#6a3a1c");
        count.OutlineWidth = 5f;
        tab.textProgress = count;
    }

    // Five sockets from the left of the groove; a lit star over each shows once its rank is claimed.
    private static void BuildStars(Transform row, ChallengeItemTab tab)
    {
        var left = MIDDLE_X - (MIDDLE_WIDTH * 0.5f) + (STAR_SIZE * 0.5f);
        tab.listStars = new GameObject[ChallengeSO.MAX_RANKS];
        for (var i = 0; i < tab.listStars.Length; i++)
        {
            var position = new Vector2(left + (i * STAR_SPACING), STARS_Y);
            PopupKit.Picture(row, "StarSlot" + i, "UI/challenge_star_slot", new Vector2(STAR_SIZE, STAR_SIZE), position);
            var star = PopupKit.Picture(row, "Star" + i, "UI/icon_star", new Vector2(STAR_SIZE + 10f, STAR_SIZE + 10f), position);
            star.SetActive(false);
            tab.listStars[i] = star;
        }
    }

    // The green claim button and its greyed twin, each with the prize's picture and amount.
    private static void BuildButtons(Transform row, ChallengeItemTab tab, ResourceLibrary assets)
    {
        var (claim, claimImage, claimText) = RewardButton(row, "BtnReward", "UI/button_green");
        var button = claim.AddComponent<UIButton>();
        button.TargetGraphic = claim.GetComponent<UIImage>();
        button.OnClick += tab.OnClickReceiveReward;
        tab.btnReward = button;
        tab.imgReward = claimImage;
        tab.textReward = claimText;

        var (greyed, greyedImage, greyedText) = RewardButton(row, "BtnRewardInActive", "UI/button_grey");
        tab.btnRewardInActive = greyed;
        tab.imgRewardInActive = greyedImage;
        tab.textRewardInActive = greyedText;

        tab.spriteRewardGold = assets.Load<Sprite>("UI/icon_coin");
        tab.listSpriteRewardPower = _powerIcons.Select(assets.Load<Sprite>).ToArray();
        tab.spriteRewardOther = assets.Load<Sprite>("UI/icon_gift");
    }

    private static (GameObject Button, UIImage Picture, UIText Amount) RewardButton(Transform row, string name, string sprite)
    {
        var go = PopupKit.Node(name, row, new Vector2(BUTTON_X, 0f), _buttonSize);
        var pill = PopupKit.SetSprite(go.AddComponent<UIImage>(), sprite);
        pill.RaycastTarget = true;
        var picture = PopupKit.Node("Reward", go.Transform, new Vector2(-52f, 8f), new Vector2(76f, 76f)).AddComponent<UIImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var amount = PopupKit.Text(go.Transform, "", new Vector2(38f, 8f), new Vector2(110f, 70f), 52f);
        amount.WordWrap = false;
        amount.AutoShrink = true;
        amount.Color = Color.WHITE;
        amount.OutlineColor = Color.FromHex("#3a2014").WithAlpha(0.75f);
        amount.OutlineWidth = 4f;
        return (go, picture, amount);
    }
}
