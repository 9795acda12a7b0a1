/*
 * Builds vector outlines in canvas coordinates, where y grows downwards. Each method returns a new
 * path that the caller owns and disposes; RoundCorners and StrokeToFill read an existing path and
 * leave it unchanged. Star passes its outline through RoundCorners when rounding is asked for.
 */
using SkiaSharp;

namespace Orchard.AssetGen.Core;

/// <summary>Path builders for the shapes that several painters need.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float rotationDeg = 0f)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (rotationDeg != 0f)
        {
            // Turning about the ellipse's own centre keeps it in place.
            p.Transform(SKMatrix.CreateRotationDegrees(rotationDeg, cx, cy));
        }
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Alternates outer and inner vertices at equal angles: five points make ten vertices 36
    /// degrees apart. The default rotation of -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f, float roundness = 0f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }
        p.Close();
        if (roundness > 0f)
        {
            var rounded = RoundCorners(p, roundness, 200f);
            // RoundCorners returned a separate path, so the sharp one is released here.
            p.Dispose();
            return rounded;
        }
        return p;
    }

    /// <summary>A copy of <paramref name="path"/> with every corner rounded off to <paramref name="radius"/>.</summary>
    public static SKPath RoundCorners(SKPath path, float radius, float resScale = 1f)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        // The fill path bakes the corner effect into real geometry, so the result no longer needs
        // the paint. A higher resScale asks for finer curves.
        paint.GetFillPath(path, rounded, resScale);
        return rounded;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        // The true flag closes the outline back to the first point.
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A leaf: pointed ellipse from base to tip.</summary>
    public static SKPath Leaf(SKPoint from, SKPoint to, float width)
    {
        var d = to - from;
        // The two ends must differ, since this length is a divisor below.
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        var n = new SKPoint(-d.Y / len * width, d.X / len * width);
        // The control points sit 35% along the leaf, one on each side, so it is widest nearer the
        // base. From (0,0) to (100,0) with width 20, they are (35,20) and (35,-20); the curve
        // itself bulges only about 11 units each way.
        var m1 = new SKPoint(from.X + d.X * 0.35f + n.X, from.Y + d.Y * 0.35f + n.Y);
        var m2 = new SKPoint(from.X + d.X * 0.35f - n.X, from.Y + d.Y * 0.35f - n.Y);
        var p = new SKPath();
        p.MoveTo(from);
        // The control points near the tip use 0.4 of the width, which narrows the leaf to a point.
        p.CubicTo(m1, new SKPoint(to.X - d.X * 0.1f + n.X * 0.4f, to.Y - d.Y * 0.1f + n.Y * 0.4f), to);
        p.CubicTo(new SKPoint(to.X - d.X * 0.1f - n.X * 0.4f, to.Y - d.Y * 0.1f - n.Y * 0.4f), m2, from);
        p.Close();
        return p;
    }

    /// <summary>Turns a stroked line into a fill outline so it can be treated as a solid part.</summary>
    public static SKPath StrokeToFill(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var result = new SKPath();
        paint.GetFillPath(line, result, 200f);
        return result;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Starts at the bottom tip, climbs the left side to the notch at cy - 0.35s, and returns
        // down the mirrored right side.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 0.95f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.9f, cy - s * 0.95f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath Drop(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - s);
        p.CubicTo(cx + s * 0.2f, cy - s * 0.5f, cx + s * 0.65f, cy - s * 0.05f, cx + s * 0.65f, cy + s * 0.35f);
        // The arc's box is a circle of radius 0.65s centred at cy + 0.35s. It begins exactly where
        // the first curve ends and sweeps through the bottom to the left side, so the joins show
        // no step.
        p.ArcTo(new SKRect(cx - s * 0.65f, cy - s * 0.3f, cx + s * 0.65f, cy + s), 0, 180, false);
        p.CubicTo(cx - s * 0.65f, cy - s * 0.05f, cx - s * 0.2f, cy - s * 0.5f, cx, cy - s);
        p.Close();
        return p;
    }
}
