using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// Keeps the power row under the box at any window shape: every frame it is centred under the box, in the middle
/// of the strip between the box's bottom edge and the bottom of the screen (the top of a banner there, see
/// <see cref="ScreenInsets"/>), scaled with the box as the camera shows it, and shrunk further when that strip is
/// too low to hold it, so it never covers the box nor goes under the banner.
/// </summary>
public sealed class PowerRowAnchor : Component
{
    /// <summary>The row's height in its own units (the buttons with their badges).</summary>
    public const float ROW_HEIGHT = 200f;

    /// <summary>Space kept between the row and the box's bottom edge, and the screen's, in HUD units.</summary>
    public const float GAP = 6f;

    private Canvas? _canvas;
    private RectTransform? _row;

    /// <summary>The row's rectangle in HUD units (origin at the HUD's centre, y up), as of the last placement.</summary>
    public Rect RowCanvasRect { get; private set; }

    /// <summary>The box's bottom edge in HUD units, as of the last placement.</summary>
    public float BoxBottomCanvasY { get; private set; }

    public void Setup(Canvas canvas, RectTransform row)
    {
        _canvas = canvas;
        _row = row;
        _row.AnchorMin = new Vector2(0.5f, 0.5f);
        _row.AnchorMax = new Vector2(0.5f, 0.5f);
        _row.Pivot = new Vector2(0.5f, 0.5f);
        Place();
    }

    // Shown mid-frame, before the frame's placement: it must not appear where it was built.
    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Places the row for the camera and screen as they are now.</summary>
    public void Place()
    {
        var camera = Camera.Main;
        if (_canvas == null || _row == null || camera == null || !GameplayController.Exists())
        {
            return;
        }

        var box = GameplayController.Instance.BoxBounds;
        if (box.Width <= 0f)
        {
            return;
        }

        var bottomCentre = CanvasSpace.WorldToCanvas(_canvas, camera, new Vector2(box.Center.X, box.Y));
        var inset = ScreenInsets.Exists() ? ScreenInsets.Instance.BottomPixels / _canvas.ScaleFactor : 0f;
        var screenBottom = (-_canvas.Size.Y * 0.5f) + inset;
        var strip = MathF.Max(0f, bottomCentre.Y - screenBottom - (2f * GAP));
        var boxScale = CanvasSpace.CanvasUnitsPerWorldUnit(_canvas, camera) / BoxScreenAnchor.REFERENCE_UNITS_PER_WORLD_UNIT;
        var scale = MathF.Min(boxScale, strip / ROW_HEIGHT);
        var centre = new Vector2(bottomCentre.X, screenBottom + GAP + (strip * 0.5f));

        BoxBottomCanvasY = bottomCentre.Y;
        var half = new Vector2(_row.SizeDelta.X, ROW_HEIGHT) * (scale * 0.5f);
        RowCanvasRect = Rect.FromMinMax(centre - half, centre + half);
        if (_row.Transform.LocalScale.X != scale)
        {
            _row.Transform.LocalScale = new Vector2(scale, scale);
        }

        if (_row.AnchoredPosition != centre)
        {
            _row.AnchoredPosition = centre;
        }
    }
}
