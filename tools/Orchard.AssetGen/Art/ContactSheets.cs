/*
 * Builds overview pictures from art already on disk, so the art has to be rendered before WriteAll
 * runs. WriteAll collects the files of each theme, of the backgrounds and of the Gameplay and UI
 * folders, and hands each list to Sheet, which fits the pictures into a grid. It also calls
 * Mockup, which composes a scene from background, box and fruits, placed with the measures that
 * GameplayArt and Backgrounds draw by.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>Review sheets: every picture of a folder laid out on a grid over a checker or a chosen backdrop.</summary>
public static class ContactSheets
{
    public static void Sheet(string outPath, IEnumerable<string> files, int cell, int columns, SKColor backdrop)
    {
        var list = files.ToList();
        // Rounds up: the 34 files of a full theme in 6 columns give (34 + 5) / 6 = 6 rows. An
        // empty list gives 0, which the Math.Max below lifts to one blank row.
        int rows = (list.Count + columns - 1) / columns;
        Gfx.RenderToFile(outPath, columns * cell, Math.Max(1, rows) * cell, c =>
        {
            c.Clear(backdrop);
            for (int i = 0; i < list.Count; i++)
            {
                using var img = SKImage.FromEncodedData(list[i]);
                // A file that can't be decoded leaves its cell empty; the later pictures keep
                // their places.
                if (img == null)
                {
                    continue;
                }
                // Shrinks but never enlarges, leaving at least 4 pixels on each side: in a cell of
                // 180, a 360-pixel picture gets 172 / 360, about 0.48.
                float scale = Math.Min(1f, (cell - 8f) / Math.Max(img.Width, img.Height));
                float w = img.Width * scale;
                float h = img.Height * scale;
                float x = i % columns * cell + (cell - w) / 2;
                // The integer division has to come before the multiplication, as it yields the row
                // number.
                float y = i / columns * cell + (cell - h) / 2;
                c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        });
    }

    /// <summary>A rough in-game look: background, box and a pile of fruits dropped into it.</summary>
    public static void Mockup(string resources, int theme, int background, string outPath)
    {
        string bgPath = Path.Combine(resources, "Background", $"BgTheme{background}.png");
        string boxPath = Path.Combine(resources, "Gameplay", "box.png");
        if (!File.Exists(bgPath) || !File.Exists(boxPath))
        {
            return;
        }
        const float SCALE = 0.9f;
        using var bg = SKImage.FromEncodedData(bgPath);
        using var box = SKImage.FromEncodedData(boxPath);
        var fruits = new SKImage[11];
        for (int i = 0; i < 11; i++)
        {
            fruits[i] = SKImage.FromEncodedData(Path.Combine(resources, "Theme", $"Theme{theme}", $"fruit{i + 1}.png"));
        }
        // The seed is constant and no draw depends on the theme, so the mock-ups share one pile
        // and differ only in their art.
        var rng = new Rng(42);
        float boxW = box.Width * SCALE;
        float boxH = box.Height * SCALE;
        float left = (Backgrounds.WIDTH - boxW) / 2;
        float top = 1860 - boxH;
        float innerL = left + GameplayArt.WALL * SCALE;
        float innerR = innerL + GameplayArt.INNER_WIDTH * SCALE;
        float floor = top + GameplayArt.INNER_HEIGHT * SCALE;
        var placed = new List<(float X, float Y, float R, int Id)>();
        for (int k = 0; k < 34; k++)
        {
            // The first three are the big ones, ids 10, 8 and 6. After that the product of two
            // random numbers favours small ids, and 9 is the cap.
            int id = k < 3 ? 10 - k * 2 : Math.Min(9, (int)(rng.NextFloat() * rng.NextFloat() * 10));
            float r = Config.BallCatalog.SizeOf(id) / 2f * SCALE;
            float x = rng.Range(innerL + r, innerR - r);
            float y = floor - r;
            foreach (var p in placed)
            {
                float dx = x - p.X;
                float sum = r + p.R;
                if (MathF.Abs(dx) < sum)
                {
                    // Each fruit drops straight down without rolling and stops at the highest
                    // contact, y growing downwards. With radii 30 and 50 and dx = 48, the centre
                    // rests sqrt(80² - 48²) = 64 above the other.
                    y = MathF.Min(y, p.Y - MathF.Sqrt(sum * sum - dx * dx));
                }
            }
            placed.Add((x, y, r, id));
        }
        Gfx.RenderToFile(outPath, 540, 960, c =>
        {
            // Positions are computed at full size; this scale alone brings them down to the 540 x
            // 960 picture.
            c.Scale(0.5f);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            c.DrawImage(bg, new SKRect(0, 0, Backgrounds.WIDTH, Backgrounds.HEIGHT), sampling);
            c.DrawImage(box, new SKRect(left, top, left + boxW, top + boxH), sampling);
            foreach (var p in placed)
            {
                if (fruits[p.Id] != null)
                {
                    c.DrawImage(fruits[p.Id], new SKRect(p.X - p.R, p.Y - p.R, p.X + p.R, p.Y + p.R), sampling);
                }
            }
        });
        // The drawing callback above uses these images, so they are released only after the
        // render.
        foreach (var f in fruits)
        {
            f?.Dispose();
        }
    }

    public static void WriteAll(string resources, string sheetsDir)
    {
        Directory.CreateDirectory(sheetsDir);
        for (int t = 1; t <= 6; t++)
        {
            string dir = Path.Combine(resources, "Theme", $"Theme{t}");
            if (!Directory.Exists(dir))
            {
                continue;
            }
            var files = new List<string>();
            for (int n = 1; n <= 11; n++)
            {
                // Three pictures per fruit in six columns put two fruits on each row, as long as
                // none is missing.
                files.Add(Path.Combine(dir, $"fruit{n}.png"));
                files.Add(Path.Combine(dir, $"fruit{n}b.png"));
                files.Add(Path.Combine(dir, $"fruit{n}c.png"));
            }
            files.Add(Path.Combine(dir, "preview.png"));
            var back = t == 5 ? Gfx.Hex("#1a1030") : Gfx.Hex("#cfe8d8");
            Sheet(Path.Combine(sheetsDir, $"theme{t}.png"), files.Where(File.Exists), 180, 6, back);
        }
        // Without the folder the list is empty and a blank sheet is still written.
        Sheet(Path.Combine(sheetsDir, "backgrounds.png"),
            Directory.Exists(Path.Combine(resources, "Background"))
                ? Directory.GetFiles(Path.Combine(resources, "Background"), "BgTheme?.png").Order()
                : [], 400, 6, Gfx.Hex("#333333"));
        for (int t = 1; t <= 6; t++)
        {
            Mockup(resources, t, t, Path.Combine(sheetsDir, $"mock{t}.png"));
        }
        // What a new player sees first: the kawaii theme over the first background.
        Mockup(resources, 6, 1, Path.Combine(sheetsDir, "mock_default.png"));
        foreach (var sub in new[] { "Gameplay", "UI" })
        {
            string dir = Path.Combine(resources, sub);
            if (Directory.Exists(dir))
            {
                // Order sorts by text, so combo10.png comes before combo2.png.
                Sheet(Path.Combine(sheetsDir, $"{sub.ToLowerInvariant()}.png"),
                    Directory.GetFiles(dir, "*.png").Order(), 220, 6, Gfx.Hex("#7a8aa0"));
            }
        }
    }
}
