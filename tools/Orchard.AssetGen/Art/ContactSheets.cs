using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>Review sheets: every picture of a folder laid out on a grid over a checker or a chosen backdrop.</summary>
public static class ContactSheets
{
    public static void Sheet(string outPath, IEnumerable<string> files, int cell, int columns, SKColor backdrop)
    {
        var list = files.ToList();
        int rows = (list.Count + columns - 1) / columns;
        Gfx.RenderToFile(outPath, columns * cell, Math.Max(1, rows) * cell, c =>
        {
            c.Clear(backdrop);
            for (int i = 0; i < list.Count; i++)
            {
                using var img = SKImage.FromEncodedData(list[i]);
                if (img == null)
                {
                    continue;
                }
                float scale = Math.Min(1f, (cell - 8f) / Math.Max(img.Width, img.Height));
                float w = img.Width * scale;
                float h = img.Height * scale;
                float x = i % columns * cell + (cell - w) / 2;
                float y = i / columns * cell + (cell - h) / 2;
                c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        });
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
                files.Add(Path.Combine(dir, $"fruit{n}.png"));
                files.Add(Path.Combine(dir, $"fruit{n}b.png"));
                files.Add(Path.Combine(dir, $"fruit{n}c.png"));
            }
            files.Add(Path.Combine(dir, "preview.png"));
            var back = t == 5 ? Gfx.Hex("#1a1030") : Gfx.Hex("#cfe8d8");
            Sheet(Path.Combine(sheetsDir, $"theme{t}.png"), files.Where(File.Exists), 180, 6, back);
        }
        Sheet(Path.Combine(sheetsDir, "backgrounds.png"),
            Directory.Exists(Path.Combine(resources, "Background"))
                ? Directory.GetFiles(Path.Combine(resources, "Background"), "BgTheme?.png").Order()
                : [], 400, 6, Gfx.Hex("#333333"));
        foreach (var sub in new[] { "Gameplay", "UI" })
        {
            string dir = Path.Combine(resources, sub);
            if (Directory.Exists(dir))
            {
                Sheet(Path.Combine(sheetsDir, $"{sub.ToLowerInvariant()}.png"),
                    Directory.GetFiles(dir, "*.png").Order(), 220, 6, Gfx.Hex("#7a8aa0"));
            }
        }
    }
}
