/*
 * Renders the advertisement pictures as PNG files into an Ads folder and writes the JSON list that
 * refers to them. WriteAll drives the work: it builds the fruit models once, shares them between
 * two parallel loops that make the theme and background cards, then paints the small overlay
 * pieces one after another and serialises the list. The pictures and the list are tied together
 * only by file names built from the same numbers, so both sides must change together. Background
 * numbers are one-based in names and zero-based as array indexes.
 */
using System.Text.Json;
using Orchard.AssetGen.Config;
using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The house advertisements: a large card picture of every theme and every background, the overlay's badge,
/// countdown disc and ring, reward rays and progress bar, the collapsible banner's chevron, and the creative list (one advertisement per theme, over
/// the background that suits it, and one per background, over itself).
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// MiniBox and _boxPile use fixed pixel positions for a 512-pixel card, while the card frame
    /// follows this constant; changing it alone would leave the box off-centre.
    /// </summary>
    public const int HERO_SIZE = 512;
    public const int BADGE_WIDTH = 160;
    public const int BADGE_HEIGHT = 88;
    /// <summary>
    /// Disc and Ring share this size so that their circles stay concentric when one picture is laid
    /// over the other.
    /// </summary>
    public const int DISC_SIZE = 128;
    public const int RAYS_SIZE = 512;
    public const int BAR_WIDTH = 64;
    public const int BAR_HEIGHT = 32;
    public const int CHEVRON_SIZE = 64;

    private const string CALL_TO_ACTION = "GET IT NOW";

    // The fruits of the little box on a background's card: watermelon, orange and cherry of the first theme.
    private static readonly (int Id, float X, float Y, float D)[] _boxPile =
    [
        (10, 234, 375, 118),
        (6, 320, 398, 80),
        (1, 170, 412, 50),
    ];

    /// <summary>
    /// Matched by position with Backgrounds.NAMES: a name without a tagline at its index makes
    /// Creatives throw, and a reordered name gets the wrong text.
    /// </summary>
    private static readonly string[] _backgroundTaglines =
    [
        "Blue skies and apple trees behind every drop. New in the shop!",
        "Golden evening light over rolling hills. New in the shop!",
        "Merge under a sky full of stars. New in the shop!",
        "Sweet pink hills and lollipop trees. New in the shop!",
        "Sand, sea and sunshine around your box. New in the shop!",
        "Quiet green woods wrapped in morning mist. New in the shop!",
    ];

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

    /// <summary>
    /// Creatives looks up each theme's kind here and in _backdrops, so a new theme needs an entry
    /// in both or the lookup throws. WriteAll asks for the list last, so by then the pictures are
    /// written but the JSON file is not.
    /// </summary>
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
        // A model's position equals its catalogue row, which is what lets _boxPile pick fruits by
        // number. Both loops below use this one array from several threads, so rendering must not
        // modify it.
        var models = Enumerable.Range(0, BallCatalog.Rows.Count).Select(FruitShapes.Build).ToArray();
        Parallel.ForEach(ThemeStyles.ALL, theme =>
        {
            // Theme numbers must be distinct, or two threads would write the same file.
            using var hero = ThemeWriter.Preview(theme, models, HERO_SIZE);
            Gfx.SavePng(hero, Path.Combine(dir, $"hero_theme{theme.Number}.png"));
        });
        // Starts only once every theme card is done, because Parallel.ForEach blocks until its
        // work ends.
        Parallel.For(0, Backgrounds.NAMES.Length, i =>
        {
            using var hero = BackgroundHero(i, models);
            Gfx.SavePng(hero, Path.Combine(dir, $"hero_bg{i + 1}.png"));
        });
        Gfx.RenderToFile(Path.Combine(dir, "badge.png"), BADGE_WIDTH, BADGE_HEIGHT, Badge);
        Gfx.RenderToFile(Path.Combine(dir, "disc.png"), DISC_SIZE, DISC_SIZE, Disc);
        Gfx.RenderToFile(Path.Combine(dir, "ring.png"), DISC_SIZE, DISC_SIZE, Ring);
        Gfx.RenderToFile(Path.Combine(dir, "rays.png"), RAYS_SIZE, RAYS_SIZE, Rays);
        Gfx.RenderToFile(Path.Combine(dir, "bar.png"), BAR_WIDTH, BAR_HEIGHT, Bar);
        Gfx.RenderToFile(Path.Combine(dir, "chevron.png"), CHEVRON_SIZE, CHEVRON_SIZE, Chevron);
        File.WriteAllText(Path.Combine(dir, "HouseAds.json"), Creatives() + "\n");
    }

    private static string Creatives()
    {
        // The two projections must keep the same property names, types and order: that makes them
        // one anonymous type, which Concat below needs. Picture carries no ".png", though the file
        // on disk has it.
        var themes = ThemeStyles.ALL.Select(t => new
        {
            Id = $"theme{t.Number}",
            Title = t.Name,
            Tagline = _taglines[t.Kind],
            CallToAction = CALL_TO_ACTION,
            Picture = $"Ads/hero_theme{t.Number}",
            Backdrop = $"Background/BgTheme{_backdrops[t.Kind]}",
        });
        var backgrounds = Backgrounds.NAMES.Select((name, i) => new
        {
            Id = $"bg{i + 1}",
            Title = name,
            Tagline = _backgroundTaglines[i],
            CallToAction = CALL_TO_ACTION,
            Picture = $"Ads/hero_bg{i + 1}",
            Backdrop = $"Background/BgTheme{i + 1}",
        });
        // The queries are lazy, so the tagline and backdrop lookups run here, during
        // serialisation. Themes come first, then backgrounds.
        return JsonSerializer.Serialize(new { Creatives = themes.Concat(backgrounds) }, new JsonSerializerOptions { WriteIndented = true });
    }

    // The lower square of the background, where its scenery is, in the theme cards' frame, with a little glass box
    // of fruits standing in it.
    private static SKImage BackgroundHero(int index, FruitModel[] models)
    {
        // The background must outlive the drawing callback, so it is released only when this
        // method returns; the returned card belongs to the caller, who disposes it.
        using var background = Backgrounds.Render(index);
        return Gfx.Render(HERO_SIZE, HERO_SIZE, c =>
        {
            var card = new SKRect(8, 8, HERO_SIZE - 8, HERO_SIZE - 8);
            using (var clip = Shapes.RoundRect(card.Left, card.Top, card.Width, card.Height, 72))
            {
                // The clip rounds the corners of the scenery and the box. Restore lifts it before
                // the rim is drawn, so the rim's own antialiased edge is not cut.
                c.Save();
                c.ClipPath(clip, SKClipOperation.Intersect, true);
                // A square as wide as the background, taken from its bottom edge. Source and card
                // are both square, so nothing is stretched; this relies on HEIGHT being at least
                // WIDTH.
                var square = new SKRect(0, Backgrounds.HEIGHT - Backgrounds.WIDTH, Backgrounds.WIDTH, Backgrounds.HEIGHT);
                c.DrawImage(background, square, card, new SKSamplingOptions(SKCubicResampler.Mitchell));
                MiniBox(c, models);
                c.Restore();
            }

            // A 10-pixel stroke centred 13 pixels in covers 8 to 18, so its outer edge meets the
            // card's edge at 8.
            using var rim = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 10);
            c.DrawRoundRect(new SKRect(13, 13, HERO_SIZE - 13, HERO_SIZE - 13), 68, 68, rim);
        });
    }

    private static void MiniBox(SKCanvas c, FruitModel[] models)
    {
        // 140 and 372 add up to 512, which centres the box. Painting runs from back to front:
        // shadow, glass, fruits, then walls, so the walls overlap the fruits.
        const float LEFT = 140, RIGHT = 372, TOP = 286, BOTTOM = 440;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.22f)))
        {
            shadow.MaskFilter = Gfx.Blur(8f);
            c.DrawOval(new SKRect(LEFT - 10, BOTTOM - 8, RIGHT + 10, BOTTOM + 18), shadow);
        }

        using (var glass = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, TOP), new SKPoint(0, BOTTOM), [Gfx.WithAlpha(SKColors.White, 0.18f), Gfx.WithAlpha(SKColors.White, 0.4f)]),
        })
        {
            c.DrawRoundRect(new SKRect(LEFT, TOP, RIGHT, BOTTOM), 16, 16, glass);
        }

        var kind = ThemeStyles.ALL[0].Kind;
        foreach (var (id, x, y, d) in _boxPile)
        {
            // The cast applies before the doubling, so 118 asks for a 236-pixel fruit, which is
            // then drawn at 118 with mipmaps for smooth edges. X and Y are the fruit's centre, and
            // later entries cover earlier ones.
            using var fruit = FruitRenderer.Render(models[id], (int)d * 2, Emotion.Normal, kind);
            c.DrawImage(fruit, new SKRect(x - d / 2, y - d / 2, x + d / 2, y + d / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        // Left open between the two upper ends, so the stroke gives a box without a lid. The
        // 16-pixel corners follow the glass behind.
        using var walls = new SKPath();
        walls.MoveTo(LEFT, TOP);
        walls.LineTo(LEFT, BOTTOM - 16);
        walls.QuadTo(LEFT, BOTTOM, LEFT + 16, BOTTOM);
        walls.LineTo(RIGHT - 16, BOTTOM);
        walls.QuadTo(RIGHT, BOTTOM, RIGHT, BOTTOM - 16);
        walls.LineTo(RIGHT, TOP);
        using var rim = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.92f), 9);
        c.DrawPath(walls, rim);
    }

    // A sunny pill with a dark rim; the overlay letters "Ad" on it.
    private static void Badge(SKCanvas c)
    {
        var face = new SKRect(5, 4, BADGE_WIDTH - 5, BADGE_HEIGHT - 8);
        // Half the height as radius makes the ends semicircles: the face is 76 high, so 38. Each
        // layer grows or shrinks its radius with its inset to keep the bands even.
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
        // This strip is about 21 pixels high, less than twice the radius of 12, so Skia scales the
        // radii down and the ends become fully round.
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
            // The gradient's centre sits above the disc's, at 51.2 against 64, so the glass looks
            // lit from above.
            c.DrawCircle(mid, mid, mid - 3, glass);
        }
        using var rim = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.35f), 3);
        // Radius 59.5 with a 3-pixel stroke spans 58 to 61, ending exactly at the glass edge.
        c.DrawCircle(mid, mid, mid - 4.5f, rim);
    }

    // The track the countdown sweeps: a white band, tinted and cut by the overlay.
    private static void Ring(SKCanvas c)
    {
        float mid = DISC_SIZE / 2f;
        using var band = Gfx.Stroke(SKColors.White, 9, SKStrokeCap.Butt);
        // Radius 52 with a 9-pixel stroke spans 47.5 to 56.5, just inside the disc's rim, which
        // begins at 58.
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
            // Half a ray's angle. With 14 rays the step is about 25.7 degrees, so each ray is
            // about 11.3 wide and the gap about 14.4.
            float half = MathF.Tau / RAYS * 0.22f;
            path.MoveTo(mid, mid);
            path.LineTo(mid + MathF.Cos(a - half) * mid, mid + MathF.Sin(a - half) * mid);
            path.LineTo(mid + MathF.Cos(a + half) * mid, mid + MathF.Sin(a + half) * mid);
            path.Close();
        }
        // The gradient reaches zero alpha at the radius where the rays end, so their straight
        // outer edges do not show.
        c.DrawPath(path, glow);
        // Covers the point where the rays' tips meet, and fades to nothing at its own edge so that
        // no circle is visible.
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
        // The one-pixel margin leaves room for antialiasing. The radius is 15 for a height of 30,
        // leaving a straight middle from x 16 to 48 between the round ends.
        c.DrawRoundRect(new SKRect(1, 1, BAR_WIDTH - 1, BAR_HEIGHT - 1), (BAR_HEIGHT - 2) / 2f, (BAR_HEIGHT - 2) / 2f, fill);
    }

    // The collapsible banner's "fold down" mark: a thick brown chevron with rounded ends, drawn on a cream disc.
    private static void Chevron(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(17, 25);
        path.LineTo(32, 41);
        path.LineTo(47, 25);
        using var under = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#3a1c08"), 0.25f), 12);
        // Offset changes a path in place, so the shadow moves a copy and the brown line keeps its
        // position.
        using (var shifted = new SKPath(path))
        {
            shifted.Offset(0, 2.5f);
            c.DrawPath(shifted, under);
        }
        using var line = Gfx.Stroke(Gfx.Hex("#5a2e12"), 9);
        // Rounds the corner at the tip (32, 41), which the stroke would otherwise be free to draw
        // as a point.
        line.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, line);
    }
}
