/*
 * Paints six full-size background pictures in code and saves each one, with a small preview, as
 * PNG. WriteAll handles the themes in parallel; for each it calls Render, which picks a painter by
 * index and hands it a canvas and a new generator seeded from that index, so no generator is
 * shared between threads. A painter works from far to near, since later shapes cover earlier ones.
 * It also takes its random numbers in a fixed order, so adding, removing or reordering a draw
 * changes the random values used after it.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>The six backgrounds behind the box and their shop previews.</summary>
public static class Backgrounds
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;
    /// <summary>
    /// The preview keeps the proportions of the full picture: 1920 * 256 / 1080 = 455.1, cut to
    /// 455.
    /// </summary>
    public const int PREVIEW_WIDTH = 256;
    public const int PREVIEW_HEIGHT = 455;

    /// <summary>
    /// The position is the theme's index: it selects the painter in Render and gives the file
    /// number, index 0 being BgTheme1.png. The length sets how many are rendered, so a name added
    /// here needs a painter at the same place.
    /// </summary>
    public static readonly string[] NAMES = ["Orchard Day", "Sunset Hills", "Starry Night", "Candy Land", "Sunny Beach", "Misty Forest"];

    public static void WriteAll(string outDir)
    {
        string dir = Path.Combine(outDir, "Background");
        Directory.CreateDirectory(dir);
        Parallel.For(0, NAMES.Length, i =>
        {
            using var img = Render(i);
            Gfx.SavePng(img, Path.Combine(dir, $"BgTheme{i + 1}.png"));
            // The preview is scaled down from the finished picture instead of being painted again,
            // so img has to stay undisposed until this is done.
            using var preview = Gfx.Render(PREVIEW_WIDTH, PREVIEW_HEIGHT, c =>
            {
                using var clip = Shapes.RoundRect(0, 0, PREVIEW_WIDTH, PREVIEW_HEIGHT, 24);
                // The clip has to be set before the image is drawn; it rounds the corners to a
                // radius of 24, with antialiased edges.
                c.ClipPath(clip, SKClipOperation.Intersect, true);
                c.DrawImage(img, new SKRect(0, 0, PREVIEW_WIDTH, PREVIEW_HEIGHT), new SKSamplingOptions(SKCubicResampler.Mitchell));
            });
            Gfx.SavePng(preview, Path.Combine(dir, $"BgTheme{i + 1}_preview.png"));
        });
    }

    /// <summary>Background <paramref name="index"/> (0-based) at full size; the same picture every time.</summary>
    public static SKImage Render(int index)
    {
        Action<SKCanvas, Rng>[] painters = [OrchardDay, Sunset, Night, Candy, Beach, Forest];
        // Seeds run from 500 to 505. Moving a painter to another index changes its seed and so its
        // picture.
        return Gfx.Render(WIDTH, HEIGHT, c => painters[index](c, new Rng(500 + (ulong)index)));
    }

    private static void OrchardDay(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#7cc8f2"), Gfx.Hex("#bfe6f7"), Gfx.Hex("#e9f7ee")], [0f, 0.45f, 0.7f]);
        Scenery.Sun(c, 860, 240, 90, Gfx.Hex("#fff6c2"), Gfx.Hex("#fff2a0"));
        Scenery.Cloud(c, 90, 300, 1.1f, SKColors.White);
        Scenery.Cloud(c, 560, 520, 0.8f, SKColors.White, 0.85f);
        Scenery.Cloud(c, -60, 760, 0.7f, SKColors.White, 0.7f);
        Scenery.Hill(c, WIDTH, HEIGHT, 1180, 60, rng, Gfx.Hex("#a9d98e"), Gfx.Hex("#8cc878"));
        for (int i = 0; i < 7; i++)
        {
            // Seven small trees stand 160 apart, from 60 to 1020, each shifted by up to 30.
            // Arguments are evaluated left to right, so x takes its random number before y, and
            // the tree then receives the same generator.
            Scenery.RoundTree(c, 60 + i * 160 + rng.Range(-30, 30), 1250 + rng.Range(-20, 30), 0.55f, Gfx.Hex("#6fbf5a"), Gfx.Hex("#8a6a48"), Gfx.Hex("#ff6b5a"), rng);
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1420, 70, rng, Gfx.Hex("#8fd06a"), Gfx.Hex("#6fb854"));
        for (int i = 0; i < 4; i++)
        {
            // The nearer row has fewer trees at nearly twice the scale, 300 apart, which gives the
            // depth.
            Scenery.RoundTree(c, 100 + i * 300 + rng.Range(-40, 40), 1520 + rng.Range(-20, 20), 1f, Gfx.Hex("#58ad48"), Gfx.Hex("#7a5638"), Gfx.Hex("#ff5548"), rng);
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1700, 50, rng, Gfx.Hex("#7cc85a"), Gfx.Hex("#5aa844"));
        Flowers(c, rng, 1750, 1920, 40);
        Scenery.Haze(c, WIDTH, HEIGHT, SKColors.White, 0.18f);
    }

    /// <summary>
    /// Scatters count flowers with centres between y0 and y1, taking two random numbers for each, x
    /// then y. Colours go round in turn rather than by chance, so 40 flowers split 14, 13 and 13.
    /// </summary>
    private static void Flowers(SKCanvas c, Rng rng, float y0, float y1, int count)
    {
        SKColor[] colors = [Gfx.Hex("#fff6a8"), Gfx.Hex("#ffffff"), Gfx.Hex("#ffb3c8")];
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, WIDTH);
            float y = rng.Range(y0, y1);
            using var p = Gfx.Fill(Gfx.WithAlpha(colors[i % 3], 0.9f));
            for (int k = 0; k < 5; k++)
            {
                // Petals sit 72 degrees apart, 7 from the middle. Neighbouring centres are about 8
                // apart and each petal has radius 6, so they overlap into one blossom.
                float a = k * MathF.Tau / 5;
                c.DrawCircle(x + MathF.Cos(a) * 7, y + MathF.Sin(a) * 7, 6, p);
            }
            using var centre = Gfx.Fill(Gfx.Hex("#ffb030"));
            c.DrawCircle(x, y, 4, centre);
        }
    }

    private static void Sunset(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#6a5aa8"), Gfx.Hex("#e87aa0"), Gfx.Hex("#ffb27a"), Gfx.Hex("#ffe0a0")], [0f, 0.35f, 0.58f, 0.75f]);
        // The sun is painted before the hills so that they can hide its lower part.
        Scenery.Sun(c, WIDTH / 2f, 1260, 170, Gfx.Hex("#fff0b8"), Gfx.Hex("#ffc070"));
        for (int i = 0; i < 5; i++)
        {
            using var band = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#ffd0c0"), 0.35f));
            band.MaskFilter = Gfx.Blur(8);
            // Bands start at 250, 420, 590, 760 and 930 and are 30 high. The left edge stays at or
            // below 500 and the right edge at or above 600, so a band cannot turn inside out and
            // is about 100 wide at the least. Skia shrinks the radius of 20 to fit the height,
            // which makes the ends fully round.
            c.DrawRoundRect(new SKRect(rng.Range(-200, 500), 250 + i * 170, rng.Range(600, 1300), 280 + i * 170), 20, 20, band);
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1300, 90, rng, Gfx.Hex("#b76a9a"), Gfx.Hex("#9a5a8a"));
        Scenery.Hill(c, WIDTH, HEIGHT, 1480, 80, rng, Gfx.Hex("#8a4f86"), Gfx.Hex("#6a3f72"));
        Scenery.Hill(c, WIDTH, HEIGHT, 1680, 60, rng, Gfx.Hex("#5e3566"), Gfx.Hex("#4a2a56"));
        using var bird = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#5a3560"), 0.7f), 5);
        for (int i = 0; i < 6; i++)
        {
            float x = 200 + i * 110 + rng.Range(-30, 30);
            float y = 560 + rng.Range(-80, 80);
            float s = rng.Range(0.7f, 1.2f);
            using var p = new SKPath();
            // A bird is two arcs meeting at (x, y). A quadratic curve rises half as far as its
            // control point here, so at s = 1 the wings span 44 and rise 7.
            p.MoveTo(x - 22 * s, y);
            p.QuadTo(x - 10 * s, y - 14 * s, x, y);
            p.QuadTo(x + 10 * s, y - 14 * s, x + 22 * s, y);
            c.DrawPath(p, bird);
        }
        Scenery.Haze(c, WIDTH, HEIGHT, Gfx.Hex("#fff0e8"), 0.14f);
    }

    /// <summary>
    /// The one painter that ends without a haze, so its dark colours keep their full depth.
    /// </summary>
    private static void Night(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#0d0b2e"), Gfx.Hex("#25206a"), Gfx.Hex("#4a3a8a")], [0f, 0.55f, 0.85f]);
        Scenery.Stars(c, WIDTH, 1400, 260, rng, Gfx.Hex("#fff8e0"));
        // The gradient reaches zero alpha at radius 300, the radius of the circle it fills, so the
        // glow fades out with no visible rim.
        using (var halo = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(820, 300), 300, [Gfx.WithAlpha(Gfx.Hex("#9a90ff"), 0.5f), Gfx.WithAlpha(Gfx.Hex("#9a90ff"), 0f)]) })
        {
            c.DrawCircle(820, 300, 300, halo);
        }
        // The crescent is cut as a path, not covered with sky colour, so the halo and the stars
        // still show in its dark part. The bite's centre lies 53 up and to the left of the moon's,
        // which leaves the lower right lit, 53 + 95 - 84 = 64 at its thickest.
        using (var full = Shapes.Circle(820, 300, 95))
        using (var bite = Shapes.Circle(775, 272, 84))
        using (var crescent = full.Op(bite, SKPathOp.Difference))
        using (var moon = Gfx.Fill(Gfx.Hex("#fff3c8")))
        {
            c.DrawPath(crescent, moon);
        }
        for (int i = 0; i < 3; i++)
        {
            Scenery.Cloud(c, rng.Range(-100, 800), rng.Range(600, 1100), rng.Range(0.8f, 1.3f), Gfx.Hex("#6a5aa8"), 0.35f);
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1450, 80, rng, Gfx.Hex("#2f2a72"), Gfx.Hex("#221e58"));
        Scenery.Hill(c, WIDTH, HEIGHT, 1680, 60, rng, Gfx.Hex("#1a1646"), Gfx.Hex("#120f34"));
        // Fireflies.
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(0, WIDTH);
            float y = rng.Range(1500, 1900);
            // The blurred glow goes down first and the small sharp core on top of it.
            using var g = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#e8ff8a"), 0.5f));
            g.MaskFilter = Gfx.Blur(6);
            c.DrawCircle(x, y, 9, g);
            using var core = Gfx.Fill(Gfx.Hex("#f6ffc8"));
            c.DrawCircle(x, y, 2.5f, core);
        }
    }

    private static void Candy(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#ffd6ea"), Gfx.Hex("#ffe9f2"), Gfx.Hex("#e8dcff")]);
        // Soft diagonal stripes.
        c.Save();
        // Turning about the centre tilts all the stripes at once. The matching Restore must come
        // before the dots, or they would be placed on the tilted canvas.
        c.RotateDegrees(-30, WIDTH / 2f, HEIGHT / 2f);
        using (var stripe = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.3f)))
        {
            // The stripes run far past the canvas because its turned corners reach beyond its own
            // width and height: about -408 to 1488 across and -141 to 2061 down. Each is 80 wide
            // with a gap of 100.
            for (int x = -1600; x < 2600; x += 180)
            {
                c.DrawRect(x, -800, 80, 3600, stripe);
            }
        }
        c.Restore();
        SKColor[] dots = [Gfx.Hex("#ff9ac8"), Gfx.Hex("#9ad8ff"), Gfx.Hex("#ffe08a"), Gfx.Hex("#b8f0a8"), Gfx.Hex("#c8a8ff")];
        for (int i = 0; i < 70; i++)
        {
            using var p = Gfx.Fill(Gfx.WithAlpha(dots[i % dots.Length], 0.55f));
            float x = rng.Range(0, WIDTH);
            float y = rng.Range(0, HEIGHT);
            c.Save();
            // Each sprinkle turns about its own centre, inside its own Save and Restore so that
            // turns do not add up. Half a turn covers every direction, as the shape looks the same
            // upside down.
            c.RotateDegrees(rng.Range(0, 180), x, y);
            c.DrawRoundRect(new SKRect(x - 16, y - 5, x + 16, y + 5), 5, 5, p);
            c.Restore();
        }
        // Cotton-candy clouds.
        Scenery.Cloud(c, 60, 260, 1.0f, Gfx.Hex("#ffc4e0"), 0.85f);
        Scenery.Cloud(c, 640, 420, 0.8f, Gfx.Hex("#d8c8ff"), 0.8f);
        Scenery.Cloud(c, 300, 700, 0.6f, Gfx.Hex("#ffffff"), 0.7f);
        for (int i = 0; i < 4; i++)
        {
            // Painted before the hills so that these can hide the lower ends of the sticks: at
            // scale 1 a stick ends near 1500 + 320 = 1820. The index goes straight into dots, so
            // the loop may not run past its five colours.
            Lollipop(c, 110 + i * 290 + rng.Range(-30, 30), 1500 + rng.Range(-60, 60), rng.Range(0.8f, 1.1f), dots[i]);
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1700, 50, rng, Gfx.Hex("#ffffff"), Gfx.Hex("#ffe6f0"));
        using var drip = Gfx.Fill(Gfx.Hex("#ff9ac8"));
        Scenery.Hill(c, WIDTH, HEIGHT, 1760, 25, rng, Gfx.Hex("#ffb0d4"), Gfx.Hex("#ff8cc0"), 5);
        Scenery.Haze(c, WIDTH, HEIGHT, SKColors.White, 0.16f);
    }

    /// <summary>
    /// The point (x, y) is the centre of the disc. The stick also starts there and is drawn first,
    /// so the disc hides its upper end.
    /// </summary>
    private static void Lollipop(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var stick = Gfx.Fill(Gfx.Hex("#fff8f0"));
        c.DrawRoundRect(new SKRect(x - 8 * s, y, x + 8 * s, y + 320 * s), 6, 6, stick);
        using var disc = Gfx.Fill(color);
        c.DrawCircle(x, y, 90 * s, disc);
        using var swirl = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.8f), 14 * s);
        using var path = new SKPath();
        for (int i = 0; i <= 120; i++)
        {
            float t = i / 120f;
            // The spiral makes 2.6 turns in 120 straight pieces of 7.8 degrees each, short enough
            // to look curved. Radius grows evenly to 78 * s; with half the stroke, 7 * s, it ends
            // at 85 * s, inside the disc's 90 * s.
            float a = t * MathF.Tau * 2.6f;
            float r = t * 78 * s;
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
            }
        }
        c.DrawPath(path, swirl);
    }

    private static void Beach(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#5ec4f0"), Gfx.Hex("#a8e4fa"), Gfx.Hex("#e6f8ff")], [0f, 0.4f, 0.62f]);
        Scenery.Sun(c, 200, 260, 100, Gfx.Hex("#fffbe0"), Gfx.Hex("#fff3a0"));
        Scenery.Cloud(c, 600, 330, 0.9f, SKColors.White);
        Scenery.Cloud(c, 80, 640, 0.6f, SKColors.White, 0.8f);
        // Sea with horizon light and wave lines.
        using (var sea = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 1180), new SKPoint(0, 1560), [Gfx.Hex("#3ab0d8"), Gfx.Hex("#6fd6e6")]) })
        {
            // The water reaches down to 1600, the height given to the sand hill, which is painted
            // over it afterwards.
            c.DrawRect(0, 1180, WIDTH, 420, sea);
        }
        using (var wave = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.55f), 5))
        {
            for (int i = 0; i < 14; i++)
            {
                // Here y is taken from the generator before x, unlike in the other loops; swapping
                // the two lines would change the picture.
                float y = rng.Range(1210, 1540);
                float x = rng.Range(-50, WIDTH);
                c.DrawLine(x, y, x + rng.Range(60, 160), y, wave);
            }
        }
        Scenery.Hill(c, WIDTH, HEIGHT, 1600, 30, rng, Gfx.Hex("#ffe6b0"), Gfx.Hex("#f6d090"));
        using (var foam = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.8f), 10))
        {
            // The foam has a generator with a fixed seed of its own, so it takes nothing from rng
            // and the shells below do not depend on it.
            using var edge = Scenery.Ridge(WIDTH, HEIGHT, 1604, 30, new Rng(999));
            c.Save();
            // The clip keeps the stroke to the upper part of the outline; whatever of it runs
            // below 1660 is not drawn.
            c.ClipRect(new SKRect(0, 0, WIDTH, 1660));
            c.DrawPath(edge, foam);
            c.Restore();
        }
        // An unmirrored palm leans left and a mirrored one right, so both crowns lean into the
        // picture: 930 - 138 = 792 and 120 + 108 = 228.
        Palm(c, 930, 1720, 1.15f, false);
        Palm(c, 120, 1780, 0.9f, true);
        for (int i = 0; i < 5; i++)
        {
            using var shell = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#ffb8a8"), 0.9f));
            c.DrawOval(rng.Range(250, 800), rng.Range(1720, 1880), 14, 10, shell);
        }
        Scenery.Haze(c, WIDTH, HEIGHT, SKColors.White, 0.16f);
    }

    private static void Palm(SKCanvas c, float x, float groundY, float s, bool mirror)
    {
        c.Save();
        if (mirror)
        {
            // Mirroring about x keeps the foot of the trunk in place and flips only the lean. The
            // code below can then ignore mirror, and Restore undoes the flip for the caller.
            c.Scale(-1, 1, x, 0);
        }
        var trunkColor = Gfx.Hex("#b08052");
        using var trunk = Gfx.Stroke(trunkColor, 34 * s, SKStrokeCap.Round);
        using var path = new SKPath();
        path.MoveTo(x, groundY);
        path.QuadTo(x - 20 * s, groundY - 260 * s, x - 120 * s, groundY - 470 * s);
        c.DrawPath(path, trunk);
        // This has to stay equal to the end point of the trunk's curve, or the leaves and nuts
        // come away from it.
        var top = new SKPoint(x - 120 * s, groundY - 470 * s);
        using var leaf = Gfx.Fill(Gfx.Hex("#3fae5a"));
        foreach (float a in new[] { -170f, -130f, -90f, -50f, -10f, 20f })
        {
            float rad = a * MathF.PI / 180f;
            // The y axis points down, so negative angles point up. The added 90 * s makes the
            // leaves droop: at -90 degrees the tip is only 30 * s above the crown, and at 20
            // degrees about 131 * s below it.
            var tip = new SKPoint(top.X + MathF.Cos(rad) * 230 * s, top.Y + MathF.Sin(rad) * 120 * s + 90 * s);
            using var l = Shapes.Leaf(top, tip, 38 * s);
            c.DrawPath(l, leaf);
        }
        using var nut = Gfx.Fill(Gfx.Hex("#7a5030"));
        c.DrawCircle(top.X - 14 * s, top.Y + 22 * s, 18 * s, nut);
        c.DrawCircle(top.X + 16 * s, top.Y + 26 * s, 18 * s, nut);
        c.Restore();
    }

    private static void Forest(SKCanvas c, Rng rng)
    {
        Scenery.Sky(c, WIDTH, HEIGHT, [Gfx.Hex("#bfe8d4"), Gfx.Hex("#e4f6e6"), Gfx.Hex("#cfeccf")], [0f, 0.5f, 1f]);
        // Light rays through the canopy.
        using (var ray = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#fffbe0"), 0.25f)))
        {
            ray.MaskFilter = Gfx.Blur(20);
            for (int i = 0; i < 5; i++)
            {
                float x = 150 + i * 220;
                // Each ray widens from 90 at the top to 140 at the bottom and slants to the left.
                // Rays come before the trees, which therefore stand in front of them.
                using var p = Shapes.Polygon(new SKPoint(x, -50), new SKPoint(x + 90, -50), new SKPoint(x - 160, 1500), new SKPoint(x - 300, 1500));
                c.DrawPath(p, ray);
            }
        }
        SKColor[] layers = [Gfx.Hex("#a8d4b4"), Gfx.Hex("#7fbf94"), Gfx.Hex("#5aa676"), Gfx.Hex("#3f8a5c")];
        for (int l = 0; l < layers.Length; l++)
        {
            // Rows go from pale and far to dark and near: ground lines at 1150, 1350, 1550 and
            // 1750, with scales of 0.9, 1.25, 1.6 and 1.95.
            float ground = 1150 + l * 200;
            float s = 0.9f + l * 0.35f;
            for (int i = -1; i < 9; i++)
            {
                // Starting at -1 and running to 8 carries a row past the canvas edge, so it has no
                // bare end. The shift of 55 per layer keeps the pines of one row from lining up
                // with those behind.
                Scenery.Pine(c, i * 150 + rng.Range(-40, 40) + l * 55, ground + rng.Range(-30, 30), s * rng.Range(0.8f, 1.1f), layers[l]);
            }
            using var floor = Gfx.Fill(layers[l]);
            // The floor comes after its own pines and covers whatever reaches below the ground
            // line, as their feet vary by up to 30.
            c.DrawRect(0, ground, WIDTH, HEIGHT - ground, floor);
            using var mist = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, ground - 150), new SKPoint(0, ground + 60), [Gfx.WithAlpha(SKColors.White, 0f), Gfx.WithAlpha(SKColors.White, 0.35f)]) };
            // The mist lies from 150 above the ground line to 60 below, thickening downwards. It
            // is painted inside the loop, so the next, nearer row stands in front of it.
            c.DrawRect(0, ground - 150, WIDTH, 210, mist);
        }
        // Mushrooms on the forest floor.
        for (int i = 0; i < 6; i++)
        {
            // The margin of 40 keeps the cap, which reaches 30 to each side, inside the canvas.
            float x = rng.Range(40, WIDTH - 40);
            float y = rng.Range(1800, 1890);
            using var stem = Gfx.Fill(Gfx.Hex("#fff4e0"));
            c.DrawRoundRect(new SKRect(x - 9, y - 30, x + 9, y), 6, 6, stem);
            using var cap = Gfx.Fill(Gfx.Hex("#ff6a5a"));
            // Skia measures angles clockwise from the right, so 180 degrees starting at 180 gives
            // the upper half of the oval.
            c.DrawArc(new SKRect(x - 30, y - 58, x + 30, y - 8), 180, 180, true, cap);
            using var spot = Gfx.Fill(SKColors.White);
            c.DrawCircle(x - 10, y - 42, 5, spot);
            c.DrawCircle(x + 12, y - 38, 4, spot);
        }
        Scenery.Haze(c, WIDTH, HEIGHT, SKColors.White, 0.14f);
    }
}
