using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the gameplay HUD canvas over the box: the score in the middle of the top, the best score on the left
/// with the settings and ranking buttons under it, the next fruit on the right, and the block screen that
/// swallows touches while a loss is shown.
/// </summary>
public static class GameplayHud
{
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string RANKING_BUTTON = "RankingButton";

    private static readonly Color _labelColor = new(1f, 1f, 1f);
    private static readonly Color _outlineColor = new(0.36f, 0.2f, 0.1f);
    private static readonly Color _captionColor = new(0.45f, 0.27f, 0.12f);

    public static GameplayUIController Build(Kurumi kurumi)
    {
        var root = new GameObject("GameplayUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        var ui = root.AddComponent<GameplayUIController>();

        var top = UiObject("TopGroup", root.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 260f));
        var topGroup = top.AddComponent<TopGroupController>();

        var score = Label("Score", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 130f), 104f);

        var bestPanel = Panel("BestPanel", top.Transform, new Vector2(0f, 1f), new Vector2(170f, -40f), new Vector2(260f, 150f));
        Caption("BestCaption", bestPanel.Transform, "BEST", new Vector2(0f, 38f));
        var best = Label("Best", bestPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -22f), new Vector2(240f, 70f), 54f, anchoredFromTop: false);

        var nextPanel = Panel("NextPanel", top.Transform, new Vector2(1f, 1f), new Vector2(-170f, -40f), new Vector2(260f, 190f));
        Caption("NextCaption", nextPanel.Transform, "NEXT", new Vector2(0f, 62f));
        var badgeObject = UiObject("ThemeBadge", nextPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(130f, 130f));
        var badge = badgeObject.AddComponent<UIImage>();
        badge.RaycastTarget = false;
        badge.Color = new Color(1f, 1f, 1f, 0f);
        var fruitObject = UiObject("NextFruit", nextPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(112f, 112f));
        var fruitImage = fruitObject.AddComponent<UIImage>();
        fruitImage.RaycastTarget = false;
        fruitImage.PreserveAspect = true;
        var next = nextPanel.AddComponent<NextFruitController>();
        // One badge per theme; the art has none yet, so the badge stays clear.
        next.Setup(fruitImage, badge, new Sprite?[6]);

        var leftTop = UiObject("LeftTop", top.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(100f, -262f), new Vector2(112f, 112f));
        var settings = PopupKit.IconButton(leftTop.Transform, "UI/icon_settings", Vector2.Zero, 112f);
        settings.GameObject.Name = SETTINGS_BUTTON;
        settings.OnClick += topGroup.OnClickBtnSetting;
        var ranking = PopupKit.IconButton(leftTop.Transform, "UI/icon_ranking", new Vector2(130f, 0f), 112f);
        ranking.GameObject.Name = RANKING_BUTTON;
        ranking.OnClick += topGroup.OnClickBtnLeaderBoard;

        topGroup.Setup(TextLabel(score), TextLabel(best), next, leftTop);
        ui.Setup(topGroup);

        BuildPlayAgain(root);
        BuildStorageNotice(root.Transform);

        var block = UiObject("BlockScreen", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var blocker = block.AddComponent<UIImage>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.RaycastTarget = true;
        block.SetActive(false);
        kurumi.BlockScreen = block;
        return ui;
    }

    private static void BuildPlayAgain(GameObject root)
    {
        var go = UiObject("PlayAgain", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(560f, 180f));
        var image = go.AddComponent<UIImage>();
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/button_green");
        if (image.Sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }

        var button = go.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var label = Label("Label", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(500f, 120f), 72f, anchoredFromTop: false);
        label.Text = "PLAY AGAIN";
        root.AddComponent<PlayAgainButton>().Setup(button);
    }

    // In the upper box, under the lines: only shown when nothing can be saved this run.
    private static void BuildStorageNotice(Transform root)
    {
        var panel = Panel("StorageNotice", root, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(860f, 190f));
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 140f), 40f, anchoredFromTop: false);
        label.WordWrap = true;
        label.Color = _captionColor;
        label.OutlineWidth = 0f;
        panel.AddComponent<StorageNotice>().Setup(group, label);
    }

    private static ITextLabel TextLabel(UIText text) => new DelegateTextLabel(() => text.Text, value => text.Text = value);

    private static GameObject UiObject(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
        return go;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiObject(name, parent, anchor, anchor, new Vector2(0.5f, 1f), position, size);
        var image = go.AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/panel");
        if (image.Sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }

        image.Color = new Color(1f, 1f, 1f, 0.92f);
        return go;
    }

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool anchoredFromTop = true)
    {
        var go = UiObject(name, parent, anchor, anchor, anchoredFromTop ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f), position, size);
        var text = go.AddComponent<UIText>();
        text.Text = "0";
        text.FontSize = fontSize;
        text.AutoShrink = true;
        text.WordWrap = false;
        text.Color = _labelColor;
        text.OutlineWidth = 5f;
        text.OutlineColor = _outlineColor;
        text.RaycastTarget = false;
        return text;
    }

    private static void Caption(string name, Transform parent, string caption, Vector2 position)
    {
        var go = UiObject(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 50f));
        var text = go.AddComponent<UIText>();
        text.Text = caption;
        text.FontSize = 36f;
        text.WordWrap = false;
        text.Color = _captionColor;
        text.RaycastTarget = false;
    }
}
