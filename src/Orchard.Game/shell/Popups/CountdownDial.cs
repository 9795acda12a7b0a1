using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>The round countdown of the game-end popups: the ring that empties round the dial, and what sits in the middle.</summary>
public sealed record CountdownParts(GameObject Root, UIImage Fill, Transform Centre);

/// <summary>
/// Builds the cream dial with its green ring, in the popup kit's look; the ring is a radial fill that starts at
/// the top and empties anticlockwise as the time runs out.
/// </summary>
public static class CountdownDial
{
    /// <summary>The cream inside the ring, and how far its middle is above the dial's, as parts of the dial's size.</summary>
    public const float FACE_SIZE = 0.42f;
    public const float FACE_RAISE = 0.049f;

    public static CountdownParts Build(Transform parent, Vector2 position, float size)
    {
        var dial = PopupKit.Picture(parent, "CountdownDial", "UI/countdown_dial", new Vector2(size, size), position);
        var ring = PopupKit.Picture(dial.Transform, "CountdownRing", "UI/countdown_ring", new Vector2(size, size));
        var fill = ring.GetComponent<UIImage>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)FillOrigin360.Top;
        fill.FillClockwise = false;
        fill.FillAmount = 1f;

        // The dial's face sits a little above its middle, over the lip below it; this is the cream inside the ring.
        var centre = PopupKit.Node("Centre", dial.Transform, new Vector2(0f, size * FACE_RAISE), new Vector2(size * FACE_SIZE, size * FACE_SIZE));
        return new CountdownParts(dial, fill, centre.Transform);
    }

    /// <summary>The big number in the dial's middle.</summary>
    public static UIText Number(CountdownParts dial, float fontSize)
    {
        var size = dial.Centre.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        var go = PopupKit.Node("Number", dial.Centre, Vector2.Zero, size);
        var text = go.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.AutoShrink = true;
        text.WordWrap = false;
        text.Color = Color.FromHex("#4cba5c");
        text.OutlineColor = PopupKit.INK;
        text.OutlineWidth = 5f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An icon in the dial's middle.</summary>
    public static GameObject Icon(CountdownParts dial, string spritePath)
    {
        var size = dial.Centre.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        return PopupKit.Picture(dial.Centre, "Icon", spritePath, size * 0.9f);
    }
}
