/*
 * Measures the HUD against the box in canvas units and checks the contents of the next-fruit panel
 * and the gold bar. BoxScreenAnchor supplies the box's rectangle on the canvas, and TopGroupRect
 * computes the top group's rectangle in the same units, so the two compare directly. After a
 * resize the tests run a frame before measuring, because the HUD is placed again during the frame.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Shell;

/// <summary>Where the HUD sits against the box at any window shape, and what the next-fruit panel shows.</summary>
public sealed class HudLayoutTests : GameplayTest
{
    private static GameplayUIController Hud => GameplayUIController.Instance;

    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 400, 1000 },
        { 1280, 1024 },
        { 2400, 800 },
    };

    /// <summary>The top group's rectangle in HUD units (origin at the centre, y up), as its anchor placed it.</summary>
    private static Rect TopGroupRect()
    {
        // The anchored position is the top left corner and y points up, while Rect starts from its
        // lowest corner, so the scaled height is subtracted. With a position of (-400, 500), a
        // size of 800 by 200 and a scale of 0.5, the result starts at (-400, 400), is 400 by 100,
        // and has its top at 500.
        var rect = Hud.TopGroup!.GetComponent<RectTransform>()!;
        var scale = rect.Transform.LocalScale.X;
        var topLeft = rect.AnchoredPosition;
        var size = rect.SizeDelta * scale;
        return new Rect(topLeft.X, topLeft.Y - size.Y, size.X, size.Y);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_top_group_sits_over_the_box_at_any_window_shape(int width, int height)
    {
        Runtime.Screen.Resize(width, height);
        Frames(1);

        var box = Hud.GetComponent<BoxScreenAnchor>()!.BoxCanvasRect;
        var top = TopGroupRect();
        var canvas = Hud.Canvas.Size;
        // The group may overhang the box by up to 6 percent of the box's width on either side, but
        // must not be narrower than it. A box 500 wide allows 30 units.
        var slack = box.Width * 0.06f;

        Assert.InRange(top.X, box.X - slack, box.X);
        Assert.InRange(top.XMax, box.XMax, box.XMax + slack);
        Assert.True(top.Y > box.YMax, $"top group {top} above the box {box}");
        // The origin is the canvas centre, so the upper edge of the canvas lies at half its
        // height.
        Assert.True(top.YMax <= canvas.Y * 0.5f + 0.01f, $"top group {top} inside a canvas {canvas} high");
        // Keeps the group close to the box: the gap must stay below a fifth of the box's height.
        Assert.True(top.Y - box.YMax < box.Height * 0.2f, $"top group {top} right over the box {box}");
    }

    [Fact]
    public void In_a_wide_window_the_panels_stay_near_the_box_and_not_in_the_far_corners()
    {
        Runtime.Screen.Resize(1920, 720);
        Frames(1);

        // The canvas runs from minus to plus this value. With a half width of 1000 the group has
        // to stay between -600 and 600, which a group anchored to the corners would not do.
        var canvasHalfWidth = Hud.Canvas.Size.X * 0.5f;
        var top = TopGroupRect();
        Assert.True(top.X > -canvasHalfWidth * 0.6f, $"left edge {top.X} of a canvas ±{canvasHalfWidth}");
        Assert.True(top.XMax < canvasHalfWidth * 0.6f, $"right edge {top.XMax} of a canvas ±{canvasHalfWidth}");
    }

    [Fact]
    public void The_top_group_keeps_its_size_against_the_box_whatever_the_window()
    {
        Frames(1);
        // The ratio of the two widths is compared, not the widths themselves, since the box takes
        // up a different share of the canvas in each window.
        var phone = TopGroupRect().Width / Hud.GetComponent<BoxScreenAnchor>()!.BoxCanvasRect.Width;
        Runtime.Screen.Resize(1280, 720);
        Frames(1);
        var wide = TopGroupRect().Width / Hud.GetComponent<BoxScreenAnchor>()!.BoxCanvasRect.Width;

        Assert.Equal(phone, wide, 3);
    }

    [Fact]
    public void The_next_fruit_and_its_badge_fit_inside_the_panel_frame()
    {
        var next = Hud.TopGroup!.nextFruit!;
        var panel = next.GetComponent<RectTransform>()!;
        var inner = panel.Rect;
        // Takes the rim off all four sides: the corner moves in by one rim and each dimension
        // loses two. A rim of 10 would leave 80 of 100 units.
        inner = new Rect(inner.X + GameplayHud.PANEL_RIM, inner.Y + GameplayHud.PANEL_RIM, inner.Width - 2 * GameplayHud.PANEL_RIM, inner.Height - 2 * GameplayHud.PANEL_RIM);

        // At full size (the preview grows from half to full).
        foreach (var child in new[] { next.NextFruitImage!.RectTransform, next.imgCycleTheme!.RectTransform })
        {
            // Two opposite corners inside the frame mean that the whole upright rectangle is
            // inside. The size is taken without the scale, so the preview's growth does not affect
            // the result.
            var centre = child.Transform.LocalPosition;
            var half = child.SizeDelta * 0.5f;
            Assert.True(inner.Contains(centre - half) && inner.Contains(centre + half), $"{child.GameObject.Name} {centre}±{half} inside {inner}");
        }

        var fruit = next.NextFruitImage.RectTransform.SizeDelta;
        var badge = next.imgCycleTheme.RectTransform.SizeDelta;
        Assert.True(fruit.X < badge.X && fruit.Y < badge.Y, "the fruit sits on its badge");
    }

    [Fact]
    public void The_badge_shows_the_theme_in_use_and_follows_a_theme_change()
    {
        var next = Hud.TopGroup!.nextFruit!;
        var used = User.themeData.indexThemeUse;
        // The stored index counts from zero and the badge assets from one, so index 0 uses the
        // asset ending in 1.
        Assert.Same(Runtime.Assets.Load<Sprite>(NextFruitController.BADGE_PATH_PREFIX + (used + 1)), next.imgCycleTheme!.Sprite);
        Assert.All(next.listSpriteCycleTheme, Assert.NotNull);
        // Counting distinct sprites catches a badge that was loaded into two places of the list.
        Assert.Equal(NextFruitController.THEME_COUNT, next.listSpriteCycleTheme.Distinct().Count());

        // The badge is checked after the UpdateTheme message, which announces the changed index to
        // the HUD.
        User.themeData.indexThemeUse = 2;
        Runtime.Messages.Publish(new UpdateTheme());

        Assert.Same(next.listSpriteCycleTheme[2], next.imgCycleTheme.Sprite);
    }

    [Fact]
    public void The_gold_counter_and_its_coin_bar_are_in_the_top_group()
    {
        var top = Hud.TopGroup!;
        Assert.NotNull(top.GetBarCoin());
        Assert.True(top.GetBarCoin()!.IsChildOf(top.Transform));
        // The HUD must hand out the same coin bar as the top group, so that both callers aim at
        // one place.
        Assert.Same(top.GetBarCoin(), Hud.GetTopBarCoin);
        Assert.Equal("0", top.GoldText);
    }

    [Theory]
    [InlineData(907)]
    [InlineData(9999)]
    [InlineData(99999)]
    public void The_gold_reads_whole_between_the_coin_and_the_free_coin_button(int gold)
    {
        User.Gold = gold;
        // Refreshes the label directly, and the frame after it lets the layout settle before the
        // screen rectangles are read.
        Hud.TopGroup!.ShowGold();
        Frames(1);

        var bar = Hud.TopGroup.Transform.Find("GoldBar")!;
        var label = bar.GameObject.GetComponentsInChildren<UIText>().Single(static t => t.GameObject.Name == "Gold");
        var plus = bar.GameObject.GetComponentsInChildren<UIButton>().Single(static b => b.GameObject.Name == GameplayHud.FREE_COIN_BUTTON);
        var text = label.GetComponent<RectTransform>()!.ScreenRect;
        var button = plus.GetComponent<RectTransform>()!.ScreenRect;
        var coin = Hud.TopGroup.GetBarCoin()!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.TopGroup.GoldText);
        // The text has to fit between the coin on its left and the button on its right, with half
        // a pixel of tolerance at both ends.
        Assert.True(text.XMax <= button.X + 0.5f, $"the gold {text} runs under the free-coin button {button}");
        Assert.True(text.X >= coin.XMax - 0.5f, $"the gold {text} runs under its coin {coin}");
        // Amounts of up to four digits must keep the full font size. For 99999 the label may
        // shrink to fit.
        if (gold < 10000)
        {
            Assert.Equal(label.FontSize, label.ResolvedFontSize);
        }
    }
}
