/*
 * Renders the gameplay pictures into a Gameplay folder, along with a README that tells how to
 * place them. WriteAll is the entry point: it creates the folder, then passes each painter to
 * Gfx.RenderToFile with the canvas size that painter is laid out for. The constants tie the
 * painters, the README and the mock-up in ContactSheets together, so a changed size moves them
 * all. The two effects with random parts get a generator with a fixed seed, which makes the order
 * of their random calls part of the design.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>The box, the two warning lines, the merge/slash/explosion effects and their ring and spark, the combo badges and the coin.</summary>
public static class GameplayArt
{
    /// <summary>
    /// The free space between the wall faces, in pixels at 100 to a world unit. The README also
    /// states it in units as plain text (10.6, -5.3 / +5.3), which has to be edited by hand when
    /// this changes.
    /// </summary>
    public const int INNER_WIDTH = 1060;
    public const int WALL = 40;
    /// <summary>
    /// Measured from the image's top to the floor's surface. The README's 17.5 units and its image
    /// top at 7.9 (-9.6 + 17.5) are typed in and don't follow this value.
    /// </summary>
    public const int INNER_HEIGHT = 1750;
    public const int BOX_WIDTH = INNER_WIDTH + 2 * WALL;
    /// <summary>
    /// Only one WALL is added because the box has a floor and no lid; the floor is as thick as a
    /// wall, giving 1790.
    /// </summary>
    public const int BOX_HEIGHT = INNER_HEIGHT + WALL;
    public const int FX_SIZE = 256;
    public const int RING_SIZE = 128;
    public const int SPARK_SIZE = 64;

    public static void WriteAll(string outDir)
    {
        string dir = Path.Combine(outDir, "Gameplay");
        Directory.CreateDirectory(dir);
        Gfx.RenderToFile(Path.Combine(dir, "box.png"), BOX_WIDTH, BOX_HEIGHT, Box);
        Gfx.RenderToFile(Path.Combine(dir, "danger_line.png"), INNER_WIDTH, 24, DangerLine);
        Gfx.RenderToFile(Path.Combine(dir, "dead_line.png"), INNER_WIDTH, 16, DeadLine);
        // The generator is created inside the callback, so each render starts from the same point
        // in the sequence.
        Gfx.RenderToFile(Path.Combine(dir, "merge_fx.png"), FX_SIZE, FX_SIZE, c => MergeFx(c, new Rng(701)));
        Gfx.RenderToFile(Path.Combine(dir, "slash_fx.png"), FX_SIZE, FX_SIZE, SlashFx);
        Gfx.RenderToFile(Path.Combine(dir, "explosion_fx.png"), FX_SIZE, FX_SIZE, c => ExplosionFx(c, new Rng(703)));
        Gfx.RenderToFile(Path.Combine(dir, "ring_fx.png"), RING_SIZE, RING_SIZE, RingFx);
        Gfx.RenderToFile(Path.Combine(dir, "spark_fx.png"), SPARK_SIZE, SPARK_SIZE, SparkFx);
        // Radius 60 on a 128-pixel canvas puts the coin's outer edge at 58, leaving 6 pixels clear
        // all round.
        Gfx.RenderToFile(Path.Combine(dir, "coin.png"), 128, 128, c => Coin.Draw(c, 64, 64, 60));
        var tf = TextArt.Display(outDir);
        for (int n = 2; n <= 10; n++)
        {
            // A for loop has a single variable for all its rounds; the copy gives each callback
            // its own number, whenever it runs.
            int combo = n;
            Gfx.RenderToFile(Path.Combine(dir, $"combo{n}.png"), COMBO_WIDTH, COMBO_HEIGHT, c => ComboBadge(c, tf, combo));
        }
        File.WriteAllText(Path.Combine(dir, "README.md"), Readme());
    }

    private static string Readme() => $"""
        # Gameplay art

        All sizes in pixels; 100 px = 1 world unit.

        ## box.png ({BOX_WIDTH} x {BOX_HEIGHT})

        The open-top box the fruits fall into.

        | what | pixels from the image's top-left |
        |---|---|
        | left wall | x 0 .. {WALL} (inner face at x = {WALL}) |
        | right wall | x {WALL + INNER_WIDTH} .. {BOX_WIDTH} (inner face at x = {WALL + INNER_WIDTH}) |
        | inner width | {INNER_WIDTH} (= 10.6 units, walls at x = -5.3 / +5.3 around the centre) |
        | floor top | y = {INNER_HEIGHT} (floor is y {INNER_HEIGHT} .. {BOX_HEIGHT}) |
        | inner height | {INNER_HEIGHT} above the floor (17.5 units) |
        | horizontal centre | x = {BOX_WIDTH / 2} |

        To place it in the world: draw it centred horizontally on x = 0 with the floor top at the
        floor's world height, i.e. the image's top-left at (-{BOX_WIDTH / 2f / 100f:0.00}, floorY + {INNER_HEIGHT / 100f:0.00}) units
        (y up). With the fruit band y -9.6 .. 7.5, the floor top is at y = -9.6 and the image top at y = 7.9.

        ## Lines

        - `danger_line.png` ({INNER_WIDTH} x 24): dashed amber warning line, centred vertically on its height.
        - `dead_line.png` ({INNER_WIDTH} x 16): solid red line.

        Both span exactly the inner width, so they sit between the wall faces.

        ## Effects ({FX_SIZE} x {FX_SIZE})

        `merge_fx.png` and `slash_fx.png` are near-white so they can be tinted with the fruit's colour;
        `explosion_fx.png` is coloured. They are drawn for a 210 px fruit at scale 1.

        `ring_fx.png` ({RING_SIZE} x {RING_SIZE}): a soft white shock ring that the bursts and the touch ripple
        expand and fade; `spark_fx.png` ({SPARK_SIZE} x {SPARK_SIZE}): a white four-point spark flung out by the
        bursts. Both are white so the game tints them.

        ## Combo labels

        `combo2.png` .. `combo10.png` ({COMBO_WIDTH} x {COMBO_HEIGHT}): the "Combo xN" badges, list entry n - 2 for a combo of n.

        ## coin.png (128 x 128)

        The gold coin that flies to the counter.
        """;

    private static void Box(SKCanvas c)
    {
        // Faint glass inside so the play area reads against any background.
        using (var glass = new SKPaint
        {
            Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, INNER_HEIGHT),
                [Gfx.WithAlpha(SKColors.White, 0.04f), Gfx.WithAlpha(SKColors.White, 0.2f)]),
        })
        {
            // The glass starts 60 pixels down, keeping the mouth of the box clear, and the reduced
            // height makes it end exactly at the floor.
            c.DrawRect(WALL, 60, INNER_WIDTH, INNER_HEIGHT - 60, glass);
        }
        using (var glassEdge = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.35f), 4))
        {
            // A 4-pixel stroke centred 2 pixels inside the wall's face touches that face without
            // running under the wood.
            c.DrawLine(WALL + 2, 60, WALL + 2, INNER_HEIGHT, glassEdge);
            c.DrawLine(WALL + INNER_WIDTH - 2, 60, WALL + INNER_WIDTH - 2, INNER_HEIGHT, glassEdge);
        }
        var wood = Gfx.Hex("#e8a860");
        var woodDark = Gfx.Hex("#b8703a");
        var woodLight = Gfx.Hex("#ffd49a");
        var outline = Gfx.Hex("#7a4420");
        // Used as a clip, this shape rounds the corners of the plain rectangles painted below, so
        // the wood needs no rounded shapes of its own.
        using var merged = FramePath(0, 20);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(WALL, 0), [woodLight, wood, woodDark]),
        })
        {
            c.Save();
            c.ClipPath(merged, SKClipOperation.Intersect, true);
            c.DrawRect(0, 0, WALL, BOX_HEIGHT, body);
            // One paint is reused with a new shader for each part. The right wall's colours are
            // reversed, so both walls are light outside and dark towards the play area.
            body.Shader = Gfx.Linear(new SKPoint(WALL + INNER_WIDTH, 0), new SKPoint(BOX_WIDTH, 0), [woodDark, wood, woodLight]);
            c.DrawRect(WALL + INNER_WIDTH, 0, WALL, BOX_HEIGHT, body);
            body.Shader = Gfx.Linear(new SKPoint(0, INNER_HEIGHT), new SKPoint(0, BOX_HEIGHT), [woodLight, wood, woodDark]);
            // The floor is filled only between the walls, so each wall's own shading runs down to
            // the bottom of the image.
            c.DrawRect(WALL, INNER_HEIGHT, INNER_WIDTH, WALL, body);
            // Grain and planks.
            using var grain = Gfx.Stroke(Gfx.WithAlpha(woodDark, 0.35f), 2);
            for (int y = 90; y < INNER_HEIGHT; y += 140)
            {
                c.DrawLine(4, y, WALL - 4, y, grain);
                // Shifted by half the spacing of 140, so the right wall's joints fall between the
                // left wall's: 160 against 90 and 230.
                c.DrawLine(WALL + INNER_WIDTH + 4, y + 70, BOX_WIDTH - 4, y + 70, grain);
            }
            for (int x = WALL + 120; x < WALL + INNER_WIDTH; x += 180)
            {
                c.DrawLine(x, INNER_HEIGHT + 5, x, BOX_HEIGHT - 5, grain);
            }
            using var shine = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.45f), 5);
            c.DrawLine(12, 24, 12, BOX_HEIGHT - 30, shine);
            c.DrawLine(WALL + INNER_WIDTH + 12, 24, WALL + INNER_WIDTH + 12, BOX_HEIGHT - 30, shine);
            c.DrawLine(40, INNER_HEIGHT + 10, BOX_WIDTH - 40, INNER_HEIGHT + 10, shine);
            // Ends the clip before the outline is stroked, which would otherwise be trimmed to the
            // frame.
            c.Restore();
        }
        using (var o = Gfx.Stroke(outline, 4))
        {
            // The inset of 2 is half the stroke's width, so the line's outer edge lies on the
            // frame's edge. The radius drops from 20 to 18 to keep the corners concentric.
            using var outlinePath = FramePath(2, 18);
            c.DrawPath(outlinePath, o);
        }
        // Little leaf sprouting from each wall's top.
        foreach (float x in new[] { WALL / 2f, WALL + INNER_WIDTH + WALL / 2f })
        {
            // A round green cap centred on the wall, at x = 20 and x = 1120; with radius 16 at y =
            // 16 its fill just reaches the image's top.
            using var cap = Gfx.Fill(Gfx.Hex("#6cc04a"));
            c.DrawCircle(x, 16, 16, cap);
            using var capLine = Gfx.Stroke(Gfx.Hex("#2f7a2a"), 3);
            c.DrawCircle(x, 16, 16, capLine);
            using var hl = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.6f));
            c.DrawCircle(x - 5, 10, 5, hl);
        }
    }

    /// <summary>The two walls and the floor merged into one outline, shrunk by <paramref name="inset"/> on every side.</summary>
    private static SKPath FramePath(float inset, float radius)
    {
        using var parts = new SKPath();
        // Each part is shrunk on its own before the merge, so an inset moves the inner faces into
        // the wood too: with 2, the left wall spans 2 to 38.
        parts.AddRoundRect(new SKRect(inset, inset, WALL - inset, BOX_HEIGHT - inset), radius, radius);
        parts.AddRoundRect(new SKRect(WALL + INNER_WIDTH + inset, inset, BOX_WIDTH - inset, BOX_HEIGHT - inset), radius, radius);
        parts.AddRoundRect(new SKRect(inset, INNER_HEIGHT + inset, BOX_WIDTH - inset, BOX_HEIGHT - inset), radius, radius);
        // Simplify joins the overlapping parts, so a stroke shows no seams where walls meet floor.
        // If it yields null, a copy of the unmerged parts is returned, because parts itself is
        // disposed on leaving.
        return parts.Simplify() ?? new SKPath(parts);
    }

    private static void DangerLine(SKCanvas c)
    {
        const float DASH = 44;
        const float GAP = 22;
        using var glow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#ffb020"), 0.35f));
        glow.MaskFilter = Gfx.Blur(3);
        c.DrawRoundRect(new SKRect(2, 6, INNER_WIDTH - 2, 18), 6, 6, glow);
        using var dash = Gfx.Fill(Gfx.Hex("#ff9a1a"));
        using var edge = Gfx.Stroke(Gfx.Hex("#a04a00"), 2.5f);
        using var hl = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.55f));
        for (float x = 6; x < INNER_WIDTH - 6; x += DASH + GAP)
        {
            // Cuts a last dash short at the right margin. At the present width none is cut: dashes
            // start every 66 pixels, and the sixteenth runs from 996 to 1040, before the limit of
            // 1054.
            float w = Math.Min(DASH, INNER_WIDTH - 6 - x);
            var r = new SKRect(x, 5, x + w, 19);
            c.DrawRoundRect(r, 7, 7, dash);
            c.DrawRoundRect(r, 7, 7, edge);
            c.DrawRoundRect(new SKRect(x + 5, 7.5f, x + w - 5, 10.5f), 2, 2, hl);
        }
    }

    private static void DeadLine(SKCanvas c)
    {
        // Glow, line and highlight are nested around y = 8, the middle of the 16-pixel image; the
        // glow is inset so that its blur has room to fade.
        using var glow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#ff2a3a"), 0.5f));
        glow.MaskFilter = Gfx.Blur(2.5f);
        c.DrawRoundRect(new SKRect(1, 2, INNER_WIDTH - 1, 14), 6, 6, glow);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, 4), new SKPoint(0, 12), [Gfx.Hex("#ff6a6a"), Gfx.Hex("#e0102a")]),
        };
        c.DrawRoundRect(new SKRect(2, 4, INNER_WIDTH - 2, 12), 4, 4, line);
        using var hl = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.5f));
        c.DrawRoundRect(new SKRect(8, 5, INNER_WIDTH - 8, 7), 1, 1, hl);
    }

    /// <summary>
    /// Paints in white and near-white so that a tint colours the whole burst. Inserting or
    /// reordering a random call changes the shapes that follow it.
    /// </summary>
    private static void MergeFx(SKCanvas c, Rng rng)
    {
        const float C = FX_SIZE / 2f;
        // Soft flash.
        using (var flash = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Radial(new SKPoint(C, C), 90, [Gfx.WithAlpha(SKColors.White, 0.85f), Gfx.WithAlpha(SKColors.White, 0.3f), SKColors.Transparent], [0f, 0.45f, 1f]),
        })
        {
            c.DrawCircle(C, C, 90, flash);
        }
        // Juice splash: a blobby ring of drops flung outwards.
        using var drop = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.95f));
        using var dropShade = Gfx.Fill(Gfx.Hex("#e8eef4"));
        for (int i = 0; i < 14; i++)
        {
            // The drops sit 25.7 degrees apart and the jitter is at most 8.6 degrees either way,
            // so neighbours can close up but never swap places.
            float a = i * MathF.Tau / 14 + rng.Range(-0.15f, 0.15f);
            float d = rng.Range(70, 108);
            float r = rng.Range(6, 14);
            var at = new SKPoint(C + MathF.Cos(a) * d, C + MathF.Sin(a) * d);
            c.Save();
            c.Translate(at.X, at.Y);
            // The extra 90 degrees turn the canvas's up direction outwards along the angle: at a =
            // 0 the drop's top points right, away from the centre.
            c.RotateDegrees(a * 180 / MathF.PI + 90);
            using var tear = Shapes.Drop(0, 0, r * 1.6f);
            c.DrawPath(tear, dropShade);
            // Moves the bright copy by 1.2 pixels each way at r = 10, uncovering a sliver of the
            // shade below. The shift is made in the turned frame, so the sliver turns with the
            // drop.
            c.Translate(-r * 0.12f, -r * 0.12f);
            c.DrawPath(tear, drop);
            c.Restore();
        }
        for (int i = 0; i < 18; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            // The farthest droplet reaches 118 + 5 = 123 from the centre, inside the canvas's 128.
            float d = rng.Range(40, 118);
            c.DrawCircle(C + MathF.Cos(a) * d, C + MathF.Sin(a) * d, rng.Range(2, 5), drop);
        }
        // Sparkle stars.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + 0.3f;
            float d = rng.Range(45, 80);
            using var star = Shapes.Star(C + MathF.Cos(a) * d, C + MathF.Sin(a) * d, rng.Range(12, 20), 4, 4, rng.Range(-90, 0));
            c.DrawPath(star, drop);
        }
        // Drawn last so that the central star lies over the flash and any small star near it.
        using var big = Shapes.Star(C, C, 46, 12, 4, -90);
        c.DrawPath(big, drop);
    }

    private static void SlashFx(SKCanvas c)
    {
        const float C = FX_SIZE / 2f;
        c.Save();
        // Blade and streak are laid out level and tilted together around the centre; the Restore
        // before the sparks returns to upright image coordinates.
        c.RotateDegrees(-35, C, C);
        // A tapered crescent: outer arc minus a shifted inner arc.
        using var outer = Shapes.Ellipse(C, C + 30, 118, 60);
        using var inner = Shapes.Ellipse(C, C + 52, 122, 58);
        // The second ellipse lies 22 pixels lower and is slightly wider, so subtracting it leaves
        // a crescent along the top that thins to points at the sides.
        using var blade = outer.Op(inner, SKPathOp.Difference);
        using var glow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#e0f4ff"), 0.7f));
        glow.MaskFilter = Gfx.Blur(6);
        c.DrawPath(blade, glow);
        // Transparent at both ends and brightest at x = 116, slightly left of the middle, so the
        // sweep seems to fade in and out.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(C - 120, 0), new SKPoint(C + 120, 0),
                [Gfx.WithAlpha(SKColors.White, 0f), SKColors.White, Gfx.WithAlpha(SKColors.White, 0.9f), Gfx.WithAlpha(SKColors.White, 0f)], [0f, 0.45f, 0.7f, 1f]),
        };
        c.DrawPath(blade, fill);
        // A thin secondary streak.
        using var streak = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.7f), 3);
        using var arc = new SKPath();
        // Angles run clockwise from the right, so 200 plus a sweep of 140 ends at 340 and passes
        // over the top, curving along with the blade.
        arc.AddArc(new SKRect(C - 100, C - 10, C + 100, C + 90), 200, 140);
        c.DrawPath(arc, streak);
        c.Restore();
        using var spark = Gfx.Fill(SKColors.White);
        foreach (var (x, y, s) in new[] { (46f, 170f, 10f), (214f, 80f, 12f), (190f, 50f, 6f), (70f, 196f, 5f) })
        {
            using var st = Shapes.Star(x, y, s, s * 0.25f, 4);
            c.DrawPath(st, spark);
        }
    }

    private static void ExplosionFx(SKCanvas c, Rng rng)
    {
        const float C = FX_SIZE / 2f;
        using (var smoke = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#fff0d8"), 0.6f)))
        {
            // The smoke goes down first, as the stars have to cover its middle and leave only the
            // puffs around them.
            smoke.MaskFilter = Gfx.Blur(4);
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10 + rng.Range(-0.2f, 0.2f);
                c.DrawCircle(C + MathF.Cos(a) * 82, C + MathF.Sin(a) * 82, rng.Range(22, 32), smoke);
            }
        }
        using var outer = Shapes.Star(C, C, 118, 70, 12, -90, 6);
        using var outerPaint = Gfx.Fill(Gfx.Hex("#ff7a2a"));
        c.DrawPath(outer, outerPaint);
        // The layers have 12, 10 and 8 points and different starting angles, which keeps their
        // tips from lining up and the burst from looking regular.
        using var mid = Shapes.Star(C, C, 92, 56, 10, -72, 6);
        using var midPaint = Gfx.Fill(Gfx.Hex("#ffb430"));
        c.DrawPath(mid, midPaint);
        using var core = Shapes.Star(C, C, 62, 40, 8, -60, 5);
        using var corePaint = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(C, C), 62, [SKColors.White, Gfx.Hex("#fff3a0")]) };
        c.DrawPath(core, corePaint);
        using var debris = Gfx.Fill(Gfx.Hex("#ff9a30"));
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            // The limit of 122 plus the largest radius of 6 comes to exactly 128, half the canvas,
            // so no fleck is cut off.
            float d = rng.Range(100, 122);
            c.DrawCircle(C + MathF.Cos(a) * d, C + MathF.Sin(a) * d, rng.Range(3, 6), debris);
        }
    }

    private static void RingFx(SKCanvas c)
    {
        const float C = RING_SIZE / 2f;
        using (var glow = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.55f), 14))
        {
            glow.MaskFilter = Gfx.Blur(5);
            c.DrawCircle(C, C, 48, glow);
        }
        // The stroke covers radii 43.5 to 52.5. The gradient peaks at 0.88 x 54 = 47.5, near the
        // middle of the band, and falls off to both sides, which softens the ring.
        using (var band = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 9,
            Shader = Gfx.Radial(new SKPoint(C, C), 54, [Gfx.WithAlpha(SKColors.White, 0f), SKColors.White, Gfx.WithAlpha(SKColors.White, 0.6f)], [0.7f, 0.88f, 1f]),
        })
        {
            c.DrawCircle(C, C, 48, band);
        }
        using var edge = Gfx.Stroke(SKColors.White, 2.5f);
        c.DrawCircle(C, C, 52, edge);
    }

    private static void SparkFx(SKCanvas c)
    {
        const float C = SPARK_SIZE / 2f;
        using (var glow = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.6f)))
        {
            glow.MaskFilter = Gfx.Blur(4);
            c.DrawCircle(C, C, 12, glow);
        }
        using var star = Shapes.Star(C, C, 28, 6, 4, -90, 1);
        using var fill = Gfx.Fill(SKColors.White);
        c.DrawPath(star, fill);
        using var core = Gfx.Fill(SKColors.White);
        // The disc's radius equals the star's inner radius of 6, so it rounds off the notches
        // between the four points.
        c.DrawCircle(C, C, 6, core);
    }

    public const int COMBO_WIDTH = 380;
    public const int COMBO_HEIGHT = 150;

    /// <summary>Badge colours climb from green through orange and red to purple as the combo grows.</summary>
    private static readonly string[] _comboColors =
        ["#4cd46a", "#2fc4d8", "#3a8cff", "#8a5cff", "#ff5cc8", "#ff9a1a", "#ff5a3a", "#ff2a5a", "#c43aff"];

    /// <summary>
    /// Takes n from 2 to 10, one for each of the nine colours; any other n throws on the lookup.
    /// Raising the combo limit needs more colours here and a longer loop in WriteAll.
    /// </summary>
    private static void ComboBadge(SKCanvas c, SKTypeface tf, int n)
    {
        var main = Gfx.Hex(_comboColors[n - 2]);
        var dark = Gfx.Darken(main, 0.45f);
        var rect = new SKRect(14, 22, COMBO_WIDTH - 14, COMBO_HEIGHT - 14);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(4);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 6), 50, 50, shadow);
        }
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Gfx.Lighten(main, 0.35f), main, Gfx.Darken(main, 0.15f)]),
        })
        {
            c.DrawRoundRect(rect, 50, 50, body);
        }
        using (var rim = Gfx.Stroke(SKColors.White, 6))
        {
            c.DrawRoundRect(rect, 50, 50, rim);
        }
        using (var edge = Gfx.Stroke(dark, 4))
        {
            // Growing the rectangle and the corner radius both by 4 keeps the dark edge at an even
            // distance around the white rim.
            c.DrawRoundRect(new SKRect(rect.Left - 4, rect.Top - 4, rect.Right + 4, rect.Bottom + 4), 54, 54, edge);
        }
        using (var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.3f)))
        {
            c.DrawRoundRect(new SKRect(rect.Left + 18, rect.Top + 8, rect.Right - 18, rect.MidY - 6), 24, 24, gloss);
        }
        // Burst of stars on the corners, more of them for bigger combos.
        using var starFill = Gfx.Fill(Gfx.Hex("#fff27a"));
        using var starEdge = Gfx.Stroke(Gfx.Hex("#c07a10"), 2.5f);
        // Integer division adds a star every three steps: 1 for combos 2 to 4, 2 for 5 to 7, 3
        // from 8 on.
        int stars = Math.Min(3, 1 + (n - 2) / 3);
        for (int i = 0; i < stars; i++)
        {
            // The row runs leftwards from the top right corner, at x = 346, 312 and 278, each star
            // smaller than the last and the middle one 8 pixels lower.
            using var s = Shapes.Star(COMBO_WIDTH - 34 - i * 34, 22 + (i % 2) * 8, 17 - i * 2, 7 - i, 5, -90, 1.5f);
            c.DrawPath(s, starFill);
            c.DrawPath(s, starEdge);
        }
        string text = $"Combo x{n}";
        float size = 66;
        float width = TextArt.Measure(tf, text, size);
        if (width > rect.Width - 40)
        {
            // Scales the text down to the 312 pixels available: a width of 390 would turn 66 into
            // 52.8. The gradient and baseline below depend on the size, so this has to come first.
            size *= (rect.Width - 40) / width;
        }
        using var fillShader = Gfx.Linear(new SKPoint(0, rect.MidY - size * 0.5f), new SKPoint(0, rect.MidY + size * 0.3f),
            [SKColors.White, Gfx.Hex("#fff4c0")]);
        // The baseline lies 0.36 of the size below the middle, about 24 pixels at size 66, so that
        // the letters look centred in the badge.
        TextArt.Outlined(c, tf, text, size, COMBO_WIDTH / 2f, rect.MidY + size * 0.36f, fillShader, SKColors.White, dark, 7, 4);
    }
}
