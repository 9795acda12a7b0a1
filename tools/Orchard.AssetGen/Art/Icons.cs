/*
 * Turns a table of named draw routines into one PNG per icon. WriteAll stores the lettering
 * typeface, then walks ALL and runs each routine on a SIZE by SIZE canvas inside a single
 * IconInk.WithShadow layer, so one shadow falls under the finished silhouette and the routines
 * here add none themselves. A routine paints back to front in fixed coordinates: later shapes hide
 * the ends and seams of earlier ones, so statement order is part of the picture. Routines that
 * rotate or clip the canvas restore it before drawing their upright or unclipped parts. The state
 * carried between calls is the typeface, which Ad reads, so WriteAll must set it before any
 * drawing.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>The 128 x 128 UI icons, all drawn with <see cref="IconInk"/>.</summary>
public static class Icons
{
    /// <summary>
    /// The draw routines use literal coordinates for a 128-unit square and do not scale by SIZE, so
    /// a larger value would add empty space on the right and bottom rather than enlarge the
    /// artwork.
    /// </summary>
    public const int SIZE = 128;

    /// <summary>
    /// Each name becomes a file name once WriteAll appends ".png". Static fields initialise in
    /// textual order, so the colours below are still unset while this array is built. That works
    /// because the entries hold delegates that read the colours when they run; a colour stored
    /// directly in an entry would be captured as its default value.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] ALL =
    [
        ("icon_coin", c => Coin.Draw(c, 64, 62, 54)),
        ("icon_power_cull", c => Cull(c, (x, y, r, id) => Berry(c, x, y, r, id == 0 ? _blueberry : _red))),
        ("icon_power_slice", Slice),
        ("icon_power_shake", Shake),
        ("icon_settings", Settings),
        ("icon_ranking", Ranking),
        ("icon_home", Home),
        ("icon_shop", Shop),
        ("icon_close", Close),
        ("icon_ad", Ad),
        ("icon_sound", Sound),
        ("icon_music", Music),
        ("icon_vibrate", Vibrate),
        ("icon_star", Star),
        ("icon_lock", Lock),
        ("icon_check", Check),
        ("icon_gift", Gift),
        ("icon_calendar", Calendar),
        ("icon_wheel", Wheel),
        ("icon_mission", Mission),
        ("icon_challenge", Challenge),
        ("icon_replay", Replay),
        ("icon_privacy", Privacy),
        ("icon_tutorial", Tutorial),
        ("icon_share", Share),
        ("icon_watch", Watch),
        ("icon_gauge", Gauge),
        ("icon_overflow", Overflow),
    ];

    private static readonly SKColor _gold = Gfx.Hex("#ffc42a");
    private static readonly SKColor _red = Gfx.Hex("#ff4a5a");
    private static readonly SKColor _green = Gfx.Hex("#4cd466");
    private static readonly SKColor _blue = Gfx.Hex("#4aa8ff");
    private static readonly SKColor _purple = Gfx.Hex("#9a6aff");
    private static readonly SKColor _cream = Gfx.Hex("#fff4de");
    private static readonly SKColor _grey = Gfx.Hex("#c8d0dc");
    private static readonly SKColor _blueberry = Gfx.Hex("#5a6ae0");
    private static readonly SKColor _wood = Gfx.Hex("#c08040");

    /// <summary>
    /// Holds a usable default until WriteAll replaces it. Ad reads it at draw time, so running Ad's
    /// delegate straight from ALL gives the tag whichever typeface was set last.
    /// </summary>
    private static SKTypeface _letters = SKTypeface.Default;

    public static void WriteAll(string dir, SKTypeface letters)
    {
        // Has to come before the loop, because the draw delegates take no typeface parameter and
        // Ad picks it up from this field.
        _letters = letters;
        foreach (var (name, draw) in ALL)
        {
            // WithShadow wraps the whole routine rather than single shapes, so overlapping parts
            // cast one common shadow instead of shading each other.
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), SIZE, SIZE, c => IconInk.WithShadow(c, () => draw(c)));
        }
    }

    /// <summary>
    /// Everything except the outline scales with the radius: at r = 16 the eyes sit 4.8 units
    /// either side of the centre and are 1.92 in radius. The stroke stays at 5, and since
    /// IconInk.Shape lays the fill over its inner half, a berry reaches r + 2.5 from its centre.
    /// </summary>
    private static void Berry(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Shapes.Circle(x, y, r);
        IconInk.Shape(c, p, color, true, 5);
        using var eye = Gfx.Fill(IconInk.OUTLINE);
        c.DrawCircle(x - r * 0.3f, y, r * 0.12f, eye);
        c.DrawCircle(x + r * 0.3f, y, r * 0.12f, eye);
    }

    /// <summary>
    /// A broom sweeping the two smallest fruits away; <paramref name="fruit"/> paints each of them (x, y, radius,
    /// fruit id), so the theme icons can show a theme's own blueberry and cherry.
    /// </summary>
    public static void Cull(SKCanvas c, Action<float, float, float, int> fruit)
    {
        // The callback runs twice, with ids 0 and 1, before the broom is drawn, so the bristles
        // overlap the fruit. No shadow is added here; a caller outside WriteAll has to wrap the
        // call if it wants one.
        fruit(34, 96, 16, 0);
        fruit(64, 102, 13, 1);
        using var handle = IconInk.Path(p => { p.MoveTo(108, 14); p.LineTo(74, 70); });
        IconInk.Line(c, handle, _wood, 9);
        using var bristles = Shapes.Polygon(new(62, 62), new(88, 76), new(92, 108), new(60, 112), new(48, 96));
        IconInk.Shape(c, bristles, _gold);
        // The band crosses the top of the bristles, so it has to follow them or their fill would
        // cover it.
        using var band = IconInk.Path(p => { p.MoveTo(62, 66); p.LineTo(86, 79); });
        IconInk.Line(c, band, _red, 5);
        using var puff = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.9f));
        using var star = Shapes.Star(24, 62, 10, 3, 4);
        c.DrawPath(star, puff);
        using var star2 = Shapes.Star(100, 104, 7, 2, 4);
        c.DrawPath(star2, puff);
    }

    private static void Slice(SKCanvas c)
    {
        c.Save();
        // The knife is laid out horizontally and turned 45 degrees anticlockwise about the canvas
        // centre, which puts the handle at the lower left and the tip at the upper right. The
        // gradient and gloss of IconInk.Shape are worked out in these local coordinates and so
        // turn with the blade.
        c.RotateDegrees(-45, 64, 64);
        using var blade = IconInk.Path(p =>
        {
            p.MoveTo(40, 50);
            p.LineTo(112, 50);
            p.QuadTo(118, 66, 104, 76);
            p.LineTo(40, 76);
            p.Close();
        });
        IconInk.Shape(c, blade, Gfx.Hex("#e6eef6"));
        using var edge = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.9f), 3);
        c.DrawLine(44, 56, 108, 56, edge);
        // Spans x 8 to 44 while the blade starts at 40, so the handle covers the blade's square
        // end by 4 units.
        using var handle = Shapes.RoundRect(8, 52, 36, 22, 8);
        IconInk.Shape(c, handle, Gfx.Hex("#c0703a"));
        using var rivet = Gfx.Fill(_cream);
        c.DrawCircle(18, 63, 3, rivet);
        c.DrawCircle(30, 63, 3, rivet);
        // The swish below is given in upright canvas coordinates, so the rotation must end first.
        c.Restore();
        using var swish = IconInk.Path(p => { p.MoveTo(20, 100); p.QuadTo(60, 118, 108, 92); });
        using var sw = Gfx.Stroke(Gfx.WithAlpha(Gfx.Hex("#8ae0ff"), 0.95f), 6);
        c.DrawPath(swish, sw);
    }

    private static void Shake(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-10, 64, 64);
        // Left unclosed on purpose of shape: IconInk.Line strokes the contour, and a Close would
        // draw a lid across the mouth at y 34.
        using var jar = IconInk.Path(p =>
        {
            p.MoveTo(34, 34);
            p.LineTo(34, 98);
            p.QuadTo(34, 108, 44, 108);
            p.LineTo(84, 108);
            p.QuadTo(94, 108, 94, 98);
            p.LineTo(94, 34);
        });
        IconInk.Line(c, jar, Gfx.Hex("#e8a860"), 8);
        // The fruit follow the jar, so where they touch the walls they lie over the jar's inner
        // outline. They share its rotation and tilt with it.
        Berry(c, 52, 92, 11, _blueberry);
        Berry(c, 76, 90, 13, _red);
        Berry(c, 62, 68, 12, Gfx.Hex("#ff9a2a"));
        c.Restore();
        // The sign s mirrors the waves about x = 64. For i = 0 they stand at x 20 and 108, and for
        // i = 1 at 10 and 118. The outer pair is shorter, running from y 50 to 78 instead of 44 to
        // 84, and the control point offset s * 8 makes both sides bulge outwards.
        foreach (float s in new[] { -1f, 1f })
        {
            for (int i = 0; i < 2; i++)
            {
                float x = 64 + s * (44 + i * 10);
                using var wave = IconInk.Path(p => { p.MoveTo(x, 44 + i * 6); p.QuadTo(x + s * 8, 64, x, 84 - i * 6); });
                using var wp = Gfx.Stroke(IconInk.OUTLINE, 5);
                c.DrawPath(wave, wp);
            }
        }
    }

    private static void Settings(SKCanvas c)
    {
        using var gear = new SKPath();
        const int TEETH = 8;
        // Four points per tooth give 32 points, 11.25 degrees apart, starting straight up.
        for (int i = 0; i < TEETH * 4; i++)
        {
            // The cast matters: an integer division would give 0 for every i and collapse the
            // angles into one.
            float a = (i / (float)(TEETH * 4)) * MathF.Tau - MathF.PI / 2;
            // Points 0 and 1 of each group of four form the tooth's outer edge at radius 52, and
            // points 2 and 3 the gap at radius 40. For example, i = 0 lands at (64, 10), i = 1 at
            // about (74, 11) and i = 2 drops in to about (79, 25).
            float r = (i % 4) is 0 or 1 ? 52 : 40;
            var pt = new SKPoint(64 + MathF.Cos(a) * r, 62 + MathF.Sin(a) * r);
            if (i == 0)
            {
                gear.MoveTo(pt);
            }
            else
            {
                gear.LineTo(pt);
            }
        }
        gear.Close();
        using var hole = Shapes.Circle(64, 62, 17);
        using var rounded = Shapes.RoundCorners(gear, 5);
        // The hole is cut from the path rather than painted on top, so it stays transparent and
        // its edge gets the outline too. Half of the 7-unit stroke falls inside it, leaving a
        // visible opening of radius 13.5 instead of 17.
        using var ring = rounded.Op(hole, SKPathOp.Difference);
        IconInk.Shape(c, ring, Gfx.Hex("#8aa0c0"));
    }

    private static void Ranking(SKCanvas c)
    {
        // Trophy cup on a base.
        using var cup = IconInk.Path(p =>
        {
            p.MoveTo(30, 18);
            p.LineTo(98, 18);
            p.LineTo(96, 44);
            p.QuadTo(92, 76, 64, 80);
            p.QuadTo(36, 76, 32, 44);
            p.Close();
        });
        using var handles = IconInk.Path(p =>
        {
            // Skia measures angles clockwise from the right because y points down. From 90, a
            // sweep of 180 traces the left half of its oval; the next arc starts at -90 and traces
            // the right half, which leaves both handles open towards the cup.
            p.AddArc(new SKRect(12, 24, 42, 58), 90, 180);
            p.AddArc(new SKRect(86, 24, 116, 58), -90, 180);
        });
        IconInk.Line(c, handles, _gold, 7);
        // The stem runs from y 76 to 96. The plinth starts at 94 and the cup ends at 80, and both
        // are drawn later, so they hide its two ends.
        using var stem = Shapes.RoundRect(56, 76, 16, 20, 3);
        IconInk.Shape(c, stem, Gfx.Hex("#e8a010"), false);
        using var plinth = Shapes.RoundRect(34, 94, 60, 20, 6);
        IconInk.Shape(c, plinth, Gfx.Hex("#b06a3a"));
        IconInk.Shape(c, cup, _gold);
        using var star = Shapes.Star(64, 46, 15, 6.5f, 5, -90, 1.5f);
        using var sf = Gfx.Fill(Gfx.Hex("#fff6b0"));
        c.DrawPath(star, sf);
    }

    private static void Home(SKCanvas c)
    {
        using var house = Shapes.Polygon(new(28, 58), new(100, 58), new(100, 110), new(28, 110));
        IconInk.Shape(c, house, _cream);
        // A thick chevron: the outer edge peaks at y 18 and the inner one at y 36. It is drawn
        // after the walls, whose flat top at y 58 it partly covers.
        using var roof = IconInk.Path(p =>
        {
            p.MoveTo(14, 64);
            p.LineTo(64, 18);
            p.LineTo(114, 64);
            p.QuadTo(118, 70, 110, 72);
            p.LineTo(64, 36);
            p.LineTo(18, 72);
            p.QuadTo(10, 70, 14, 64);
            p.Close();
        });
        IconInk.Shape(c, roof, _red);
        using var door = Shapes.RoundRect(52, 78, 24, 32, 8);
        IconInk.Shape(c, door, Gfx.Hex("#c07a40"), false, 5);
        // Drawn over the roof. The right slope falls from about y 36 at x 84 to y 47 at x 96, so a
        // base at y 46 rests on it.
        using var chimney = Shapes.RoundRect(84, 24, 12, 22, 3);
        IconInk.Shape(c, chimney, _red, false, 5);
    }

    private static void Shop(SKCanvas c)
    {
        // The upper half of the oval, with both ends at y 38. The bag's outline, centred on y 40
        // and drawn later, covers those ends.
        using var handle = IconInk.Path(p => p.AddArc(new SKRect(40, 14, 88, 62), 180, 180));
        IconInk.Line(c, handle, Gfx.Hex("#ff8ab8"), 7);
        using var bag = IconInk.Path(p =>
        {
            p.MoveTo(24, 40);
            p.LineTo(104, 40);
            p.LineTo(112, 104);
            p.QuadTo(112, 114, 102, 114);
            p.LineTo(26, 114);
            p.QuadTo(16, 114, 16, 104);
            p.Close();
        });
        IconInk.Shape(c, bag, Gfx.Hex("#ff5a9a"));
        using var heart = Shapes.Heart(64, 76, 16);
        using var hf = Gfx.Fill(Gfx.Hex("#fff0f6"));
        c.DrawPath(heart, hf);
    }

    /// <summary>
    /// Two separate strokes in one path, spanning 46 to 82 across and 44 to 80 down, which centres
    /// the cross on the disc at (64, 62).
    /// </summary>
    private static void Close(SKCanvas c) => DiscMark(c, _red, 0.45f, p =>
    {
        p.MoveTo(46, 44);
        p.LineTo(82, 80);
        p.MoveTo(82, 44);
        p.LineTo(46, 80);
    });

    /// <summary>A coloured disc with a thick white mark on it, rimmed in a darker shade of the disc.</summary>
    private static void DiscMark(SKCanvas c, SKColor color, float rimDarken, Action<SKPath> mark)
    {
        // Marks are written in canvas coordinates around this centre, so moving the disc means
        // moving the marks that Close and Check pass in.
        using var disc = Shapes.Circle(64, 62, 50);
        IconInk.Shape(c, disc, color);
        using var path = IconInk.Path(mark);
        // The 18-unit rim under a 12-unit white stroke shows 3 units on each side. The whole mark
        // is rimmed before any white goes on, so where the strokes of the Close cross meet, no
        // dark line cuts through.
        using var o = Gfx.Stroke(Gfx.Darken(color, rimDarken), 18);
        c.DrawPath(path, o);
        using var w = Gfx.Stroke(SKColors.White, 12);
        c.DrawPath(path, w);
    }

    private static void Ad(SKCanvas c)
    {
        using var screen = Shapes.RoundRect(12, 24, 104, 78, 18);
        IconInk.Shape(c, screen, _purple);
        // Placed by its centroid, not its bounding box: the corners average to about x 64.7 and y
        // 63, close to the screen's centre at (64, 63).
        using var play = Shapes.Polygon(new(54, 44), new(86, 63), new(54, 82));
        using var rounded = Shapes.RoundCorners(play, 5);
        using var pf = Gfx.Fill(SKColors.White);
        c.DrawPath(rounded, pf);
        // "AD" tag in the corner.
        using var tag = Shapes.RoundRect(78, 88, 42, 28, 9);
        IconInk.Shape(c, tag, _gold, false, 5);
        using var font = new SKFont(_letters, 19) { Embolden = true };
        using var tp = Gfx.Fill(IconInk.OUTLINE);
        // The y value is the text baseline, not its top. The x value is the middle of the tag, 78
        // + 42 / 2 = 99, and moves with it.
        c.DrawText("AD", 99, 109, SKTextAlign.Center, font, tp);
    }

    private static void Sound(SKCanvas c)
    {
        using var speaker = Shapes.Polygon(new(16, 48), new(36, 48), new(62, 24), new(62, 100), new(36, 76), new(16, 76));
        using var rounded = Shapes.RoundCorners(speaker, 4);
        IconInk.Shape(c, rounded, _blue);
        for (int i = 0; i < 2; i++)
        {
            // Radii 18 and 36 about the shared centre (66, 62). Each arc runs from -50 to 50
            // degrees, so both open towards the speaker.
            float r = 18 + i * 18;
            using var wave = IconInk.Path(p => p.AddArc(new SKRect(66 - r, 62 - r, 66 + r, 62 + r), -50, 100));
            IconInk.Line(c, wave, _cream, 7);
        }
    }

    private static void Music(SKCanvas c)
    {
        using var beam = Shapes.Polygon(new(46, 26), new(106, 14), new(106, 32), new(46, 44));
        // The stems go down first. Their tops, at y 36 and 24, end inside the beam and their feet
        // inside the note heads, so the later shapes hide all four ends.
        using var stems = IconInk.Path(p =>
        {
            p.MoveTo(48, 36);
            p.LineTo(48, 92);
            p.MoveTo(104, 24);
            p.LineTo(104, 82);
        });
        IconInk.Line(c, stems, _purple, 7);
        IconInk.Shape(c, beam, _purple, false);
        using var n1 = Shapes.Ellipse(36, 94, 16, 12, -20);
        IconInk.Shape(c, n1, _purple);
        using var n2 = Shapes.Ellipse(92, 84, 16, 12, -20);
        IconInk.Shape(c, n2, _purple);
    }

    private static void Vibrate(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-12, 64, 64);
        using var phone = Shapes.RoundRect(40, 14, 48, 96, 12);
        IconInk.Shape(c, phone, Gfx.Hex("#5a6a8a"));
        using var screen = Shapes.RoundRect(47, 26, 34, 66, 5);
        // The gradient is in absolute coordinates, so 26 and 92 must match the top and bottom of
        // the screen rectangle above (26 + 66 = 92).
        using var sf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 26), new SKPoint(0, 92), [Gfx.Hex("#8ae0ff"), _blue]) };
        c.DrawPath(screen, sf);
        using var btn = Gfx.Fill(_cream);
        c.DrawCircle(64, 101, 3.5f, btn);
        // Ends the phone's tilt so that the zigzags beside it stand upright.
        c.Restore();
        foreach (float s in new[] { -1f, 1f })
        {
            for (int i = 0; i < 2; i++)
            {
                // Gives x 28 and 16 on the left and 100 and 112 on the right. Multiplying the
                // offsets by s in the path mirrors the zigzag as well as its position.
                float x = 64 + s * (36 + i * 12);
                using var z = IconInk.Path(p =>
                {
                    p.MoveTo(x, 44);
                    p.LineTo(x + s * 5, 54);
                    p.LineTo(x - s * 2, 64);
                    p.LineTo(x + s * 5, 74);
                });
                using var zp = Gfx.Stroke(Gfx.Hex("#ff7a3a"), 5);
                c.DrawPath(z, zp);
            }
        }
    }

    private static void Star(SKCanvas c)
    {
        using var star = Shapes.Star(64, 66, 54, 24, 5, -90, 7);
        // The gloss oval is placed from the bounding box, which a star does not fill, and the clip
        // inside IconInk.Shape trims it to the star.
        IconInk.Shape(c, star, _gold);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = IconInk.Path(p =>
        {
            p.MoveTo(40, 58);
            p.LineTo(40, 42);
            // The final false continues the current contour instead of starting a new one, so the
            // left leg, the arch and the right leg form one unbroken stroke.
            p.ArcTo(new SKRect(40, 16, 88, 64), 180, 180, false);
            p.LineTo(88, 58);
        });
        IconInk.Line(c, shackle, _grey, 10);
        // The body starts at y 52 and the shackle's legs end at y 58, so drawing the body second
        // hides the ends.
        using var body = Shapes.RoundRect(22, 52, 84, 64, 14);
        IconInk.Shape(c, body, _gold);
        using var hole = Gfx.Fill(IconInk.OUTLINE);
        c.DrawCircle(64, 78, 8, hole);
        // The slot begins at y 80, inside the circle that reaches down to 86, so the two merge
        // into one keyhole.
        c.DrawRoundRect(new SKRect(60.5f, 80, 67.5f, 98), 3, 3, hole);
    }

    // A blue shield with a white tick: the consent form's mark.
    private static void Privacy(SKCanvas c)
    {
        // Symmetric about x = 64: the control points 82, 98 and 108 on the right answer 46, 30 and
        // 20 on the left. An edit to one half needs the mirrored edit in the other.
        using var shield = IconInk.Path(p =>
        {
            p.MoveTo(64, 14);
            p.CubicTo(82, 24, 98, 26, 108, 26);
            p.CubicTo(108, 66, 96, 96, 64, 116);
            p.CubicTo(32, 96, 20, 66, 20, 26);
            p.CubicTo(30, 26, 46, 24, 64, 14);
            p.Close();
        });
        IconInk.Shape(c, shield, _blue);
        using var tick = IconInk.Path(p =>
        {
            p.MoveTo(44, 64);
            p.LineTo(58, 78);
            p.LineTo(84, 50);
        });
        // Painted once in cream, without the darker rim that DiscMark puts under its marks.
        using var white = Gfx.Stroke(_cream, 11);
        c.DrawPath(tick, white);
    }

    private static void Check(SKCanvas c) => DiscMark(c, _green, 0.5f, p =>
    {
        p.MoveTo(40, 64);
        p.LineTo(56, 80);
        p.LineTo(88, 46);
    });

    private static void Gift(SKCanvas c)
    {
        using var box = Shapes.RoundRect(20, 58, 88, 56, 8);
        IconInk.Shape(c, box, _red);
        using var lid = Shapes.RoundRect(14, 44, 100, 22, 8);
        IconInk.Shape(c, lid, Gfx.Hex("#ff6a78"));
        using var ribbon = Gfx.Fill(_gold);
        // Runs from y 46 to 112, across both lid and box, and stops 2 units short of their outer
        // edges so the outline stays whole.
        c.DrawRect(56, 46, 16, 66, ribbon);
        using var loopL = Shapes.Ellipse(48, 34, 17, 10, 30);
        using var loopR = Shapes.Ellipse(80, 34, 17, 10, -30);
        IconInk.Shape(c, loopL, _gold, false, 6);
        IconInk.Shape(c, loopR, _gold, false, 6);
        // Drawn last, over the inner ends of the two loops, which lean towards each other at 30
        // and -30 degrees.
        using var knot = Shapes.Circle(64, 44, 7);
        IconInk.Shape(c, knot, Gfx.Hex("#ffb010"), false, 5);
    }

    private static void Calendar(SKCanvas c)
    {
        using var page = Shapes.RoundRect(16, 22, 96, 92, 14);
        IconInk.Shape(c, page, _cream, false);
        using var hf = Gfx.Fill(_red);
        c.Save();
        // The header is a plain rectangle, so the clip gives it the page's rounded top corners. It
        // is lifted before the rings, which start at y 12, above the page's top edge at 22.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        c.DrawRect(16, 22, 96, 26, hf);
        c.Restore();
        using var o = Gfx.Stroke(IconInk.OUTLINE, 5);
        c.DrawLine(16, 48, 112, 48, o);
        foreach (float x in new[] { 40f, 88f })
        {
            using var r = Shapes.RoundRect(x - 5, 12, 10, 22, 5);
            IconInk.Shape(c, r, _grey, false, 5);
        }
        using var dot = Gfx.Fill(Gfx.WithAlpha(IconInk.OUTLINE, 0.35f));
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // Cells are 10 by 9 units on a pitch of 20 by 16, so the grid runs from (28, 58)
                // to (98, 99). The star drawn afterwards covers its lower right corner.
                c.DrawRoundRect(new SKRect(28 + col * 20, 58 + row * 16, 38 + col * 20, 67 + row * 16), 2, 2, dot);
            }
        }
        using var star = Shapes.Star(88, 88, 16, 7, 5, -90, 1.5f);
        IconInk.Shape(c, star, _gold, false, 5);
    }

    private static void Wheel(SKCanvas c)
    {
        SKColor[] seg = [_red, _gold, _green, _blue, _purple, Gfx.Hex("#ff8a3a")];
        using var disc = Shapes.Circle(64, 66, 48);
        // The stroke goes under the segments, which cover its inner half and leave 4.5 units
        // showing outside the disc.
        using var o = Gfx.Stroke(IconInk.OUTLINE, IconInk.STROKE + 2);
        c.DrawPath(disc, o);
        for (int i = 0; i < 6; i++)
        {
            using var p = Gfx.Fill(seg[i]);
            // The rectangle is the bounding box of the disc, 64 and 66 plus or minus 48, and must
            // move with it. Subtracting 90 starts the first segment at the top, and six sweeps of
            // 60 close the circle, so the loop count, the sweep and the length of seg have to
            // agree.
            c.DrawArc(new SKRect(16, 18, 112, 114), i * 60 - 90, 60, true, p);
        }
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.25f));
        c.DrawArc(new SKRect(16, 18, 112, 114), 180, 180, true, gloss);
        using var hub = Shapes.Circle(64, 66, 10);
        IconInk.Shape(c, hub, _cream, false, 5);
        // The tip at y 28 reaches 10 units into the disc, on the boundary between the last and
        // first segments.
        using var pointer = Shapes.Polygon(new(52, 6), new(76, 6), new(64, 28));
        IconInk.Shape(c, pointer, _red, false, 5);
    }

    private static void Mission(SKCanvas c)
    {
        using var board = Shapes.RoundRect(20, 18, 88, 98, 12);
        IconInk.Shape(c, board, Gfx.Hex("#c8884a"), false);
        using var paper = Shapes.RoundRect(30, 30, 68, 78, 6);
        using var pf = Gfx.Fill(_cream);
        c.DrawPath(paper, pf);
        using var clip = Shapes.RoundRect(44, 10, 40, 18, 6);
        IconInk.Shape(c, clip, _grey, false, 5);
        using var tick = Gfx.Stroke(_green, 6);
        using var line = Gfx.Stroke(Gfx.WithAlpha(IconInk.OUTLINE, 0.4f), 6);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y 48, 70 and 92. The first two get a tick and the third an empty box,
            // whose bottom edge at y 100 still lies on the paper, which ends at 108.
            float y = 48 + i * 22;
            using var t = IconInk.Path(p => { p.MoveTo(38, y); p.LineTo(44, y + 6); p.LineTo(54, y - 5); });
            if (i < 2)
            {
                c.DrawPath(t, tick);
            }
            else
            {
                using var box = Gfx.Stroke(Gfx.WithAlpha(IconInk.OUTLINE, 0.5f), 3);
                c.DrawRoundRect(new SKRect(38, y - 6, 52, y + 8), 3, 3, box);
            }
            c.DrawLine(62, y, 88, y, line);
        }
    }

    private static void Challenge(SKCanvas c)
    {
        // Bullseye with an arrow in it.
        SKColor[] rings = [_red, SKColors.White, _red, SKColors.White];
        using var outer = Shapes.Circle(58, 68, 48);
        IconInk.Shape(c, outer, _red, false);
        // Starts at 1 because IconInk.Shape has already painted the outermost ring. The radii then
        // shrink to 36, 24 and 12, and each disc covers the middle of the one before it.
        for (int i = 1; i < rings.Length; i++)
        {
            using var p = Gfx.Fill(rings[i]);
            c.DrawCircle(58, 68, 48 - i * 12, p);
        }
        // Added by hand after the rings; a gloss from IconInk.Shape on the outer disc would have
        // been partly painted over by them.
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.25f));
        c.DrawOval(44, 42, 22, 10, gloss);
        using var shaft = IconInk.Path(p => { p.MoveTo(58, 68); p.LineTo(108, 18); });
        IconInk.Line(c, shaft, _wood, 6);
        using var fletch = Shapes.Polygon(new(100, 14), new(116, 10), new(112, 26), new(104, 24));
        IconInk.Shape(c, fletch, _green, false, 5);
    }

    private static void Replay(SKCanvas c)
    {
        const float START = -40f;
        const float SWEEP = 280f;
        using var arc = IconInk.Path(p => p.AddArc(new SKRect(24, 24, 104, 104), START, SWEEP));
        IconInk.Line(c, arc, _green, 14);
        // Arrow head at the end of the sweep, pointing along the direction of travel.
        float t = (START + SWEEP) * MathF.PI / 180f;
        // The centre 64 and radius 40 repeat the arc's rectangle, 24 to 104, so they must change
        // together. The sweep ends at -40 + 280 = 240 degrees, which puts this point at about (44,
        // 29.4).
        var end = new SKPoint(64 + 40 * MathF.Cos(t), 64 + 40 * MathF.Sin(t));
        // The derivative of the circle point as the angle grows, so already of unit length. At 240
        // degrees it is about (0.87, -0.5), up and to the right, which puts the tip at about (61,
        // 19).
        var dir = new SKPoint(-MathF.Sin(t), MathF.Cos(t));
        var perp = new SKPoint(-dir.Y, dir.X);
        using var head = Shapes.Polygon(
            new(end.X + dir.X * 20, end.Y + dir.Y * 20),
            new(end.X - dir.X * 4 + perp.X * 18, end.Y - dir.Y * 4 + perp.Y * 18),
            new(end.X - dir.X * 4 - perp.X * 18, end.Y - dir.Y * 4 - perp.Y * 18));
        IconInk.Shape(c, head, _green, false);
    }

    // A little screen on its stand with a play triangle on it: watch the game again.
    private static void Watch(SKCanvas c)
    {
        // Post and foot share one path, so IconInk.Line outlines both before colouring either and
        // no dark seam shows where they meet. The screen reaches y 98 and hides the post's top at
        // 96.
        using var stand = IconInk.Path(p =>
        {
            p.MoveTo(64, 96);
            p.LineTo(64, 110);
            p.MoveTo(42, 112);
            p.LineTo(86, 112);
        });
        IconInk.Line(c, stand, _purple, 10);
        using var screen = Shapes.RoundRect(12, 18, 104, 80, 20);
        IconInk.Shape(c, screen, _purple);
        using var glass = Shapes.RoundRect(24, 30, 80, 56, 12);
        IconInk.Shape(c, glass, _cream, gloss: false, stroke: 4);
        using var triangle = Shapes.Polygon(new(54, 42), new(54, 74), new(82, 58));
        using var play = Shapes.RoundCorners(triangle, 5);
        IconInk.Shape(c, play, _green, gloss: false, stroke: 4);
    }

    // Three dots joined by two strokes: pass the picture on.
    private static void Share(SKCanvas c)
    {
        var hub = new SKPoint(38, 66);
        var top = new SKPoint(92, 34);
        var bottom = new SKPoint(92, 96);
        // One polyline through the hub. The dots are drawn later and cover the bend and both ends.
        using var links = IconInk.Path(p =>
        {
            p.MoveTo(top);
            p.LineTo(hub);
            p.LineTo(bottom);
        });
        IconInk.Line(c, links, _cream, 12);
        foreach (var (point, radius) in new[] { (hub, 20f), (top, 18f), (bottom, 18f) })
        {
            using var dot = Shapes.Circle(point.X, point.Y, radius);
            IconInk.Shape(c, dot, _blue);
        }
    }

    // A blue speech bubble with a white question mark: how to play.
    private static void Tutorial(SKCanvas c)
    {
        using var body = Shapes.RoundRect(14, 14, 100, 84, 30);
        using var tail = Shapes.Polygon(new(34, 88), new(58, 92), new(28, 116));
        using var tailRound = Shapes.RoundCorners(tail, 5);
        using var bubble = new SKPath();
        bubble.AddPath(body);
        bubble.AddPath(tailRound);
        // Simplify merges the overlapping body and tail into one silhouette, so the outline
        // follows the bubble as a whole. It returns null when it fails, and the fallback is a copy
        // so that outline and bubble are separate objects, each disposed by its own using.
        using var outline = bubble.Simplify() ?? new SKPath(bubble);
        IconInk.Shape(c, outline, _blue);
        using var hook = IconInk.Path(p =>
        {
            // Sweeps from 190 to 430 degrees, which is 70 after a full turn, and so ends at the
            // lower right of the oval, about (70, 61). The line then brings the stem back to the
            // centre.
            p.AddArc(new SKRect(46, 28, 82, 62), 190, 240);
            p.LineTo(64, 70);
        });
        using (var o = Gfx.Stroke(Gfx.Darken(_blue, 0.45f), 19))
        {
            c.DrawPath(hook, o);
        }

        using (var w = Gfx.Stroke(SKColors.White, 12))
        {
            c.DrawPath(hook, w);
        }

        // The dot takes its rim from a larger circle beneath it, 9.5 against 6.5, to match the
        // dark edge around the hook.
        using var dotEdge = Gfx.Fill(Gfx.Darken(_blue, 0.45f));
        c.DrawCircle(64, 84, 9.5f, dotEdge);
        using var dot = Gfx.Fill(SKColors.White);
        c.DrawCircle(64, 84, 6.5f, dot);
    }

    private static void Gauge(SKCanvas c)
    {
        // A speedometer: a dial from red through gold to green, the needle near the top.
        using var face = Shapes.Circle(64, 72, 50);
        IconInk.Shape(c, face, _cream, false);
        var dial = new SKRect(28, 36, 100, 108);
        SKColor[] bands = [_red, _gold, _green];
        for (int i = 0; i < bands.Length; i++)
        {
            // Butt caps end each band exactly at its angle; round ones would spill into the
            // neighbouring colour.
            using var band = Gfx.Stroke(bands[i], 12, SKStrokeCap.Butt);
            // Bands start at 150, 230 and 310 degrees and end at 390, leaving a 120-degree gap at
            // the bottom. The lambda captures the loop variable, which is fine because
            // IconInk.Path runs it at once.
            using var arc = IconInk.Path(p => p.AddArc(dial, 150 + i * 80, 80));
            c.DrawPath(arc, band);
        }

        using var ticks = Gfx.Stroke(IconInk.OUTLINE, 4);
        // Seven ticks, both ends included: six steps of 40 degrees span the same 240 as the bands.
        for (int i = 0; i <= 6; i++)
        {
            float a = (150 + i * 40) * MathF.PI / 180f;
            c.DrawLine(64 + MathF.Cos(a) * 26, 72 + MathF.Sin(a) * 26, 64 + MathF.Cos(a) * 31, 72 + MathF.Sin(a) * 31, ticks);
        }

        // Puts the needle 30 degrees right of straight up, inside the gold band that covers 230 to
        // 310, with its point at about (81, 43).
        float n = 300 * MathF.PI / 180f;
        using var needle = IconInk.Path(p => { p.MoveTo(64, 72); p.LineTo(64 + MathF.Cos(n) * 34, 72 + MathF.Sin(n) * 34); });
        IconInk.Line(c, needle, _red, 6);
        using var hub = Shapes.Circle(64, 72, 9);
        IconInk.Shape(c, hub, Gfx.Hex("#5a6a8a"), false, 5);
    }

    private static void Overflow(SKCanvas c)
    {
        // A box filled past its red line, a fruit tumbling out over the top.
        using var box = IconInk.Path(p =>
        {
            p.MoveTo(22, 50);
            p.LineTo(22, 104);
            p.QuadTo(22, 114, 32, 114);
            p.LineTo(96, 114);
            p.QuadTo(106, 114, 106, 104);
            p.LineTo(106, 50);
        });
        // The fruit are drawn before the box, so its walls and floor overlap them, the reverse of
        // the order in Shake. The last one, centred at y 36, rises above the rim at y 50.
        Berry(c, 44, 96, 14, _blueberry);
        Berry(c, 80, 92, 18, Gfx.Hex("#ff9a2a"));
        Berry(c, 56, 66, 16, _green);
        Berry(c, 86, 36, 15, _red);
        IconInk.Line(c, box, _wood, 8);
        using var line = Gfx.Stroke(_red, 6);
        // Dashes of 10 units with gaps of 7. The line goes on last and runs past both walls, so it
        // also crosses the front of the top fruit.
        line.PathEffect = SKPathEffect.CreateDash([10, 7], 0);
        c.DrawLine(12, 48, 116, 48, line);
    }
}
