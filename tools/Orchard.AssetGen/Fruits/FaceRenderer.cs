/*
 * Draws a fruit's face onto a canvas that the caller has already centred and scaled to the fruit's
 * unit space. Draw is the entry point: it moves the canvas into face space, builds a short-lived
 * renderer and hands over to one method per style, which picks its shapes by emotion. The style
 * methods share small helpers for mirrored eyes, cheeks, tears and mouths. Sizes are in face units
 * with y growing downwards, and the pixel scale held by the instance serves to keep thin lines and
 * small highlights visible on small fruits. Later shapes cover earlier ones, so the order of the
 * draw calls matters.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>Draws the eyes, cheeks and mouth of a fruit for each style and emotion, in face-local unit space.</summary>
public sealed class FaceRenderer
{
    private readonly SKCanvas _c;
    private readonly bool _aa;
    /// <summary>
    /// Pixels per face unit, with the model's FaceScale already included; W and Cheeks divide by it
    /// to turn pixels into units.
    /// </summary>
    private readonly float _pxPerUnit;
    /// <summary>
    /// Read by the neon drawing only; the other styles ignore it.
    /// </summary>
    private readonly SKColor _glow;

    private static readonly SKColor _ink = Gfx.Hex("#2b1a16");
    private static readonly SKColor _mouth = Gfx.Hex("#7a1826");
    private static readonly SKColor _tongue = Gfx.Hex("#ff7d8e");
    private static readonly SKColor _cheek = Gfx.Hex("#ff6b8d");
    private static readonly SKColor _tear = Gfx.Hex("#7fd0ff");

    private FaceRenderer(SKCanvas canvas, float pxPerUnit, bool antialias, SKColor glow)
    {
        _c = canvas;
        _pxPerUnit = pxPerUnit;
        _aa = antialias;
        _glow = glow;
    }

    /// <summary>
    /// The pxPerUnit argument is the scale the caller has put on the canvas. If the two differ, the
    /// minimum widths and the cheek blur come out wrong in pixels.
    /// </summary>
    public static void Draw(SKCanvas canvas, FruitModel model, Emotion emotion, StyleKind kind, float pxPerUnit, SKColor glow, bool antialias = true)
    {
        canvas.Save();
        // Translating before rotating and scaling keeps FaceCenter in body units, so tilt and
        // scale act around the middle of the face.
        canvas.Translate(model.FaceCenter.X, model.FaceCenter.Y);
        canvas.RotateDegrees(model.FaceTilt);
        canvas.Scale(model.FaceScale);
        // The canvas has just been scaled by FaceScale, so the pixel scale must grow by the same
        // factor.
        var f = new FaceRenderer(canvas, pxPerUnit * model.FaceScale, antialias, glow);
        switch (kind)
        {
            case StyleKind.Glossy: f.Glossy(emotion); break;
            case StyleKind.Pastel: f.Pastel(emotion); break;
            case StyleKind.Sticker: f.Sticker(emotion); break;
            case StyleKind.Neon: f.Neon(emotion); break;
            // Kinds without a case of their own land here too. The id is passed because whiskers
            // depend on the fruit.
            default: f.Kawaii(emotion, model.Id); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// Gives a width in units that never falls below minPx pixels. W(0.05, 1.4) at 100 pixels per
    /// unit stays 0.05, or 5 pixels; at 20 it becomes 0.07, which is 1.4 pixels.
    /// </summary>
    private float W(float units, float minPx) => Math.Max(units, minPx / _pxPerUnit);

    private SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = _aa, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps and joins give open strokes such as eyes and mouths soft ends. The caller
    /// disposes the paint.
    /// </summary>
    private SKPaint Line(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = _aa, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// A quadratic curve passes only halfway to its control point: ends at y 0.15 with a control at
    /// 0.25 put the middle at 0.20. A control y larger than the ends bends the curve downwards. The
    /// caller disposes the path.
    /// </summary>
    private static SKPath Arc(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p;
    }

    private void Oval(float x, float y, float rx, float ry, SKPaint p) => _c.DrawOval(x, y, rx, ry, p);

    private void Cheeks(float x, float y, float rx, float ry, SKColor color, float alpha, float blurPx)
    {
        using var p = Fill(Gfx.WithAlpha(color, alpha));
        if (blurPx > 0)
        {
            // Dividing by the pixel scale keeps the softness the same in pixels at any fruit size.
            // A blurPx of zero leaves the edge hard.
            p.MaskFilter = Gfx.Blur(blurPx / _pxPerUnit);
        }
        Oval(-x, y, rx, ry, p);
        Oval(x, y, rx, ry, p);
    }

    /// <summary>
    /// The arms reach s from the centre both ways, so a cross is 2s wide and high, before the
    /// stroke width.
    /// </summary>
    private void XEyes(float ex, float ey, float s, SKPaint p)
    {
        foreach (float sx in new[] { -ex, ex })
        {
            _c.DrawLine(sx - s, ey - s, sx + s, ey + s, p);
            _c.DrawLine(sx + s, ey - s, sx - s, ey + s, p);
        }
    }

    /// <summary>
    /// The lid sags by half of depth, since the curve stops midway to its control: depth 0.09
    /// lowers it by 0.045.
    /// </summary>
    private void ClosedEyes(float ex, float ey, float half, float depth, SKPaint p)
    {
        foreach (float sx in new[] { -ex, ex })
        {
            using var a = Arc(sx - half, ey, sx, ey + depth, sx + half, ey);
            _c.DrawPath(a, p);
        }
    }

    private void Tears(float ex, float y, float s)
    {
        using var fill = Fill(_tear);
        using var shine = Fill(Gfx.WithAlpha(SKColors.White, 0.8f));
        foreach (float sx in new[] { -ex, ex })
        {
            using var d = Shapes.Drop(sx, y, s);
            _c.DrawPath(d, fill);
            // The shine's offset and radii are fractions of s, so it stays in the same place on a
            // drop of any size. Both sides shine on the left, not mirrored.
            Oval(sx - s * 0.2f, y + s * 0.15f, s * 0.13f, s * 0.2f, shine);
        }
    }

    /// <summary>
    /// Builds a closed mouth whose corners lie at top. The lower lip reaches 0.75 * 1.3 = 0.975 of
    /// depth, so top 0.19 and depth 0.17 put its lowest point near 0.356. The upper lip dips by
    /// 0.06 of depth.
    /// </summary>
    private void OpenSmile(float halfW, float top, float depth, SKColor mouth, SKColor? outline, float outlineW)
    {
        using var path = new SKPath();
        path.MoveTo(-halfW, top);
        path.CubicTo(-halfW * 0.9f, top + depth * 1.3f, halfW * 0.9f, top + depth * 1.3f, halfW, top);
        path.QuadTo(0, top + depth * 0.12f, -halfW, top);
        path.Close();
        using var mp = Fill(mouth);
        _c.DrawPath(path, mp);
        _c.Save();
        // The tongue's oval runs down to 1.4 times depth, past the lower lip, so it is clipped to
        // the mouth.
        _c.ClipPath(path, SKClipOperation.Intersect, _aa);
        using var tp = Fill(_tongue);
        Oval(0, top + depth * 0.95f, halfW * 0.6f, depth * 0.45f, tp);
        // The clip has to go before the outline is drawn, or the outer half of that stroke would
        // be cut off.
        _c.Restore();
        if (outline is SKColor oc)
        {
            using var op = Line(oc, outlineW);
            _c.DrawPath(path, op);
        }
    }

    /// <summary>
    /// The ends sit at y + depth and the control at y - depth, so the top of the arch is exactly y:
    /// 0.27 with depth 0.06 runs from 0.33 up to 0.27 and back.
    /// </summary>
    private void Frown(float halfW, float y, float depth, SKPaint p)
    {
        using var a = Arc(-halfW, y + depth, 0, y - depth, halfW, y + depth);
        _c.DrawPath(a, p);
    }

    private void Glossy(Emotion e)
    {
        const float EX = 0.34f;
        // Cheeks come first so that eyes, mouth and tears lie over the blush.
        Cheeks(0.57f, 0.17f, 0.14f, 0.085f, _cheek, 0.5f, 1.2f);
        using var ink = Fill(_ink);
        using var stroke = Line(_ink, W(0.05f, 1.4f));
        switch (e)
        {
            case Emotion.Normal:
                foreach (float sx in new[] { -EX, EX })
                {
                    Oval(sx, 0, 0.115f, 0.15f, ink);
                    using var hl = Fill(SKColors.White);
                    // The highlights have pixel floors of their own, so on a small fruit they
                    // shrink less than the eye around them.
                    _c.DrawCircle(sx + 0.035f, -0.06f, W(0.048f, 1.2f), hl);
                    _c.DrawCircle(sx - 0.035f, 0.065f, W(0.022f, 0.7f), hl);
                }
                OpenSmile(0.15f, 0.19f, 0.17f, _mouth, _ink, W(0.03f, 1f));
                break;
            case Emotion.Blink:
                ClosedEyes(EX, -0.01f, 0.11f, 0.09f, stroke);
                OpenSmile(0.15f, 0.19f, 0.17f, _mouth, _ink, W(0.03f, 1f));
                break;
            // Lose is handled by the default branch, here and in the other style methods.
            default:
                XEyes(EX, 0, 0.085f, stroke);
                Frown(0.13f, 0.27f, 0.06f, stroke);
                // The tears are set 0.06 further out than the eyes, so they run down beside the
                // mouth.
                Tears(EX + 0.06f, 0.2f, 0.07f);
                break;
        }
    }

    private void Pastel(Emotion e)
    {
        const float EX = 0.3f;
        var ink = Gfx.Hex("#5a4858");
        // A blur of zero gives flat cheeks with a hard edge, unlike the glossy ones.
        Cheeks(0.5f, 0.14f, 0.11f, 0.065f, Gfx.Hex("#ff9fb8"), 0.75f, 0f);
        using var dot = Fill(ink);
        using var stroke = Line(ink, W(0.04f, 1.2f));
        switch (e)
        {
            case Emotion.Normal:
                foreach (float sx in new[] { -EX, EX })
                {
                    _c.DrawCircle(sx, 0, 0.088f, dot);
                    using var hl = Fill(SKColors.White);
                    _c.DrawCircle(sx + 0.025f, -0.028f, W(0.024f, 0.8f), hl);
                }
                using (var m = Arc(-0.08f, 0.15f, 0, 0.25f, 0.08f, 0.15f))
                {
                    _c.DrawPath(m, stroke);
                }
                break;
            case Emotion.Blink:
                ClosedEyes(EX, -0.01f, 0.075f, 0.06f, stroke);
                using (var m = Arc(-0.08f, 0.15f, 0, 0.25f, 0.08f, 0.15f))
                {
                    _c.DrawPath(m, stroke);
                }
                break;
            default:
                XEyes(EX, 0, 0.06f, stroke);
                using (var wave = new SKPath())
                {
                    // Two joined curves make a wavering line around y 0.21: the left half rises to
                    // 0.18, the right half falls to 0.24. The controls mirror each other through
                    // the middle point, which keeps the join smooth.
                    wave.MoveTo(-0.11f, 0.21f);
                    wave.QuadTo(-0.055f, 0.15f, 0, 0.21f);
                    wave.QuadTo(0.055f, 0.27f, 0.11f, 0.21f);
                    _c.DrawPath(wave, stroke);
                }
                // Pastel sheds a single tear, under the right eye, so Tears, which draws a pair,
                // is not used.
                using (var tear = Fill(Gfx.Hex("#a8dcff")))
                using (var d = Shapes.Drop(EX + 0.02f, 0.15f, 0.06f))
                {
                    _c.DrawPath(d, tear);
                }
                break;
        }
    }

    private void Sticker(Emotion e)
    {
        const float EX = 0.32f;
        var black = Gfx.Hex("#1e1414");
        float ow = W(0.035f, 1.3f);
        Cheeks(0.58f, 0.2f, 0.12f, 0.08f, Gfx.Hex("#ff5c8a"), 0.85f, 0f);
        using var outline = Line(black, ow);
        using var thick = Line(black, W(0.065f, 1.8f));
        switch (e)
        {
            case Emotion.Normal:
                foreach (float sx in new[] { -EX, EX })
                {
                    using var white = Fill(SKColors.White);
                    Oval(sx, 0, 0.14f, 0.17f, white);
                    using var pupil = Fill(black);
                    // The pupil is shifted by the same amount in both eyes, not mirrored, so they
                    // look in one direction.
                    Oval(sx + 0.01f, 0.03f, 0.095f, 0.115f, pupil);
                    using var hl = Fill(SKColors.White);
                    _c.DrawCircle(sx + 0.045f, -0.03f, W(0.04f, 1f), hl);
                    // The eye's outline comes last, so its inner half covers the edge of the
                    // white.
                    Oval(sx, 0, 0.14f, 0.17f, outline);
                }
                OpenSmile(0.18f, 0.2f, 0.2f, Gfx.Hex("#6a0f1e"), black, ow);
                break;
            case Emotion.Blink:
                ClosedEyes(EX, 0, 0.12f, 0.1f, thick);
                OpenSmile(0.18f, 0.2f, 0.2f, Gfx.Hex("#6a0f1e"), black, ow);
                break;
            default:
                XEyes(EX, 0, 0.095f, thick);
                using (var mouth = new SKPath())
                {
                    // Both curves bow upwards and meet in the corners at 0.36, which leaves a
                    // crescent: in the middle the upper edge is at 0.25 and the lower one at 0.33.
                    mouth.MoveTo(-0.15f, 0.36f);
                    mouth.QuadTo(0, 0.14f, 0.15f, 0.36f);
                    mouth.QuadTo(0, 0.3f, -0.15f, 0.36f);
                    mouth.Close();
                    using var mp = Fill(Gfx.Hex("#6a0f1e"));
                    _c.DrawPath(mouth, mp);
                    _c.DrawPath(mouth, outline);
                }
                Tears(EX + 0.08f, 0.22f, 0.08f);
                break;
        }
    }

    /// <summary>
    /// The wide blurred stroke must go down before the narrow core, which would otherwise be dulled
    /// by it. Both widths follow w, so the glow keeps its proportion when W raises the line to its
    /// pixel minimum.
    /// </summary>
    private void NeonStroke(SKPath path, SKColor core, float w)
    {
        using var glow = Line(Gfx.WithAlpha(_glow, 0.9f), w * 2.2f);
        glow.MaskFilter = Gfx.Blur(w * 1.1f);
        _c.DrawPath(path, glow);
        using var line = Line(core, w);
        _c.DrawPath(path, line);
    }

    private void Neon(Emotion e)
    {
        const float EX = 0.32f;
        var core = Gfx.Hex("#f4fdff");
        float w = W(0.045f, 1.3f);
        // The blush is two slashes per cheek, gathered in one path: MoveTo starts a new stroke
        // without joining it to the last, and the glow is laid once under all four. The slashes
        // lean the same way on both sides.
        using (var cheeks = new SKPath())
        {
            foreach (float sx in new[] { -0.56f, 0.56f })
            {
                cheeks.MoveTo(sx - 0.07f, 0.22f);
                cheeks.LineTo(sx - 0.02f, 0.14f);
                cheeks.MoveTo(sx + 0.03f, 0.22f);
                cheeks.LineTo(sx + 0.08f, 0.14f);
            }
            using var pink = Line(Gfx.Hex("#ff6bd0"), w * 0.8f);
            using var pinkGlow = Line(Gfx.WithAlpha(Gfx.Hex("#ff3bb0"), 0.8f), w * 2f);
            pinkGlow.MaskFilter = Gfx.Blur(w);
            _c.DrawPath(cheeks, pinkGlow);
            _c.DrawPath(cheeks, pink);
        }
        switch (e)
        {
            case Emotion.Normal:
                foreach (float sx in new[] { -EX, EX })
                {
                    using var eye = Shapes.Ellipse(sx, 0, 0.1f, 0.14f);
                    using var glow = Fill(Gfx.WithAlpha(_glow, 0.9f));
                    glow.MaskFilter = Gfx.Blur(w * 1.2f);
                    // The eyes are filled shapes, so the glow is a blurred fill here and not a
                    // NeonStroke.
                    _c.DrawPath(eye, glow);
                    using var fill = Fill(core);
                    _c.DrawPath(eye, fill);
                    using var pupil = Fill(Gfx.Hex("#1a1030"));
                    Oval(sx + 0.015f, 0.025f, 0.055f, 0.08f, pupil);
                    using var hl = Fill(SKColors.White);
                    _c.DrawCircle(sx + 0.035f, -0.01f, W(0.022f, 0.8f), hl);
                }
                using (var m = Arc(-0.14f, 0.2f, 0, 0.38f, 0.14f, 0.2f))
                {
                    NeonStroke(m, core, w);
                }
                break;
            case Emotion.Blink:
                foreach (float sx in new[] { -EX, EX })
                {
                    using var a = Arc(sx - 0.1f, 0, sx, 0.09f, sx + 0.1f, 0);
                    NeonStroke(a, core, w);
                }
                using (var m = Arc(-0.14f, 0.2f, 0, 0.38f, 0.14f, 0.2f))
                {
                    NeonStroke(m, core, w);
                }
                break;
            default:
                // Both crosses share one path. Drawn line by line, the glow of a later stroke
                // would lie over the bright core of an earlier one.
                using (var x = new SKPath())
                {
                    foreach (float sx in new[] { -EX, EX })
                    {
                        x.MoveTo(sx - 0.08f, -0.08f);
                        x.LineTo(sx + 0.08f, 0.08f);
                        x.MoveTo(sx + 0.08f, -0.08f);
                        x.LineTo(sx - 0.08f, 0.08f);
                    }
                    NeonStroke(x, core, w);
                }
                // With the control above the ends the mouth arches up, from 0.32 to 0.25 in the
                // middle.
                using (var m = Arc(-0.13f, 0.32f, 0, 0.18f, 0.13f, 0.32f))
                {
                    NeonStroke(m, core, w);
                }
                using (var t = new SKPath())
                {
                    // One tear on the right, drawn as a plain line without glow.
                    t.MoveTo(EX + 0.06f, 0.12f);
                    t.LineTo(EX + 0.06f, 0.26f);
                    using var tearLine = Line(_tear, w);
                    _c.DrawPath(t, tearLine);
                }
                break;
        }
    }

    private void Kawaii(Emotion e, int id)
    {
        const float EX = 0.37f;
        var ink = Gfx.Hex("#3a2228");
        // Blush with little shine strokes.
        Cheeks(0.6f, 0.2f, 0.15f, 0.09f, Gfx.Hex("#ff7aa2"), 0.6f, 1.4f);
        using (var shine = Line(Gfx.WithAlpha(SKColors.White, 0.85f), W(0.018f, 0.8f)))
        {
            foreach (float sx in new[] { -0.6f, 0.6f })
            {
                // Three strokes per cheek, 0.06 apart around its centre, with the top leaning
                // right and the foot left.
                for (int k = -1; k <= 1; k++)
                {
                    float x = sx + k * 0.06f;
                    _c.DrawLine(x + 0.015f, 0.16f, x - 0.015f, 0.235f, shine);
                }
            }
        }
        using var stroke = Line(ink, W(0.04f, 1.3f));
        // Whiskers go only to the fruits that get cat ears, so the test must agree with the one
        // that decides the ears.
        if (KawaiiExtras.HasCatEars(id))
        {
            using var wp = Line(Gfx.WithAlpha(ink, 0.55f), W(0.022f, 0.8f));
            foreach (float s in new[] { -1f, 1f })
            {
                _c.DrawLine(s * 0.74f, 0.1f, s * 0.87f, 0.07f, wp);
                _c.DrawLine(s * 0.74f, 0.17f, s * 0.87f, 0.19f, wp);
            }
        }
        switch (e)
        {
            case Emotion.Normal:
                foreach (float sx in new[] { -EX, EX })
                {
                    // The gradient runs top to bottom in face space and not relative to the eye.
                    // Both eyes sit at the same height, spanning -0.165 to 0.205, so they are
                    // shaded alike.
                    using var eye = new SKPaint
                    {
                        IsAntialias = _aa,
                        Shader = Gfx.Linear(new SKPoint(0, -0.18f), new SKPoint(0, 0.2f),
                            [Gfx.Hex("#231218"), Gfx.Hex("#3c1e2a"), Gfx.Hex("#8a4a5e")], [0f, 0.55f, 1f]),
                    };
                    Oval(sx, 0.02f, 0.15f, 0.185f, eye);
                    using var hl = Fill(SKColors.White);
                    // Each radius has its own floor: at 20 pixels per unit both become 0.07 and
                    // the oval turns into a circle.
                    Oval(sx + 0.045f, -0.06f, W(0.062f, 1.4f), W(0.07f, 1.4f), hl);
                    _c.DrawCircle(sx - 0.06f, 0.1f, W(0.03f, 0.9f), hl);
                    _c.DrawCircle(sx + 0.075f, 0.07f, W(0.016f, 0.6f), hl);
                }
                break;
            case Emotion.Blink:
                foreach (float sx in new[] { -EX, EX })
                {
                    using var a = Arc(sx - 0.13f, 0.0f, sx, 0.12f, sx + 0.13f, 0.0f);
                    _c.DrawPath(a, stroke);
                    // Here dir points away from the nose, so the lash flicks outwards and up on
                    // either side.
                    float dir = sx < 0 ? -1 : 1;
                    _c.DrawLine(sx + dir * 0.12f, 0.005f, sx + dir * 0.18f, -0.04f, stroke);
                }
                break;
            default:
                foreach (float sx in new[] { -EX, EX })
                {
                    // The sign is the reverse of the one for the blink: dir points to the nose.
                    // The left eye runs from -0.47 to a tip at -0.29 and reads as ">", the right
                    // one as "<".
                    float dir = sx < 0 ? 1 : -1;
                    using var chev = new SKPath();
                    chev.MoveTo(sx - dir * 0.1f, -0.09f);
                    chev.LineTo(sx + dir * 0.08f, 0f);
                    chev.LineTo(sx - dir * 0.1f, 0.09f);
                    using var sp = Line(ink, W(0.05f, 1.5f));
                    _c.DrawPath(chev, sp);
                }
                Tears(EX, 0.2f, 0.085f);
                break;
        }
        // The mouth is shared by the emotions and drawn last; Normal and Blink get the same one,
        // so it does not jump when the fruit blinks.
        KawaiiMouth(stroke, sad: e == Emotion.Lose);
    }

    /// <summary>
    /// The stroke paint is borrowed from Kawaii, which disposes it.
    /// </summary>
    private void KawaiiMouth(SKPaint stroke, bool sad)
    {
        using var p = new SKPath();
        if (sad)
        {
            // Two small humps meeting at y 0.27 form the sad mouth, the smiling shape turned over.
            p.MoveTo(-0.12f, 0.3f);
            p.QuadTo(-0.06f, 0.22f, 0, 0.27f);
            p.QuadTo(0.06f, 0.22f, 0.12f, 0.3f);
        }
        else
        {
            // The cat-like "w" mouth with a tiny open tongue under it.
            using var tongue = Fill(Gfx.Hex("#ff6f8a"));
            using var t = new SKPath();
            // The tongue is filled before the mouth line, which then covers its straight top edge.
            // Its tip reaches 0.285, halfway to the control.
            t.MoveTo(-0.05f, 0.23f);
            t.QuadTo(0, 0.34f, 0.05f, 0.23f);
            t.Close();
            _c.DrawPath(t, tongue);
            p.MoveTo(-0.12f, 0.19f);
            p.QuadTo(-0.06f, 0.27f, 0, 0.2f);
            p.QuadTo(0.06f, 0.27f, 0.12f, 0.19f);
        }
        _c.DrawPath(p, stroke);
    }
}
