using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Developer;

/// <summary>
/// The frame-rate readout in the window's top-left corner, over everything but an advertisement: the mean work
/// of a frame and the frames per second, the worst frame, the fruits in the box and the draw calls. It reads
/// the engine's frame statistics a few times a second, takes no touch, and keeps the game's time untouched.
/// </summary>
public sealed class FrameRateOverlay : Component
{
    /// <summary>Above the popups (100) and the flying coins (500); advertisements draw above everything.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>Real seconds between two refreshes of the text.</summary>
    public const float REFRESH_TIME = 0.25f;

    private static readonly Vector2 _size = new(430f, 200f);
    private static readonly Color _warm = Color.FromHex("#ffe07a");

    private UIText _timing = null!;
    private UIText _worst = null!;
    private UIText _counts = null!;
    private float _sinceRefresh = REFRESH_TIME;

    /// <summary>The three lines as shown.</summary>
    public string Text => _timing.Text + "\n" + _worst.Text + "\n" + _counts.Text;

    internal static FrameRateOverlay Build(Transform parent)
    {
        var root = new GameObject("FrameRateOverlay", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var plate = PopupKit.Picture(root.Transform, "Plate", "UI/toast", _size);
        var rect = plate.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(16f, -16f);
        plate.GetComponent<UIImage>()!.Color = new Color(1f, 1f, 1f, 0.85f);

        var icon = PopupKit.Picture(plate.Transform, "Icon", "UI/icon_gauge", new Vector2(96f, 96f)).GetComponent<RectTransform>()!;
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.AnchoredPosition = new Vector2(66f, 0f);

        var overlay = root.AddComponent<FrameRateOverlay>();
        overlay._timing = Line(plate.Transform, 52f, 46f, _warm);
        overlay._worst = Line(plate.Transform, -4f, 36f, Color.WHITE);
        overlay._counts = Line(plate.Transform, -54f, 36f, Color.WHITE);
        return overlay;
    }

    protected override void OnEnable() => _sinceRefresh = REFRESH_TIME;

    protected override void Update()
    {
        _sinceRefresh += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        if (_sinceRefresh < REFRESH_TIME)
        {
            return;
        }

        _sinceRefresh = 0f;
        Refresh();
    }

    /// <summary>Shows the figures of now.</summary>
    public void Refresh()
    {
        var stats = EngineRuntime.Current.Stats;
        var fruits = GameplayController.Exists() ? GameplayController.Instance.TotalObjectInBox() : 0;
        var culture = CultureInfo.InvariantCulture;
        _timing.Text = string.Format(culture, "{0:0.00} ms  {1:0} fps", stats.AverageFrameMilliseconds, stats.FramesPerSecond);
        _worst.Text = string.Format(culture, "worst {0:0.0} ms", stats.WorstFrameMilliseconds);
        _counts.Text = string.Format(culture, "fruits {0} · draws {1}", fruits, stats.DrawCalls);
    }

    private static UIText Line(Transform parent, float y, float fontSize, Color color)
    {
        var go = new GameObject("Line", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(_size.X - 140f, 50f);
        rect.AnchoredPosition = new Vector2(122f, y);
        var text = go.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.AutoShrink = true;
        text.WordWrap = false;
        text.AlignX = TextAlignX.Left;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
