/*
 * Produces the whole UI folder of the asset set: pictures, nine-slice files and a README. WriteAll
 * is the entry point and the only public method; it creates the folder, draws the panel and
 * buttons with the painters at the end of the class, then calls the other art classes with the
 * same folder. WriteBorder then puts a small JSON file beside each stretchable picture, taking the
 * insets from this class's constants and from the lists of the other classes. Readme builds the
 * description last, reading most sizes from the constants the painters use, so those follow a
 * change by themselves.
 */
using Orchard.AssetGen.Core;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen.Art;

/// <summary>Popup panel, pill buttons, the popup pieces, the icon set, the theme badges and the nine-slice borders of the stretchable ones.</summary>
public static class UiKit
{
    public const int PANEL_SIZE = 256;
    /// <summary>
    /// The border must contain the rounded corners and everything painted near them. The outer
    /// corner ends 8 + 44 = 52 px from the side and 14 + 44 = 58 px from the bottom, and the
    /// cream's lower corners 60 px from the bottom, so 64 clears them all. A larger radius or
    /// margin in Panel needs a new look at this number.
    /// </summary>
    public const int PANEL_BORDER = 64;
    public const int BUTTON_WIDTH = 360;
    public const int BUTTON_HEIGHT = 128;
    /// <summary>
    /// The outline's round end starts at x 3 and has a radius of 55, so the curve is over at 58,
    /// just inside this border. The ends of the gloss and the bright dot lie within it too, which
    /// keeps them undistorted when the button is widened.
    /// </summary>
    public const int BUTTON_BORDER = 60;

    /// <summary>
    /// The name serves both the PNG and its border file, and the one colour is the source of every
    /// tinted shade on the button. WriteAll loops over this list twice, so a new entry gets its
    /// picture and its border together, but the README spells the button names out by hand.
    /// </summary>
    private static readonly (string Name, string Color)[] _buttons =
    [
        ("button_green", "#4cd466"),
        ("button_orange", "#ff9a2a"),
        ("button_blue", "#3a9cff"),
        ("button_red", "#ff4a5a"),
        ("button_grey", "#a8b0be"),
    ];

    public static void WriteAll(string outDir)
    {
        string dir = Path.Combine(outDir, "UI");
        // This has to come first, since everything below writes into the folder. CreateDirectory
        // does nothing when the folder already exists, so the method can be run again over earlier
        // output.
        Directory.CreateDirectory(dir);
        Gfx.RenderToFile(Path.Combine(dir, "panel.png"), PANEL_SIZE, PANEL_SIZE, Panel);
        foreach (var (name, color) in _buttons)
        {
            // The painter signature has room for a canvas only, so the lambda carries the colour
            // along; the hex text is parsed when the button is drawn.
            Gfx.RenderToFile(Path.Combine(dir, name + ".png"), BUTTON_WIDTH, BUTTON_HEIGHT, c => Button(c, Gfx.Hex(color)));
        }
        PopupKitArt.WriteAll(dir);
        LoadingArt.WriteAll(dir);
        RankingArt.WriteAll(dir);
        GameEndArt.WriteAll(dir);
        PowerArt.WriteAll(dir);
        MysteryBoxArt.WriteAll(dir);
        // The typeface is looked up from outDir, the root of the output, while the pictures go
        // into the UI folder below it; passing dir here would point the lookup at the wrong place.
        ShopArt.WriteAll(dir, TextArt.Display(outDir));
        HomeArt.WriteAll(dir);
        ChallengeArt.WriteAll(dir);
        LuckySpinArt.WriteAll(dir);
        DailyArt.WriteAll(dir);
        Icons.WriteAll(dir, TextArt.Display(outDir));
        ThemeBadges.WriteAll(dir);
        // The order is left, bottom, right, top. The panel uses the same inset all round, so it
        // can stretch in both directions.
        WriteBorder(dir, "panel", [PANEL_BORDER, PANEL_BORDER, PANEL_BORDER, PANEL_BORDER]);
        foreach (var (name, _) in _buttons)
        {
            // Zero at the bottom and top means the button is cut into left end, middle and right
            // end only. It may grow wider, but at another height its lip and gloss would be scaled
            // too.
            WriteBorder(dir, name, [BUTTON_BORDER, 0, BUTTON_BORDER, 0]);
        }
        // Only the classes named in this chain contribute insets. A new stretchable piece
        // elsewhere must be in its class's list, and that class must be joined here, or its
        // picture is left without a border file. Each name must equal the picture's file name
        // without the extension.
        foreach (var (name, border) in PopupKitArt.BORDERS.Concat(RankingArt.Borders()).Concat(MysteryBoxArt.Borders()).Concat(ShopArt.Borders()).Concat(HomeArt.BORDERS).Concat(DailyArt.BORDERS))
        {
            WriteBorder(dir, name, border);
        }
        // WriteAllText replaces an existing file, so edits made by hand in the generated README
        // are lost on the next run; change the text in Readme instead.
        File.WriteAllText(Path.Combine(dir, "README.md"), Readme());
    }

    // The engine reads a picture's nine-slice insets (left, bottom, right, top) from NAME.sprite.json beside it.
    private static void WriteBorder(string dir, string name, int[] border) =>
        File.WriteAllText(Path.Combine(dir, name + ".sprite.json"), $"{{ \"border\": [{string.Join(", ", border)}] }}\n");

    /// <summary>
    /// Text in braces is filled in from the art classes, but some figures are typed in, such as the
    /// 44 px of the ranking rows, the 14 px of the loading bar and the 70 % of the theme badges.
    /// Those must be changed by hand with the art, and so must most lists of names. The icon list
    /// and the badge count come from their ALL collections. The compiler strips the indentation of
    /// the closing quotes from every line, so no line of text may start further left than they do.
    /// </summary>
    private static string Readme() => $"""
        # UI kit

        ## panel.png ({PANEL_SIZE} x {PANEL_SIZE})

        Rounded popup panel: cream inside, orange rim, dark outline, soft shadow at the bottom.
        Nine-slice it with a border of **{PANEL_BORDER} px** on every side: the corners stay fixed,
        the edges stretch along one axis, the centre (a flat cream fill) stretches both ways.

        ## Buttons ({BUTTON_WIDTH} x {BUTTON_HEIGHT})

        `button_green`, `button_orange`, `button_blue`, `button_red`, `button_grey`: pill buttons without a label,
        with a darker lip at the bottom (the pressable face is the top {BUTTON_HEIGHT - 14} px).
        Stretch horizontally with a nine-slice border of **{BUTTON_BORDER} px** left and right (top and bottom 0).
        Labels read best in white with a dark outline.

        ## Popup pieces

        - `ribbon` ({PopupKitArt.RIBBON_WIDTH} x {PopupKitArt.RIBBON_HEIGHT}): the title ribbon, a red band with folded tails; nine-slice
          {PopupKitArt.RIBBON_BORDER} px left and right so the tails stay whole while the band stretches.
        - `switch_on`, `switch_off` ({PopupKitArt.SWITCH_WIDTH} x {PopupKitArt.SWITCH_HEIGHT}): a toggle, green with the knob right and a tick, grey with the
          knob left and a ring.
        - `row` ({PopupKitArt.ROW_SIZE} x {PopupKitArt.ROW_SIZE}): the light plate a settings row sits on; nine-slice {PopupKitArt.ROW_BORDER} px.
        - `button_round` ({PopupKitArt.ROUND_BUTTON_SIZE} x {PopupKitArt.ROUND_BUTTON_SIZE}): a cream disc with an orange rim for an icon on top.
        - `toast` ({PopupKitArt.TOAST_WIDTH} x {PopupKitArt.TOAST_HEIGHT}): the dark pill behind a toast message; nine-slice {PopupKitArt.TOAST_BORDER} px.
        - `spinner` ({PopupKitArt.SPINNER_SIZE} x {PopupKitArt.SPINNER_SIZE}): twelve fading dots on a ring; turn it to show waiting.
        - `rating_star` ({PopupKitArt.RATING_STAR_SIZE} x {PopupKitArt.RATING_STAR_SIZE}): the big gold star of the rating popup, with its glow and twinkles.
        - `arrow` ({PopupKitArt.ARROW_WIDTH} x {PopupKitArt.ARROW_HEIGHT}): a cream-and-orange arrow pointing right; turned, it shows the order between two fruits.
        - `focus_ring` ({PopupKitArt.FOCUS_RING_SIZE} x {PopupKitArt.FOCUS_RING_SIZE}): the glowing gold ring around the button the keyboard or pad has
          chosen; nine-slice {PopupKitArt.FOCUS_RING_BORDER} px on every side (quarter-circle corners), the band's middle {PopupKitArt.FOCUS_RING_INSET} px inside the edge.

        ## Loading screen pieces

        - `loading_bar_track` ({LoadingArt.TRACK_WIDTH} x {LoadingArt.TRACK_HEIGHT}): the sunken cream track of the progress bar with its brown rim.
        - `loading_bar_fill` ({LoadingArt.FILL_WIDTH} x {LoadingArt.FILL_HEIGHT}): the glossy orange-to-green fill, shown cut from the left as the
          loading runs; it sits 14 px inside the track.
        - `loading_shadow` ({LoadingArt.SHADOW_WIDTH} x {LoadingArt.SHADOW_HEIGHT}): the soft shadow under the bouncing mascot.

        ## Ranking pieces

        - `rank_row_1` … `rank_row_{RankingArt.PLACES}` ({RankingArt.ROW_WIDTH} x {RankingArt.ROW_HEIGHT}): the plate of each place in the ranking list:
          gold, silver, bronze, then two creams that alternate; nine-slice {RankingArt.ROW_BORDER} px left and right, 44 px top and bottom.
        - `rank_medal_1` … `rank_medal_3` ({RankingArt.MEDAL_SIZE} x {RankingArt.MEDAL_SIZE}): rosettes for the podium's place numbers; `rank_medal`
          the plain cream disc of the other places.
        - `tab_on`, `tab_off` ({RankingArt.TAB_WIDTH} x {RankingArt.TAB_HEIGHT}): the chosen (orange) and unchosen (cream) tab pills; nine-slice
          {RankingArt.TAB_BORDER} px left and right.

        ## Game-end pieces

        - `countdown_dial` ({GameEndArt.DIAL_SIZE} x {GameEndArt.DIAL_SIZE}): a cream dial with an orange rim and a groove of radius {GameEndArt.GROOVE_RADIUS} px.
        - `countdown_ring` ({GameEndArt.DIAL_SIZE} x {GameEndArt.DIAL_SIZE}): the green band that lies in the dial's groove; fill it round to show time left.
        - `confetti_strip`, `confetti_dot`, `confetti_star`, `confetti_curl` ({GameEndArt.CONFETTI_SIZE} x {GameEndArt.CONFETTI_SIZE}): white shaded pieces, tinted by the game.

        ## Power items

        - `power_button`, `power_button_ad` ({PowerArt.BUTTON_SIZE} x {PowerArt.BUTTON_SIZE}): the two faces of a power button, orange with
          charges and violet when it offers an advertisement; the power's icon sits in the light well.
        - `power_badge` ({PowerArt.BADGE_SIZE} x {PowerArt.BADGE_SIZE}): the red badge the charge count is written on.
        - `icon_power_cull_theme1` … `icon_power_cull_theme6` ({Icons.SIZE} x {Icons.SIZE}): the culling icon with each theme's blueberry and cherry.
        - `pointing_hand` ({PowerArt.HAND_WIDTH} x {PowerArt.HAND_HEIGHT}): the slicing power's hand; its fingertip is at 17 % from the left, 11 % from the top.
        - `power_info_cull`, `power_info_slice`, `power_info_shake` ({PowerArt.INFO_WIDTH} x {PowerArt.INFO_HEIGHT}): the first-use explanation pictures.

        ## Mission panel pieces (2 px per HUD unit)

        - The mystery box as parts for the game's keyframe rig: `gift_glow` ({MysteryBoxArt.GLOW_SIZE} x {MysteryBoxArt.GLOW_SIZE}, warm light with twelve
          rays, so a turn of 30 degrees per pass loops seamlessly), `gift_shadow`, `gift_base` (the violet body with its question
          mark), `gift_lid` (wider than the body, gold band down the middle), `gift_bow` (its knot at the bottom middle, where it
          sits on the lid) and `gift_spark` ({MysteryBoxArt.SPARK_SIZE} x {MysteryBoxArt.SPARK_SIZE}, a four-pointed twinkle).
        - `mission_bar_track` ({MysteryBoxArt.BAR_WIDTH} x {MysteryBoxArt.BAR_HEIGHT}): the progress groove; nine-slice {MysteryBoxArt.BAR_BORDER} px left and right.
          `mission_bar_fill` (same size): the green that fills it, cut from the left; its shape lies inside the groove's.
        - `mission_hint`: the cream speech bubble over the box, its tail pointing down at the box.

        ## Shop and reward pieces

        - `shop_card` ({ShopArt.CARD_SIZE} x {ShopArt.CARD_SIZE}): the cream card a shop entry sits on; nine-slice {ShopArt.CARD_BORDER} px.
        - `shop_choose` ({ShopArt.CARD_SIZE} x {ShopArt.CARD_SIZE}): the glowing green frame over the entry in use, clear inside; nine-slice {ShopArt.CARD_BORDER} px.
        - `shop_used` ({ShopArt.USED_SIZE} x {ShopArt.USED_SIZE}): the green tick badge of the entry in use.
        - `shop_new` ({ShopArt.NEW_WIDTH} x {ShopArt.NEW_HEIGHT}): the red "NEW" tag.
        - `badge_dot` ({ShopArt.DOT_SIZE} x {ShopArt.DOT_SIZE}): the red dot on a button with something waiting (the shop button when an item is affordable).
        - `reward_gold_1` … `reward_gold_{ShopArt.GOLD_HEAPS}` ({ShopArt.GOLD_SIZE} x {ShopArt.GOLD_SIZE}): gold from one coin to a glowing heap, for rewards of rising size.

        ## Challenges

        - `challenge_bar_track` ({ChallengeArt.BAR_WIDTH} x {ChallengeArt.BAR_HEIGHT}): the progress groove of a challenge row.
          `challenge_bar_fill` (same size): the orange that fills it while a rank is on its way; `challenge_bar_full`
          (same size): the green, with twinkles, once the target is reached. Both are cut from the left; their shape
          lies inside the groove's.
        - `challenge_star_slot` ({ChallengeArt.SLOT_SIZE} x {ChallengeArt.SLOT_SIZE}): the sunken socket a star sits in; `icon_star` is the star.

        ## Home screen pieces

        - `tab_bar` ({HomeArt.BAR_WIDTH} x {HomeArt.BAR_HEIGHT}): the strip of the tab bar along the bottom, cream with an orange rim on top;
          nine-slice {HomeArt.BAR_BORDER_SIDE} px left and right, {HomeArt.BAR_BORDER_TOP} px top, {HomeArt.BAR_BORDER_BOTTOM} px bottom.
        - `tab_select` ({HomeArt.SELECT_WIDTH} x {HomeArt.SELECT_HEIGHT}): the raised orange plate that slides under the chosen tab.

        ## Lucky-spin pieces (1 px per layout unit)

        - `spin_wheel` ({LuckySpinArt.WHEEL_SIZE} x {LuckySpinArt.WHEEL_SIZE}): the turning disc, radius {LuckySpinArt.DISC_RADIUS} px, six segments; the first is centred at
          the top and the others follow every 60 degrees counter-clockwise, the order of the slots' angles.
        - `spin_frame` ({LuckySpinArt.FRAME_SIZE} x {LuckySpinArt.FRAME_SIZE}): the fixed gold rim with {LuckySpinArt.BULBS} bulbs, open in the middle for the disc.
        - `spin_pointer` ({LuckySpinArt.POINTER_WIDTH} x {LuckySpinArt.POINTER_HEIGHT}): the red pointer over the top of the rim, tip at the bottom.
        - `spin_hub` ({LuckySpinArt.HUB_SIZE} x {LuckySpinArt.HUB_SIZE}): the gold-and-cream middle with a star.
        - `spin_light` ({LuckySpinArt.LIGHT_SIZE} x {LuckySpinArt.LIGHT_SIZE}): the prize light, the top segment glowing, laid over the disc.

        ## Daily calendar pieces

        - `daily_card`, `daily_card_big` ({DailyArt.CARD_WIDTH} x {DailyArt.CARD_HEIGHT}): a day's card, cream with an orange header band, and gold
          with a red band for the big days; nine-slice {DailyArt.CARD_BORDER} px, {DailyArt.CARD_TOP_BORDER} px at the top (the band, {DailyArt.HEADER} px, keeps its height).
        - `daily_choose` (same size): the glowing frame round the day on offer; nine-slice {DailyArt.FRAME_BORDER} px.
        - `daily_dark` (same size): the veil over a claimed day; nine-slice {DailyArt.VEIL_BORDER} px.
        - `daily_day1` ({DailyArt.DAY1_SIZE} x {DailyArt.DAY1_SIZE}): day 1's welcome gift, a box tipped open with coins.

        Nine-slice borders are written beside each stretchable picture as `NAME.sprite.json` (the panel, the pill
        buttons, the ribbon, the row, the toast, the ranking rows, the tabs, the progress groove, the shop card and its frame, and the day cards).

        ## Icons ({Icons.SIZE} x {Icons.SIZE})

        {string.Join(", ", Icons.ALL.Select(i => "`" + i.Name + "`"))}.
        Each is centred with a soft drop shadow and room for it inside the square.

        ## Theme badges ({ThemeBadges.SIZE} x {ThemeBadges.SIZE})

        `theme_badge1` .. `theme_badge{ThemeStyles.ALL.Length}`: the round badge behind the next fruit in the HUD, one per theme in
        theme order (badge n for theme n), in the theme's backdrop colours. The light middle (about 70 % of the
        diameter) is where the fruit sits.
        """;

    /// <summary>
    /// Builds the panel from nested rounded rectangles, each painted over the last, so what stays
    /// visible of a layer is the border left uncovered by the next one.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        // The 14 px below, against 6 above, make room for the shadow, which is drawn 8 px lower
        // than the panel and blurred.
        var rect = new SKRect(8, 6, PANEL_SIZE - 8, PANEL_SIZE - 14);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(Gfx.Hex("#2a1030"), 0.35f)))
        {
            shadow.MaskFilter = Gfx.Blur(3);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), 44, 44, shadow);
        }
        using (var outline = Gfx.Fill(Gfx.Hex("#8a4a24")))
        {
            c.DrawRoundRect(rect, 44, 44, outline);
        }
        // Moving in 4 px on each side while the radius drops from 44 to 40 keeps the dark outline
        // equally thick round the corners.
        var rim = new SKRect(rect.Left + 4, rect.Top + 4, rect.Right - 4, rect.Bottom - 4);
        // The first 15 % of the height goes quickly from pale to full orange, which reads as light
        // on the top edge; the rest darkens slowly towards the foot.
        using (var rimPaint = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, rim.Top), new SKPoint(0, rim.Bottom), [Gfx.Hex("#ffd27a"), Gfx.Hex("#ffa23a"), Gfx.Hex("#e8802a")], [0f, 0.15f, 1f]),
        })
        {
            c.DrawRoundRect(rim, 40, 40, rimPaint);
        }
        // The rim is 16 px wide at the top and sides and 18 at the bottom, which gives it a little
        // weight below. The cream area runs from (28, 26) to (228, 220).
        var inner = new SKRect(rim.Left + 16, rim.Top + 16, rim.Right - 16, rim.Bottom - 18);
        // Three pixels larger than the cream, with the radius up from 24 to 27 to match, this
        // shape leaves a thin dark line where rim and cream meet.
        using (var innerEdge = Gfx.Fill(Gfx.Hex("#c86a2a")))
        {
            c.DrawRoundRect(new SKRect(inner.Left - 3, inner.Top - 3, inner.Right + 3, inner.Bottom + 3), 27, 27, innerEdge);
        }
        // A single flat colour, because this is the area that gets stretched in both directions; a
        // gradient or pattern would be pulled out of shape.
        using (var fill = Gfx.Fill(Gfx.Hex("#fff6e6")))
        {
            c.DrawRoundRect(inner, 24, 24, fill);
        }
        // Inner top shadow stays within the border so the stretched centre is flat.
        using (var topShade = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Top + 14), [Gfx.WithAlpha(Gfx.Hex("#c8884a"), 0.35f), Gfx.WithAlpha(Gfx.Hex("#c8884a"), 0f)]),
        })
        {
            // The clip stays in force on the canvas until Restore, so without this pair the gloss
            // line on the rim, drawn afterwards, would be cut away.
            c.Save();
            using var clip = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, 24);
            // The shade below is a plain rectangle whose square corners would spill over the
            // cream's rounded ones; clipping to the same 24 px shape holds it in. The last
            // argument smooths the clipped edge.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            // The shade runs from y 26 to 40, well within the 64 px border.
            c.DrawRect(inner.Left, inner.Top, inner.Width, 14, topShade);
            c.Restore();
        }
        using var gloss = Gfx.Stroke(Gfx.WithAlpha(SKColors.White, 0.6f), 4);
        // Starting 44 px in from each end of the rim keeps the line clear of its 40 px corners. It
        // crosses the stretchable middle, where it only gets longer.
        c.DrawLine(rim.Left + 44, rim.Top + 7, rim.Right - 44, rim.Top + 7, gloss);
    }

    /// <summary>
    /// Paints a pill that looks raised: shadow, outline, darker lip, then the lighter face on top.
    /// All the tinted shades are derived from the one colour, so a new button needs nothing but its
    /// hex value.
    /// </summary>
    private static void Button(SKCanvas c, SKColor color)
    {
        // The part of the lower body that shows beneath the face. The README gives the height of
        // the face as BUTTON_HEIGHT - 14 with the number typed in, so change both together.
        const float LIP = 14;
        // The bottom is pulled up by the lip and a further 6 px for outline and shadow. The face
        // is therefore 104 px tall, from y 4 to 108.
        var face = new SKRect(6, 4, BUTTON_WIDTH - 6, BUTTON_HEIGHT - 6 - LIP);
        // Half the height gives fully round ends, 52 px here; BUTTON_BORDER depends on this value.
        float radius = face.Height / 2;
        var dark = Gfx.Darken(color, 0.3f);
        var outline = Gfx.Darken(color, 0.6f);
        using (var shadow = Gfx.Fill(Gfx.WithAlpha(SKColors.Black, 0.25f)))
        {
            shadow.MaskFilter = Gfx.Blur(2.5f);
            // The shadow's lower edge falls on y 125, the same as the outline's, so it is the blur
            // that shows past the button.
            c.DrawRoundRect(new SKRect(face.Left, face.Top + LIP + 3, face.Right, face.Bottom + LIP + 3), radius, radius, shadow);
        }
        using (var o = Gfx.Fill(outline))
        {
            // This reaches down by the lip as well, so one shape outlines face and lip together;
            // the 3 px added to the radius match the 3 px added to the sides.
            c.DrawRoundRect(new SKRect(face.Left - 3, face.Top - 3, face.Right + 3, face.Bottom + LIP + 3), radius + 3, radius + 3, o);
        }
        using (var lip = Gfx.Fill(dark))
        {
            // The lip is the same pill as the face moved down by LIP. The face painted next covers
            // all but the strip at the bottom, so it must not be drawn later.
            c.DrawRoundRect(new SKRect(face.Left, face.Top + LIP, face.Right, face.Bottom + LIP), radius, radius, lip);
        }
        // Light at the top, the pure colour at half height and slightly darker at the foot, so the
        // face looks lit from above. The gradient spans the face only, without the lip.
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [Gfx.Lighten(color, 0.3f), color, Gfx.Darken(color, 0.08f)], [0f, 0.5f, 1f]),
        })
        {
            c.DrawRoundRect(face, radius, radius, body);
        }
        using var gloss = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.35f));
        // The gloss covers the upper part of the face, from y 12 to about 47.7. It starts 26 px in
        // from each side and its corners end by x 50, inside the fixed border.
        c.DrawRoundRect(new SKRect(face.Left + 26, face.Top + 8, face.Right - 26, face.Top + face.Height * 0.42f), 18, 18, gloss);
        using var dot = Gfx.Fill(Gfx.WithAlpha(SKColors.White, 0.7f));
        // A small bright spot at the left end of the gloss, about (36, 39). It reaches x 42 at
        // most, so it stays in the part of the button that is not stretched.
        c.DrawCircle(face.Left + 30, face.Top + face.Height * 0.34f, 6, dot);
    }
}
