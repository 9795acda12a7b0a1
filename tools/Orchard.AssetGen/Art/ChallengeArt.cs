using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The challenges tab's pieces: the progress groove of a row, the orange that fills it while a rank is on its
/// way and the green it turns once the target is reached (both cut from the left, their shape inside the
/// groove's), and the sunken socket each of the five stars sits in.
/// </summary>
public static class ChallengeArt
{
    public const int BAR_WIDTH = 460;
    public const int BAR_HEIGHT = 64;
    public const int SLOT_SIZE = 96;

    // The fill lies this far inside the groove's outer edge.
    private const float INSET = 9f;

    private static readonly SKColor _rim = Gfx.Hex("#8a4a24");
    private static readonly SKColor _cream = Gfx.Hex("#fff3dc");
    private static readonly SKColor _orange = Gfx.Hex("#ffa23a");
    private static readonly SKColor _green = Gfx.Hex("#52d06a");

    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("challenge_bar_track", BAR_WIDTH, BAR_HEIGHT, Track),
        ("challenge_bar_fill", BAR_WIDTH, BAR_HEIGHT, c => Fill(c, _orange, Gfx.Hex("#ff7a1a"), sparkles: false)),
        ("challenge_bar_full", BAR_WIDTH, BAR_HEIGHT, c => Fill(c, _green, Gfx.Hex("#2fae4c"), sparkles: true)),
        ("challenge_star_slot", SLOT_SIZE, SLOT_SIZE, StarSlot),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A pill pressed into the row's plate: the brown rim, a cream inside shaded darker at the top.
    private static void Track(SKCanvas c)
    {
        var rect = new SKRect(2, 2, BAR_WIDTH - 2, BAR_HEIGHT - 2);
        float r = rect.Height / 2;
        using (var rim = Gfx.Fill(_rim))
        {
            c.DrawRoundRect(rect, r, r, rim);
        }

        var inside = new SKRect(rect.Left + 6, rect.Top + 6, rect.Right - 6, rect.Bottom - 6);
        float ir = inside.Height / 2;
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inside.Top), new SKPoint(0, inside.Bottom), [Gfx.Darken(_cream, 0.22f), Gfx.Darken(_cream, 0.05f), _cream], [0f, 0.4f, 1f]),
        })
        {
            c.DrawRoundRect(inside, ir, ir, fill);
        }
    }

    // A glossy band: the colour lit from above, a white gloss stripe, a darker foot; the full one twinkles.
    private static void Fill(SKCanvas c, SKColor color, SKColor foot, bool sparkles)
    {
        var rect = new SKRect(INSET, INSET, BAR_WIDTH - INSET, BAR_HEIGHT - INSET);
        float r = rect.Height / 2;
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(color, 0.25f), color, foot], [0f, 0.5f, 1f]),
        })
        {
            c.DrawRoundRect(rect, r, r, body);
        }

        var gloss = new SKRect(rect.Left + r * 0.7f, rect.Top + 4, rect.Right - r * 0.7f, rect.Top + rect.Height * 0.4f);
        using (var shine = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f)))
        {
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, shine);
        }

        if (!sparkles)
        {
            return;
        }

        using var twinkle = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.85f));
        foreach (var (x, s) in new[] { (0.22f, 7f), (0.5f, 9f), (0.78f, 7f) })
        {
            using var star = Shapes.Star(rect.Left + rect.Width * x, rect.MidY + 4, s, s * 0.3f, 4, -90, 0.5f);
            c.DrawPath(star, twinkle);
        }
    }

    // The socket of a star not earned yet: a star-shaped dent, dark inside with a light lower edge.
    private static void StarSlot(SKCanvas c)
    {
        float m = SLOT_SIZE / 2f;
        using var star = Shapes.Star(m, m + 2, 42, 19, 5, -90, 6);
        using (var lip = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.7f)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(star, lip);
            c.Restore();
        }

        using (var dent = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, m - 40), new SKPoint(0, m + 40), [Gfx.Hex("#9a7a5e"), Gfx.Hex("#c9ab88")]),
        })
        {
            c.DrawPath(star, dent);
        }

        using var edge = Gfx.Stroke(Gfx.WithAlpha(_rim, 0.55f), 3);
        edge.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(star, edge);
    }
}
