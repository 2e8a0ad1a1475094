/*
 * Checks that text styles find the app's fonts by family name and that an icon character is really
 * drawn from the icon font. The first test looks at the typeface a TextStyle resolves to. The
 * second renders the same character with two families through Draw and compares the bitmaps with
 * Ink and Differing.
 */
using SkiaSharp;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class FontTests
{
    /// <summary>
    /// The character lies in Unicode's private use area, so what it looks like depends on the font
    /// that draws it.
    /// </summary>
    private const string PictureIcon = "\uf03e";

    [Theory]
    [InlineData("DejaVu Sans", false, "DejaVu Sans")]
    [InlineData("DejaVu Sans", true, "DejaVu Sans")]
    // The icon font sits in a subfolder of the fonts, beside its licence.
    [InlineData("FontAwesome", false, "FontAwesome")]
    [InlineData("fontawesome", false, "FontAwesome")]
    public void A_family_of_the_app_fonts_is_found_by_its_name(string family, bool bold, string expected)
    {
        var face = new TextStyle(family, 16, bold ? FontWeights.Bold : FontWeights.Normal, null).Font.Typeface;
        Assert.Equal(expected, face.FamilyName);
    }

    [Fact]
    public void An_icon_named_in_markup_is_drawn_from_the_icon_font_and_not_as_the_default_fonts_box()
    {
        var face = new TextStyle("FontAwesome", 16, FontWeights.Normal, null).Font.Typeface;
        Assert.True(face.ContainsGlyph(PictureIcon[0]));

        using var icon = Draw("FontAwesome");
        using var fallback = Draw("DejaVu Sans");
        // Ink rules out a blank picture, and the comparison after it rules out a box that would
        // also leave ink.
        Assert.True(Ink(icon) > 100, "The icon left no ink.");
        Assert.True(Differing(icon, fallback) > 50, "The icon looks like the default font's missing-glyph box.");
    }

    /// <summary>
    /// Only the family differs between calls, so any difference in pixels comes from the font. The
    /// caller disposes the bitmap.
    /// </summary>
    private static SKBitmap Draw(string family)
    {
        using var host = Ui.Host<Grid>(
            $"<Grid {{ns}} Background=\"White\"><TextBlock FontFamily=\"{family}\" FontSize=\"32\" Foreground=\"Black\" Text=\"{PictureIcon}\" "
            + "HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\"/></Grid>", out _, 48, 48);
        return host.RenderToBitmap();
    }

    /// <summary>
    /// Loops over the size of the first bitmap, so both must be equally large, as those from Draw
    /// are.
    /// </summary>
    private static int Differing(SKBitmap a, SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
        return n;
    }

    /// <summary>
    /// Counts pixels darker than mid-grey. Red alone is enough for black text on white.
    /// </summary>
    private static int Ink(SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.GetPixel(x, y).Red < 128) n++;
        return n;
    }
}
