/*
 * Renders each theme's fruit faces and its shop card to PNG files under the output folder.
 * WriteAll builds the fruit models once, then handles the themes in parallel; the workers share
 * the models, and each writes to its own theme folder. Preview can also be called alone at another
 * size: it scales the canvas, and DrawPreview then lays the card out in 256-unit coordinates.
 */
using Orchard.AssetGen.Config;
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>Writes the 33 face pictures and the shop preview of every theme.</summary>
public static class ThemeWriter
{
    public const int PREVIEW_SIZE = 256;

    /// <summary>
    /// Paired by index with _suffix: Emotion.Blink at index 1 gives the b in fruit1b.png, so both
    /// arrays must keep the same order and length.
    /// </summary>
    private static readonly Emotion[] _emotions = [Emotion.Normal, Emotion.Blink, Emotion.Lose];
    private static readonly string[] _suffix = ["", "b", "c"];

    public static void WriteAll(string outDir)
    {
        // The array index is the zero-based fruit id. File names add one, so models[0] becomes
        // fruit1.png.
        var models = Enumerable.Range(0, BallCatalog.Rows.Count).Select(FruitShapes.Build).ToArray();
        Parallel.ForEach(ThemeStyles.ALL, theme =>
        {
            string dir = Path.Combine(outDir, "Theme", $"Theme{theme.Number}");
            Directory.CreateDirectory(dir);
            for (int id = 0; id < models.Length; id++)
            {
                int size = BallCatalog.SizeOf(id);
                for (int e = 0; e < _emotions.Length; e++)
                {
                    using var img = FruitRenderer.Render(models[id], size, _emotions[e], theme.Kind);
                    Gfx.SavePng(img, Path.Combine(dir, $"fruit{id + 1}{_suffix[e]}.png"));
                }
            }
            using var preview = Preview(theme, models);
            Gfx.SavePng(preview, Path.Combine(dir, "preview.png"));
        });
    }

    public static SKColor[] BackdropFor(StyleKind kind) => kind switch
    {
        StyleKind.Glossy => [Gfx.Hex("#bdf0ff"), Gfx.Hex("#7fd4f5")],
        StyleKind.Pastel => [Gfx.Hex("#fff0f6"), Gfx.Hex("#e6dcff")],
        StyleKind.Sticker => [Gfx.Hex("#ffe36b"), Gfx.Hex("#ffb23f")],
        StyleKind.Pixel => [Gfx.Hex("#8fd0ff"), Gfx.Hex("#5a9cf0")],
        StyleKind.Neon => [Gfx.Hex("#2a1658"), Gfx.Hex("#0b0620")],
        _ => [Gfx.Hex("#ffe1ec"), Gfx.Hex("#ffc2d8")],
    };

    /// <summary>The shop card of a theme, drawn at <paramref name="size"/> pixels square (its layout is made for 256).</summary>
    public static SKImage Preview(ThemeStyle theme, FruitModel[] models, int size = PREVIEW_SIZE)
    {
        float scale = size / (float)PREVIEW_SIZE;
        return Gfx.Render(size, size, c =>
        {
            c.Scale(scale);
            DrawPreview(c, theme, models, scale);
        });
    }

    private static void DrawPreview(SKCanvas c, ThemeStyle theme, FruitModel[] models, float scale)
    {
        // A little pile: watermelon at the back, smaller fruits in front, scaled to fit the card.
        (int id, float x, float y, float d)[] pile =
        [
            (10, 150, 118, 150),
            (6, 70, 160, 104),
            (4, 190, 196, 84),
            (1, 118, 206, 66),
            (0, 52, 86, 50),
        ];
        var bg = BackdropFor(theme.Kind);
        using var card = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, PREVIEW_SIZE), bg),
        };
        c.DrawRoundRect(new SKRect(4, 4, PREVIEW_SIZE - 4, PREVIEW_SIZE - 4), 36, 36, card);
        using var rim = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 5);
        c.DrawRoundRect(new SKRect(6.5f, 6.5f, PREVIEW_SIZE - 6.5f, PREVIEW_SIZE - 6.5f), 34, 34, rim);
        // Nearest sampling keeps the blocky edges of pixel art hard when the picture is resized;
        // the other styles are smoothed.
        var sampling = theme.Kind == StyleKind.Pixel
            ? new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None)
            : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var (id, x, y, d) in pile)
        {
            // Fruits are rendered at output pixels, not layout units, so a bigger card stays
            // sharp: d 150 at scale 2 renders at 300. Small ones are raised to 48 (d 50 at scale
            // 0.5 gives 25) and shrunk when drawn.
            int size = (int)(d * scale);
            using var img = FruitRenderer.Render(models[id], Math.Max(size, 48), Emotion.Normal, theme.Kind);
            c.DrawImage(img, new SKRect(x - d / 2, y - d / 2, x + d / 2, y + d / 2), sampling);
        }
    }
}
