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
/// too low to hold it, so it never covers the box nor goes under the banner. In a narrow window it moves right of
/// the centre as far as the screen allows, so the mission panel left of it keeps the row's size.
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

    /// <summary>Room kept free left of the row for the mission panel, in the row's own units (0: none).</summary>
    public float RoomLeft { get; set; }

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
        if (_canvas == null || _row == null || !TryPlaceUnderBox(_canvas, ROW_HEIGHT, out var centre, out var scale, out var boxBottom))
        {
            return;
        }

        BoxBottomCanvasY = boxBottom;
        centre.X += ShiftRight(_canvas, centre.X, _row.SizeDelta.X, scale, RoomLeft);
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

    /// <summary>
    /// How far right of <paramref name="centreX"/> a row <paramref name="rowWidth"/> units wide at
    /// <paramref name="scale"/> moves so that <paramref name="roomLeft"/> units stay free between it and the
    /// screen's left edge, without passing the right edge; HUD units.
    /// </summary>
    public static float ShiftRight(Canvas canvas, float centreX, float rowWidth, float scale, float roomLeft)
    {
        var halfScreen = canvas.Size.X * 0.5f;
        var halfRow = rowWidth * 0.5f * scale;
        var lacking = (roomLeft * scale) - (centreX - halfRow + halfScreen);
        var spare = halfScreen - (centreX + halfRow) - (GAP * scale);
        return MathF.Max(0f, MathF.Min(lacking, spare));
    }

    /// <summary>
    /// Where something <paramref name="height"/> units tall goes in the strip under the box: centred under it, in
    /// the middle of the strip down to the screen's bottom (a banner's top), scaled with the box and shrunk to fit
    /// the strip. HUD units, origin at the HUD's centre; false until the box and the camera exist.
    /// </summary>
    public static bool TryPlaceUnderBox(Canvas canvas, float height, out Vector2 centre, out float scale, out float boxBottom)
    {
        centre = default;
        scale = 0f;
        boxBottom = 0f;
        var camera = Camera.Main;
        if (camera == null || !GameplayController.Exists())
        {
            return false;
        }

        var box = GameplayController.Instance.BoxBounds;
        if (box.Width <= 0f)
        {
            return false;
        }

        var bottomCentre = CanvasSpace.WorldToCanvas(canvas, camera, new Vector2(box.Center.X, box.Y));
        var inset = ScreenInsets.Exists() ? ScreenInsets.Instance.BottomPixels / canvas.ScaleFactor : 0f;
        var screenBottom = (-canvas.Size.Y * 0.5f) + inset;
        var strip = MathF.Max(0f, bottomCentre.Y - screenBottom - (2f * GAP));
        var boxScale = CanvasSpace.CanvasUnitsPerWorldUnit(canvas, camera) / BoxScreenAnchor.REFERENCE_UNITS_PER_WORLD_UNIT;
        scale = MathF.Min(boxScale, strip / height);
        centre = new Vector2(bottomCentre.X, screenBottom + GAP + (strip * 0.5f));
        boxBottom = bottomCentre.Y;
        return true;
    }
}
