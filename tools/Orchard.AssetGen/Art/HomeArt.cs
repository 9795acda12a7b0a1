using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The home screen's tab bar: the strip along the bottom of the screen and the raised highlight that slides under
/// the chosen tab. Same palette and lighting as the popup kit: a dark brown outline, top-lit faces, a white gloss,
/// a soft shadow.
/// </summary>
public static class HomeArt
{
    public const int BAR_WIDTH = 256;
    public const int BAR_HEIGHT = 224;

    /// <summary>The rounded ends stay whole left and right; the top rim and the bottom stay whole too.</summary>
    public const int BAR_BORDER_SIDE = 64;
    public const int BAR_BORDER_TOP = 72;
    public const int BAR_BORDER_BOTTOM = 40;

    public const int SELECT_WIDTH = 300;
    public const int SELECT_HEIGHT = 220;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("tab_bar", BAR_WIDTH, BAR_HEIGHT, Bar),
        ("tab_select", SELECT_WIDTH, SELECT_HEIGHT, Select),
    ];

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pieces.</summary>
    public static readonly (string Name, int[] Border)[] BORDERS =
    [
        ("tab_bar", [BAR_BORDER_SIDE, BAR_BORDER_BOTTOM, BAR_BORDER_SIDE, BAR_BORDER_TOP]),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A cream shelf with an orange rim along its top and rounded top corners; its bottom runs off the picture so
    // the bar sits flush on whatever is below it.
    private static void Bar(SKCanvas c)
    {
        const float TOP = 18;
        const float RADIUS = 48;
        float w = BAR_WIDTH;
        float h = BAR_HEIGHT;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(5);
            c.DrawRoundRect(new SKRect(6, TOP - 8, w - 6, h + RADIUS), RADIUS, RADIUS, shadow);
        }

        using (var outline = Gfx.Fill(_outline))
        {
            c.DrawRoundRect(new SKRect(4, TOP, w - 4, h + RADIUS), RADIUS, RADIUS, outline);
        }

        var rim = new SKRect(8, TOP + 4, w - 8, h + RADIUS);
        using (var rimPaint = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rim.Top), new SKPoint(0, rim.Top + 40), [Gfx.Hex("#ffd27a"), Gfx.Hex("#ffa23a"), Gfx.Hex("#e8802a")], [0f, 0.4f, 1f]),
        })
        {
            c.DrawRoundRect(rim, RADIUS - 4, RADIUS - 4, rimPaint);
        }

        var inner = new SKRect(rim.Left + 12, rim.Top + 22, rim.Right - 12, h + RADIUS);
        using (var innerEdge = Gfx.Fill(Gfx.Hex("#c86a2a")))
        {
            c.DrawRoundRect(new SKRect(inner.Left - 3, inner.Top - 3, inner.Right + 3, inner.Bottom), RADIUS - 14, RADIUS - 14, innerEdge);
        }

        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Top + 60), [Gfx.Hex("#ffe9c8"), Gfx.Hex("#fff6e6")]),
        })
        {
            c.DrawRoundRect(inner, RADIUS - 16, RADIUS - 16, fill);
        }

        using var gloss = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.65f), 4);
        c.DrawLine(rim.Left + RADIUS, rim.Top + 7, rim.Right - RADIUS, rim.Top + 7, gloss);
    }

    // A raised orange plate with a lit top, a darker lip below and a soft glow round it: the chosen tab stands on it.
    private static void Select(SKCanvas c)
    {
        const float LIP = 14;
        var face = new SKRect(14, 12, SELECT_WIDTH - 14, SELECT_HEIGHT - 16 - LIP);
        const float RADIUS = 46;
        var color = Gfx.Hex("#ffa23a");
        using (var glow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#fff2a0"), 0.55f)))
        {
            glow.MaskFilter = Gfx.Blur(6);
            c.DrawRoundRect(new SKRect(face.Left - 6, face.Top - 6, face.Right + 6, face.Bottom + LIP + 6), RADIUS + 6, RADIUS + 6, glow);
        }

        using (var o = Gfx.Fill(_outline))
        {
            c.DrawRoundRect(new SKRect(face.Left - 3, face.Top - 3, face.Right + 3, face.Bottom + LIP + 3), RADIUS + 3, RADIUS + 3, o);
        }

        using (var lip = Gfx.Fill(Gfx.Darken(color, 0.3f)))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + LIP, face.Right, face.Bottom + LIP), RADIUS, RADIUS, lip);
        }

        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [Gfx.Hex("#ffe08a"), color, Gfx.Darken(color, 0.06f)], [0f, 0.55f, 1f]),
        })
        {
            c.DrawRoundRect(face, RADIUS, RADIUS, body);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.35f));
        c.DrawRoundRect(new SKRect(face.Left + 24, face.Top + 10, face.Right - 24, face.Top + (face.Height * 0.34f)), 22, 22, gloss);
        using var dot = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.75f));
        c.DrawCircle(face.Left + 34, face.Top + (face.Height * 0.24f), 7, dot);
    }
}
