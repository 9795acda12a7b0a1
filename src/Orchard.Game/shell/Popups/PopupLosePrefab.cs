using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupLose": over the dimmed, zoomed-out box, the framed picture of the box in the middle under its
/// "游戏结束" ribbon, the score bar above it, the watch-replay button under it and under that the share, replay and
/// ranking buttons, and the confetti falling behind the panel. The backdrop does not close it: the game is over until the player replays.
/// </summary>
public static class PopupLosePrefab
{
    public const string TITLE = "游戏结束";
    public const string SCORE_CAPTION = "本局得分";
    public const string BEST_CAPTION = "最高分";
    public const string REPLAY = "再玩一次";
    public const string WATCH_REPLAY = "Watch replay";

    /// <summary>How far below the picture's top edge the ribbon's middle hangs.</summary>
    public const float RIBBON_DROP = 10f;

    /// <summary>The round share and ranking buttons beside replay, and how far their middles stand above its middle.</summary>
    public const float ROUND_SIZE = 156f;
    public const float ROUND_RISE = 6f;

    /// <summary>
    /// The picture's window, about the shape of the capture frame (12.2 × 19 units), small enough that the score
    /// bar, the picture, the watch-replay button and the button row stack inside 1920 units.
    /// </summary>
    public static readonly Vector2 CAPTURE_SIZE = new(700f, 1044f);

    private const float FRAME_RIM = 30f;
    private static readonly Vector2 _topBarSize = new(900f, 220f);
    private static readonly Color _windowColor = Color.FromHex("#fbe9cc");
    private static readonly Color _scoreColor = Color.FromHex("#ff9a2a");

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupLoseController>("PopupLose", PopupType.Lose, new Vector2(1080f, 1920f), backdropCloses: false, framed: false, targetAlpha: 0.75f);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;

        var confetti = PopupKit.Node("Confetti", frame.Root.Transform, Vector2.Zero, Vector2.Zero);
        confetti.GetComponent<RectTransform>()!.Stretch();
        confetti.AddComponent<LoseConfetti>();
        confetti.Transform.SetSiblingIndex(frame.Mask.Transform.GetSiblingIndex() + 1);
        confetti.SetActive(false);

        var (captureFrame, capture) = CaptureFrame(panel);
        // The kit hangs the ribbon from the frame's top edge; here it sits a little lower, over the picture's rim.
        var ribbon = PopupKit.Title(captureFrame, TITLE).Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        ribbon.AnchoredPosition = new Vector2(0f, -RIBBON_DROP);
        var (topBar, score, best) = TopBar(panel);
        // Under the picture, clear of the fruits at its bottom; the controller places it.
        var watch = PopupKit.Button(panel, WATCH_REPLAY, PopupButtonStyle.Info, Vector2.Zero, 500f, "UI/icon_watch");
        watch.GameObject.Name = "WatchReplay";
        watch.OnClick += popup.OnClickBtnWatchReplay;
        watch.GameObject.SetActive(false);

        var row = PopupKit.Node("BotButton", panel, new Vector2(0f, -700f), new Vector2(1000f, PopupKit.BUTTON_HEIGHT));
        var replay = PopupKit.Button(row.Transform, REPLAY, PopupButtonStyle.Primary, new Vector2(-20f, 0f), 480f, "UI/icon_replay");
        replay.OnClick += popup.OnClickBtnReplay;
        popup.MainButton = replay;
        var ranking = PopupKit.IconButton(row.Transform, "UI/icon_ranking", new Vector2(320f, ROUND_RISE), ROUND_SIZE);
        ranking.OnClick += popup.OnClickBtnRanking;
        var share = PopupKit.IconButton(row.Transform, "UI/icon_share", new Vector2(-360f, ROUND_RISE), ROUND_SIZE);
        share.GameObject.Name = "Share";
        share.OnClick += popup.OnClickBtnShare;

        popup.Setup(new LosePopupParts(
            topBar,
            row.GetComponent<RectTransform>()!,
            score,
            best,
            captureFrame,
            capture,
            confetti,
            replay.GetComponent<RectTransform>()!,
            ranking.GameObject)
        {
            WatchReplay = watch.GameObject,
        });
        return frame.Root;
    }

    // The framed window the picture shows in; a picture that had to shrink ends a little larger than the window,
    // which trims its edges.
    private static (RectTransform Frame, UIImage Capture) CaptureFrame(Transform panel)
    {
        var frame = PopupKit.Picture(panel, "CaptureFrame", "UI/panel", CAPTURE_SIZE + new Vector2(FRAME_RIM * 2f, FRAME_RIM * 2f));
        var frameImage = frame.GetComponent<UIImage>()!;
        frameImage.Type = ImageType.Sliced;
        frameImage.PixelsPerUnitMultiplier = 1.6f;

        var window = PopupKit.Node("Window", frame.Transform, new Vector2(0f, 2f), CAPTURE_SIZE);
        window.AddComponent<RectMask>();
        var background = window.AddComponent<UIImage>();
        background.Color = _windowColor;
        background.RaycastTarget = false;

        var picture = PopupKit.Node("Capture", window.Transform, Vector2.Zero, CAPTURE_SIZE);
        var capture = picture.AddComponent<UIImage>();
        capture.RaycastTarget = false;
        // Nothing to show until the first picture of the box.
        capture.Enabled = false;
        return (frame.GetComponent<RectTransform>()!, capture);
    }

    private static (RectTransform Bar, UIText Score, UIText Best) TopBar(Transform panel)
    {
        var bar = PopupKit.Picture(panel, "TopBar", "UI/panel", _topBarSize, new Vector2(0f, 780f));
        bar.GetComponent<UIImage>()!.Type = ImageType.Sliced;
        var rect = bar.GetComponent<RectTransform>()!;

        var score = Column(bar.Transform, -225f, SCORE_CAPTION, null);
        score.Color = _scoreColor;
        var best = Column(bar.Transform, 225f, BEST_CAPTION, "UI/icon_star");
        PopupKit.Picture(bar.Transform, "Divider", "UI/row", new Vector2(8f, 130f), new Vector2(0f, -12f));
        return (rect, score, best);
    }

    // A caption over a big number; the best score's caption has the star before it.
    private static UIText Column(Transform bar, float x, string caption, string? icon)
    {
        var captionX = x;
        if (icon != null)
        {
            PopupKit.Picture(bar, "Icon", icon, new Vector2(64f, 64f), new Vector2(x - 110f, 26f));
            captionX += 30f;
        }

        var label = PopupKit.Text(bar, caption, new Vector2(captionX, 26f), new Vector2(300f, 64f), 46f);
        label.WordWrap = false;
        var number = PopupKit.Text(bar, "0", new Vector2(x, -50f), new Vector2(380f, 96f), 86f);
        number.WordWrap = false;
        number.AutoShrink = true;
        number.OutlineColor = PopupKit.INK;
        number.OutlineWidth = 4f;
        number.Color = Color.WHITE;
        return number;
    }
}
