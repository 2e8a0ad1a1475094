/*
 * Checks that warming text up on a worker thread changes nothing in what is later laid out or
 * drawn, and that long texts are cut into pieces without loss. The comparison test calls Draw,
 * lets a worker run TextWarmUp.Prepare, then calls Draw again and compares lines and pixels
 * exactly. Draw gets the lines from a direct layout and the pixels from a hosted TextBlock, both
 * with the same text, style and width.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class TextWarmUpTests
{
    // The warm-up runs on another thread and fills caches the UI thread then draws from: what it draws afterwards
    // must be what it draws from empty caches.
    [Theory]
    [InlineData("Sign in to your library", 21.0, false)]
    [InlineData("Forgotten password?", 32.0, true)]
    [InlineData("中文 登录 English", 18.0, false)]
    [InlineData("选择语言：Pусский, Čeština, Español", 25.0, true)]
    public void A_text_warmed_on_a_worker_lays_out_and_draws_as_from_cold_caches(string text, double size, bool bold)
    {
        var (coldLines, coldPixels) = Draw(text, size, bold);

        SKGraphics.PurgeFontCache();
        // The null family, the size and the weight are those Draw asks for. An exception on this
        // bare thread would end the test process instead of failing one test.
        var worker = new Thread(() => TextWarmUp.Prepare([text], [(null, size, bold)]));
        worker.Start();
        // Waiting here keeps the warm-up and the second drawing from overlapping, so the result
        // does not depend on timing.
        worker.Join();
        var (warmLines, warmPixels) = Draw(text, size, bold);

        Assert.Equal(coldLines, warmLines);
        Assert.True(coldPixels.SequenceEqual(warmPixels), "the warmed text draws other pixels");
        // Two blank pictures would be equal too, so at least one pixel must differ from the
        // top-left one.
        Assert.Contains(warmPixels, p => p != warmPixels[0]);
    }

    [Theory]
    [InlineData(15)] // the pair across the 16th character
    [InlineData(16)] // the pair starting a piece
    [InlineData(31)] // the pair across the second piece's end
    [InlineData(0)]
    public void A_long_text_is_warmed_whole_in_pieces_that_keep_surrogate_pairs(int before)
    {
        // The emoji takes two chars. With 15 letters before it, its halves are at indexes 15 and
        // 16, so a plain cut after 16 chars would part them.
        string text = new string('a', before) + "\U0001F600" + new string('b', 20);
        var pieces = TextWarmUp.Pieces(text).ToList();

        Assert.Equal(text, string.Concat(pieces));
        Assert.All(pieces, p =>
        {
            // Comes first because the two checks below index into the piece.
            Assert.NotEmpty(p);
            Assert.False(char.IsHighSurrogate(p[^1]), $"a piece ends inside a pair: \"{p}\"");
            Assert.False(char.IsLowSurrogate(p[0]), $"a piece starts inside a pair: \"{p}\"");
        });
        // Nothing is asserted afterwards: the long text and the empty one only have to pass
        // without an exception.
        TextWarmUp.Prepare([text, ""], [(null, 21.0, false)]);
    }

    private static (List<string> Lines, uint[] Pixels) Draw(string text, double size, bool bold)
    {
        SKGraphics.PurgeFontCache();
        var block = new TextBlock
        {
            Text = text, FontSize = size, FontWeight = bold ? FontWeights.Bold : FontWeights.Normal, TextWrapping = TextWrapping.Wrap,
            Foreground = new SolidColorBrush(Colors.Black),
        };
        using var host = new XamlHost(260, 160) { Content = new Border { Background = new SolidColorBrush(Colors.White), Child = block } };
        host.Pump();
        using var bitmap = host.RenderToBitmap();
        // The width of 260 must stay equal to the host's, or these lines would not be the ones in
        // the picture. Each line carries its width in round-trip format, so even a tiny difference
        // in measuring shows.
        var lines = TextLayout.Build([new TextSpan(text, TextStyles.Get(null, size, bold ? FontWeights.Bold : FontWeights.Normal, null))], 260,
            TextWrapping.Wrap, TextTrimming.None, TextAlignment.Left, TextStyles.Get(null, size, bold ? FontWeights.Bold : FontWeights.Normal, null))
            .Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text)) + "@" + l.Width.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return (lines, bitmap.Pixels.Select(p => (uint)p).ToArray());
    }
}
