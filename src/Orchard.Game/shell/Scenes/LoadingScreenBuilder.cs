using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Builds the loading screen under <paramref name="parent"/>: its canvas above the popups, its own copy of the
/// themed background, the game's title on the ribbon, the bouncing mascot on its shadow and the progress bar with
/// the percentage, in units of the 1080 × 1920 layout. Only the pictures the first frame shows are loaded here.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string CAPTION = PopupLoadingPrefab.CAPTION;

    /// <summary>The kit's pictures the screen shows (the theme's mascot and the background come on top).</summary>
    public static readonly string[] PICTURES = ["UI/ribbon", "UI/loading_shadow", "UI/loading_bar_track", "UI/loading_bar_fill"];

    private static readonly Vector2 _barSize = new(780f, 96f);
    private static readonly Vector2 _fillInset = new(14f, 14f);

    public static Loading Build(Transform parent)
    {
        var root = new GameObject("Loading", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = Loading.SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<PopupCanvasFit>();
        var loading = root.AddComponent<Loading>();

        var screen = new GameObject("LoadingScreen", root.Transform);
        screen.AddComponent<RectTransform>().Stretch();
        // It takes every touch while it shows: nothing under it may be pressed.
        var blocker = screen.AddComponent<UIImage>();
        blocker.Color = Color.FromHex("#fbeed6");
        blocker.RaycastTarget = true;

        var backgroundHolder = new GameObject("Background", screen.Transform);
        backgroundHolder.AddComponent<RectTransform>().Stretch();

        var content = PopupKit.Node("Content", screen.Transform, Vector2.Zero, Vector2.Zero);
        content.GetComponent<RectTransform>()!.Stretch();
        BuildTitle(content.Transform);
        var mascot = BuildMascot(content.Transform);
        var (bar, percent) = BuildBar(content.Transform);
        var caption = PopupKit.Text(content.Transform, CAPTION, new Vector2(0f, -700f), new Vector2(700f, 80f), 52f);
        caption.WordWrap = false;
        caption.Color = Color.WHITE;
        caption.OutlineColor = Color.FromHex("#6a3a1c");
        caption.OutlineWidth = 5f;

        loading.Setup(canvas, new LoadingScreenView(screen, backgroundHolder.Transform, bar, percent, mascot));
        return loading;
    }

    private static void BuildTitle(Transform parent)
    {
        var ribbon = PopupKit.Picture(parent, "Title", "UI/ribbon", new Vector2(900f, 236f), new Vector2(0f, 560f));
        var label = PopupKit.Text(ribbon.Transform, Home.HomeTabPrefab.TITLE, new Vector2(0f, 18f), new Vector2(560f, 140f), 120f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.Color = Color.WHITE;
        label.OutlineColor = Color.FromHex("#9a2434");
        label.OutlineWidth = 8f;
    }

    private static LoadingMascot BuildMascot(Transform parent)
    {
        var shadow = PopupKit.Picture(parent, "Shadow", "UI/loading_shadow", new Vector2(380f, 90f), new Vector2(0f, -300f));
        shadow.GetComponent<UIImage>()!.Color = new Color(1f, 1f, 1f, 0.85f);
        var go = PopupKit.Node("Mascot", parent, new Vector2(0f, -40f), new Vector2(480f, 480f));
        var image = go.AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return go.AddComponent<LoadingMascot>();
    }

    // The track, the fill inside it (filled from the left) and the percentage over both.
    private static (UIImage Bar, UIText Percent) BuildBar(Transform parent)
    {
        var track = PopupKit.Picture(parent, "ProgressTrack", "UI/loading_bar_track", _barSize, new Vector2(0f, -560f));
        var fillObject = PopupKit.Node("ProgressFill", track.Transform, Vector2.Zero, _barSize - (_fillInset * 2f));
        var fill = fillObject.AddComponent<UIImage>();
        fill.Sprite = EngineRuntime.Current.Assets.Load<Sprite>("UI/loading_bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)FillOriginHorizontal.Left;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = PopupKit.Text(track.Transform, "0%", new Vector2(0f, 2f), new Vector2(300f, 70f), 50f);
        percent.WordWrap = false;
        percent.Color = Color.WHITE;
        percent.OutlineColor = Color.FromHex("#6a3a1c");
        percent.OutlineWidth = 5f;
        return (fill, percent);
    }
}
