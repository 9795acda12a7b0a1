/*
 * Builds a still picture of the game from engine objects. Load registers Build under a scene index
 * and loads it. Build makes the camera first, because the background and the held fruit are handed
 * it, then the box, the danger line, the pile and the HUD. Fruit sizes are read from a JSON table
 * once per build and passed to the code that scales and places fruits. From then on small
 * components do the work each frame: they fit the camera, background and HUD to the screen, slide
 * the held fruit and count the score up.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Desktop;

/// <summary>
/// The box scene shown until the game provides its own: the background filling the view, the open box with the
/// danger line, a dozen fruits resting in it, the held fruit above it following the pointer, and a score label.
/// Missing pictures are simply not drawn.
/// </summary>
internal static class DemoScene
{
    public const int BUILD_INDEX = 0;

    // The box's inner faces and floor in world units (see resources/Gameplay/README.md).
    public const float WALL_X = 5.3f;
    public const float FLOOR_Y = -9.6f;
    public const float TOP_Y = 7.5f;
    /// <summary>
    /// Half the height of the view in world units, and the smallest value DemoCameraFit sets.
    /// </summary>
    public const float CAMERA_SIZE = 10.5f;
    public const string THEME = "Theme/Theme6/";

    private const float BOX_TOP_ABOVE_FLOOR = 17.5f;
    private const float DANGER_LINE_Y = 6.2f;

    public static void Load(EngineRuntime runtime)
    {
        // The index must be registered before LoadScene asks for it.
        runtime.Scenes.Register(BUILD_INDEX, "Demo", Build);
        runtime.Scenes.LoadScene(BUILD_INDEX);
    }

    private static void Build(Scene scene)
    {
        var assets = EngineRuntime.Current.Assets;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = Color.FromHex("#9ED8F0");
        cameraObject.AddComponent<DemoCameraFit>();

        var background = new GameObject("Background");
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.Sprite = assets.LoadSprite("Background/BgTheme1");
        backgroundRenderer.SortingOrder = -100;
        background.AddComponent<DemoFillView>().Camera = camera;

        var box = new GameObject("Box");
        var boxRenderer = box.AddComponent<SpriteRenderer>();
        boxRenderer.Sprite = assets.LoadSprite("Gameplay/box");
        // The box hangs from its top edge at y = -9.6 + 17.5 + 0.4 = 8.3, so its centre lies half
        // a picture height below that. Without a picture the height counts as 17.9, which puts the
        // centre at -0.65 and the bottom edge on FLOOR_Y.
        var boxHeight = boxRenderer.Sprite?.WorldSize.Y ?? 17.9f;
        box.Transform.Position = new Vector2(0, FLOOR_Y + BOX_TOP_ABOVE_FLOOR + 0.4f - (boxHeight * 0.5f));

        var danger = new GameObject("Danger Line");
        var dangerRenderer = danger.AddComponent<SpriteRenderer>();
        dangerRenderer.Sprite = assets.LoadSprite("Gameplay/danger_line");
        // Higher than the resting fruits (1 to 10) and the held fruit (40), so the line is drawn
        // over them.
        dangerRenderer.SortingOrder = 50;
        danger.Transform.Position = new Vector2(0, DANGER_LINE_Y);

        var sizes = LoadSizes();
        PlaceFruits(sizes, assets);

        var held = new GameObject("Held Fruit");
        var heldRenderer = held.AddComponent<SpriteRenderer>();
        heldRenderer.Sprite = assets.LoadSprite(THEME + "fruit3");
        heldRenderer.SortingOrder = 40;
        // Pictures are numbered from 1 but table ids from 0, so fruit3 takes the size of id 2.
        held.Transform.LocalScale = Vector2.One * FruitScale(heldRenderer.Sprite, sizes, 2);
        held.Transform.Position = new Vector2(0, TOP_Y + 0.6f);
        held.AddComponent<DemoDropper>().Camera = camera;

        BuildHud();
    }

    private static void BuildHud()
    {
        var canvasObject = new GameObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<DemoCanvasMatch>();

        var top = new GameObject("Top Bar", canvasObject.Transform);
        var topRect = top.AddComponent<RectTransform>();
        topRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        topRect.Pivot = new Vector2(0.5f, 1);
        topRect.SizeDelta = new Vector2(0, 150);
        topRect.AnchoredPosition = new Vector2(0, -12);

        var caption = new GameObject("Caption", top.Transform);
        var captionText = caption.AddComponent<UIText>();
        captionText.RectTransform.SetAnchors(new Vector2(0, 0.62f), new Vector2(1, 1));
        captionText.RectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        captionText.Text = "SCORE";
        captionText.FontSize = 36;
        captionText.Color = Color.FromHex("#FFF7E0");
        captionText.OutlineWidth = 3;
        captionText.OutlineColor = Color.FromHex("#8A4B1D");

        var score = new GameObject("Score", top.Transform);
        var scoreText = score.AddComponent<UIText>();
        // The caption starts at 0.62 of the bar's height and the score ends at 0.66, so their
        // boxes overlap by 0.04, or 6 of the bar's 150 units.
        scoreText.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.66f));
        scoreText.RectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        scoreText.Text = "0";
        scoreText.FontSize = 84;
        scoreText.AutoShrink = true;
        scoreText.Color = Color.WHITE;
        scoreText.OutlineWidth = 5;
        scoreText.OutlineColor = Color.FromHex("#8A4B1D");
        scoreText.Shadow = true;
        scoreText.ShadowOffset = new Vector2(0, -6);
        score.AddComponent<DemoScore>().Label = scoreText;
    }

    /// <summary>Stacks a dozen fruits on the floor as if they had fallen: each rests on the floor or on those below.</summary>
    private static void PlaceFruits(Dictionary<int, float> sizes, Engine.Resources.ResourceLibrary assets)
    {
        // Order matters: a fruit can rest only on those earlier in the list.
        int[] ids = [9, 7, 6, 5, 5, 4, 3, 3, 2, 1, 0, 8];
        // The fixed seed gives the same pile on each load with the same size table. Each fruit
        // draws twice, for x and then for its tilt, so an added or removed draw shifts the fruits
        // after it.
        var random = new Random(7);
        var placed = new List<(Vector2 Center, float Radius)>();
        foreach (var id in ids)
        {
            var sprite = assets.LoadSprite(THEME + "fruit" + (id + 1));
            var scale = FruitScale(sprite, sizes, id);
            // The table holds diameters at 100 to the world unit, so the radius is size / 200: 150
            // gives 0.75. An id without a size counts as 100, radius 0.5.
            var radius = (sizes.TryGetValue(id, out var px) ? px : 100f) / 200f;
            // Stretches the draw to -1..1 and then to the span that keeps the fruit's edge inside
            // the walls: radius 0.75 leaves centres between -4.55 and 4.55.
            var x = (float)((random.NextDouble() * 2) - 1) * (WALL_X - radius);
            var y = FLOOR_Y + radius;
            foreach (var (c, r) in placed)
            {
                var dx = x - c.X;
                var reach = r + radius;
                if (MathF.Abs(dx) < reach)
                {
                    // Circles touch when their centres are reach apart, so at side distance dx the
                    // new centre sits the square root of reach squared minus dx squared above the
                    // old one: two radii of 0.5 with dx 0.6 give 0.8. Keeping the highest result
                    // clears all fruits placed so far. The strict test above keeps the root's
                    // argument positive.
                    y = MathF.Max(y, c.Y + MathF.Sqrt((reach * reach) - (dx * dx)));
                }
            }

            placed.Add((new Vector2(x, y), radius));
            var fruit = new GameObject("Fruit " + id);
            var renderer = fruit.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = id + 1;
            fruit.Transform.Position = new Vector2(x, y);
            fruit.Transform.LocalScale = Vector2.One * scale;
            fruit.Transform.LocalRotation = (float)(random.NextDouble() * 40) - 20;
        }
    }

    /// <summary>
    /// Scales a picture so that its width equals the table's size: size 150 on a picture 300 pixels
    /// wide gives 0.5. Without a picture, a size or a positive width it returns 1, which also keeps
    /// a zero width out of the division.
    /// </summary>
    private static float FruitScale(Sprite? sprite, Dictionary<int, float> sizes, int id)
    {
        if (sprite == null || !sizes.TryGetValue(id, out var px) || sprite.PixelSize.X <= 0)
        {
            return 1f;
        }

        return px / sprite.PixelSize.X;
    }

    private static Dictionary<int, float> LoadSizes()
    {
        var config = EngineRuntime.Current.Assets.LoadJson<BallConfigAsset>("Config/BallConfig");
        var sizes = new Dictionary<int, float>();
        // A null config or list leaves the table empty; an id listed twice keeps its last size.
        foreach (var row in config?.ListBallDataConfig ?? [])
        {
            sizes[row.BallID] = row.BallSize;
        }

        if (sizes.Count == 0)
        {
            Log.Warning("Demo scene: no fruit sizes in Config/BallConfig; fruits keep their picture size");
        }

        return sizes;
    }

    private sealed class BallConfigAsset
    {
        public List<BallRow> ListBallDataConfig { get; set; } = new();
    }

    private sealed class BallRow
    {
        public int BallID { get; set; }

        public float BallSize { get; set; }
    }
}

/// <summary>Keeps the whole box in view: the configured size on portrait screens, wider views on narrow ones.</summary>
internal sealed class DemoCameraFit : Component
{
    /// <summary>
    /// The wall at 5.3 plus a margin of 0.65 on each side.
    /// </summary>
    private const float HALF_WIDTH_NEEDED = 5.95f;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            // Half the width divided by the aspect is the half height that shows it. At 540x960
            // that is 5.95 / 0.5625 = 10.58, just above CAMERA_SIZE; from an aspect of about 0.567
            // upwards CAMERA_SIZE wins.
            camera.OrthographicSize = MathF.Max(DemoScene.CAMERA_SIZE, HALF_WIDTH_NEEDED / camera.Aspect);
        }
    }
}

/// <summary>Scales a picture to cover the camera's view (the background).</summary>
internal sealed class DemoFillView : Component
{
    public Camera? Camera { get; set; }

    protected override void LateUpdate()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (Camera == null || sprite == null)
        {
            return;
        }

        var view = Camera.ViewBounds;
        var size = sprite.WorldSize;
        Transform.Position = view.Center;
        // The larger ratio covers both directions and lets the other overflow: a 12 by 21 view and
        // a 10 by 20 picture give 1.2, so 12 by 24. The size is the sprite's own, not the scaled
        // one, so repeating this each frame does not compound.
        Transform.LocalScale = Vector2.One * MathF.Max(view.Width / size.X, view.Height / size.Y);
    }
}

/// <summary>The held fruit follows the pointer along the top of the box.</summary>
internal sealed class DemoDropper : Component
{
    public Camera? Camera { get; set; }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (Camera == null || !input.PointerHeld || input.PointerOverUi)
        {
            return;
        }

        var world = Camera.ScreenToWorld(input.PointerPosition);
        var radius = (GetComponent<SpriteRenderer>()?.Bounds.Width ?? 0.8f) * 0.5f;
        // Only x follows the pointer; y stays where Build put it. Half the fruit's width is kept
        // clear of each wall, and it must not exceed WALL_X, because Math.Clamp throws when its
        // minimum is above its maximum.
        Transform.Position = new Vector2(Math.Clamp(world.X, -DemoScene.WALL_X + radius, DemoScene.WALL_X - radius), Transform.Position.Y);
    }
}

/// <summary>Matches the HUD to the width on phone-shaped screens and to the height on wider ones.</summary>
internal sealed class DemoCanvasMatch : Component
{
    protected override void Update()
    {
        var screen = EngineRuntime.Current.Screen;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null)
        {
            // 0.5625 is 9:16, so a 540x960 window is not above it and gets 0, the width; 1 is the
            // height.
            scaler.MatchWidthOrHeight = (float)screen.Width / screen.Height > 0.5625f ? 1f : 0f;
        }
    }
}

/// <summary>Shows the points the resting fruits are worth, counting up at the start.</summary>
internal sealed class DemoScore : Component
{
    /// <summary>
    /// A fixed number, not added up from the fruits in the pile.
    /// </summary>
    private const int TARGET = 128;
    private float _shown;

    public UIText? Label { get; set; }

    protected override void Update()
    {
        // Climbs by 120 a second and stops at TARGET after about 1.07 seconds. The sum stays a
        // float because a short frame may add less than one point, which whole numbers would drop.
        _shown = MathF.Min(TARGET, _shown + (EngineRuntime.Current.Clock.UnscaledDeltaTime * 120f));
        if (Label != null)
        {
            Label.Text = ((int)_shown).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
