/*
 * Paints a fruit model as a square image in the chosen theme style and finishes with the face.
 * Render sends the pixel style to PixelArt and the others to a method here, on a canvas whose
 * origin is the image centre. Those methods work out a radius that leaves room for outline, border
 * or glow, scale the canvas by it, and from then on draw in the model's unit space with pixel
 * widths divided by the radius. Layers go from back to front, so the order of calls decides what
 * covers what. The model's paths are only read or copied, so one model can serve several renders.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>Paints a fruit model in one of the theme styles onto a square canvas of the fruit's catalog size.</summary>
public static class FruitRenderer
{
    public static SKImage Render(FruitModel model, int size, Emotion emotion, StyleKind kind)
    {
        if (kind == StyleKind.Pixel)
        {
            return PixelArt.Render(model, size, emotion);
        }
        return Gfx.Render(size, size, c =>
        {
            // The style methods rely on this shift and apply only the scale themselves, so it has
            // to come first.
            c.Translate(size / 2f, size / 2f);
            switch (kind)
            {
                case StyleKind.Glossy: Glossy(c, model, size, emotion); break;
                case StyleKind.Pastel: Pastel(c, model, size, emotion); break;
                case StyleKind.Sticker: Sticker(c, model, size, emotion); break;
                case StyleKind.Neon: Neon(c, model, size, emotion); break;
                default: Kawaii(c, model, size, emotion); break;
            }
        });
    }

    private static SKColor T(StyleKind k, SKColor c) => ThemeStyles.Tone(k, c);

    /// <summary>
    /// Runs draw with the clip in force and then drops it. A Save made inside draw must be matched
    /// by a Restore there, or the clip would outlast this call.
    /// </summary>
    private static void ClipDraw(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    private static void DrawMarks(SKCanvas c, FruitModel m, StyleKind k, float alphaScale)
    {
        ClipDraw(c, m.Body, () =>
        {
            foreach (var mark in m.Marks)
            {
                // The style's factor multiplies the mark's own opacity: an alpha of 0.8 under the
                // pastel factor 0.75 gives 0.6. Subtle is not looked at here; only the neon style
                // reads it.
                using var p = Gfx.Fill(Gfx.WithAlpha(T(k, mark.Color), mark.Alpha * alphaScale));
                c.DrawPath(mark.Path, p);
            }
        });
    }

    /// <summary>Flat two-tone shading: the body in shade, then the body nudged up-left in base colour on top.</summary>
    private static void CelShade(SKCanvas c, SKPath body, SKColor baseC, SKColor shadeC, float offset)
    {
        using var shade = Gfx.Fill(shadeC);
        c.DrawPath(body, shade);
        ClipDraw(c, body, () =>
        {
            // Transform changes a path in place, so the shift is made on a copy and the model's
            // body stays as it is. The part left uncovered is a crescent of shade at the lower
            // right, about as wide as the offset on either axis.
            using var moved = new SKPath(body);
            moved.Transform(SKMatrix.CreateTranslation(-offset, -offset));
            using var b = Gfx.Fill(baseC);
            c.DrawPath(moved, b);
        });
    }

    private static void Glossy(SKCanvas c, FruitModel m, int size, Emotion e)
    {
        const StyleKind K = StyleKind.Glossy;
        // The outline grows with the image between fixed limits: size 100 gives 3.2 pixels, while
        // size 40 would give 1.28 and is raised to 1.8.
        float outlinePx = Math.Clamp(size * 0.032f, 1.8f, 6f);
        // Half the stroke lies outside the path, so that half and a spare half pixel are taken
        // off. Size 100 gives 50 - 1.6 - 0.5 = 47.9, and the outline ends at 49.5.
        float r = size / 2f - outlinePx / 2f - 0.5f;
        c.Scale(r);
        var outline = Gfx.Darken(m.Shade, 0.5f);
        float ow = outlinePx / r;
        // The body uses the model's colours directly in this style; marks and parts still go
        // through T.
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(-0.35f, -0.45f), 1.75f, [m.Light, m.Base, m.Shade], [0f, 0.45f, 1f]),
        })
        {
            c.DrawPath(m.Body, body);
        }
        DrawMarks(c, m, K, 1f);
        ClipDraw(c, m.Body, () =>
        {
            // Darker rim and a bounce light along the lower right edge.
            using var rim = new SKPaint
            {
                IsAntialias = true,
                Shader = Gfx.Radial(new SKPoint(-0.15f, -0.2f), 1.25f,
                    [SKColors.Transparent, SKColors.Transparent, Gfx.WithAlpha(Gfx.Darken(m.Shade, 0.3f), 0.45f)], [0f, 0.7f, 1f]),
            };
            // The square is larger than the unit circle and is cut to the body by the clip. The
            // gradient stays clear up to 0.7 of its radius 1.25, so only the rim away from its
            // centre darkens.
            c.DrawRect(-1.5f, -1.5f, 3f, 3f, rim);
            using var bounce = Gfx.Stroke(Gfx.WithAlpha(m.Light, 0.55f), 0.07f);
            bounce.MaskFilter = Gfx.Blur(0.03f);
            using var arc = new SKPath();
            // Angles run clockwise from the right because y grows downwards, so 20 to 80 degrees
            // is the lower right.
            arc.AddArc(new SKRect(-0.9f, -0.9f, 0.9f, 0.9f), 20f, 60f);
            c.DrawPath(arc, bounce);
        });
        using (var o = Gfx.Stroke(outline, ow))
        {
            c.DrawPath(m.Body, o);
        }
        // Parts follow the body outline so that a stem or leaf lies over it. The highlight and the
        // face come last and stay uncovered.
        DrawParts(c, m, K, outline, ow, gradient: true);
        GlossHighlight(c, m, 0.85f);
        FaceRenderer.Draw(c, m, e, K, r, SKColors.White);
    }

    private static void GlossHighlight(SKCanvas c, FruitModel m, float alpha)
    {
        ClipDraw(c, m.Body, () =>
        {
            var center = m.HighlightAt;
            c.Save();
            c.Translate(center.X, center.Y);
            c.RotateDegrees(m.HighlightAngle);
            using var hl = new SKPaint
            {
                IsAntialias = true,
                Shader = Gfx.Radial(new SKPoint(0, 0), 0.3f,
                    [Gfx.WithAlpha(SKColors.White, alpha), Gfx.WithAlpha(SKColors.White, alpha * 0.6f), SKColors.Transparent], [0f, 0.5f, 1f]),
            };
            // The squash applies to circle and gradient alike, giving an ellipse of 0.3 by 0.165
            // that fades evenly. It comes after the rotation, so the ellipse is flattened along
            // its own tilted axis.
            c.Scale(1f, 0.55f);
            c.DrawCircle(0, 0, 0.3f, hl);
            c.Restore();
            using var dot = Gfx.Fill(Gfx.WithAlpha(SKColors.White, alpha * 0.9f));
            // A round fruit has its small dot at a fixed place near the left rim. Other shapes
            // might not reach that far, so the dot follows the highlight: the default (-0.42,
            // -0.5) puts it at (-0.52, -0.2).
            var dp = m.NonRound ? new SKPoint(m.HighlightAt.X - 0.1f, m.HighlightAt.Y + 0.3f) : new SKPoint(-0.72f, -0.18f);
            c.DrawCircle(dp.X, dp.Y, 0.045f, dot);
        });
    }

    /// <summary>
    /// Draws stems, leaves and the like in list order, so later parts cover earlier ones. The
    /// gradient flag picks a smooth fill, otherwise the two-tone one.
    /// </summary>
    private static void DrawParts(SKCanvas c, FruitModel m, StyleKind k, SKColor outline, float ow, bool gradient)
    {
        foreach (var part in m.Parts)
        {
            var fill = T(k, part.Fill);
            var shade = T(k, part.Shade);
            var bounds = part.Path.Bounds;
            if (gradient)
            {
                using var p = new SKPaint
                {
                    IsAntialias = true,
                    Shader = Gfx.Linear(new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom),
                        [Gfx.Lighten(fill, 0.25f), fill, shade], [0f, 0.5f, 1f]),
                };
                c.DrawPath(part.Path, p);
            }
            else
            {
                // The shift follows the smaller side so that thin parts keep some base colour: a
                // part of 0.5 by 0.2 is shifted by 0.036.
                CelShade(c, part.Path, fill, Gfx.Mix(fill, shade, 0.5f), Math.Min(bounds.Width, bounds.Height) * 0.18f);
            }
            if (part.Detail is SKPath detail)
            {
                // Detail lines are thinner than the outline but at least 0.02 units wide. They go
                // in before the outline, which covers their ends at the edge.
                using var d = Gfx.Stroke(Gfx.WithAlpha(shade, 0.8f), Math.Max(ow * 0.6f, 0.02f));
                c.DrawPath(detail, d);
            }
            using var o = Gfx.Stroke(outline, ow);
            c.DrawPath(part.Path, o);
        }
    }

    private static void Pastel(SKCanvas c, FruitModel m, int size, Emotion e)
    {
        const StyleKind K = StyleKind.Pastel;
        float outlinePx = Math.Clamp(size * 0.018f, 1.2f, 3.5f);
        float r = size / 2f - outlinePx / 2f - 0.5f;
        c.Scale(r);
        var baseC = T(K, m.Base);
        var shadeC = Gfx.Mix(baseC, T(K, m.Shade), 0.4f);
        CelShade(c, m.Body, baseC, shadeC, 0.12f);
        // Marks lie over the cel shading and under the shine and outline, so the outline hides
        // their clipped edge.
        DrawMarks(c, m, K, 0.75f);
        FlatShine(c, m, 0.55f, 0.2f, 0.11f, new SKPoint(-0.22f, 0.2f), 0.045f);
        var outline = Gfx.Mix(T(K, m.Shade), Gfx.Hex("#6a5070"), 0.25f);
        using (var o = Gfx.Stroke(outline, outlinePx / r))
        {
            c.DrawPath(m.Body, o);
        }
        DrawParts(c, m, K, outline, outlinePx / r, gradient: false);
        FaceRenderer.Draw(c, m, e, K, r, SKColors.White);
    }

    /// <summary>Flat white highlight: an ellipse at the model's highlight spot plus a small dot offset from it.</summary>
    private static void FlatShine(SKCanvas c, FruitModel m, float alpha, float rx, float ry, SKPoint dotOffset, float dotR)
    {
        ClipDraw(c, m.Body, () =>
        {
            using var hl = Gfx.Fill(Gfx.WithAlpha(SKColors.White, alpha));
            var p = m.HighlightAt;
            using var blob = Shapes.Ellipse(p.X, p.Y, rx, ry, m.HighlightAngle);
            c.DrawPath(blob, hl);
            // The dot's offset is added in body space and does not turn with the highlight angle.
            c.DrawCircle(p.X + dotOffset.X, p.Y + dotOffset.Y, dotR, hl);
        });
    }

    /// <summary>
    /// Merges body and parts into one path, so that the sticker border runs round the whole fruit
    /// and not round each piece. The caller disposes the result.
    /// </summary>
    private static SKPath Silhouette(FruitModel m)
    {
        var sil = new SKPath(m.Body);
        foreach (var part in m.Parts)
        {
            var u = sil.Op(part.Path, SKPathOp.Union);
            // Op gives null when the union fails; that part is then left out of the border but
            // still drawn later. After a success the previous path is released, which is harmless
            // to the model because the start was a copy.
            if (u != null)
            {
                sil.Dispose();
                sil = u;
            }
        }
        return sil;
    }

    private static void Sticker(SKCanvas c, FruitModel m, int size, Emotion e)
    {
        const StyleKind K = StyleKind.Sticker;
        float whitePx = Math.Clamp(size * 0.05f, 2.5f, 11f);
        float darkPx = Math.Clamp(size * 0.028f, 1.6f, 5.5f);
        // Border, half the dark line and half a pixel must fit outside the body: size 100 gives 50
        // - 5 - 1.4 - 0.5 = 43.1.
        float r = size / 2f - whitePx - darkPx / 2f - 0.5f;
        c.Scale(r);
        float wu = whitePx / r;
        float du = darkPx / r;
        var ink = Gfx.Hex("#24161a");
        using var sil = Silhouette(m);
        // Die-cut white border with a soft shadow under it.
        using (var shadow = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#40202a"), 0.35f), wu * 2f))
        {
            shadow.MaskFilter = Gfx.Blur(wu * 0.35f);
            c.Save();
            c.Translate(0, wu * 0.35f);
            c.DrawPath(sil, shadow);
            c.Restore();
        }
        // A stroke is centred on its path, so this one reaches wu + du / 2 outwards. The dark
        // outline later takes du / 2 of that, which leaves the full wu visible: 5 of 6.4 pixels at
        // size 100.
        using (var white = Gfx.Stroke(SKColors.White, wu * 2f + du))
        {
            c.DrawPath(sil, white);
        }
        // The stroke covers only a band along the edge; the fill makes the inside white too.
        using (var whiteFill = Gfx.Fill(SKColors.White))
        {
            c.DrawPath(sil, whiteFill);
        }
        var baseC = T(K, m.Base);
        var shadeC = Gfx.Mix(baseC, T(K, m.Shade), 0.55f);
        CelShade(c, m.Body, baseC, shadeC, 0.16f);
        DrawMarks(c, m, K, 1f);
        // Hard comic-style shine.
        FlatShine(c, m, 0.9f, 0.22f, 0.1f, new SKPoint(-0.24f, 0.22f), 0.05f);
        using (var o = Gfx.Stroke(ink, du))
        {
            c.DrawPath(m.Body, o);
        }
        DrawParts(c, m, K, ink, du, gradient: false);
        FaceRenderer.Draw(c, m, e, K, r, SKColors.White);
    }

    private static void Neon(SKCanvas c, FruitModel m, int size, Emotion e)
    {
        const StyleKind K = StyleKind.Neon;
        float linePx = Math.Clamp(size * 0.03f, 1.6f, 6f);
        // More margin than in the other styles, for the glow. At size 100 the line is 3 pixels and
        // the margin 6.6; the glow stroke takes 3.6 of it and the rest is left for its blur.
        float r = size / 2f - linePx * 2.2f;
        c.Scale(r);
        float lu = linePx / r;
        var neon = Gfx.Lighten(T(K, m.Base), 0.15f);
        var dark = Gfx.Mix(m.Base, Gfx.Hex("#0c0620"), 0.8f);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(-0.2f, -0.25f), 1.3f, [Gfx.Mix(m.Base, Gfx.Hex("#0c0620"), 0.6f), dark], [0f, 1f]),
        })
        {
            c.DrawPath(m.Body, body);
        }
        // Texture lines glow faintly inside the body.
        ClipDraw(c, m.Body, () =>
        {
            foreach (var mark in m.Marks)
            {
                var col = Gfx.Lighten(T(K, mark.Color), 0.2f);
                // Subtle marks skip the glow and get only the faint fill below.
                if (!mark.Subtle)
                {
                    using var glow = Gfx.Fill(Gfx.WithAlpha(col, 0.5f));
                    glow.MaskFilter = Gfx.Blur(lu * 0.8f);
                    c.DrawPath(mark.Path, glow);
                }
                // Broad tints (bloom, blush) would read as grey blotches on the dark body, so they stay faint.
                using var p = Gfx.Fill(Gfx.WithAlpha(col, mark.Subtle ? 0.14f : 0.75f));
                c.DrawPath(mark.Path, p);
            }
            // Inner glow along the rim.
            using var inner = Gfx.Stroke(Gfx.WithAlpha(neon, 0.5f), lu * 4f);
            inner.MaskFilter = Gfx.Blur(lu * 2f);
            c.DrawPath(m.Body, inner);
        });
        NeonOutline(c, m.Body, neon, lu);
        // Neon has its own loop in place of DrawParts: the dark fill hides the body's outline
        // behind a part, then the part gets a slightly thinner tube of its own colour.
        foreach (var part in m.Parts)
        {
            var pc = Gfx.Lighten(T(K, part.Fill), 0.2f);
            using var fill = Gfx.Fill(Gfx.Mix(part.Fill, Gfx.Hex("#0c0620"), 0.7f));
            c.DrawPath(part.Path, fill);
            if (part.Detail is SKPath d)
            {
                using var dp = Gfx.Stroke(Gfx.WithAlpha(pc, 0.8f), lu * 0.6f);
                c.DrawPath(d, dp);
            }
            NeonOutline(c, part.Path, pc, lu * 0.8f);
        }
        // Neon passes its own line colour as the face's glow; the other styles here pass white,
        // which their faces do not use.
        FaceRenderer.Draw(c, m, e, K, r, neon);
    }

    /// <summary>
    /// Three passes from wide to narrow: a blurred halo, the coloured line and a pale core of about
    /// a third of its width. A different order would bury the core.
    /// </summary>
    private static void NeonOutline(SKCanvas c, SKPath path, SKColor color, float lu)
    {
        using var glow = Gfx.Stroke(Gfx.WithAlpha(color, 0.9f), lu * 2.4f);
        glow.MaskFilter = Gfx.Blur(lu * 1.1f);
        c.DrawPath(path, glow);
        using var line = Gfx.Stroke(color, lu);
        c.DrawPath(path, line);
        using var core = Gfx.Stroke(Gfx.Lighten(color, 0.6f), lu * 0.35f);
        c.DrawPath(path, core);
    }

    private static void Kawaii(SKCanvas c, FruitModel m, int size, Emotion e)
    {
        const StyleKind K = StyleKind.Kawaii;
        float outlinePx = Math.Clamp(size * 0.03f, 1.8f, 6f);
        float r = size / 2f - outlinePx / 2f - 0.5f;
        c.Scale(r);
        float ow = outlinePx / r;
        var baseC = T(K, m.Base);
        var shadeC = T(K, m.Shade);
        var lightC = T(K, m.Light);
        var outline = Gfx.Mix(Gfx.Darken(m.Shade, 0.45f), Gfx.Hex("#5a2a30"), 0.35f);
        // Ears go down before the body so that it covers their base. Paws come after the outline
        // and parts because they lie in front.
        KawaiiExtras.DrawEars(c, m, baseC, shadeC, outline, ow);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(-0.25f, -0.35f), 1.55f, [lightC, baseC, Gfx.Mix(baseC, shadeC, 0.75f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawPath(m.Body, body);
        }
        DrawMarks(c, m, K, 0.85f);
        ClipDraw(c, m.Body, () =>
        {
            using var rim = new SKPaint
            {
                IsAntialias = true,
                Shader = Gfx.Radial(new SKPoint(-0.1f, -0.15f), 1.2f,
                    [SKColors.Transparent, SKColors.Transparent, Gfx.WithAlpha(shadeC, 0.35f)], [0f, 0.75f, 1f]),
            };
            // As in the glossy style, an oversized square is cut to the body, here with a weaker
            // rim that starts further out, at 0.75 of the radius.
            c.DrawRect(-1.5f, -1.5f, 3f, 3f, rim);
        });
        using (var o = Gfx.Stroke(outline, ow))
        {
            c.DrawPath(m.Body, o);
        }
        DrawParts(c, m, K, outline, ow, gradient: true);
        KawaiiExtras.DrawPaws(c, m, baseC, lightC, outline, ow);
        GlossHighlight(c, m, 0.7f);
        KawaiiExtras.Sparkle(c, m);
        // The face goes over paws, highlight and sparkle, so none of them can hide the expression.
        // Passing r makes its pixel minimums match the scale set above.
        FaceRenderer.Draw(c, m, e, K, r, SKColors.White);
    }
}
