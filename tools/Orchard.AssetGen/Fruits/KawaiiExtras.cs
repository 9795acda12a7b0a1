/*
 * Paints ears, paws and a sparkle straight onto a canvas, using the same unit space as the fruit
 * models, so the caller must already have moved and scaled the canvas to the fruit. The ear shape
 * follows from the model's Id, and HasCatEars exposes the same choice so that the face can match.
 * Models flagged NonRound take a separate path: their ears are placed relative to the tilted face,
 * and they get no paws. No state is kept between calls, and what overlaps is decided by the order
 * in which the caller makes them.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>The animal touches of the kawaii theme: ears in the square's top corners, tiny paws, sparkles.</summary>
public static class KawaiiExtras
{
    /// <summary>
    /// The order matters because EarsFor casts id % 3 to this enum: ids 0, 3, 6 and 9 become Cat,
    /// 1, 4, 7 and 10 Bear, and 2, 5 and 8 Bunny. The banana's id 3 gives Cat, which agrees with
    /// the pointed ears that BananaEars draws.
    /// </summary>
    private enum EarKind
    {
        Cat,
        Bear,
        Bunny,
    }

    private static EarKind EarsFor(int id) => (EarKind)(id % 3);

    /// <summary>Cat-eared fruits also get whiskers on their face.</summary>
    public static bool HasCatEars(int id) => EarsFor(id) == EarKind.Cat;

    public static void DrawEars(SKCanvas c, FruitModel m, SKColor baseC, SKColor shadeC, SKColor outline, float ow)
    {
        var inner = Gfx.Hex("#ffb3c8");
        var earBase = Gfx.Mix(baseC, shadeC, 0.25f);
        if (m.NonRound)
        {
            BananaEars(c, m, earBase, inner, outline, ow);
            return;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float angle = side * 47f * MathF.PI / 180f;
            // A unit vector 47 degrees to either side of straight up, with cosine negated because
            // y grows downwards. For the right ear it is about (0.73, -0.68), and the ear shapes
            // are placed along it.
            var dir = new SKPoint(MathF.Sin(angle), -MathF.Cos(angle));
            using var outer = new SKPath();
            using var innerPath = new SKPath();
            switch (EarsFor(m.Id))
            {
                case EarKind.Cat:
                {
                    var perp = new SKPoint(-dir.Y, dir.X);
                    // The base lies at 0.72, inside the unit body, so ear and body overlap without
                    // a gap. The tip at 1.27 comes to about (0.93, -0.87), still within the square
                    // from -1 to 1.
                    var b = new SKPoint(dir.X * 0.72f, dir.Y * 0.72f);
                    var tip = new SKPoint(dir.X * 1.27f, dir.Y * 1.27f);
                    outer.MoveTo(b.X + perp.X * 0.34f, b.Y + perp.Y * 0.34f);
                    outer.QuadTo(tip.X + perp.X * 0.04f, tip.Y + perp.Y * 0.04f, tip.X, tip.Y);
                    outer.QuadTo(tip.X - perp.X * 0.04f, tip.Y - perp.Y * 0.04f, b.X - perp.X * 0.34f, b.Y - perp.Y * 0.34f);
                    outer.Close();
                    var ib = new SKPoint(dir.X * 0.82f, dir.Y * 0.82f);
                    var it = new SKPoint(dir.X * 1.16f, dir.Y * 1.16f);
                    innerPath.MoveTo(ib.X + perp.X * 0.18f, ib.Y + perp.Y * 0.18f);
                    innerPath.LineTo(it.X, it.Y);
                    innerPath.LineTo(ib.X - perp.X * 0.18f, ib.Y - perp.Y * 0.18f);
                    innerPath.Close();
                    break;
                }
                case EarKind.Bear:
                {
                    var ctr = new SKPoint(dir.X * 0.93f, dir.Y * 0.93f);
                    outer.AddCircle(ctr.X, ctr.Y, 0.27f);
                    innerPath.AddCircle(ctr.X + dir.X * 0.02f, ctr.Y + dir.Y * 0.02f, 0.15f);
                    break;
                }
                default:
                {
                    float deg = angle * 180f / MathF.PI;
                    var ctr = new SKPoint(dir.X * 0.98f, dir.Y * 0.98f);
                    // The oval is built upright around ctr and then turned about that same point,
                    // which lines its long axis up with dir. Its far end reaches 0.98 + 0.3 = 1.28
                    // from the origin.
                    outer.AddOval(new SKRect(ctr.X - 0.15f, ctr.Y - 0.3f, ctr.X + 0.15f, ctr.Y + 0.3f));
                    outer.Transform(SKMatrix.CreateRotationDegrees(deg, ctr.X, ctr.Y));
                    innerPath.AddOval(new SKRect(ctr.X - 0.075f, ctr.Y - 0.21f, ctr.X + 0.075f, ctr.Y + 0.19f));
                    innerPath.Transform(SKMatrix.CreateRotationDegrees(deg, ctr.X, ctr.Y));
                    break;
                }
            }
            using var fill = Gfx.Fill(earBase);
            c.DrawPath(outer, fill);
            using var ip = Gfx.Fill(inner);
            c.DrawPath(innerPath, ip);
            // The outline goes on last so that neither fill covers the inner half of its width.
            using var o = Gfx.Stroke(outline, ow);
            c.DrawPath(outer, o);
        }
    }

    /// <summary>The banana has no round top, so its cat ears sit on the inner curve, above the tilted face.</summary>
    private static void BananaEars(SKCanvas c, FruitModel m, SKColor fill, SKColor inner, SKColor outline, float ow)
    {
        float tilt = m.FaceTilt * MathF.PI / 180f;
        float cos = MathF.Cos(tilt);
        float sin = MathF.Sin(tilt);
        // Converts face coordinates to fruit space by rotating, scaling and then moving to the
        // face centre. With the banana's tilt of -40 degrees and scale of 0.78, the point (0, -1)
        // straight above the face lands at about (-0.08, -0.18), up and to the left.
        SKPoint ToFruit(float x, float y) => new(m.FaceCenter.X + (x * cos - y * sin) * m.FaceScale, m.FaceCenter.Y + (x * sin + y * cos) * m.FaceScale);
        foreach (float side in new[] { -1f, 1f })
        {
            var b1 = ToFruit(side * 0.12f, -0.3f);
            var b2 = ToFruit(side * 0.58f, -0.3f);
            var tip = ToFruit(side * 0.44f, -1.0f);
            var ib1 = ToFruit(side * 0.22f, -0.42f);
            var ib2 = ToFruit(side * 0.5f, -0.42f);
            var itip = ToFruit(side * 0.42f, -0.86f);
            using var ear = Shapes.Polygon(b1, tip, b2);
            using var corner = SKPathEffect.CreateCorner(0.05f);
            using var f = Gfx.Fill(fill);
            // Fill and outline share the same corner rounding. With it on only one of them, the
            // fill would poke past the line at the tips or fall short of it.
            f.PathEffect = corner;
            c.DrawPath(ear, f);
            using var ip = Gfx.Fill(inner);
            using var innerEar = Shapes.Polygon(ib1, itip, ib2);
            c.DrawPath(innerEar, ip);
            using var o = Gfx.Stroke(outline, ow);
            o.PathEffect = corner;
            c.DrawPath(ear, o);
        }
    }

    public static void DrawPaws(SKCanvas c, FruitModel m, SKColor baseC, SKColor lightC, SKColor outline, float ow)
    {
        if (m.NonRound)
        {
            return;
        }
        var pawColor = Gfx.Mix(baseC, lightC, 0.5f);
        var center = m.FaceCenter;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = center.X + side * 0.36f * m.FaceScale;
            // The cap keeps paws on the body when the face sits low. The cherry would get 0.22 +
            // 0.58 * 1.12 = 0.87 and is held at 0.8, while the watermelon's 0.77 passes unchanged.
            float y = Math.Min(0.8f, center.Y + 0.58f * m.FaceScale);
            using var paw = Shapes.Ellipse(x, y, 0.13f * m.FaceScale, 0.1f * m.FaceScale, side * 20f);
            using var f = Gfx.Fill(pawColor);
            c.DrawPath(paw, f);
            using var o = Gfx.Stroke(Gfx.WithAlpha(outline, 0.75f), ow * 0.8f);
            c.DrawPath(paw, o);
            // Toe lines.
            using var toe = Gfx.Stroke(Gfx.WithAlpha(outline, 0.6f), ow * 0.6f);
            c.DrawLine(x - 0.035f * m.FaceScale, y - 0.06f * m.FaceScale, x - 0.035f * m.FaceScale, y - 0.01f * m.FaceScale, toe);
            c.DrawLine(x + 0.035f * m.FaceScale, y - 0.06f * m.FaceScale, x + 0.035f * m.FaceScale, y - 0.01f * m.FaceScale, toe);
        }
    }

    public static void Sparkle(SKCanvas c, FruitModel m)
    {
        // Only the position comes from the model. The size is fixed in unit space and so grows
        // with the canvas scale.
        var at = m.SparkleAt;
        using var star = Shapes.Star(at.X, at.Y, 0.11f, 0.025f, 4, -90f);
        using var p = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.9f));
        c.DrawPath(star, p);
    }
}
