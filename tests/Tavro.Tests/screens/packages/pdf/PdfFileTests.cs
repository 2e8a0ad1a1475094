/*
 * Writes real PDF files and reads them back with the poppler command-line tools, which must be
 * installed where the tests run. The helpers Plan and Team build the content, the harness's
 * service prints it to a new path, and the checks run over page count, page text, embedded fonts
 * and embedded pictures. Language, names, translations, club icon and previews are set on the
 * harness's sources before printing. Layout coordinates aren't checked here, only what a reader
 * finds in the finished file.
 */
using System.Text.RegularExpressions;
using Quarn.Localization;
using SkiaSharp;
using Tavro.Models;

namespace Tavro.Tests.Screens.Packages.Pdf;

/// <summary>Real documents read back with poppler: page counts, page texts, fonts and embedded pictures.</summary>
public sealed class PdfFileTests
{
    private static Package Plan(int drills, Team? team, PdfHarness harness)
    {
        var package = new Package { Name = "Tuesday power play", Description = "Work on the power play.", Keypoints = "Quick passes.", Team = team };
        for (int i = 0; i < drills; i++)
        {
            var drill = PdfHarness.Drill("Drill " + (i + 1), 5 + i);
            package.ScenesInPackage.Add(drill);
            // The red value changes with the index so that each drill gets a different picture.
            // From i = 7 the product exceeds a byte and wraps, 280 to 24, which still differs from
            // the earlier values.
            harness.Sources.Previews[drill] = PdfHarness.Jpeg(640, 360, new SKColor((byte)(40 * i), 90, 160));
        }

        return package;
    }

    /// <summary>
    /// Colours cycle through seven values, and each line's numbers start six above the last one's.
    /// The 22 roster players are built separately from those in the formations.
    /// </summary>
    private static Team Team(int lines) => new()
    {
        Name = "Lions U16",
        Lineup = Enumerable.Range(0, lines).Select(i => PdfHarness.Line("Line " + (i + 1), (LineColor)(i % 7), 10 + 6 * i)).ToList(),
        Players = Enumerable.Range(1, 22).Select(n => PdfHarness.Player(n, "First" + n, "Last" + n)).ToList(),
    };

    [Fact]
    public void The_lineup_is_one_page_with_twelve_formations_and_the_roster()
    {
        using var harness = new PdfHarness();
        var team = Team(9);
        // The lineup reads its roster from the sources, so the team's own players have to be
        // handed over here.
        harness.Sources.Roster = team.Players!;
        string pdf = harness.NewPath("lineup");
        harness.Service.LineupToPdf(pdf, team);
        PdfHarness.Keep(pdf);

        Assert.Equal(1, PdfHarness.PageCount(pdf));
        string text = PdfHarness.PageText(pdf, 1);
        Assert.Contains("LIONS U16", text);
        Assert.Contains("ROSTER:", text);
        Assert.Contains("LINE 9", text);
        // Nine of the twelve places are filled, which leaves three with a long blank for the name.
        // The four-character blanks for players are too short to match.
        Assert.Equal(3, Regex.Matches(text, "________").Count);
        Assert.Contains("22 - First22 Last22", text);
        // The document title isn't part of the page text, so it is read with pdfinfo.
        Assert.Contains("Lineup", PdfHarness.Run("pdfinfo", pdf));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_four_drill_plan_has_two_drill_pages_and_a_team_page_when_it_has_a_team(bool withTeam, int pages)
    {
        using var harness = new PdfHarness();
        string pdf = harness.NewPath("plan-" + withTeam);
        harness.Service.PackageToPdf(pdf, Plan(4, withTeam ? Team(10) : null, harness), new DateTime(2026, 5, 1), null);
        PdfHarness.Keep(pdf);

        Assert.Equal(pages, PdfHarness.PageCount(pdf));
        for (int p = 1; p <= pages; p++) Assert.Contains(p + "/" + pages, PdfHarness.PageText(pdf, p));
        // The drill pages are the last two: pages 1 and 2 without a team, 2 and 3 with one.
        string drillPages = string.Concat(Enumerable.Range(pages - 1, 2).Select(p => PdfHarness.PageText(pdf, p)));
        // Number and name are drawn as separate texts, so the space between them in the extracted
        // text may vary.
        Assert.Matches(@"4\.\s+DRILL 4", drillPages);
        Assert.Contains("1. 5. 2026", PdfHarness.PageText(pdf, 1));
    }

    // The login answer carries no names, so a coach signed in on this device has only an e-mail.
    [Theory]
    [InlineData("Jana", "Novak", "Author: Jana Novak")]
    [InlineData("", "", "Author: jana.novak@club.test")]
    [InlineData("", "Novak", "Author: Novak")]
    public void The_author_line_names_the_signed_in_coach(string first, string last, string expected)
    {
        // The three cases cover the full name, the e-mail when both names are empty, and a last
        // name alone, which must not bring a leading space.
        using var harness = new PdfHarness();
        harness.Sources.FirstName = first;
        harness.Sources.LastName = last;
        string pdf = harness.NewPath("author-" + first + last);
        harness.Service.PackageToPdf(pdf, Plan(1, null, harness), new DateTime(2026, 5, 1), null);
        PdfHarness.Keep(pdf);

        string footer = PdfHarness.PageText(pdf, 1).Split('\n').Single(l => l.Contains("Author:"));
        // Takes one or two words after the label. A second word counts only if a single space
        // precedes it, so footer text set farther to the right is left out.
        Assert.Equal(expected, Regex.Match(footer, @"Author:\s+\S+( \S+)?").Value.Replace("  ", " "));
    }

    [Fact]
    public void The_compact_plan_holds_eight_drills_a_page()
    {
        using var harness = new PdfHarness();
        string pdf = harness.NewPath("compact");
        harness.Service.PackageToPdfCompact(pdf, Plan(9, Team(10), harness), new DateTime(2026, 5, 1), null);
        PdfHarness.Keep(pdf);

        Assert.Equal(2, PdfHarness.PageCount(pdf));
        string first = PdfHarness.PageText(pdf, 1), second = PdfHarness.PageText(pdf, 2);
        // The word boundary stops DRILL 1 from being satisfied by a longer number such as DRILL
        // 10.
        for (int i = 1; i <= 8; i++) Assert.Matches(i + @"\.\s+DRILL " + i + "\\b", first);
        Assert.Matches(@"9\.\s+DRILL 9", second);
        Assert.DoesNotContain("DRILL 9", first);
        Assert.Contains("2/2", second);
    }

    [Fact]
    public void The_large_text_drill_prints_forty_of_fifty_description_lines()
    {
        using var harness = new PdfHarness();
        // Both texts are longer than their space: 40 of 50 description lines and 24 of 30 keypoint
        // lines are printed, and the last line of each ends in an ellipsis.
        var drill = PdfHarness.Drill("Long read", description: PdfHarness.Lines(50, "Step"), keypoints: PdfHarness.Lines(30, "Point"));
        string pdf = harness.NewPath("drill-large");
        harness.Service.SingleDrillToPdfLargeText(pdf, drill, null);
        PdfHarness.Keep(pdf);

        string text = PdfHarness.PageText(pdf, 1);
        Assert.Equal(1, PdfHarness.PageCount(pdf));
        Assert.Contains("Step 39", text);
        Assert.Contains("Step 40\u2026", text);
        Assert.DoesNotContain("Step 41", text);
        Assert.Contains("Point 24\u2026", text);
        Assert.DoesNotContain("Point 25", text);
    }

    [Fact]
    public void A_chinese_drill_embeds_the_cjk_font_and_its_text_reads_back()
    {
        using var harness = new PdfHarness();
        // The language has to be set before printing for the CJK font to be used. Only the
        // description label is translated here; the other labels keep their English text.
        harness.Sources.Language = LanguageTag.zh_CN;
        harness.Sources.Translations["PDF_Description_Text"] = "说明";
        var drill = PdfHarness.Drill("传球练习", description: "两名球员在蓝线之间快速传球，然后射门。", keypoints: "抬头看");
        harness.Sources.Previews[drill] = PdfHarness.Jpeg(1600, 900);
        string pdf = harness.NewPath("drill-zh");
        harness.Service.SingleDrillToPdf(pdf, drill, new DateTime(2026, 5, 1));
        PdfHarness.Keep(pdf);

        string fonts = PdfHarness.Run("pdffonts", pdf);
        // The CJK face is embedded as a searchable subset; Latin letters it lacks come from the standard face.
        var rows = fonts.Split('\n').Skip(2).Where(l => l.Trim().Length > 0).ToList();
        // Reads the family name from the configured font file, so the test follows a change of
        // font.
        string cjkFace = PdfTestFonts.FamilyName(harness.Application.PdfChineseFont);
        Assert.Contains(rows, l => l.Contains(cjkFace, StringComparison.Ordinal));
        // The three yes columns say that the font is embedded, is a subset and has a Unicode map;
        // without the map the text couldn't be searched or read back.
        Assert.All(rows, l => Assert.Matches(@"CID TrueType\s+Identity-H\s+yes\s+yes\s+yes", l));
        string text = PdfHarness.PageText(pdf, 1);
        Assert.Contains("传球练习", text);
        Assert.Contains("说明:", text);
        Assert.Contains("两名球员在蓝线之间", text);
        Assert.Contains("1. 5. 2026", text);
        Assert.Contains("www.tavro.app", text);
    }

    [Fact]
    public void A_chinese_plan_prints_emoji_names_whole_and_sums_huge_minutes()
    {
        using var harness = new PdfHarness();
        harness.Sources.Language = LanguageTag.zh_CN;
        // Each emoji takes two UTF-16 chars, so the name is 40 chars long and cutting it at an odd
        // position would split a character.
        string sticks = string.Concat(Enumerable.Repeat("🏒", 20));
        var team = Team(3);
        team.Players![0].FirstName = sticks;
        team.Lineup![0].Name = sticks;
        var package = Plan(2, team, harness);
        package.Name = sticks;
        // Two drills of 2147483647 minutes total 4294967294, more than an int can hold, so the sum
        // needs a wider type.
        foreach (var drill in package.ScenesInPackage) drill.Minutes = int.MaxValue;
        string pdf = harness.NewPath("plan-emoji");

        harness.Service.PackageToPdf(pdf, package, new DateTime(2026, 5, 1), null);
        // Nothing is read back from the compact file; this call only has to finish without
        // throwing on the same names and minutes.
        harness.Service.PackageToPdfCompact(harness.NewPath("compact-emoji"), package, new DateTime(2026, 5, 1), null);
        PdfHarness.Keep(pdf);

        // The team page comes first, so the summary and the drills are on page 2.
        Assert.Contains("4294967294 min.", PdfHarness.PageText(pdf, 2));
        Assert.Contains("2147483647 min.", PdfHarness.PageText(pdf, 2));
    }

    [Fact]
    public void Each_picture_is_embedded_once_however_many_pages_show_it()
    {
        using var harness = new PdfHarness();
        var package = new Package { Name = "Same drill", Team = Team(7) };
        // One array is shared by the twelve drills, which is what lets the file store it a single
        // time.
        byte[] preview = PdfHarness.Jpeg(640, 360);
        for (int i = 0; i < 12; i++)
        {
            var drill = PdfHarness.Drill("Drill " + i);
            package.ScenesInPackage.Add(drill);
            harness.Sources.Previews[drill] = preview;
        }

        string pdf = harness.NewPath("same-preview");
        harness.Service.PackageToPdf(pdf, package, null, null);
        var rows = PdfHarness.Run("pdfimages", "-list", pdf).Split('\n').Skip(2).Where(l => l.Trim().Length > 0).ToList();
        // Columns 10 and 11 of the pdfimages list are the object number and its generation. Rows
        // stand for uses on a page, so distinct pairs count the pictures actually stored.
        var objects = rows.Select(r => Regex.Split(r.Trim(), @"\s+")).Select(c => c[10] + " " + c[11]).Distinct().Count();
        // The half rink, six jerseys, the logo and the one preview; the empty rink is only kept for missing previews.
        Assert.Equal(9, objects);
        // More rows than objects shows that pictures really are reused, so the count above isn't
        // low merely because each was drawn once.
        Assert.True(rows.Count > objects);
    }

    /// <summary>
    /// The first three sizes have hundreds of millions of pixels. The last has only 100,000, fewer
    /// than the 400 x 300 icon accepted in the next test, so it covers a very long side instead of
    /// a large area.
    /// </summary>
    [Theory]
    [InlineData("png", 20000, 20000)]
    [InlineData("jpg", 9389, 21666)]
    [InlineData("png", 30000, 30000)]
    [InlineData("png", 100000, 1)]
    public void A_club_icon_over_the_picture_limits_prints_the_apps_logo(string kind, int width, int height)
    {
        using var harness = new PdfHarness();
        byte[] bomb = kind == "png" ? Tavro.Tests.UI.Fakes.PictureHeaders.Png(width, height) : Tavro.Tests.UI.Fakes.PictureHeaders.Jpeg(width, height);
        // Both helpers must refuse the picture by returning null; the printout then falls back to
        // the logo instead of failing.
        Assert.Null(Tavro.Utilities.Pdf.PdfImages.ConvertToJpgImage(bomb));
        Assert.Null(Tavro.Utilities.Pdf.PdfImages.TryReadSize(bomb));
        harness.Sources.ClubIcon = bomb;
        string pdf = harness.NewPath("bomb-icon");
        harness.Service.SingleDrillToPdf(pdf, PdfHarness.Drill("Breakout"), null);

        Assert.Contains("Breakout", PdfHarness.PageText(pdf, 1));
        // The logo's size is read from its own file and looked up among the embedded pictures,
        // which shows that it took the icon's place.
        using var logo = SKBitmap.Decode(harness.Application.TavroPdfLogoPath);
        Assert.Contains(ImageSizes(pdf), s => s == (logo.Width, logo.Height));
    }

    [Fact]
    public void The_club_icon_a_coach_picked_is_the_printouts_logo()
    {
        using var harness = new PdfHarness();
        using (var bitmap = new SKBitmap(400, 300))
        {
            bitmap.Erase(new SKColor(240, 120, 20));
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            // ToArray copies the encoded bytes, so they outlive the bitmap and the encoded data
            // disposed at the end of this block.
            harness.Sources.ClubIcon = png.ToArray();
        }
        string pdf = harness.NewPath("club-icon");
        harness.Service.SingleDrillToPdf(pdf, PdfHarness.Drill("Breakout"), null);
        PdfHarness.Keep(pdf);

        Assert.Contains("Breakout", PdfHarness.PageText(pdf, 1));
        Assert.Contains((400, 300), ImageSizes(pdf));
        string folder = Path.Combine(Path.GetDirectoryName(pdf)!, "club-icon-images");
        Directory.CreateDirectory(folder);
        // The -j option writes JPEG pictures out as .jpg files, which the next step searches for
        // the icon.
        PdfHarness.Run("pdfimages", "-j", pdf, Path.Combine(folder, "img"));
        // The size pattern also passes over files that decode to null. Exactly one picture of 400
        // x 300 may remain, or Single throws.
        var icon = Directory.GetFiles(folder, "*.jpg").Select(f => SKBitmap.Decode(f)).Single(b => b is { Width: 400, Height: 300 });
        SKColor middle = icon.GetPixel(200, 150);
        // JPEG compression shifts colours slightly, so the three channel differences together may
        // reach just under 30.
        Assert.True(Math.Abs(middle.Red - 240) + Math.Abs(middle.Green - 120) + Math.Abs(middle.Blue - 20) < 30, middle.ToString());
    }

    /// <summary>
    /// Skips the two heading lines, splits each row at white space and takes columns 3 and 4, the
    /// width and height in pixels. A picture used on several pages appears once for each of those
    /// rows.
    /// </summary>
    private static List<(int Width, int Height)> ImageSizes(string pdf) =>
        PdfHarness.Run("pdfimages", "-list", pdf).Split('\n').Skip(2).Where(l => l.Trim().Length > 0)
            .Select(r => Regex.Split(r.Trim(), @"\s+")).Select(c => (int.Parse(c[3]), int.Parse(c[4]))).ToList();
}
