using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// Keeps the mission panel under the box left of the power row at any window shape: in the same strip as the row,
/// at the row's scale (so it never covers the box nor goes under a banner), its right edge a gap from the row's
/// left end (the row makes room for it in a narrow window), and shrunk further when the space left of the row is
/// still narrower than the panel.
/// </summary>
public sealed class MissionPanelAnchor : Component
{
    /// <summary>Space kept between the panel and the power row, and the screen's left edge, in HUD units at the row's scale.</summary>
    public const float GAP = 16f;

    private Canvas? _canvas;
    private RectTransform? _panel;
    private RectTransform? _row;
    private PowerRowAnchor? _rowAnchor;

    /// <summary>The panel's rectangle in HUD units (origin at the HUD's centre, y up), as of the last placement.</summary>
    public Rect PanelCanvasRect { get; private set; }

    public void Setup(Canvas canvas, RectTransform panel, RectTransform powerRow)
    {
        _canvas = canvas;
        _panel = panel;
        _row = powerRow;
        _rowAnchor = powerRow.GameObject.GetComponent<PowerRowAnchor>();
        _panel.AnchorMin = new Vector2(0.5f, 0.5f);
        _panel.AnchorMax = new Vector2(0.5f, 0.5f);
        _panel.Pivot = new Vector2(0.5f, 0.5f);
        Place();
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Places the panel for the camera and screen as they are now.</summary>
    public void Place()
    {
        if (_canvas == null || _panel == null || _row == null
            || !PowerRowAnchor.TryPlaceUnderBox(_canvas, PowerRowAnchor.ROW_HEIGHT, out var centre, out var scale, out _))
        {
            return;
        }

        var size = _panel.SizeDelta;
        var room = _rowAnchor?.RoomLeft ?? 0f;
        var rowCentre = centre.X + PowerRowAnchor.ShiftRight(_canvas, centre.X, _row.SizeDelta.X, scale, room);
        var right = rowCentre - (((_row.SizeDelta.X * 0.5f) + GAP) * scale);
        var left = (-_canvas.Size.X * 0.5f) + (GAP * scale);
        var fitted = MathF.Max(0f, MathF.Min(scale, (right - left) / size.X));
        var position = new Vector2(right - (size.X * 0.5f * fitted), centre.Y);
        PanelCanvasRect = Rect.FromMinMax(position - (size * (fitted * 0.5f)), position + (size * (fitted * 0.5f)));
        if (_panel.Transform.LocalScale.X != fitted)
        {
            _panel.Transform.LocalScale = new Vector2(fitted, fitted);
        }

        if (_panel.AnchoredPosition != position)
        {
            _panel.AnchoredPosition = position;
        }
    }
}
