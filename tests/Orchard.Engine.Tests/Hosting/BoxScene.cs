/*
 * Builds a small scene from packaged sprites and counts the colours in a picture, which lets a
 * rendering test tell a drawn frame from a blank one. Build takes its sprites from the current
 * runtime's assets, so a runtime must exist before the call.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Hosting;

/// <summary>The box scene from the packaged art: background, box, a few fruits and a score label.</summary>
internal static class BoxScene
{
    public static Camera Build()
    {
        var assets = EngineRuntime.Current.Assets;
        var camera = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.OrthographicSize = 10.5f;
        camera.BackgroundColor = Color.FromHex("#203040");

        var background = new GameObject("background").AddComponent<SpriteRenderer>();
        background.Sprite = assets.LoadSprite("Background/BgTheme1");
        // The lowest order set here keeps the background behind the fruits, which take 1 to 6.
        background.SortingOrder = -10;
        background.Transform.LocalScale = new Vector2(1.1f, 1.1f);

        var box = new GameObject("box").AddComponent<SpriteRenderer>();
        box.Sprite = assets.LoadSprite("Gameplay/box");
        box.Transform.Position = new Vector2(0, -1.05f);

        for (var i = 0; i < 6; i++)
        {
            var fruit = new GameObject("fruit" + i).AddComponent<SpriteRenderer>();
            fruit.Sprite = assets.LoadSprite("Theme/Theme6/fruit" + (i + 5));
            fruit.SortingOrder = i + 1;
            // The row runs from x = -4 to 4 with y alternating between -8 and -7: fruit 5 lands at
            // (4, -7).
            fruit.Transform.Position = new Vector2(-4 + (i * 1.6f), -8 + (i % 2));
        }

        var canvas = new GameObject("hud").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var label = new GameObject("score", canvas.Transform).AddComponent<UIText>();
        // Anchored to both top corners, the label takes the canvas's width, so a width delta of 0
        // means full width. The pivot on the top edge makes its 150 units hang downwards.
        label.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        label.RectTransform.Pivot = new Vector2(0.5f, 1);
        label.RectTransform.SizeDelta = new Vector2(0, 150);
        label.Text = "1234";
        label.FontSize = 90;
        label.OutlineWidth = 4;
        return camera;
    }

    /// <summary>How many different colours a picture holds (a blank frame has one).</summary>
    public static int DistinctColours(Texture picture)
    {
        var colours = new HashSet<int>();
        var pixels = picture.PixelArray;
        // Four bytes make a pixel and one pixel in seven is read, so the result can miss colours
        // but never invents any.
        for (var i = 0; i < pixels.Length; i += 4 * 7)
        {
            // Three bytes are packed into one integer; pixels that differ only in the fourth count
            // as the same colour.
            colours.Add(pixels[i] | (pixels[i + 1] << 8) | (pixels[i + 2] << 16));
        }

        return colours.Count;
    }
}
