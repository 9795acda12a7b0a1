using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The loading screen's pieces, drawn at the size the screen shows them: the sunken cream track of the progress
/// bar with its brown rim, the glossy orange-to-green fill that is cut from the left as it grows, and the soft
/// shadow the bouncing mascot casts.
/// </summary>
public static class LoadingArt
{
    public const int TRACK_WIDTH = 780;
    public const int TRACK_HEIGHT = 96;
    public const int FILL_WIDTH = 752;
    public const int FILL_HEIGHT = 68;
    public const int SHADOW_WIDTH = 380;
    public const int SHADOW_HEIGHT = 90;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _cream = Gfx.Hex("#fff3dc");
    private static readonly SKColor _orange = Gfx.Hex("#ffa23a");
    private static readonly SKColor _green = Gfx.Hex("#5cd66a");

    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("loading_bar_track", TRACK_WIDTH, TRACK_HEIGHT, Track),
        ("loading_bar_fill", FILL_WIDTH, FILL_HEIGHT, Fill),
        ("loading_shadow", SHADOW_WIDTH, SHADOW_HEIGHT, Shadow),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A pill sunk into the screen: a drop shadow, the brown rim, a cream inside darker at the top.
    private static void Track(SKCanvas c)
    {
        var rect = new SKRect(6, 4, TRACK_WIDTH - 6, TRACK_HEIGHT - 10);
        float r = rect.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 6), r, r, shadow);
        }

        using (var rim = Gfx.Fill(_outline))
        {
            c.DrawRoundRect(rect, r, r, rim);
        }

        var inside = new SKRect(rect.Left + 7, rect.Top + 7, rect.Right - 7, rect.Bottom - 7);
        float ir = inside.Height / 2;
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inside.Top), new SKPoint(0, inside.Bottom), [Gfx.Darken(_cream, 0.18f), _cream, Gfx.Lighten(_cream, 0.4f)], [0f, 0.45f, 1f]),
        })
        {
            c.DrawRoundRect(inside, ir, ir, fill);
        }
    }

    // The fill: orange on the left turning green on the right, lit from above with a white gloss band.
    private static void Fill(SKCanvas c)
    {
        var rect = new SKRect(0, 0, FILL_WIDTH, FILL_HEIGHT);
        float r = rect.Height / 2;
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0), [_orange, Gfx.Mix(_orange, _green, 0.5f), _green]),
        })
        {
            c.DrawRoundRect(rect, r, r, body);
        }

        using (var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [SKColors.Transparent, Gfx.WithAlpha(SKColors.Black, 0.18f)]),
        })
        {
            c.DrawRoundRect(rect, r, r, shade);
        }

        var gloss = new SKRect(rect.Left + r * 0.6f, rect.Top + 8, rect.Right - r * 0.6f, rect.Top + rect.Height * 0.42f);
        using (var shine = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.42f)))
        {
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, shine);
        }

        // Diagonal stripes, faint, so the growing bar reads as moving.
        using var stripe = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.13f), 16, SKStrokeCap.Butt);
        c.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(rect, r, r);
        c.ClipPath(clip, antialias: true);
        for (float x = -rect.Height; x < rect.Right + rect.Height; x += 44)
        {
            c.DrawLine(x, rect.Bottom, x + rect.Height, rect.Top, stripe);
        }

        c.Restore();
    }

    private static void Shadow(SKCanvas c)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(SHADOW_WIDTH / 2f, SHADOW_HEIGHT / 2f), SHADOW_WIDTH / 2f, [Gfx.WithAlpha(Gfx.Hex("#3a2014"), 0.45f), Gfx.WithAlpha(Gfx.Hex("#3a2014"), 0f)]),
        };
        c.Save();
        c.Scale(1f, (float)SHADOW_HEIGHT / SHADOW_WIDTH, 0, SHADOW_HEIGHT / 2f);
        c.DrawCircle(SHADOW_WIDTH / 2f, SHADOW_HEIGHT / 2f, SHADOW_WIDTH / 2f, paint);
        c.Restore();
    }
}
