using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// Keeps the HUD's top group beside the box at any window shape: every frame it spans the box's width on screen
/// (a little wider) with its top a fixed height above the box, scaled with the box, as the camera shows it. In a
/// wide window the score, best score, gold and next fruit sit over the box's corners rather than in the window's
/// far corners, and they keep their place against the held fruit whatever the window's shape.
/// </summary>
public sealed class BoxScreenAnchor : Component
{
    /// <summary>How far the top group reaches past each side of the box, world units.</summary>
    public const float SIDE_MARGIN = 0.3f;

    /// <summary>How high above the box's top edge the top group's top edge sits, world units.</summary>
    public const float TOP_ABOVE_BOX = 4.1f;

    /// <summary>The top group's height in its own units.</summary>
    public const float TOP_GROUP_HEIGHT = 198f;

    /// <summary>HUD units per world unit at which the top group is drawn at scale 1 (a phone-shaped window).</summary>
    public const float REFERENCE_UNITS_PER_WORLD_UNIT = CameraScaler.PHONE_HUD_UNITS_PER_SIZE / 2f;

    private Canvas? _canvas;
    private RectTransform? _topGroup;

    /// <summary>The box's rectangle in HUD units (origin at the HUD's centre, y up), as of the last placement.</summary>
    public Rect BoxCanvasRect { get; private set; }

    public void Setup(Canvas canvas, RectTransform topGroup)
    {
        _canvas = canvas;
        _topGroup = topGroup;
        _topGroup.AnchorMin = new Vector2(0.5f, 0.5f);
        _topGroup.AnchorMax = new Vector2(0.5f, 0.5f);
        _topGroup.Pivot = new Vector2(0f, 1f);
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Places the top group for the camera and screen as they are now.</summary>
    public void Place()
    {
        var camera = Camera.Main;
        if (_canvas == null || _topGroup == null || camera == null || !GameplayController.Exists())
        {
            return;
        }

        var box = GameplayController.Instance.BoxBounds;
        if (box.Width <= 0f)
        {
            return;
        }

        var min = CanvasSpace.WorldToCanvas(_canvas, camera, new Vector2(box.X - SIDE_MARGIN, box.Y));
        var max = CanvasSpace.WorldToCanvas(_canvas, camera, new Vector2(box.XMax + SIDE_MARGIN, box.YMax + TOP_ABOVE_BOX));
        BoxCanvasRect = Rect.FromMinMax(
            CanvasSpace.WorldToCanvas(_canvas, camera, box.Min),
            CanvasSpace.WorldToCanvas(_canvas, camera, box.Max));

        var scale = CanvasSpace.CanvasUnitsPerWorldUnit(_canvas, camera) / REFERENCE_UNITS_PER_WORLD_UNIT;
        // Never past the top of the screen, however short the window.
        var top = MathF.Min(max.Y, _canvas.Size.Y * 0.5f);
        var position = new Vector2(min.X, top);
        var size = new Vector2((max.X - min.X) / scale, TOP_GROUP_HEIGHT);
        if (_topGroup.SizeDelta != size)
        {
            _topGroup.SizeDelta = size;
        }

        if (_topGroup.Transform.LocalScale.X != scale)
        {
            _topGroup.Transform.LocalScale = new Vector2(scale, scale);
        }

        if (_topGroup.AnchoredPosition != position)
        {
            _topGroup.AnchoredPosition = position;
        }
    }
}
