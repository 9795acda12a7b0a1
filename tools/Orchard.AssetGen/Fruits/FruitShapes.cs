/*
 * Turns a ladder id into a FruitModel: a body path of about radius 1 around the origin, three body
 * colours, a face position and ordered lists of marks and parts. Build picks one private method
 * per fruit, and those methods share Line and Dots as path helpers. Y grows downwards, so negative
 * y is the top of the fruit. PixelArt clips marks to the body and draws parts afterwards without
 * that clip, so marks may overshoot the rim while stems and leaves may leave it. Scattered detail
 * is drawn from an Rng local to the method, so adding or reordering draws shifts the detail that
 * follows.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

/// <summary>Builds the geometry and base colours of each fruit of the ladder in unit space.</summary>
public static class FruitShapes
{
    /// <summary>
    /// The number here must match the Id each method stores in its model, because KawaiiExtras
    /// picks the ears from that Id. An id outside 0 to 9 falls through to the watermelon, whose
    /// model then carries Id 10 whatever was passed in.
    /// </summary>
    public static FruitModel Build(int id) => id switch
    {
        0 => Blueberry(),
        1 => Cherry(),
        2 => Lime(),
        3 => Banana(),
        4 => Orange(),
        5 => Apple(),
        6 => Peach(),
        7 => Coconut(),
        8 => Cantaloupe(),
        9 => Pineapple(),
        _ => Watermelon(),
    };

    /// <summary>
    /// Makes a new path on each call. Apple disposes the circle it gets, so handing out one shared
    /// instance would break the other fruits.
    /// </summary>
    private static SKPath UnitCircle() => Shapes.Circle(0, 0, 1);

    /// <summary>
    /// The number of points selects the curve: four give a cubic and three a quadratic, with the
    /// middle points as control points the path does not pass through. Any other count gives
    /// straight segments, so a polyline of exactly three or four points cannot be made here. At
    /// least one point is required, since pts[0] is read unconditionally. The result is an open
    /// path, which callers widen with StrokeToFill or pass on as a leaf's vein.
    /// </summary>
    private static SKPath Line(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        if (pts.Length == 4)
        {
            p.CubicTo(pts[1], pts[2], pts[3]);
        }
        else if (pts.Length == 3)
        {
            p.QuadTo(pts[1], pts[2]);
        }
        else
        {
            for (int i = 1; i < pts.Length; i++)
            {
                p.LineTo(pts[i]);
            }
        }
        return p;
    }

    /// <summary>
    /// Scatters circles around the origin and returns them as one path, so a single mark can colour
    /// them all. Each dot takes three draws in the order angle, distance, radius. maxDist limits
    /// the centres only: a blueberry blotch of radius 0.25 centred at 0.95 reaches 1.2 and depends
    /// on the body clip.
    /// </summary>
    private static SKPath Dots(Rng rng, int count, float rMin, float rMax, float maxDist = 0.95f)
    {
        var p = new SKPath();
        for (int i = 0; i < count; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            // The square root spreads the dots evenly over the disc instead of crowding the
            // middle. A draw of 0.25 lands at half of maxDist, and the circle inside that distance
            // holds a quarter of the area.
            float d = MathF.Sqrt(rng.NextFloat()) * maxDist;
            p.AddCircle(MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(rMin, rMax));
        }
        return p;
    }

    private static FruitModel Blueberry()
    {
        var rng = new Rng(100);
        var m = new FruitModel
        {
            Id = 0, Body = UnitCircle(),
            Base = Gfx.Hex("#4f63d8"), Shade = Gfx.Hex("#27307e"), Light = Gfx.Hex("#9fb0ff"),
            FaceCenter = new(0, 0.2f), FaceScale = 1.15f,
        };
        // Waxy bloom: soft pale blotches.
        m.Marks.Add(new FruitMarks(Dots(rng, 9, 0.12f, 0.25f), Gfx.Hex("#c9d3ff"), 0.18f, true));
        var crown = Shapes.Star(0, -0.6f, 0.34f, 0.14f, 5, -90f, 0.04f);
        var hole = Shapes.Circle(0, -0.6f, 0.09f);
        // The hole is handed over as a separate path beside the crown, not cut out of it, so a
        // renderer that ignores it, as PixelArt does, shows a solid star.
        m.Parts.Add(new FruitPart(crown, Gfx.Hex("#2c3590"), Gfx.Hex("#161b55"), hole));
        return m;
    }

    private static FruitModel Cherry()
    {
        var m = new FruitModel
        {
            Id = 1, Body = UnitCircle(),
            Base = Gfx.Hex("#d9123a"), Shade = Gfx.Hex("#6e0418"), Light = Gfx.Hex("#ff6f86"),
            FaceCenter = new(0, 0.22f), FaceScale = 1.12f,
            SparkleAt = new(-0.5f, -0.5f),
        };
        // The dimple where the stem joins.
        m.Marks.Add(new FruitMarks(Shapes.Ellipse(0.02f, -0.74f, 0.2f, 0.07f), Gfx.Hex("#5a0214"), 0.6f));
        // A long thin stem sweeping into the top-right corner, with a leaf hanging off it.
        var stem = Shapes.StrokeToFill(Line(new(0.02f, -0.76f), new(0.08f, -0.95f), new(0.36f, -1.0f), new(0.7f, -0.92f)), 0.075f);
        // Parts are painted in the order they are added, so the stem goes in first and the leaf
        // then covers the place where they join.
        m.Parts.Add(new FruitPart(stem, Gfx.Hex("#6f9a2c"), Gfx.Hex("#3f5e16")));
        var leaf = Shapes.Leaf(new(0.66f, -0.9f), new(0.88f, -0.52f), 0.12f);
        var vein = Line(new(0.69f, -0.86f), new(0.85f, -0.57f));
        m.Parts.Add(new FruitPart(leaf, Gfx.Hex("#4cbf4a"), Gfx.Hex("#23782a"), vein));
        return m;
    }

    private static FruitModel Lime()
    {
        var rng = new Rng(102);
        var m = new FruitModel
        {
            Id = 2, Body = UnitCircle(),
            Base = Gfx.Hex("#86d23c"), Shade = Gfx.Hex("#3b8a1e"), Light = Gfx.Hex("#d5f58a"),
            FaceCenter = new(0, 0.14f), FaceScale = 1.1f,
        };
        // Both Dots calls take from the same rng, so changing the 40 here also moves the 25 dark
        // dots below. The closing true marks them as subtle, which lets PixelArt leave them out on
        // grids under 40 cells.
        m.Marks.Add(new FruitMarks(Dots(rng, 40, 0.02f, 0.04f), Gfx.Hex("#e4ffb0"), 0.45f, true));
        m.Marks.Add(new FruitMarks(Dots(rng, 25, 0.015f, 0.03f), Gfx.Hex("#2f7016"), 0.3f, true));
        var nub = Shapes.Ellipse(0.62f, -0.72f, 0.16f, 0.1f, -40f);
        m.Parts.Add(new FruitPart(nub, Gfx.Hex("#5fae2a"), Gfx.Hex("#2f6e14")));
        var leaf = Shapes.Leaf(new(0.55f, -0.78f), new(0.1f, -0.97f), 0.12f);
        m.Parts.Add(new FruitPart(leaf, Gfx.Hex("#3aa84a"), Gfx.Hex("#1b6a26"), Line(new(0.5f, -0.8f), new(0.16f, -0.95f))));
        return m;
    }

    private static FruitModel Banana()
    {
        // A crescent like the banana emoji: the cut disc sits up-left, so the tips land at the top-right and bottom-left.
        const float D = 1.8f;
        // Puts the centre of the cut disc at distance D from the origin on the up-left diagonal:
        // 1.8 / 1.414 is about 1.273 along each axis.
        float k = D / MathF.Sqrt(2f);
        // By Pythagoras this radius makes the cut pass through both ends of the unit circle's
        // diameter that lies across the diagonal, which is what places the tips. With D = 1.8 it
        // is about 2.059, so along the diagonal the flesh runs from 2.059 - 1.8 = 0.259 out to
        // 0.97. The face centre at (0.42, 0.42), 0.594 from the origin, sits near the middle of
        // that band.
        float cutR = MathF.Sqrt(1f + D * D);
        SKPath body;
        using (var outer = Shapes.Circle(0, 0, 0.97f))
        using (var cut = Shapes.Circle(-k, -k, cutR))
        {
            // Op returns a new path, so both discs can be disposed at the end of the block while
            // the crescent lives on in the model.
            body = outer.Op(cut, SKPathOp.Difference)!;
        }
        var m = new FruitModel
        {
            Id = 3, Body = body, NonRound = true,
            Base = Gfx.Hex("#ffd93b"), Shade = Gfx.Hex("#d39a12"), Light = Gfx.Hex("#fff4a8"),
            FaceCenter = new(0.42f, 0.42f), FaceScale = 0.78f, FaceTilt = -40f,
            HighlightAt = new(0.78f, -0.12f), HighlightAngle = 80f,
            SparkleAt = new(-0.2f, 0.8f),
        };
        // Ridges running along the curve.
        foreach (float off in new[] { 0.22f, 0.5f })
        {
            var ridge = new SKPath();
            float rr = cutR + off;
            // The ridge shares its centre with the cut disc, so it runs parallel to the inner
            // edge. Starting at -20 degrees and sweeping 130 centres it on 45 degrees, the middle
            // of the crescent. The two offsets cross the diagonal at about 0.48 and 0.76, and the
            // arc ends rely on the body clip.
            ridge.AddArc(new SKRect(-k - rr, -k - rr, -k + rr, -k + rr), -20f, 130f);
            m.Marks.Add(new FruitMarks(Shapes.StrokeToFill(ridge, 0.03f), Gfx.Hex("#d9a016"), 0.55f));
        }
        var rng = new Rng(103);
        var spots = new SKPath();
        for (int i = 0; i < 7; i++)
        {
            float a = rng.Range(-0.5f, 2.1f);
            float d = rng.Range(0.7f, 0.9f);
            // The angle range of -0.5 to 2.1 radians is centred on 0.8, close to the 45 degree
            // diagonal, and the distances stay near the outer edge at 0.97. The computed point is
            // the oval's top-left corner, not its centre.
            spots.AddOval(SKRect.Create(MathF.Cos(a) * d, MathF.Sin(a) * d, 0.05f, 0.035f));
        }
        m.Marks.Add(new FruitMarks(spots, Gfx.Hex("#8a5a12"), 0.5f, true));
        // Stem into the top-right corner, dark nub on the bottom-left tip.
        var stem = Shapes.StrokeToFill(Line(new(0.6f, -0.64f), new(0.78f, -0.8f), new(0.95f, -0.9f)), 0.14f, SKStrokeCap.Butt);
        m.Parts.Add(new FruitPart(stem, Gfx.Hex("#a8c040"), Gfx.Hex("#5a6e1c")));
        // Centred on the last point of the stem and added after it, so it covers the stem's flat
        // butt end. The next ellipse caps the other tip, which lies near (-0.67, 0.70).
        m.Parts.Add(new FruitPart(Shapes.Ellipse(0.95f, -0.9f, 0.05f, 0.075f, 50f), Gfx.Hex("#6a4a1a"), Gfx.Hex("#3a2408")));
        m.Parts.Add(new FruitPart(Shapes.Ellipse(-0.66f, 0.68f, 0.07f, 0.06f, 45f), Gfx.Hex("#5a3a12"), Gfx.Hex("#2a1a08")));
        return m;
    }

    private static FruitModel Orange()
    {
        var rng = new Rng(104);
        var m = new FruitModel
        {
            Id = 4, Body = UnitCircle(),
            Base = Gfx.Hex("#ff9822"), Shade = Gfx.Hex("#c45400"), Light = Gfx.Hex("#ffd585"),
            FaceCenter = new(0, 0.12f), FaceScale = 1.12f,
        };
        // Dimpled peel.
        m.Marks.Add(new FruitMarks(Dots(rng, 70, 0.018f, 0.032f), Gfx.Hex("#c65a00"), 0.28f, true));
        m.Marks.Add(new FruitMarks(Dots(rng, 40, 0.015f, 0.028f), Gfx.Hex("#ffe2a0"), 0.35f, true));
        m.Parts.Add(new FruitPart(Shapes.Star(0, -0.84f, 0.13f, 0.06f, 5, -90f, 0.02f), Gfx.Hex("#5a9a2a"), Gfx.Hex("#2f5e14")));
        var leaf = Shapes.Leaf(new(0.04f, -0.86f), new(0.55f, -0.96f), 0.14f);
        m.Parts.Add(new FruitPart(leaf, Gfx.Hex("#45b048"), Gfx.Hex("#1f6e26"), Line(new(0.1f, -0.87f), new(0.5f, -0.95f))));
        return m;
    }

    private static FruitModel Apple()
    {
        SKPath body;
        using (var circle = UnitCircle())
        using (var notch = Shapes.Ellipse(0, -1.06f, 0.3f, 0.2f))
        using (var bottom = Shapes.Ellipse(0, 1.05f, 0.16f, 0.08f))
        using (var tmp = circle.Op(notch, SKPathOp.Difference)!)
        {
            // The intermediate shape is disposed with the three ellipses and only this second
            // result is kept. Both cutters are centred just outside the unit circle, at y -1.06
            // and 1.05, so only their inner edges bite into it.
            body = tmp.Op(bottom, SKPathOp.Difference)!;
        }
        var rng = new Rng(105);
        var m = new FruitModel
        {
            Id = 5, Body = body,
            Base = Gfx.Hex("#ff4a3a"), Shade = Gfx.Hex("#a8141e"), Light = Gfx.Hex("#ffc08a"),
            FaceCenter = new(0, 0.16f), FaceScale = 1.12f,
        };
        // Faint yellow streaks typical of an apple's skin.
        var streaks = new SKPath();
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(-0.8f, 0.8f);
            float y = rng.Range(-0.6f, 0.7f);
            // x and y give the top-left corner, so a streak hangs down from its random point. That
            // point can lie outside the body, for example (0.8, 0.7) at distance 1.06, and such
            // streaks are lost to the body clip.
            streaks.AddOval(SKRect.Create(x, y, 0.025f, rng.Range(0.08f, 0.16f)));
        }
        m.Marks.Add(new FruitMarks(streaks, Gfx.Hex("#ffd27a"), 0.3f, true));
        var stem = Shapes.StrokeToFill(Line(new(0, -0.8f), new(0.02f, -0.9f), new(0.08f, -0.97f)), 0.1f);
        m.Parts.Add(new FruitPart(stem, Gfx.Hex("#7a4a22"), Gfx.Hex("#3e2410")));
        var leaf = Shapes.Leaf(new(0.08f, -0.88f), new(0.62f, -0.9f), 0.15f);
        m.Parts.Add(new FruitPart(leaf, Gfx.Hex("#4cc04a"), Gfx.Hex("#1f7a2a"), Line(new(0.14f, -0.88f), new(0.56f, -0.9f))));
        return m;
    }

    private static FruitModel Peach()
    {
        var rng = new Rng(106);
        // The face is shifted 0.1 to the left, away from the cleft, which curves down the right
        // side of the fruit.
        var m = new FruitModel
        {
            Id = 6, Body = UnitCircle(),
            Base = Gfx.Hex("#ffb08a"), Shade = Gfx.Hex("#e2605a"), Light = Gfx.Hex("#ffe6c8"),
            FaceCenter = new(-0.1f, 0.2f), FaceScale = 1.1f,
        };
        // Rosy cheek of the fruit itself.
        m.Marks.Add(new FruitMarks(Shapes.Circle(0.45f, -0.3f, 0.6f), Gfx.Hex("#ff5a6e"), 0.35f, true));
        // Fuzz.
        m.Marks.Add(new FruitMarks(Dots(rng, 120, 0.008f, 0.016f), Gfx.Hex("#fff4ea"), 0.45f, true));
        // The cleft.
        var cleft = Line(new(0.05f, -0.92f), new(0.5f, -0.55f), new(0.62f, -0.05f), new(0.42f, 0.42f));
        // Four points make the cleft a cubic that starts near the top and ends at (0.42, 0.42). It
        // is not flagged as subtle, so it survives on small pixel grids where the cheek and the
        // fuzz are dropped.
        m.Marks.Add(new FruitMarks(Shapes.StrokeToFill(cleft, 0.05f), Gfx.Hex("#c84a4a"), 0.55f));
        var leaf1 = Shapes.Leaf(new(0.02f, -0.86f), new(-0.52f, -0.95f), 0.15f);
        m.Parts.Add(new FruitPart(leaf1, Gfx.Hex("#5cbf52"), Gfx.Hex("#2a7a2e"), Line(new(-0.04f, -0.87f), new(-0.46f, -0.94f))));
        var leaf2 = Shapes.Leaf(new(0.04f, -0.86f), new(0.42f, -0.98f), 0.1f);
        m.Parts.Add(new FruitPart(leaf2, Gfx.Hex("#6fd060"), Gfx.Hex("#2a7a2e")));
        return m;
    }

    private static FruitModel Coconut()
    {
        var rng = new Rng(107);
        var m = new FruitModel
        {
            Id = 7, Body = UnitCircle(),
            Base = Gfx.Hex("#8d5b36"), Shade = Gfx.Hex("#4a2a14"), Light = Gfx.Hex("#c9935e"),
            FaceCenter = new(0, 0.16f), FaceScale = 1.12f,
        };
        // Fibres: short strokes running mostly around the shell.
        var dark = new SKPath();
        var light = new SKPath();
        for (int i = 0; i < 170; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            float d = MathF.Sqrt(rng.NextFloat()) * 1.02f;
            var c = new SKPoint(MathF.Cos(a) * d, MathF.Sin(a) * d);
            // A quarter turn from the radius is the tangent, so fibres follow the shell. The
            // jitter of 0.6 radians, about 34 degrees either way, keeps them from forming clean
            // rings.
            float dir = a + MathF.PI / 2 + rng.Range(-0.6f, 0.6f);
            float len = rng.Range(0.08f, 0.2f);
            var e = new SKPoint(c.X + MathF.Cos(dir) * len, c.Y + MathF.Sin(dir) * len);
            var bend = new SKPoint((c.X + e.X) / 2 + rng.Range(-0.03f, 0.03f), (c.Y + e.Y) / 2 + rng.Range(-0.03f, 0.03f));
            // Every third fibre goes to the light path: i runs from 0 to 169, giving 57 light and
            // 113 dark. Collecting them in two paths keeps the model at two marks instead of 170.
            var stroke = Shapes.StrokeToFill(Line(c, bend, e), rng.Range(0.012f, 0.022f));
            (i % 3 == 0 ? light : dark).AddPath(stroke);
        }
        m.Marks.Add(new FruitMarks(dark, Gfx.Hex("#3a200e"), 0.45f, true));
        m.Marks.Add(new FruitMarks(light, Gfx.Hex("#d8a670"), 0.45f, true));
        // The three pores at the top of the shell.
        var pores = new SKPath();
        // Create takes left, top, width and height. The pores are 0.12 wide, so these lefts put
        // their centres at x = -0.2, 0.2 and 0, symmetric about the middle.
        pores.AddOval(SKRect.Create(-0.26f, -0.78f, 0.12f, 0.15f));
        pores.AddOval(SKRect.Create(0.14f, -0.78f, 0.12f, 0.15f));
        pores.AddOval(SKRect.Create(-0.06f, -0.6f, 0.12f, 0.15f));
        m.Marks.Add(new FruitMarks(pores, Gfx.Hex("#2a160a"), 0.8f));
        return m;
    }

    private static FruitModel Cantaloupe()
    {
        var rng = new Rng(108);
        var m = new FruitModel
        {
            Id = 8, Body = UnitCircle(),
            Base = Gfx.Hex("#e6b567"), Shade = Gfx.Hex("#a06c34"), Light = Gfx.Hex("#f8e3a8"),
            FaceCenter = new(0, 0.14f), FaceScale = 1.12f,
        };
        // Faint green ribs from pole to pole.
        var ribs = new SKPath();
        for (int k = -3; k <= 3; k++)
        {
            // Longitude in radians. The outermost ribs are at 1.26, short of a quarter turn
            // (1.57), so they stay on the visible half of the ball.
            float lon = k * 0.42f;
            var rib = new SKPath();
            for (int s = 0; s <= 24; s++)
            {
                float y = -1f + s / 12f;
                // This is a meridian of a ball seen from the front: its sideways offset shrinks
                // with the ball's width at height y, so the ribs meet at both poles. At y = 0 the
                // outermost rib is at sin(1.26), about 0.95. Max keeps a rounding error near the
                // poles from putting a negative number under the root, which would give NaN.
                float x = MathF.Sin(lon) * MathF.Sqrt(Math.Max(0, 1 - y * y));
                if (s == 0)
                {
                    rib.MoveTo(x, y);
                }
                else
                {
                    rib.LineTo(x, y);
                }
            }
            ribs.AddPath(Shapes.StrokeToFill(rib, 0.07f));
        }
        m.Marks.Add(new FruitMarks(ribs, Gfx.Hex("#9aa24a"), 0.35f, true));
        // The net: jittered lattice, every node joined to its right and lower neighbour.
        const int N = 9;
        var nodes = new SKPoint[N + 1, N + 1];
        for (int i = 0; i <= N; i++)
        {
            for (int j = 0; j <= N; j++)
            {
                // Nodes lie 2.2 / 9, about 0.244, apart and move by at most 0.07 each way, so
                // neighbours cannot swap places and the mesh does not fold.
                float u = -1.1f + 2.2f * i / N + rng.Range(-0.07f, 0.07f);
                float v = -1.1f + 2.2f * j / N + rng.Range(-0.07f, 0.07f);
                // Bulge outwards so the net reads as wrapped around a ball.
                float r = MathF.Sqrt(u * u + v * v);
                // The factor sin(t) / t with t = 0.95r falls as r grows, so cells are wide in the
                // middle and squeezed towards the rim. A node at r = 1 gets 0.856 and, after the
                // 1.12 scale, lands at about 0.96. Near r = 0 the division is replaced by its
                // limit of 1, and beyond 1.5 the factor stays constant.
                float f = r > 0.001f ? MathF.Sin(Math.Min(r, 1.5f) * 0.95f) / (Math.Min(r, 1.5f) * 0.95f) : 1f;
                nodes[i, j] = new SKPoint(u * f * 1.12f, v * f * 1.12f);
            }
        }
        var net = new SKPath();
        for (int i = 0; i <= N; i++)
        {
            for (int j = 0; j <= N; j++)
            {
                if (i < N)
                {
                    net.AddPath(Shapes.StrokeToFill(Line(nodes[i, j], nodes[i + 1, j]), 0.028f));
                }
                if (j < N)
                {
                    net.AddPath(Shapes.StrokeToFill(Line(nodes[i, j], nodes[i, j + 1]), 0.028f));
                }
                // The draw comes last in the condition, so it is made only for nodes that have a
                // lower-right neighbour. About 35 percent of the cells get a diagonal, which
                // breaks up the regular grid.
                if (i < N && j < N && rng.NextFloat() < 0.35f)
                {
                    net.AddPath(Shapes.StrokeToFill(Line(nodes[i, j], nodes[i + 1, j + 1]), 0.022f));
                }
            }
        }
        m.Marks.Add(new FruitMarks(net, Gfx.Hex("#fbf0d2"), 0.75f));
        m.Parts.Add(new FruitPart(Shapes.Ellipse(0, -0.93f, 0.1f, 0.07f), Gfx.Hex("#8a7a3a"), Gfx.Hex("#4e4218")));
        return m;
    }

    private static FruitModel Pineapple()
    {
        var m = new FruitModel
        {
            Id = 9, Body = UnitCircle(),
            Base = Gfx.Hex("#f5b422"), Shade = Gfx.Hex("#b8680a"), Light = Gfx.Hex("#ffe585"),
            FaceCenter = new(0, 0.24f), FaceScale = 1.05f,
        };
        // Diamond lattice of the scales with a dot in each scale.
        var lines = new SKPath();
        var dots = new SKPath();
        const float STEP = 0.3f;
        // Each step adds the line x - y = o and its mirror image x + y = o. Within the unit circle
        // those sums reach only about 1.41, so o from -2.4 to 2.4 covers the body with room to
        // spare.
        for (int k = -8; k <= 8; k++)
        {
            float o = k * STEP;
            lines.AddPath(Shapes.StrokeToFill(Line(new(o - 1.3f, -1.3f), new(o + 1.3f, 1.3f)), 0.035f));
            lines.AddPath(Shapes.StrokeToFill(Line(new(o + 1.3f, -1.3f), new(o - 1.3f, 1.3f)), 0.035f));
        }
        for (int i = -5; i <= 5; i++)
        {
            for (int j = -5; j <= 5; j++)
            {
                // Diamond centres of two crossing families of lines x-y = a, x+y = b.
                float a = (i + 0.5f) * STEP;
                float b = (j + 0.5f) * STEP;
                // Solves x - y = a and x + y = b for the middle of a scale. For i = j = 0 both are
                // 0.15, which gives (0.15, 0), the centre of the diamond between the lines at 0
                // and 0.3.
                float x = (a + b) / 2;
                float y = (b - a) / 2;
                if (x * x + y * y < 1.1f)
                {
                    dots.AddCircle(x, y + 0.03f, 0.035f);
                }
            }
        }
        m.Marks.Add(new FruitMarks(lines, Gfx.Hex("#a8600a"), 0.6f));
        m.Marks.Add(new FruitMarks(dots, Gfx.Hex("#7a4406"), 0.7f, true));
        // Crown of spiky leaves, kept within the top edge.
        var crown = new SKPath();
        float[] angles = [-90f, -62f, -118f, -38f, -142f];
        // Matched to angles by index, so both arrays need the same length. After the upright first
        // leaf come two mirrored pairs with equal lengths.
        float[] lengths = [0.48f, 0.44f, 0.44f, 0.36f, 0.36f];
        var baseC = new SKPoint(0, -0.52f);
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i] * MathF.PI / 180f;
            // Up is negative y, so Max stops a tip from rising above -0.99. Only the upright leaf
            // is affected: -0.52 - 0.48 would be -1.0.
            var tip = new SKPoint(baseC.X + MathF.Cos(a) * lengths[i], Math.Max(-0.99f, baseC.Y + MathF.Sin(a) * lengths[i]));
            // A vector across the leaf, 0.09 long. The leaf starts on one side of the base, curves
            // to the tip and returns on the other side, with the control points held 0.8 of this
            // vector off the axis to give it a belly.
            var perp = new SKPoint(-MathF.Sin(a) * 0.09f, MathF.Cos(a) * 0.09f);
            var leaf = new SKPath();
            leaf.MoveTo(baseC.X + perp.X, baseC.Y + perp.Y);
            leaf.QuadTo((baseC.X + tip.X) / 2 + perp.X * 0.8f, (baseC.Y + tip.Y) / 2 + perp.Y * 0.8f, tip.X, tip.Y);
            leaf.QuadTo((baseC.X + tip.X) / 2 - perp.X * 0.8f, (baseC.Y + tip.Y) / 2 - perp.Y * 0.8f, baseC.X - perp.X, baseC.Y - perp.Y);
            leaf.Close();
            // Union merges the leaves into one silhouette, so an outline drawn around the crown
            // does not cross its inside. The first round joins a leaf to an empty path and yields
            // that leaf.
            crown = crown.Op(leaf, SKPathOp.Union)!;
        }
        m.Parts.Add(new FruitPart(crown, Gfx.Hex("#46b84e"), Gfx.Hex("#1e6e2a"),
            Line(new(0, -0.55f), new(0, -0.92f))));
        return m;
    }

    private static FruitModel Watermelon()
    {
        var rng = new Rng(110);
        var m = new FruitModel
        {
            Id = 10, Body = UnitCircle(),
            Base = Gfx.Hex("#4cba44"), Shade = Gfx.Hex("#1e6a20"), Light = Gfx.Hex("#a8ec86"),
            FaceCenter = new(0, 0.12f), FaceScale = 1.12f,
        };
        // Wavy dark stripes running from pole to pole.
        var stripes = new SKPath();
        for (int k = -4; k <= 4; k++)
        {
            // The outermost stripes sit at 1.44 radians, still under a quarter turn, so the cosine
            // used for their width stays positive.
            float lon = k * 0.36f;
            var left = new List<SKPoint>();
            var right = new List<SKPoint>();
            float phase = rng.Range(0, MathF.Tau);
            for (int s = 0; s <= 40; s++)
            {
                float y = -1f + s / 20f;
                float w = MathF.Sqrt(Math.Max(0, 1 - y * y));
                // Scaling the wave by w lets it die out at the poles, where the stripes converge.
                // The phase is drawn once per stripe, so neighbours do not wave in step.
                float wob = MathF.Sin(y * 9f + phase) * 0.035f * w;
                float x = MathF.Sin(lon) * w + wob;
                // The cosine narrows stripes near the sides as a ball's curve would: at y = 0 the
                // middle one has a half width of 0.095 and the outermost about 0.021. The added
                // 0.01 keeps some width at the poles, where w is 0.
                float half = 0.085f * w * MathF.Cos(lon) + 0.01f;
                left.Add(new SKPoint(x - half, y));
                right.Add(new SKPoint(x + half, y));
            }
            // The left edge runs from top to bottom, so the right edge must run back up for the
            // polygon to go round the stripe. Without the reversal its outline would cross itself.
            right.Reverse();
            stripes.AddPath(Shapes.Polygon([.. left, .. right]));
        }
        m.Marks.Add(new FruitMarks(stripes, Gfx.Hex("#175a1c"), 0.85f));
        var stem = Shapes.StrokeToFill(Line(new(0, -0.9f), new(0.05f, -1.0f), new(0.18f, -0.98f), new(0.16f, -0.9f)), 0.07f);
        m.Parts.Add(new FruitPart(stem, Gfx.Hex("#7a9a3a"), Gfx.Hex("#3e5a16")));
        return m;
    }
}
