using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>
/// The pieces every popup is built from beyond the panel and the pill buttons: the title ribbon, the on and off
/// switches, the settings row, the round icon button, the toast pill and the loading spinner. Same palette and
/// lighting as the panel: dark brown outline, top-lit gradient faces, a white gloss, a soft shadow below.
/// </summary>
public static class PopupKitArt
{
    public const int RIBBON_WIDTH = 640;
    public const int RIBBON_HEIGHT = 168;

    /// <summary>The ribbon's folded tails stay fixed; the band between them stretches.</summary>
    public const int RIBBON_BORDER = 150;

    public const int SWITCH_WIDTH = 208;
    public const int SWITCH_HEIGHT = 112;
    public const int ROW_SIZE = 128;
    public const int ROW_BORDER = 40;
    public const int ROUND_BUTTON_SIZE = 144;
    public const int TOAST_WIDTH = 160;
    public const int TOAST_HEIGHT = 112;
    public const int TOAST_BORDER = 52;
    public const int SPINNER_SIZE = 176;
    public const int RATING_STAR_SIZE = 200;
    public const int ARROW_WIDTH = 80;
    public const int ARROW_HEIGHT = 64;

    /// <summary>The keyboard and pad focus ring: a square whose corners are quarter circles, nine-sliced whole.</summary>
    public const int FOCUS_RING_SIZE = 232;
    public const int FOCUS_RING_BORDER = 108;

    /// <summary>From the picture's edge to the middle of the ring's band; the glow lives outside it.</summary>
    public const int FOCUS_RING_INSET = 32;

    private static readonly SKColor _outline = Gfx.Hex("#8a4a24");
    private static readonly SKColor _ribbon = Gfx.Hex("#ff5a6e");
    private static readonly SKColor _ribbonTail = Gfx.Hex("#d8384e");
    private static readonly SKColor _green = Gfx.Hex("#4cd466");
    private static readonly SKColor _grey = Gfx.Hex("#b4bcc8");
    private static readonly SKColor _cream = Gfx.Hex("#fff6e6");
    private static readonly SKColor _orange = Gfx.Hex("#ffa23a");

    /// <summary>Every piece: file name, size, painter.</summary>
    public static readonly (string Name, int Width, int Height, Action<SKCanvas> Draw)[] ALL =
    [
        ("ribbon", RIBBON_WIDTH, RIBBON_HEIGHT, Ribbon),
        ("switch_on", SWITCH_WIDTH, SWITCH_HEIGHT, c => Switch(c, true)),
        ("switch_off", SWITCH_WIDTH, SWITCH_HEIGHT, c => Switch(c, false)),
        ("row", ROW_SIZE, ROW_SIZE, Row),
        ("button_round", ROUND_BUTTON_SIZE, ROUND_BUTTON_SIZE, RoundButton),
        ("toast", TOAST_WIDTH, TOAST_HEIGHT, Toast),
        ("spinner", SPINNER_SIZE, SPINNER_SIZE, Spinner),
        ("rating_star", RATING_STAR_SIZE, RATING_STAR_SIZE, RatingStar),
        ("arrow", ARROW_WIDTH, ARROW_HEIGHT, Arrow),
        ("focus_ring", FOCUS_RING_SIZE, FOCUS_RING_SIZE, FocusRing),
    ];

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pieces, written beside them.</summary>
    public static readonly (string Name, int[] Border)[] BORDERS =
    [
        ("ribbon", [RIBBON_BORDER, 0, RIBBON_BORDER, 0]),
        ("row", [ROW_BORDER, ROW_BORDER, ROW_BORDER, ROW_BORDER]),
        ("toast", [TOAST_BORDER, TOAST_BORDER, TOAST_BORDER, TOAST_BORDER]),
        ("focus_ring", [FOCUS_RING_BORDER, FOCUS_RING_BORDER, FOCUS_RING_BORDER, FOCUS_RING_BORDER]),
    ];

    public static void WriteAll(string dir)
    {
        foreach (var (name, width, height, draw) in ALL)
        {
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), width, height, draw);
        }
    }

    // A warm gold band round a rounded square: a soft glow outside, a dark brown edge for the cream panels, a
    // top-lit gradient and a white gloss along its upper side, so it reads on light and dark screens alike.
    private static void FocusRing(SKCanvas c)
    {
        const float BAND = 13f;
        float inset = FOCUS_RING_INSET;
        float size = FOCUS_RING_SIZE;
        float radius = FOCUS_RING_BORDER - FOCUS_RING_INSET;
        var rect = new SKRect(inset, inset, size - inset, size - inset);

        using (var glow = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#ffd23a"), 0.6f), BAND + 12f))
        {
            glow.MaskFilter = Gfx.Blur(7f);
            c.DrawRoundRect(rect, radius, radius, glow);
        }

        using (var edge = Gfx.Stroke(Gfx.WithAlpha(_outline, 0.9f), BAND + 6f))
        {
            c.DrawRoundRect(rect, radius, radius, edge);
        }

        using (var band = Gfx.Stroke(SKColors.White, BAND))
        {
            band.Shader = Gfx.Linear(new SKPoint(0, inset - BAND), new SKPoint(0, size - inset + BAND), [Gfx.Hex("#fff6b8"), Gfx.Hex("#ffc928"), Gfx.Hex("#ff9420")], [0f, 0.45f, 1f]);
            c.DrawRoundRect(rect, radius, radius, band);
        }

        // The gloss: a thin light line on the outer half of the band, brightest at the top.
        var outer = new SKRect(rect.Left - (BAND * 0.25f), rect.Top - (BAND * 0.25f), rect.Right + (BAND * 0.25f), rect.Bottom + (BAND * 0.25f));
        using (var gloss = Gfx.Stroke(SKColors.White, 3f))
        {
            gloss.Shader = Gfx.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [Gfx.WithAlpha(SKColors.White, 0.95f), Gfx.WithAlpha(SKColors.White, 0f)], [0f, 0.7f]);
            c.DrawRoundRect(outer, radius + (BAND * 0.25f), radius + (BAND * 0.25f), gloss);
        }
    }

    // A band with a tail folded back behind each end: the tails sit lower and darker, cut with a notch.
    private static void Ribbon(SKCanvas c)
    {
        const float TOP = 18;
        const float BAND_BOTTOM = 124;
        const float TAIL_TOP = 46;
        const float TAIL_BOTTOM = 150;
        const float TAIL_INSET = 100;
        const float NOTCH = 34;
        float w = RIBBON_WIDTH;
        using var tailLeft = Shapes.Polygon(
            new SKPoint(8, TAIL_TOP), new SKPoint(TAIL_INSET + 40, TAIL_TOP), new SKPoint(TAIL_INSET + 40, TAIL_BOTTOM),
            new SKPoint(8, TAIL_BOTTOM), new SKPoint(8 + NOTCH, (TAIL_TOP + TAIL_BOTTOM) / 2));
        using var tailRight = Shapes.Polygon(
            new SKPoint(w - 8, TAIL_TOP), new SKPoint(w - TAIL_INSET - 40, TAIL_TOP), new SKPoint(w - TAIL_INSET - 40, TAIL_BOTTOM),
            new SKPoint(w - 8, TAIL_BOTTOM), new SKPoint(w - 8 - NOTCH, (TAIL_TOP + TAIL_BOTTOM) / 2));
        using var tailLeftRound = Shapes.RoundCorners(tailLeft, 8);
        using var tailRightRound = Shapes.RoundCorners(tailRight, 8);
        using var band = Shapes.RoundRect(TAIL_INSET - 30, TOP, w - 2 * (TAIL_INSET - 30), BAND_BOTTOM - TOP, 22);

        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.3f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(tailLeftRound, shadow);
            c.DrawPath(tailRightRound, shadow);
            c.DrawPath(band, shadow);
            c.Restore();
        }

        foreach (var tail in new[] { tailLeftRound, tailRightRound })
        {
            Outlined(c, tail, _ribbonTail, 0.05f);
        }

        // The fold where each tail meets the band: a small dark triangle under the band's corner.
        using (var fold = Gfx.Fill(Gfx.Darken(_ribbonTail, 0.35f)))
        {
            using var foldLeft = Shapes.Polygon(new SKPoint(TAIL_INSET - 30, BAND_BOTTOM - 4), new SKPoint(TAIL_INSET + 40, BAND_BOTTOM - 4), new SKPoint(TAIL_INSET + 40, TAIL_BOTTOM - 4));
            using var foldRight = Shapes.Polygon(new SKPoint(w - TAIL_INSET + 30, BAND_BOTTOM - 4), new SKPoint(w - TAIL_INSET - 40, BAND_BOTTOM - 4), new SKPoint(w - TAIL_INSET - 40, TAIL_BOTTOM - 4));
            c.DrawPath(foldLeft, fold);
            c.DrawPath(foldRight, fold);
        }

        Outlined(c, band, _ribbon, 0.3f);
        using var stitch = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.55f), 3);
        stitch.PathEffect = SKPathEffect.CreateDash([12, 9], 0);
        c.DrawLine(TAIL_INSET, TOP + 13, w - TAIL_INSET, TOP + 13, stitch);
        c.DrawLine(TAIL_INSET, BAND_BOTTOM - 13, w - TAIL_INSET, BAND_BOTTOM - 13, stitch);
    }

    private static void Switch(SKCanvas c, bool on)
    {
        var track = new SKRect(8, 8, SWITCH_WIDTH - 8, SWITCH_HEIGHT - 14);
        float r = track.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.22f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawRoundRect(new SKRect(track.Left, track.Top + 6, track.Right, track.Bottom + 6), r, r, shadow);
        }

        var color = on ? _green : _grey;
        using (var o = Gfx.Fill(Gfx.Darken(color, 0.55f)))
        {
            c.DrawRoundRect(new SKRect(track.Left - 3, track.Top - 3, track.Right + 3, track.Bottom + 3), r + 3, r + 3, o);
        }

        // The track is sunk: darker at the top, lit at the bottom.
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, track.Top), new SKPoint(0, track.Bottom), [Gfx.Darken(color, 0.25f), color, Gfx.Lighten(color, 0.15f)], [0f, 0.4f, 1f]),
        })
        {
            c.DrawRoundRect(track, r, r, fill);
        }

        // On: a tick on the free side; off: a ring.
        float markX = on ? track.Left + r + 4 : track.Right - r - 4;
        float cy = track.MidY;
        using (var mark = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.9f), 8))
        {
            if (on)
            {
                using var tick = new SKPath();
                tick.MoveTo(markX - 14, cy + 1);
                tick.LineTo(markX - 4, cy + 11);
                tick.LineTo(markX + 14, cy - 10);
                c.DrawPath(tick, mark);
            }
            else
            {
                c.DrawCircle(markX, cy, 12, mark);
            }
        }

        float knobX = on ? track.Right - r : track.Left + r;
        float kr = r - 7;
        using (var knobShadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.3f)))
        {
            knobShadow.MaskFilter = Gfx.Blur(2);
            c.DrawCircle(knobX, cy + 4, kr, knobShadow);
        }

        using (var knobEdge = Gfx.Fill(Gfx.Darken(color, 0.55f)))
        {
            c.DrawCircle(knobX, cy, kr + 3, knobEdge);
        }

        using (var knob = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - kr), new SKPoint(0, cy + kr), [SKColors.White, Gfx.Hex("#f0ece4"), Gfx.Hex("#d8d0c4")], [0f, 0.6f, 1f]),
        })
        {
            c.DrawCircle(knobX, cy, kr, knob);
        }

        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.8f));
        c.DrawOval(knobX - kr * 0.25f, cy - kr * 0.5f, kr * 0.4f, kr * 0.2f, gloss);
    }

    // A light inset plate the settings rows sit on; its centre is flat so it stretches both ways.
    private static void Row(SKCanvas c)
    {
        var rect = new SKRect(4, 4, ROW_SIZE - 4, ROW_SIZE - 4);
        using (var edge = Gfx.Fill(Gfx.Hex("#e8c89a")))
        {
            c.DrawRoundRect(rect, 30, 30, edge);
        }

        var inner = new SKRect(rect.Left + 3, rect.Top + 5, rect.Right - 3, rect.Bottom - 2);
        using (var fill = Gfx.Fill(Gfx.Hex("#fbe9cc")))
        {
            c.DrawRoundRect(inner, 27, 27, fill);
        }

        using var lip = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 3);
        c.DrawLine(inner.Left + 28, inner.Bottom - 3, inner.Right - 28, inner.Bottom - 3, lip);
    }

    /// <summary>The round button's cream face: its centre and radius in the button's pixels (it sits above the lip).</summary>
    public static (float Cx, float Cy, float Radius) RoundButtonFace => (ROUND_BUTTON_SIZE / 2f, ROUND_BUTTON_SIZE / 2f - ROUND_BUTTON_LIP / 2 - 2, ROUND_BUTTON_SIZE / 2f - 22);

    private const float ROUND_BUTTON_LIP = 10;

    /// <summary>A cream disc with an orange rim and a darker lip, for icon buttons (settings, replay, close) and, scaled up, the countdown dial.</summary>
    public static void RoundButton(SKCanvas c)
    {
        const float LIP = ROUND_BUTTON_LIP;
        float cx = ROUND_BUTTON_SIZE / 2f;
        float cy = ROUND_BUTTON_SIZE / 2f - LIP / 2 - 2;
        float r = ROUND_BUTTON_SIZE / 2f - 12;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            c.DrawCircle(cx, cy + LIP + 3, r, shadow);
        }

        using (var o = Gfx.Fill(_outline))
        {
            c.DrawCircle(cx, cy + LIP / 2, r + 4 + LIP / 2, o);
        }

        using (var lip = Gfx.Fill(Gfx.Hex("#d0782a")))
        {
            c.DrawCircle(cx, cy + LIP, r, lip);
        }

        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [Gfx.Hex("#ffd27a"), _orange, Gfx.Hex("#e8802a")], [0f, 0.25f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, r, rim);
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [SKColors.White, _cream, Gfx.Hex("#f4dcb8")], [0f, 0.5f, 1f]),
        })
        {
            c.DrawCircle(cx, cy, r - 10, face);
        }

        using var gloss = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 4);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r + 5, cy - r + 5, cx + r - 5, cy + r - 5), 200, 60);
        c.DrawPath(arc, gloss);
    }

    private static void Toast(SKCanvas c)
    {
        var rect = new SKRect(6, 6, TOAST_WIDTH - 6, TOAST_HEIGHT - 10);
        float r = rect.Height / 2;
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.3f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 4, rect.Right, rect.Bottom + 4), r, r, shadow);
        }

        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.WithAlpha(Gfx.Hex("#5a3424"), 0.94f), Gfx.WithAlpha(Gfx.Hex("#3a2018"), 0.94f)]),
        })
        {
            c.DrawRoundRect(rect, r, r, body);
        }

        using var edge = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#ffd27a"), 0.8f), 3);
        c.DrawRoundRect(new SKRect(rect.Left + 2, rect.Top + 2, rect.Right - 2, rect.Bottom - 2), r - 2, r - 2, edge);
    }

    // Twelve berries on a ring, fading round it, so a turning copy reads as motion.
    private static void Spinner(SKCanvas c)
    {
        const int DOTS = 12;
        float cx = SPINNER_SIZE / 2f;
        float ring = SPINNER_SIZE / 2f - 24;
        for (int i = 0; i < DOTS; i++)
        {
            float t = i / (float)DOTS;
            // The head leads when the picture turns clockwise.
            float angle = (-90f - i * 360f / DOTS) * MathF.PI / 180f;
            float x = cx + ring * MathF.Cos(angle);
            float y = cx + ring * MathF.Sin(angle);
            float radius = 9 + 9 * (1 - t);
            float alpha = 1f - t * 0.8f;
            using (var o = Gfx.Fill(Gfx.WithAlpha(_outline, alpha)))
            {
                c.DrawCircle(x, y, radius + 3, o);
            }

            using (var f = Gfx.Fill(Gfx.WithAlpha(Gfx.Mix(_orange, Gfx.Hex("#ffe08a"), t), alpha)))
            {
                c.DrawCircle(x, y, radius, f);
            }

            using var g = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.6f * alpha));
            c.DrawCircle(x - radius * 0.3f, y - radius * 0.35f, radius * 0.3f, g);
        }
    }

    // The big gold star of the rating popup: rounded points, a warm rim, a gloss and two twinkles beside it.
    private static void RatingStar(SKCanvas c)
    {
        const float CX = RATING_STAR_SIZE / 2f;
        const float CY = RATING_STAR_SIZE / 2f + 6;
        using (var glow = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(CX, CY), 96, [Gfx.WithAlpha(Gfx.Hex("#fff2a8"), 0.75f), Gfx.WithAlpha(Gfx.Hex("#fff2a8"), 0f)]) })
        {
            c.DrawCircle(CX, CY, 96, glow);
        }

        using var star = Shapes.Star(CX, CY, 80, 36, 5, -90, 10);
        Gfx.DropShadow(c, star, Gfx.WithAlpha(Gfx.Hex("#5a2a08"), 0.3f), 3, 6);

        using (var o = Gfx.Stroke(_outline, 10))
        {
            o.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(star, o);
        }

        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, CY - 80), new SKPoint(0, CY + 66), [Gfx.Hex("#fff07a"), Gfx.Hex("#ffc42a"), Gfx.Hex("#f09a10")], [0f, 0.5f, 1f]),
        })
        {
            c.DrawPath(star, fill);
        }

        // A lighter inner star gives the face a bevel.
        using (var inner = Shapes.Star(CX, CY + 2, 52, 24, 5, -90, 7))
        using (var bevel = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#ffe680"), 0.55f)))
        {
            c.DrawPath(inner, bevel);
        }

        c.Save();
        c.ClipPath(star, SKClipOperation.Intersect, true);
        using (var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.5f)))
        {
            c.DrawOval(CX - 22, CY - 38, 26, 12, gloss);
        }

        c.Restore();
        using var twinkle = Gfx.Fill(SKColors.White);
        using var big = Shapes.Star(CX + 70, CY - 66, 14, 3.5f, 4, -90);
        c.DrawPath(big, twinkle);
        using var small = Shapes.Star(CX - 76, CY + 40, 9, 2.5f, 4, -90);
        c.DrawPath(small, twinkle);
    }

    // A chunky cream arrow pointing right, outlined in the panel's brown: the order between two fruits.
    private static void Arrow(SKCanvas c)
    {
        using var arrow = Shapes.Polygon(
            new SKPoint(10, 22), new SKPoint(40, 22), new SKPoint(40, 8), new SKPoint(70, 32),
            new SKPoint(40, 56), new SKPoint(40, 42), new SKPoint(10, 42));
        using var rounded = Shapes.RoundCorners(arrow, 5);
        Gfx.DropShadow(c, rounded, Gfx.WithAlpha(SKColors.Black, 0.2f), 2, 3);

        Outlined(c, rounded, _orange, 0.35f);
    }

    private static void Outlined(SKCanvas c, SKPath path, SKColor color, float lift)
    {
        using (var o = Gfx.Stroke(_outline, 8))
        {
            c.DrawPath(path, o);
        }

        var b = path.Bounds;
        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Gfx.Lighten(color, lift), color, Gfx.Darken(color, 0.12f)], [0f, 0.5f, 1f]),
        };
        c.DrawPath(path, f);
    }
}
