using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupTutorial": the eleven fruits round an oval ring, clockwise from the top in merge order and growing
/// as they go, an arrow inside the ring between each fruit and the next, the rule in the middle, "got it" and the
/// close button.
/// </summary>
public static class PopupTutorialPrefab
{
    public const float SMALLEST = 80f;
    public const float LARGEST = 200f;

    private static readonly Vector2 _panelSize = new(1000f, 1280f);
    private static readonly Vector2 _ringCentre = new(0f, 60f);
    private static readonly Vector2 _ringRadius = new(345f, 390f);

    // The arrows run on a smaller oval inside the fruits, where even the largest leave room.
    private const float ARROW_RING = 0.62f;
    private static readonly Vector2 _arrowSize = new(70f, 56f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupTutorialController>("PopupTutorial", PopupType.Tutorial, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, PopupTutorialController.TITLE);
        PopupKit.CloseButton(frame);

        var count = PopupTutorialController.FRUIT_COUNT;
        for (var k = 0; k < count - 1; k++)
        {
            var angle = Angle(k + 0.5f, count);
            var at = _ringCentre + (Direction(angle) * _ringRadius * ARROW_RING);
            var arrow = PopupKit.Picture(panel, "Arrow" + (k + 1), "UI/arrow", _arrowSize, at);
            // Clockwise along the oval: the tangent is the direction turned a quarter to the right.
            var tangent = new Vector2(MathF.Sin(angle) * _ringRadius.X, -MathF.Cos(angle) * _ringRadius.Y);
            arrow.Transform.LocalRotation = MathF.Atan2(tangent.Y, tangent.X) * (180f / MathF.PI);
        }

        var images = new UIImage[count];
        var sizes = new float[count];
        for (var k = 0; k < count; k++)
        {
            sizes[k] = SMALLEST + ((LARGEST - SMALLEST) * k / (count - 1));
            var at = _ringCentre + (Direction(Angle(k, count)) * _ringRadius);
            var place = PopupKit.Node("Fruit" + (k + 1), panel, at, new Vector2(sizes[k], sizes[k]));
            var picture = PopupKit.Node("Picture", place.Transform, Vector2.Zero, new Vector2(sizes[k], sizes[k]));
            var image = picture.AddComponent<UIImage>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            images[k] = image;
        }

        var rule = PopupKit.Text(panel, PopupTutorialController.EXPLANATION, _ringCentre, new Vector2(330f, 280f), 46f);
        rule.LineSpacing = 1.2f;

        var gotIt = PopupKit.Button(panel, PopupTutorialController.GOT_IT, PopupButtonStyle.Primary, new Vector2(0f, -520f), 460f);
        gotIt.OnClick += popup.OnClickHide;
        popup.MainButton = gotIt;
        popup.Setup(images, sizes);
        return frame.Root;
    }

    // Fruit k of n, clockwise from the top (radians, counter-clockwise from the right as usual).
    private static float Angle(float k, int n) => (MathF.PI * 0.5f) - (k * 2f * MathF.PI / n);

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
}
