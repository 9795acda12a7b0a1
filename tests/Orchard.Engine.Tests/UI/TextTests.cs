/*
 * Covers text from the font files up to drawing: which fonts are loaded and what they can draw,
 * how strings are measured, and how a label wraps, shrinks and aligns its lines. The font tests go
 * straight to FontLibrary.Current, while the layout tests build a label under the canvas and read
 * its computed lines or sizes. Only the drawing test runs a render pipeline, with a backend that
 * records the calls.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tests.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

public sealed class TextTests : UiTest
{
    [Fact]
    public void Fonts_LatinFirstThenTheCjkFallback()
    {
        var names = FontLibrary.Current.FontNames;

        Assert.True(names.Count >= 2, "the font folder holds a Latin font and the CJK fallback");
        // The fallback has to come last, so that the Latin font is tried before it.
        Assert.Equal("DroidSansFallbackFull", names[^1]);
        Assert.True(FontLibrary.Current.Default.CanDraw);
    }

    [Fact]
    public void Measure_WorksWithoutADeviceAndGrowsWithSize()
    {
        var font = FontLibrary.Current.Default;

        var small = font.Measure("Score 128", 20);
        var large = font.Measure("Score 128", 40);

        Assert.True(small.X > 0);
        // Compared to the nearest whole pixel, since glyph widths need not scale exactly.
        Assert.Equal(small.X * 2, large.X, 0);
        Assert.True(font.Measure("金币不足", 40).X > 100, "CJK glyphs come from the fallback font");
    }

    [Theory]
    [InlineData("Score 1234567890 Best: x2 +50% ×3 — OK? (Level 7)")]
    [InlineData("金币不足，看广告获得奖励！")]
    [InlineData("设置 音乐 音效 振动 继续 重新开始 排行榜 每日任务 签到 转盘 商店 主题 挑战 道具 消除 合成 游戏结束 最高分")]
    [InlineData("恭喜！你已解锁新主题。请稍后再试：网络不可用")]
    public void CommittedFonts_HaveAGlyphForEveryCharacterOfTheGamesKindOfText(string text)
    {
        Assert.Equal(string.Empty, FontLibrary.Current.Default.MissingCharacters(text));
    }

    [Fact]
    public void MissingCharacters_NamesEachUncoveredCharacterOnce()
    {
        // Private-use code points are in no font.
        Assert.Equal("\uE000\uE001", FontLibrary.Current.Default.MissingCharacters("a\uE000b\uE001\uE000 c"));
    }

    [Fact]
    public void WordWrap_BreaksAtSpacesToTheRectangleWidth()
    {
        var text = Label(new Vector2(300, 400), "one two three four five six seven eight");

        var lines = text.Lines;

        Assert.True(lines.Count > 1);
        // The half pixel allows for rounding in the measured width.
        Assert.All(lines, l => Assert.True(text.Font.Measure(l, text.FontSize).X <= 300.5f, l));
        Assert.Equal("one two three four five six seven eight", string.Join(' ', lines));
    }

    [Fact]
    public void WordWrap_BreaksChineseBetweenCharacters()
    {
        var text = Label(new Vector2(100, 400), "箱中没有物品箱中没有物品");

        var lines = text.Lines;

        Assert.True(lines.Count > 1);
        // Joining the lines with nothing between them must give back the text, so a break between
        // characters may neither drop nor add one.
        Assert.Equal("箱中没有物品箱中没有物品", string.Concat(lines));
    }

    [Fact]
    public void AutoShrink_LowersTheSizeUntilTheTextFits()
    {
        var text = Label(new Vector2(200, 120), "123456789");
        text.FontSize = 80;
        text.WordWrap = false;
        text.AutoShrink = true;

        var size = text.ResolvedFontSize;

        Assert.True(size < 80);
        Assert.True(size >= text.MinFontSize);
        Assert.True(text.Font.Measure("123456789", size).X <= 200.5f);
        // One size larger must overflow the width or the height. This shows that the search
        // stopped at the largest size that fits, not merely at one that does.
        Assert.True(text.Font.Measure("123456789", size + 1).X > 200 || text.Font.LineHeight(size + 1) > 120);

        // The size is worked out again from FontSize for the new text, so an earlier shrink does
        // not stick.
        text.Text = "1";
        Assert.Equal(80, text.ResolvedFontSize);
    }

    [Fact]
    public void Draw_AlignsLinesAndAddsOutlineCopies()
    {
        var backend = new RecordingBackend();
        var pipeline = new RenderPipeline(backend);
        var text = Label(new Vector2(600, 200), "Hi");
        text.AlignX = TextAlignX.Left;
        text.AlignY = TextAlignY.Top;
        text.OutlineWidth = 2;

        pipeline.RenderFrame(Runtime, 1080, 1920);

        var calls = backend.Draws.Where(c => c.Kind == "text").ToList();
        // Eight outline copies and the text itself. The text is drawn last so that it lies over
        // its outline, which is why the next line takes the final call.
        Assert.Equal(9, calls.Count);
        var main = calls[^1].Points[0];
        // The 600 by 200 label is centred on a 1080 by 1920 screen, so its top left corner is at
        // (240, 860).
        Assert.Equal(540 - 300, main.X, 1);
        Assert.Equal(960 - 100, main.Y, 1);
    }

    [Fact]
    public void PreferredSize_IsTheWidestLineAndAllLines()
    {
        // The rectangle is far smaller than the text, so a preferred size limited by it would fail
        // here.
        var text = Label(new Vector2(10, 10), "a\nlonger line");

        var preferred = text.GetPreferredSize();

        Assert.Equal(text.Font.Measure("longer line", text.FontSize).X, preferred.X, 2);
        Assert.Equal(2 * text.Font.LineHeight(text.FontSize), preferred.Y, 2);
    }

    private UIText Label(Vector2 size, string value)
    {
        var text = new GameObject("label", Canvas.Transform).AddComponent<UIText>();
        text.RectTransform.SizeDelta = size;
        text.FontSize = 36;
        text.Text = value;
        return text;
    }
}
