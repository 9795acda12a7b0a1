using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The desktop review card, which stands in for the platform's own sheet and so looks like it rather than like the
/// game: a white sheet with rounded corners, outlined and filled rating stars in the store's green, the green pill
/// of its submit button, the thanks tick, and the app's icon (the first theme's watermelon and cherry on a warm
/// tile).
/// </summary>
public static class ReviewArt
{
    public const int SHEET_SIZE = 192;
    public const int SHEET_BORDER = 72;
    public const int STAR_SIZE = 128;
    public const int BUTTON_WIDTH = 240;
    public const int BUTTON_HEIGHT = 112;
    public const int BUTTON_BORDER = 56;
    public const int THANKS_SIZE = 200;
    public const int ICON_SIZE = 192;

    private static readonly SKColor _accent = Gfx.Hex("#01875f");
    private static readonly SKColor _starLine = Gfx.Hex("#80868b");

    /// <summary>Every picture: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("sheet", SHEET_SIZE, SHEET_SIZE, Sheet),
        ("star_empty", STAR_SIZE, STAR_SIZE, c => Star(c, false)),
        ("star_full", STAR_SIZE, STAR_SIZE, c => Star(c, true)),
        ("button", BUTTON_WIDTH, BUTTON_HEIGHT, Button),
        ("thanks", THANKS_SIZE, THANKS_SIZE, Thanks),
        ("app_icon", ICON_SIZE, ICON_SIZE, AppIcon),
    ];

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pictures.</summary>
    public static readonly (string Name, int[] Border)[] BORDERS =
    [
        ("sheet", [SHEET_BORDER, SHEET_BORDER, SHEET_BORDER, SHEET_BORDER]),
        ("button", [BUTTON_BORDER, 0, BUTTON_BORDER, 0]),
    ];

    public static void WriteAll(string outDir)
    {
        var dir = Path.Combine(outDir, "Review");
        Directory.CreateDirectory(dir);
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }

        foreach (var (name, border) in BORDERS)
        {
            File.WriteAllText(Path.Combine(dir, name + ".sprite.json"), $"{{ \"border\": [{string.Join(", ", border)}] }}\n");
        }
    }

    // White, with a soft shadow all round and a faint grey edge; the flat middle stretches both ways.
    private static void Sheet(SKCanvas c)
    {
        const float INSET = 16;
        const float RADIUS = 44;
        var rect = new SKRect(INSET, INSET, SHEET_SIZE - INSET, SHEET_SIZE - INSET);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(6);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3, rect.Right, rect.Bottom + 3), RADIUS, RADIUS, shadow);
        }

        using (var face = Gfx.Fill(SKColors.White))
        {
            c.DrawRoundRect(rect, RADIUS, RADIUS, face);
        }

        using var edge = Gfx.Stroke(Gfx.Hex("#dadce0"), 2);
        c.DrawRoundRect(new SKRect(rect.Left + 1, rect.Top + 1, rect.Right - 1, rect.Bottom - 1), RADIUS - 1, RADIUS - 1, edge);
    }

    // A rounded five-point star: an outline for a star not chosen, the green fill with a light top for a chosen one.
    private static void Star(SKCanvas c, bool full)
    {
        const float CX = STAR_SIZE / 2f;
        const float CY = STAR_SIZE / 2f + 4;
        using var star = Shapes.Star(CX, CY, 56, 24, 5, -90, 6);
        if (!full)
        {
            using var line = Gfx.Stroke(_starLine, 7);
            line.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(star, line);
            return;
        }

        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, CY - 56), new SKPoint(0, CY + 46), [Gfx.Lighten(_accent, 0.18f), _accent, Gfx.Darken(_accent, 0.08f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawPath(star, fill);
        }

        using var rim = Gfx.Stroke(Gfx.Darken(_accent, 0.1f), 3);
        rim.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(star, rim);
        c.Save();
        c.ClipPath(star, SKClipOperation.Intersect, true);
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.22f));
        c.DrawOval(CX - 14, CY - 30, 22, 12, gloss);
        c.Restore();
    }

    // A flat green pill; its ends stay round when it stretches.
    private static void Button(SKCanvas c)
    {
        var rect = new SKRect(4, 4, BUTTON_WIDTH - 4, BUTTON_HEIGHT - 4);
        float r = rect.Height / 2;
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(_accent, 0.08f), _accent]),
        })
        {
            c.DrawRoundRect(rect, r, r, face);
        }

        using var edge = Gfx.Stroke(Gfx.WithAlpha(Gfx.Darken(_accent, 0.3f), 0.5f), 2);
        c.DrawRoundRect(new SKRect(rect.Left + 1, rect.Top + 1, rect.Right - 1, rect.Bottom - 1), r - 1, r - 1, edge);
    }

    // A green disc with a white tick, a pale ring around it.
    private static void Thanks(SKCanvas c)
    {
        const float CX = THANKS_SIZE / 2f;
        using (var halo = Gfx.Fill(Gfx.WithAlpha(_accent, 0.14f)))
        {
            c.DrawCircle(CX, CX, 96, halo);
        }

        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, CX - 74), new SKPoint(0, CX + 74), [Gfx.Lighten(_accent, 0.15f), _accent]),
        })
        {
            c.DrawCircle(CX, CX, 74, disc);
        }

        using var tick = new SKPath();
        tick.MoveTo(CX - 34, CX + 2);
        tick.LineTo(CX - 10, CX + 26);
        tick.LineTo(CX + 36, CX - 22);
        using var pen = Gfx.Stroke(SKColors.White, 16);
        pen.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(tick, pen);
    }

    // The launcher tile: a warm rounded square, sun-lit from the top, with the glossy watermelon and a cherry.
    private static void AppIcon(SKCanvas c)
    {
        const float RADIUS = 42;
        var tile = new SKRect(6, 6, ICON_SIZE - 6, ICON_SIZE - 6);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top + 3, tile.Right, tile.Bottom + 3), RADIUS, RADIUS, shadow);
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), [Gfx.Hex("#ffe6a8"), Gfx.Hex("#ffb45c"), Gfx.Hex("#ff8a4a")], [0f, 0.55f, 1f]),
        })
        {
            c.DrawRoundRect(tile, RADIUS, RADIUS, face);
        }

        c.Save();
        using (var clip = Shapes.RoundRect(tile.Left, tile.Top, tile.Width, tile.Height, RADIUS))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        using (var glow = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(70, 46), 110, [Gfx.WithAlpha(SKColors.White, 0.55f), Gfx.WithAlpha(SKColors.White, 0f)]) })
        {
            c.DrawRect(tile, glow);
        }

        DrawFruit(c, 10, 92, 108, 124);
        DrawFruit(c, 1, 148, 62, 50);
        c.Restore();
    }

    private static void DrawFruit(SKCanvas c, int id, float x, float y, float d)
    {
        using var fruit = FruitRenderer.Render(FruitShapes.Build(id), (int)(d * 2), Emotion.Normal, StyleKind.Glossy);
        c.DrawImage(fruit, new SKRect(x - (d / 2), y - (d / 2), x + (d / 2), y + (d / 2)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
