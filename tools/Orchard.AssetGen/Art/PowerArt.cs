using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The power items' pictures: the two faces of a power button (orange with charges, violet offering an
/// advertisement), the red badge the charge count sits on, the culling icon in every theme (its broom sweeping
/// that theme's blueberry and cherry), the pointing hand of the slicing power, and the three explanation
/// pictures of the first-use popup, each a little box of kawaii fruits showing what the power does. Same ink as
/// the icons: a dark outline, top-lit fills, a gloss and a soft shadow.
/// </summary>
public static class PowerArt
{
    public const int BUTTON_SIZE = 192;
    public const int BADGE_SIZE = 96;
    public const int HAND_WIDTH = 176;
    public const int HAND_HEIGHT = 208;
    public const int INFO_WIDTH = 420;
    public const int INFO_HEIGHT = 340;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _cream = Gfx.Hex("#fff6e6");
    private static readonly SKColor _wood = Gfx.Hex("#e8a860");
    private static readonly SKColor _skin = Gfx.Hex("#ffd8b4");

    // The explanation pictures show the theme a new player starts with.
    private static readonly StyleKind _infoStyle = StyleKind.Kawaii;

    /// <summary>Every picture: file name, size, painter.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<SKCanvas> Draw)> All()
    {
        yield return ("power_button", BUTTON_SIZE, BUTTON_SIZE, c => Tile(c, Gfx.Hex("#ffb43a"), Gfx.Hex("#e87a1c"), _cream));
        yield return ("power_button_ad", BUTTON_SIZE, BUTTON_SIZE, c => Tile(c, Gfx.Hex("#b48cff"), Gfx.Hex("#7a4ae0"), Gfx.Hex("#f1e8ff")));
        yield return ("power_badge", BADGE_SIZE, BADGE_SIZE, Badge);
        yield return ("pointing_hand", HAND_WIDTH, HAND_HEIGHT, Hand);
        yield return ("power_info_cull", INFO_WIDTH, INFO_HEIGHT, InfoCull);
        yield return ("power_info_slice", INFO_WIDTH, INFO_HEIGHT, InfoSlice);
        yield return ("power_info_shake", INFO_WIDTH, INFO_HEIGHT, InfoShake);
        foreach (var theme in ThemeStyles.ALL)
        {
            var kind = theme.Kind;
            yield return ($"icon_power_cull_theme{theme.Number}", Icons.SIZE, Icons.SIZE,
                c => IconInk.WithShadow(c, () => Icons.Cull(c, (_, _, _, id) => SweptFruit(c, id, kind))));
        }
    }

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in All())
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A chunky rounded tile with a lip at the bottom: the rim in the power's colour, a light well for the icon.
    private static void Tile(SKCanvas c, SKColor rim, SKColor lip, SKColor well)
    {
        const float LIP = 12;
        var face = new SKRect(14, 10, BUTTON_SIZE - 14, BUTTON_SIZE - 14 - LIP);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.28f)))
        {
            shadow.MaskFilter = Gfx.Blur(3f);
            c.DrawRoundRect(new SKRect(face.Left, face.Top + LIP + 4, face.Right, face.Bottom + LIP + 4), 44, 44, shadow);
        }

        using (var o = Gfx.Fill(_outline))
        {
            c.DrawRoundRect(new SKRect(face.Left - 5, face.Top - 5, face.Right + 5, face.Bottom + LIP + 5), 48, 48, o);
        }

        using (var l = Gfx.Fill(lip))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + LIP, face.Right, face.Bottom + LIP), 42, 42, l);
        }

        using (var r = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [Gfx.Lighten(rim, 0.35f), rim, Gfx.Darken(rim, 0.08f)], [0f, 0.3f, 1f]),
        })
        {
            c.DrawRoundRect(face, 42, 42, r);
        }

        var inner = new SKRect(face.Left + 17, face.Top + 15, face.Right - 17, face.Bottom - 17);
        using (var edge = Gfx.Fill(Gfx.Darken(rim, 0.25f)))
        {
            c.DrawRoundRect(new SKRect(inner.Left - 3, inner.Top - 3, inner.Right + 3, inner.Bottom + 3), 31, 31, edge);
        }

        using (var w = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(inner.MidX, inner.Top + (inner.Height * 0.35f)), inner.Width * 0.75f, [SKColors.White, well, Gfx.Darken(well, 0.06f)], [0f, 0.55f, 1f]),
        })
        {
            c.DrawRoundRect(inner, 28, 28, w);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.45f));
        c.DrawRoundRect(new SKRect(face.Left + 26, face.Top + 5, face.Right - 26, face.Top + 14), 5, 5, gloss);
    }

    private static void Badge(SKCanvas c)
    {
        const float CX = BADGE_SIZE / 2f;
        const float CY = (BADGE_SIZE / 2f) - 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.3f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawCircle(CX, CY + 4, 38, shadow);
        }

        using (var o = Gfx.Fill(Gfx.Hex("#7a1420")))
        {
            c.DrawCircle(CX, CY, 42, o);
        }

        using (var ring = Gfx.Fill(SKColors.White))
        {
            c.DrawCircle(CX, CY, 38, ring);
        }

        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, CY - 32), new SKPoint(0, CY + 32), [Gfx.Hex("#ff7a86"), Gfx.Hex("#f0384a"), Gfx.Hex("#c8202e")], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(CX, CY, 32, disc);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.4f));
        c.DrawOval(CX - 4, CY - 18, 18, 8, gloss);
    }

    // A cartoon hand whose index finger points up and to the left; the fingertip sits near (0.17, 0.11) of the
    // picture, where the game puts the point it shows.
    private static void Hand(SKCanvas c)
    {
        c.Save();
        c.Translate(HAND_WIDTH * 0.5f, HAND_HEIGHT * 0.5f);
        c.RotateDegrees(-28);
        c.Translate(-HAND_WIDTH * 0.5f, -HAND_HEIGHT * 0.5f);
        using var finger = Shapes.RoundRect(58, 6, 34, 96, 17);
        using var palm = IconInk.Path(p =>
        {
            p.MoveTo(50, 92);
            p.QuadTo(48, 78, 62, 78);
            p.LineTo(128, 84);
            p.QuadTo(146, 88, 144, 110);
            p.LineTo(140, 160);
            p.QuadTo(136, 196, 96, 198);
            p.LineTo(80, 198);
            p.QuadTo(46, 196, 44, 160);
            p.Close();
        });
        using var hand = palm.Op(finger, SKPathOp.Union);
        IconInk.WithShadow(c, () =>
        {
            IconInk.Shape(c, hand, _skin);
            using var crease = Gfx.Stroke(Gfx.WithAlpha(IconInk.OUTLINE, 0.55f), 4);
            for (int i = 0; i < 3; i++)
            {
                float x = 96 + (i * 16);
                c.DrawLine(x, 90, x - 2, 112, crease);
            }

            using var nail = Shapes.RoundRect(64, 12, 22, 20, 9);
            using var nf = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.7f));
            c.DrawPath(nail, nf);
            using var cuff = Shapes.RoundRect(52, 176, 96, 30, 10);
            IconInk.Shape(c, cuff, Gfx.Hex("#4aa8ff"));
        });
        c.Restore();
    }

    private static void InfoCull(SKCanvas c)
    {
        InfoBox(c, 0f, () =>
        {
            Fruits(c, (6, 146, 238, 46), (4, 230, 252, 32), (5, 292, 244, 38));
            Burst(c, 136, 158, 22, Gfx.Hex("#ffb43a"));
            Burst(c, 206, 186, 18, Gfx.Hex("#ff6a4a"));
            Burst(c, 262, 170, 24, Gfx.Hex("#ffd84a"));
        });
        c.Save();
        c.Translate(262, 4);
        IconInk.WithShadow(c, () => Icons.Cull(c, (_, _, _, id) => SweptFruit(c, id, _infoStyle)));
        c.Restore();
    }

    private static void InfoSlice(SKCanvas c)
    {
        InfoBox(c, 0f, () =>
        {
            Fruits(c, (5, 138, 240, 40), (3, 296, 250, 30), (2, 250, 258, 24), (6, 226, 178, 44));
            using var cut = IconInk.Path(p => { p.MoveTo(170, 212); p.QuadTo(224, 174, 288, 132); });
            using var glow = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#8ae0ff"), 0.9f), 14);
            c.DrawPath(cut, glow);
            using var blade = Gfx.Stroke(SKColors.White, 5);
            c.DrawPath(cut, blade);
        });
        c.Save();
        c.Translate(266, 150);
        c.Scale(0.62f);
        Hand(c);
        c.Restore();
    }

    private static void InfoShake(SKCanvas c)
    {
        InfoBox(c, -8f, () =>
        {
            Fruits(c, (4, 140, 232, 34), (6, 222, 206, 44), (3, 302, 236, 28), (2, 176, 170, 24), (5, 286, 160, 34));
        });
        using var wave = Gfx.Stroke(IconInk.OUTLINE, 7);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 2; i++)
            {
                float x = 210 + (side * (176 + (i * 20)));
                using var arc = IconInk.Path(p => { p.MoveTo(x, 120 + (i * 12)); p.QuadTo(x + (side * 18), 180, x, 240 - (i * 12)); });
                c.DrawPath(arc, wave);
            }
        }
    }

    // The little box of the explanation pictures, tilted by degrees, with its contents drawn inside.
    private static void InfoBox(SKCanvas c, float degrees, Action contents)
    {
        c.Save();
        c.RotateDegrees(degrees, 210, 200);
        var inside = new SKRect(86, 86, 334, 288);
        using (var back = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#fff4de"), 0.9f)))
        {
            c.DrawRoundRect(inside, 18, 18, back);
        }

        contents();
        using var walls = IconInk.Path(p =>
        {
            p.MoveTo(inside.Left, inside.Top);
            p.LineTo(inside.Left, inside.Bottom - 16);
            p.QuadTo(inside.Left, inside.Bottom, inside.Left + 16, inside.Bottom);
            p.LineTo(inside.Right - 16, inside.Bottom);
            p.QuadTo(inside.Right, inside.Bottom, inside.Right, inside.Bottom - 16);
            p.LineTo(inside.Right, inside.Top);
        });
        IconInk.WithShadow(c, () => IconInk.Line(c, walls, _wood, 14));
        c.Restore();
    }

    // The theme's pictures carry more detail than the icon's plain berries: a little larger, and clear of the broom.
    private static void SweptFruit(SKCanvas c, int id, StyleKind kind)
    {
        if (id == 0)
        {
            Fruit(c, 0, 27, 88, 20, kind);
        }
        else
        {
            Fruit(c, 1, 44, 109, 17, kind);
        }
    }

    private static void Burst(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var star = Shapes.Star(x, y, r, r * 0.45f, 8, -90, 0.6f);
        IconInk.Shape(c, star, color, false, 4);
        using var core = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.85f));
        c.DrawCircle(x, y, r * 0.28f, core);
    }

    // The kawaii fruits of an explanation picture: fruit id, centre and radius of each.
    private static void Fruits(SKCanvas c, params (int Id, float X, float Y, float R)[] fruits)
    {
        foreach (var (id, x, y, r) in fruits)
        {
            Fruit(c, id, x, y, r, _infoStyle);
        }
    }

    // One fruit of a theme, centred at (x, y) with radius r: rendered at a generous size and scaled down.
    private static void Fruit(SKCanvas c, int id, float x, float y, float r, StyleKind kind)
    {
        const int RENDER = 160;
        using var image = FruitRenderer.Render(FruitShapes.Build(id), RENDER, Emotion.Normal, kind);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, new SKRect(x - r, y - r, x + r, y + r), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
