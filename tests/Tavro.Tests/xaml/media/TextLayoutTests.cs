/*
 * Checks the text layout engine directly, without a window: where wrapped Chinese text may break,
 * how a trimmed line keeps to its limit, and when text styles share a font. The wrapping tests go
 * through the Lines helper, which turns a layout back into one string per line, so they can assert
 * on plain characters. The tests share only the read-only Style and can run in any order.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class TextLayoutTests
{
    private static readonly TextStyle Style = new("DejaVu Sans", 12, FontWeights.Normal, null);

    // Closing marks never start a line and opening marks never end one, at whatever width the text is broken.
    [Theory]
    [InlineData("我们已向 zh@example.com 发送确认邮件。请打开其中的链接，然后登录。")]
    [InlineData("同步完成。所有内容均已同步！（请稍后再试）")]
    [InlineData("还没有球员：用“新建球员”添加。")]
    [InlineData("选择位置、持杆方向、颜色和号码。点击冰面放置.")]
    public void Chinese_punctuation_stays_with_the_character_it_belongs_to(string text)
    {
        int broken = 0;
        // Widths 30, 33 and so on up to 399 give 124 layouts per text, so a break falls at many
        // different places.
        for (int width = 30; width <= 400; width += 3)
        {
            var lines = Lines(text, width);
            // No character may be lost or doubled at a break, and this includes the spaces at line
            // ends.
            Assert.Equal(text, string.Concat(lines));
            for (int i = 0; i < lines.Count; i++)
            {
                Assert.False(i > 0 && "、。，：；？！）」”.,)".Contains(lines[i][0], StringComparison.Ordinal), $"line {i} at width {width} starts with \"{lines[i][0]}\": {string.Join(" | ", lines)}");
                // The last line is exempt because nothing follows it. Trailing spaces are cut
                // first, so a mark followed by a space still counts as ending the line.
                Assert.False(i < lines.Count - 1 && "（「“(".Contains(lines[i].TrimEnd()[^1], StringComparison.Ordinal), $"line {i} at width {width} ends with an opening mark: {string.Join(" | ", lines)}");
            }
            if (lines.Count > 1) broken++;
        }
        // Guards against an empty success: a text that stayed on one line would pass the checks
        // above without testing a break.
        Assert.True(broken > 50, "the text was hardly ever broken");
    }

    [Fact]
    public void Chinese_text_still_breaks_between_any_two_characters()
    {
        var lines = Lines("训练计划和文件", 40);
        // A full-width character is about as wide as the font size, 12, so three fit into 40 and
        // seven characters need three lines.
        Assert.True(lines.Count >= 3, string.Join(" | ", lines));
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 4));
    }

    [Fact]
    public void A_trimmed_line_asks_for_no_more_than_its_limit()
    {
        const string name = "Breakout with a very long name that does not fit into its column at all";
        // With no width limit nothing is trimmed, which gives the natural width that proves the
        // limit of 120 really cuts the name.
        var whole = TextLayout.Build([new TextSpan(name, Style)], double.PositiveInfinity, TextWrapping.NoWrap, TextTrimming.CharacterEllipsis, TextAlignment.Left, Style);
        var cut = TextLayout.Build([new TextSpan(name, Style)], 120, TextWrapping.NoWrap, TextTrimming.CharacterEllipsis, TextAlignment.Left, Style);
        Assert.True(whole.Width > 120, $"the whole name is only {whole.Width} wide");
        Assert.InRange(cut.Width, 1, 120);
        Assert.EndsWith("…", string.Concat(cut.Lines[0].Segments.Select(s => s.Text)), StringComparison.Ordinal);
    }

    private static List<string> Lines(string text, double width) =>
        TextLayout.Build([new TextSpan(text, Style)], width, TextWrapping.Wrap, TextTrimming.None, TextAlignment.Left, Style)
            .Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToList();

    [Fact]
    public void Text_blocks_of_one_family_size_and_weight_share_one_font_whatever_their_brush()
    {
        // The library lays out thousands of names: a font object per text block and layout would be made and finalised each time.
        var red = TextStyles.Get("DejaVu Sans", 13, FontWeights.Bold, new SolidColorBrush(Colors.Red));
        var blue = TextStyles.Get("DejaVu Sans", 13, FontWeights.Bold, new SolidColorBrush(Colors.Blue));
        var plain = TextStyles.Get("DejaVu Sans", 13, FontWeights.Bold, null);
        Assert.Same(plain.Font, red.Font);
        Assert.Same(plain.Font, blue.Font);
        Assert.NotSame(plain.Font, TextStyles.Get("DejaVu Sans", 14, FontWeights.Bold, new SolidColorBrush(Colors.Red)).Font);
        // Bold may come from a real bold typeface or from emboldening a regular one, depending on
        // the installed fonts, so either is accepted.
        Assert.Equal((13f, true), (red.Font.Size, red.Font.Typeface.IsBold || red.Font.Embolden));
    }
}
