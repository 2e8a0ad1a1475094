/*
 * Tests the layout helpers on a page of their own (wrapping, cropping, boxes, preview size) and
 * the choices PdfService makes about logo, fonts and missing pictures. The first group draws on a
 * canvas from the Canvas helper and checks the returned lines or recorded calls. The second group
 * writes documents through a PdfHarness and reads what its canvas recorded. Expected positions are
 * in page points from the lower-left corner.
 */
using Quarn.Localization;
using SkiaSharp;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

public sealed class PdfToolkitTests
{
    /// <summary>
    /// Gives a canvas with both fonts registered and page 1 open, ready to measure and draw. The
    /// caller disposes it, and the harness must outlive it because the fonts lie in its folder.
    /// </summary>
    private static RecordingCanvas Canvas(PdfHarness harness)
    {
        var canvas = new RecordingCanvas();
        canvas.BeginDocument("t", "");
        canvas.RegisterFont(PdfFont.Normal, harness.Application.PdfStandardFont);
        canvas.RegisterFont(PdfFont.Bold, harness.Application.PdfStandardFontBold);
        canvas.AddPage();
        return canvas;
    }

    [Fact]
    public void Wrapping_breaks_paragraphs_at_line_breaks_and_words_at_blanks_within_the_width()
    {
        using var harness = new PdfHarness();
        using var page = Canvas(harness);
        string text = "one two three four five six seven eight nine ten\n\nlast";
        var lines = PdfTextFormatter.Format(page, text, 80, PdfFont.Normal, 10);

        Assert.Equal("", lines.Lines[^2]);
        Assert.Equal("last", lines.Lines[^1]);
        // The last two lines are the empty paragraph and "last"; the lines before them, joined by
        // single blanks, must give the first paragraph back, so no line keeps a blank at its end.
        Assert.Equal(text.Split('\n')[0], string.Join(' ', lines.Lines.Take(lines.Count - 2)));
        foreach (var line in lines.Lines)
        {
            // Words are measured one by one with their blank. MeasureWidth returns whole numbers,
            // so this sum can differ from the width of the line measured in one piece.
            int used = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(w => page.MeasureWidth(w + " ", PdfFont.Normal, 10));
            Assert.InRange(used, 0, 80);
        }

        // Each line is full: its next word would not have fitted.
        for (int i = 0; i + 3 < lines.Count; i++)
        {
            string next = lines.Lines[i + 1].Split(' ')[0];
            int used = lines.Lines[i].Split(' ').Sum(w => page.MeasureWidth(w + " ", PdfFont.Normal, 10));
            Assert.True(used + page.MeasureWidth(next + " ", PdfFont.Normal, 10) > 80);
        }
    }

    /// <summary>
    /// A maximum of 0 means no limit. Three lines with a maximum of 3 fit exactly and leave
    /// nothing, so HasMore is false; a maximum of 2 returns two lines and sets it.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("a\nb\nc", 0, false)]
    [InlineData("a\nb\nc", 3, false)]
    [InlineData("a\nb\nc", 2, true)]
    public void Formatting_stops_at_the_maximum_and_tells_when_text_was_left(string text, int max, bool hasMore)
    {
        using var harness = new PdfHarness();
        using var page = Canvas(harness);
        var lines = PdfTextFormatter.Format(page, text, 100, PdfFont.Normal, 10, max);
        Assert.Equal(hasMore, lines.HasMore);
        Assert.Equal(text.Length == 0 ? 0 : max == 0 ? 3 : Math.Min(max, 3), lines.Count);
    }

    [Fact]
    public void A_cut_text_ends_at_a_word_with_an_ellipsis_and_a_word_wider_than_the_line_is_broken()
    {
        using var harness = new PdfHarness();
        using var page = Canvas(harness);
        string cropped = page.cropTextToSingleLine("A VERY LONG LINE NAME THAT CANNOT FIT", 123, 13);
        Assert.EndsWith("\u2026", cropped);
        Assert.True(page.MeasureWidth(cropped, PdfFont.Normal, 13) <= 123);
        Assert.StartsWith(cropped[..^1], "A VERY LONG LINE NAME THAT CANNOT FIT");
        // The last two characters are the last kept one and the ellipsis, so this rules out a
        // blank in front of the ellipsis.
        Assert.DoesNotContain(' ', cropped[^2..]);
        Assert.Equal("", page.cropTextToSingleLine("", 100, 10));
        // A text that fits comes back unchanged, without an ellipsis.
        Assert.Equal("SHORT", page.cropTextToSingleLine("SHORT", 100, 10));

        // Sixty letters without a blank offer no place to wrap, so the word itself must be split,
        // with no letter lost and no line above the width.
        var broken = PdfTextFormatter.Format(page, new string('W', 60), 100, PdfFont.Normal, 10);
        Assert.True(broken.Count > 1);
        Assert.Equal(new string('W', 60), string.Concat(broken.Lines));
        Assert.All(broken.Lines, l => Assert.True(page.MeasureWidth(l, PdfFont.Normal, 10) <= 100));
    }

    /// <summary>
    /// Coordinates are cut down to whole points, not rounded: 169.8 becomes 169.
    /// </summary>
    [Fact]
    public void Text_in_a_box_and_outlined_boxes_use_whole_points()
    {
        using var harness = new PdfHarness();
        using var page = Canvas(harness);
        page.displayInlineText("ROSTER:", 10, new BoundingBox(169.8f, 638.7f, 121.8f, 141.8f), 11);
        page.drawRectangleNew(new BoundingBox(10.7f, 20.2f, 30.9f, 15.5f));

        var text = page.Text("ROSTER:");
        // A paragraph at (169, 769) with line height 11 has its baseline one line lower.
        Assert.Equal((169, 769 - 11, 10), (text.X, text.Y, text.Size));
        var lines = page.Calls.Where(c => c.Kind == "line").Select(c => (c.X, c.Y, c.X2, c.Y2)).ToList();
        // The far edges are added up first and cut afterwards: 10.7 + 30.9 = 41.6 gives 41, where
        // cutting first would give 40. The top is 20.2 + 15.5 = 35.7, so 35. The four sides run
        // from the lower-left corner to the right, up, left and back down.
        Assert.Equal([(10, 20, 41, 20), (41, 20, 41, 35), (41, 35, 10, 35), (10, 35, 10, 20)], lines);
    }

    /// <summary>
    /// Ratio 4 takes the full width: 342.7 / 4 = 85.675 high, centred by (171.035 - 85.675) / 2 =
    /// 42.68. Ratio 16:9 takes the full height: 263.755 * 16 / 9 = 468.9 wide, moved in by 26.2.
    /// Ratio exactly 2 still takes the height, so 248 overhangs a frame of 246.7 by 0.65 on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 342.7, 171.035, 0, 42.68, 342.7, 85.675)]
    [InlineData(1600, 900, 521.3, 263.755, 26.2, 0, 468.9, 263.755)]
    [InlineData(3000, 1000, 521.3, 263.755, 0, 45.0, 521.3, 173.77)]
    [InlineData(2000, 1000, 246.7, 124, -0.65, 0, 248, 124)]
    public void A_preview_fills_the_frame_height_up_to_ratio_two_and_its_width_above(int pw, int ph, double w, double h, double dx, double dy, double ew, double eh)
    {
        // Without the cast the division would be between integers and 1600 / 900 would give 1.
        var box = PdfPageExtensions.fitPreview((double)pw / ph, 0, 0, w, h);
        Assert.Equal(dx, box.X, 1);
        Assert.Equal(dy, box.Y, 1);
        Assert.Equal(ew, box.Width, 1);
        Assert.Equal(eh, box.Height, 2);
    }

    /// <summary>
    /// The full frame is 104 by 104 at (45, 638). A wider logo with ratio 0.5 is 52 high and moves
    /// up by 26 to y 664; a taller one is 52 wide and moves right by 26 to x 71.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 45, 638, 104, 104)]
    [InlineData(false, true, 0.5f, 45, 664, 104, 52)]
    [InlineData(false, false, 0.5f, 71, 638, 52, 104)]
    public void The_logo_keeps_the_shape_the_rink_editor_gave_it(bool squared, bool wider, float ratio, double x, double y, double w, double h)
    {
        using var harness = new PdfHarness();
        harness.Sources.LogoShape = new PdfLogoShape(squared, wider, ratio);
        harness.Service.LineupToPdf(harness.NewPath("logo"), new Team { Name = "T" });
        var logo = Assert.Single(harness.Canvas.ImageCalls(PdfResourceKeys.Logo));
        Assert.Equal((x, y, w, h), (logo.X, logo.Y, logo.W, logo.H));
    }

    /// <summary>
    /// Chinese uses one file for both weights, and German gets the same files as English. Only file
    /// names are compared, because the folder is a temporary one.
    /// </summary>
    [Theory]
    [InlineData(LanguageTag.zh_CN, "zh-CN-SimSun.ttf", "zh-CN-SimSun.ttf")]
    [InlineData(LanguageTag.en_US, "en-US-NunitoSans-Light.ttf", "en-US-NunitoSans-SemiBold.ttf")]
    [InlineData(LanguageTag.de, "en-US-NunitoSans-Light.ttf", "en-US-NunitoSans-SemiBold.ttf")]
    public void The_fonts_follow_the_language(LanguageTag language, string normal, string bold)
    {
        using var harness = new PdfHarness();
        harness.Sources.Language = language;
        harness.Service.SingleDrillToPdf(harness.NewPath("fonts"), PdfHarness.Drill("D"), null);
        Assert.Equal(normal, Path.GetFileName(harness.Canvas.Fonts[PdfFont.Normal]));
        Assert.Equal(bold, Path.GetFileName(harness.Canvas.Fonts[PdfFont.Bold]));
        // The document title is a fixed word, not the name of the drill, which is "D" here.
        Assert.Equal("Drill", harness.Canvas.Title);
    }

    [Fact]
    public void A_missing_jersey_stops_the_lineup_but_not_the_single_drill()
    {
        // Needs its own copies, as the test deletes pictures that would otherwise be the shared
        // assets.
        using var harness = new PdfHarness(ownResourceCopy: true);
        File.Delete(harness.Application.JerseyYellowImagePath);
        File.Delete(harness.Application.JerseyRedImagePath);

        // Both jerseys are gone, and the message names the yellow one.
        var error = Assert.Throws<FileNotFoundException>(() => harness.Service.LineupToPdf(harness.NewPath("lineup"), new Team { Name = "T" }));
        Assert.Equal("JerseyYellow image does not exist.", error.Message);
        harness.Service.SingleDrillToPdf(harness.NewPath("drill"), PdfHarness.Drill("D"), null);
        Assert.True(File.Exists(harness.NewPath("drill")));

        // The empty rink picture, unlike the jerseys, is needed by the single drill too.
        File.Delete(harness.Application.EmptyCourtHockeyImagePath);
        var rink = Assert.Throws<FileNotFoundException>(() => harness.Service.SingleDrillToPdf(harness.NewPath("drill2"), PdfHarness.Drill("D"), null));
        Assert.Equal("The empty scene image does not exist.", rink.Message);
    }

    /// <summary>
    /// Goes through three states in turn: no club icon, a readable icon, and bytes that are no
    /// picture.
    /// </summary>
    [Fact]
    public void The_logo_is_the_club_icon_on_white_or_else_the_apps_pdf_logo()
    {
        using var harness = new PdfHarness();
        harness.Service.SingleDrillToPdf(harness.NewPath("a"), PdfHarness.Drill("D"), null);
        Assert.Equal(File.ReadAllBytes(harness.Application.TavroPdfLogoPath), harness.Canvas.Images[PdfResourceKeys.Logo]);

        using var bitmap = new SKBitmap(20, 10);
        bitmap.Erase(SKColors.Transparent);
        using var png = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
        harness.Sources.ClubIcon = png.ToArray();
        harness.Service.SingleDrillToPdf(harness.NewPath("b"), PdfHarness.Drill("D"), null);
        using var logo = SKBitmap.Decode(harness.Canvas.Images[PdfResourceKeys.Logo]);
        Assert.Equal((20, 10), (logo.Width, logo.Height));
        // The icon was fully transparent, so a light pixel shows the white ground. The bound of
        // 240 leaves room for small colour changes from encoding.
        Assert.True(logo.GetPixel(5, 5).Red > 240 && logo.GetPixel(5, 5).Blue > 240);

        // Three bytes cannot be decoded, so the app's own logo is used again and the document is
        // still written.
        harness.Sources.ClubIcon = [1, 2, 3];
        harness.Service.SingleDrillToPdf(harness.NewPath("c"), PdfHarness.Drill("D"), null);
        Assert.Equal(File.ReadAllBytes(harness.Application.TavroPdfLogoPath), harness.Canvas.Images[PdfResourceKeys.Logo]);
    }
}
