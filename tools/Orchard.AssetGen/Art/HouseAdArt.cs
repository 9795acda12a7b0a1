using System.Text.Json;
using Orchard.AssetGen.Config;
using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The house advertisements: a large card picture of every theme, the overlay's badge, countdown disc and ring,
/// reward rays and progress bar, and the creative list (one advertisement per theme, over its background).
/// </summary>
public static class HouseAdArt
{
    public const int HERO_SIZE = 512;
    public const int BADGE_WIDTH = 160;
    public const int BADGE_HEIGHT = 88;
    public const int DISC_SIZE = 128;
    public const int RAYS_SIZE = 512;
    public const int BAR_WIDTH = 64;
    public const int BAR_HEIGHT = 32;

    private const string CALL_TO_ACTION = "GET IT NOW";

    // The background each theme's advertisement stands on: one whose mood suits it.
    private static readonly Dictionary<StyleKind, int> _backdrops = new()
    {
        [StyleKind.Glossy] = 1,
        [StyleKind.Pastel] = 4,
        [StyleKind.Sticker] = 5,
        [StyleKind.Pixel] = 6,
        [StyleKind.Neon] = 3,
        [StyleKind.Kawaii] = 2,
    };

    private static readonly Dictionary<StyleKind, string> _taglines = new()
    {
        [StyleKind.Glossy] = "Shiny, juicy fruits with a candy gloss. New in the shop!",
        [StyleKind.Pastel] = "Soft pastel fruits for calm, cosy games. New in the shop!",
        [StyleKind.Sticker] = "Bold sticker fruits that pop off the box. New in the shop!",
        [StyleKind.Pixel] = "Crunchy retro pixel fruits. New in the shop!",
        [StyleKind.Neon] = "Glowing neon fruits for late-night merges. New in the shop!",
        [StyleKind.Kawaii] = "Fruit friends with ears, whiskers and smiles. New in the shop!",
    };

    public static void WriteAll(string outDir)
    {
        string dir = Path.Combine(outDir, "Ads");
        Directory.CreateDirectory(dir);
        var models = Enumerable.Range(0, BallCatalog.Rows.Count).Select(FruitShapes.Build).ToArray();
        Parallel.ForEach(ThemeStyles.ALL, theme =>
        {
            using var hero = ThemeWriter.Preview(theme, models, HERO_SIZE);
            Gfx.SavePng(hero, Path.Combine(dir, $"hero_theme{theme.Number}.png"));
        });
        Gfx.RenderToFile(Path.Combine(dir, "badge.png"), BADGE_WIDTH, BADGE_HEIGHT, Badge);
        Gfx.RenderToFile(Path.Combine(dir, "disc.png"), DISC_SIZE, DISC_SIZE, Disc);
        Gfx.RenderToFile(Path.Combine(dir, "ring.png"), DISC_SIZE, DISC_SIZE, Ring);
        Gfx.RenderToFile(Path.Combine(dir, "rays.png"), RAYS_SIZE, RAYS_SIZE, Rays);
        Gfx.RenderToFile(Path.Combine(dir, "bar.png"), BAR_WIDTH, BAR_HEIGHT, Bar);
        File.WriteAllText(Path.Combine(dir, "HouseAds.json"), Creatives() + "\n");
    }

    private static string Creatives()
    {
        var creatives = ThemeStyles.ALL.Select(t => new
        {
            Id = $"theme{t.Number}",
            Title = t.Name,
            Tagline = _taglines[t.Kind],
            CallToAction = CALL_TO_ACTION,
            Picture = $"Ads/hero_theme{t.Number}",
            Backdrop = $"Background/BgTheme{_backdrops[t.Kind]}",
        });
        return JsonSerializer.Serialize(new { Creatives = creatives }, new JsonSerializerOptions { WriteIndented = true });
    }

    // A sunny pill with a dark rim; the overlay letters "Ad" on it.
    private static void Badge(SKCanvas c)
    {
        var face = new SKRect(5, 4, BADGE_WIDTH - 5, BADGE_HEIGHT - 8);
        float r = face.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.3f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 5, face.Right, face.Bottom + 5), r, r, shadow);
        }
        using (var rim = Gfx.Fill(Gfx.Hex("#7a4600")))
        {
            c.DrawRoundRect(new SKRect(face.Left - 1, face.Top - 1, face.Right + 1, face.Bottom + 1), r + 1, r + 1, rim);
        }
        var inner = new SKRect(face.Left + 4, face.Top + 4, face.Right - 4, face.Bottom - 4);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [Gfx.Hex("#fff08a"), Gfx.Hex("#ffc83a"), Gfx.Hex("#f5a21e")], [0f, 0.55f, 1f]),
        })
        {
            c.DrawRoundRect(inner, r - 4, r - 4, body);
        }
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f));
        c.DrawRoundRect(new SKRect(inner.Left + 16, inner.Top + 5, inner.Right - 16, inner.Top + inner.Height * 0.38f), 12, 12, gloss);
    }

    // Dark glass behind the countdown number, with a faint rim.
    private static void Disc(SKCanvas c)
    {
        float mid = DISC_SIZE / 2f;
        using (var glass = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(mid, mid * 0.8f), mid, [Gfx.WithAlpha(Gfx.Hex("#3a2e5a"), 0.85f), Gfx.WithAlpha(Gfx.Hex("#120c22"), 0.85f)]),
        })
        {
            c.DrawCircle(mid, mid, mid - 3, glass);
        }
        using var rim = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.35f), 3);
        c.DrawCircle(mid, mid, mid - 4.5f, rim);
    }

    // The track the countdown sweeps: a white band, tinted and cut by the overlay.
    private static void Ring(SKCanvas c)
    {
        float mid = DISC_SIZE / 2f;
        using var band = Gfx.Stroke(SKColors.White, 9, SKStrokeCap.Butt);
        c.DrawCircle(mid, mid, mid - 12, band);
    }

    // Soft golden rays that turn behind the reward.
    private static void Rays(SKCanvas c)
    {
        const int RAYS = 14;
        float mid = RAYS_SIZE / 2f;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(mid, mid), mid, [Gfx.WithAlpha(Gfx.Hex("#fff2b0"), 0.95f), Gfx.WithAlpha(Gfx.Hex("#ffd34a"), 0.55f), Gfx.WithAlpha(Gfx.Hex("#ffb020"), 0f)], [0f, 0.35f, 1f]),
        };
        using var path = new SKPath();
        for (int i = 0; i < RAYS; i++)
        {
            float a = i * MathF.Tau / RAYS;
            float half = MathF.Tau / RAYS * 0.22f;
            path.MoveTo(mid, mid);
            path.LineTo(mid + MathF.Cos(a - half) * mid, mid + MathF.Sin(a - half) * mid);
            path.LineTo(mid + MathF.Cos(a + half) * mid, mid + MathF.Sin(a + half) * mid);
            path.Close();
        }
        c.DrawPath(path, glow);
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(mid, mid), mid * 0.42f, [Gfx.WithAlpha(SKColors.White, 0.9f), Gfx.WithAlpha(Gfx.Hex("#ffe27a"), 0f)]),
        };
        c.DrawCircle(mid, mid, mid * 0.42f, core);
    }

    // A white pill the overlay tints: the progress track and its fill.
    private static void Bar(SKCanvas c)
    {
        using var fill = Gfx.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(1, 1, BAR_WIDTH - 1, BAR_HEIGHT - 1), (BAR_HEIGHT - 2) / 2f, (BAR_HEIGHT - 2) / 2f, fill);
    }
}
