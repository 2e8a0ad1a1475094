/*
 * Pins the full plan printout: an optional team page with its roster, then drill pages with three
 * blocks each. Plan builds the package, Print sends it to the recording canvas, and Footers picks
 * out the page counters; the tests compare the recorded calls with computed coordinates. A drill
 * block is measured from its bottom origin, 489 for the first on a page and 271 for the second.
 * Previews have to be registered on the harness's sources before printing.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

public sealed class PackagePdfTests
{
    /// <summary>
    /// Drill i lasts 10 * i minutes, so four drills total 100. With zero drills the range is empty
    /// and so is the package.
    /// </summary>
    private static Package Plan(int drills, Team? team = null) => new()
    {
        Name = "Tuesday",
        Description = "Plan text.",
        Keypoints = "Plan points.",
        Team = team,
        ScenesInPackage = Enumerable.Range(1, drills).Select(i => PdfHarness.Drill("Drill " + i, 10 * i)).ToList(),
    };

    private static RecordingCanvas Print(PdfHarness harness, Package package)
    {
        harness.Service.PackageToPdf(harness.NewPath("plan"), package, new DateTime(2026, 5, 1), null);
        return harness.Canvas;
    }

    /// <summary>
    /// Recognises the page counter by its baseline and size alone, so moving or resizing the footer
    /// leaves this list empty and fails the page tests.
    /// </summary>
    private static List<string> Footers(RecordingCanvas page) =>
        page.Calls.Where(c => c.Kind == "text" && c.Y == 24.1 && c.Size == 11).Select(c => c.Text).ToList();

    /// <summary>
    /// Four drills need two pages, and a team adds one to make three. Without drills a team page
    /// stands alone, and with neither a single page is still printed.
    /// </summary>
    [Theory]
    [InlineData(4, false, new[] { "1/2", "2/2" })]
    [InlineData(4, true, new[] { "1/3", "2/3", "3/3" })]
    [InlineData(3, false, new[] { "1/1" })]
    [InlineData(0, false, new[] { "1/1" })]
    [InlineData(0, true, new[] { "1/1" })]
    public void Pages_are_three_drills_each_after_the_optional_team_page_and_never_none(int drills, bool team, string[] footers)
    {
        using var harness = new PdfHarness();
        var page = Print(harness, Plan(drills, team ? new Team { Name = "T" } : null));
        Assert.Equal(footers, Footers(page));
        Assert.Equal(footers.Length, page.Pages);
        Assert.Equal("Package", page.Title);
    }

    [Fact]
    public void The_first_drill_page_has_the_summary_and_later_ones_the_notes_with_a_solid_first_separator()
    {
        using var harness = new PdfHarness();
        var page = Print(harness, Plan(4));

        var summary = new[] { ("DURATION:", 124.7, 791d), ("DESCRIPTION:", 124.7, 776d), ("KEYPOINTS:", 392.9, 776d) };
        // The x positions get a tolerance because they are floating-point sums; the heights must
        // match exactly.
        foreach (var (text, x, y) in summary) Assert.Contains(page.Texts(1), t => t.Text == text && Math.Abs(t.X - x) < 0.001 && t.Y == y && t.Font == PdfFont.Bold);
        // Total of all drills, also of the fourth on the next page.
        var minutes = page.Text("100 min.");
        // The drills last 10 + 20 + 30 + 40 minutes. The value starts where its bold label ends,
        // so the expected x adds the measured width of that label.
        Assert.Equal(124.7 + page.MeasureWidth("DURATION: ", PdfFont.Bold, 10), minutes.X, 3);
        Assert.Equal((124.7, 766d, 9d), (page.Text("Plan text.").X, page.Text("Plan text.").Y, page.Text("Plan text.").Size));
        Assert.Equal((124.7, 782d), (page.Text("Notes:", 2).X, page.Text("Notes:", 2).Y));
        // Text throws when the page doesn't hold the wanted text, so the exception proves that the
        // first page has no notes.
        Assert.Throws<Xunit.Sdk.XunitException>(() => page.Text("Notes:", 1));

        // Selecting by left edge and full width of 521.64 leaves out the notes lines, which start
        // at x = 124.7.
        var separators = page.Calls.Where(c => c.Kind == "line" && c.X == 36.85 && Math.Abs(c.X2 - (36.85 + 521.64)) < 0.01).Select(c => (c.Page, c.Y, c.Color, c.Dashed)).ToList();
        // Blocks are 218 high, so separators fall at 707, 489 and 271. The second page holds one
        // drill and therefore has only the solid line at the top.
        Assert.Equal([(1, 707d, PdfColor.Black, false), (1, 489d, PdfColor.Grey, true), (1, 271d, PdfColor.Grey, true), (2, 707d, PdfColor.Black, false)], separators);
        Assert.Equal([766d, 750d, 734d], page.Calls.Where(c => c.Page == 2 && c.Kind == "line" && c.X == 124.7).Select(c => c.Y));
    }

    [Fact]
    public void A_drill_block_places_preview_title_and_time_from_its_origin()
    {
        using var harness = new PdfHarness();
        var package = Plan(1);
        harness.Sources.Previews[package.ScenesInPackage[0]] = PdfHarness.Jpeg(400, 100);
        var page = Print(harness, package);

        var preview = Assert.Single(page.ImageCalls("SceneImage0"));
        // A 400 x 100 picture fills the 342.7 width and becomes 85.675 high. The frame is 171.035
        // high, so half the rest, 42.68, is left below it.
        Assert.Equal((36.85, 489 + 14.175 + 42.68, 342.7, 85.675), (Math.Round(preview.X, 3), Math.Round(preview.Y, 3), Math.Round(preview.W, 3), Math.Round(preview.H, 3)));
        double cx = 36.85 + 342.7 * 0.5;
        // Number and name are centred as a pair: each is shifted from the centre by half the
        // other's width. The widths are integers, so wn / 2 and wk / 2 drop a half while * 0.5
        // keeps it; a width of 45 gives 22 and 22.5. Changing either form moves the expected
        // position.
        int wn = page.MeasureWidth("DRILL 1", PdfFont.Normal, 10), wk = page.MeasureWidth("1.  ", PdfFont.Bold, 10);
        Assert.Equal(cx - wn / 2 - page.MeasureWidth("1.  ", PdfFont.Bold, 10) * 0.5, page.Text("1.  ").X, 3);
        Assert.Equal(cx + wk / 2 - wn * 0.5, page.Text("DRILL 1").X, 3);
        Assert.Equal(489 + 194.375, page.Text("DRILL 1").Y, 3);
        // The text column starts at 36.85 + 342.7 + 14.175 = 393.725, one gap to the right of the
        // preview frame.
        Assert.Equal((393.725, 683.375), (Math.Round(page.Text("TIME:").X, 3), Math.Round(page.Text("TIME:").Y, 3)));
        // With one drill the summary's total also reads 10 min., so the height range picks the one
        // inside the block.
        var minutes = page.Texts(1).Single(t => t.Text == "10 min." && t.Y > 600 && t.Y < 700);
        Assert.Equal((393.725 + page.MeasureWidth("TIME: ", PdfFont.Bold, 10), 9d), (Math.Round(minutes.X, 3), minutes.Size), new CloseTo());
    }

    [Fact]
    public void A_missing_or_unreadable_preview_prints_the_empty_rink_in_its_place()
    {
        using var harness = new PdfHarness();
        var package = Plan(2);
        // The first drill has no preview entry and the second has bytes that can't be read as a
        // picture; both must lead to the same result.
        harness.Sources.Previews[package.ScenesInPackage[1]] = [0xFF, 0xD8, 0xFF, 0x00, 1, 2];
        var page = Print(harness, package);

        var emptyRink = File.ReadAllBytes(harness.Application.EmptyCourtHockeyImagePath);
        // The empty rink is 1240 x 640: 171.035 high, centred in the 342.7 frame.
        double w = 1240d / 640 * 171.035, x = 36.85 + (342.7 - w) * 0.5;
        foreach (var (key, origin) in new[] { ("SceneImage0", 489d), ("SceneImage1", 271d) })
        {
            // The canvas keeps the picture bytes under their key, so this compares the whole file
            // and not just its size.
            Assert.Equal(emptyRink, page.Images[key]);
            var picture = Assert.Single(page.ImageCalls(key));
            Assert.Equal((Math.Round(x, 3), origin + 14.175, Math.Round(w, 3), 171.035), (Math.Round(picture.X, 3), Math.Round(picture.Y, 3), Math.Round(picture.W, 3), Math.Round(picture.H, 3)));
        }
    }

    /// <summary>
    /// With keypoints, 10 points per line plus 26 for the two headings and the gap must fit in 176,
    /// which allows 15 lines together: 14 + 1, 13 + 2 or 12 + 3. In the case of 10 and 8 lines the
    /// keypoints stop at three. Without keypoints the description alone gets 16 lines.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 14, 1)]
    [InlineData(14, 2, 13, 2)]
    [InlineData(20, 5, 12, 3)]
    [InlineData(10, 8, 10, 3)]
    [InlineData(3, 2, 3, 2)]
    [InlineData(20, 0, 16, 0)]
    public void Description_and_keypoints_share_the_block(int d, int k, int shownD, int shownK)
    {
        using var harness = new PdfHarness();
        var package = Plan(1);
        package.ScenesInPackage[0].Description = PdfHarness.Lines(d, "Desc");
        package.ScenesInPackage[0].Keypoints = PdfHarness.Lines(k, "Key");
        var page = Print(harness, package);

        double top = 489 + 14.175 + 176;
        var desc = page.Texts(1).Where(t => t.Text.StartsWith("Desc", StringComparison.Ordinal)).ToList();
        var keys = page.Texts(1).Where(t => t.Text.StartsWith("Key", StringComparison.Ordinal) && t.Font == PdfFont.Normal).ToList();
        Assert.Equal(shownD, desc.Count);
        Assert.Equal(shownK, keys.Count);
        Assert.Equal(top - 11 - 10, desc[0].Y, 3);
        // The last printed line ends in an ellipsis exactly when lines were cut off.
        Assert.Equal(shownD < d, desc[^1].Text.EndsWith('\u2026'));
        if (k > 0)
        {
            // The summary at the top of the page has the same heading, so the height limit singles
            // out the block's own.
            Assert.Equal(top - 10 * shownD - 15 - 11, page.Texts(1).Single(t => t.Text == "KEYPOINTS:" && t.X > 390 && t.Y < 700).Y, 3);
            Assert.Equal(top - 10 * shownD - 26 - 10, keys[0].Y, 3);
            Assert.Equal(shownK < k, keys[^1].Text.EndsWith('\u2026'));
        }

        // For 14 + 1 lines the last baseline is 679.175 - 140 - 26 - 10 = 503.175, exactly the
        // lower limit, so the comparison needs a small tolerance.
        Assert.All(desc.Concat(keys), t => Assert.True(t.Y >= 489 + 14.175 - 0.001));
    }

    [Fact]
    public void The_team_page_has_twelve_places_and_a_roster_that_goes_on_over_the_next_pages()
    {
        using var harness = new PdfHarness();
        // Ten lines leave two of the twelve places empty, and the 120 players are given in reverse
        // so that the printout has to sort them.
        var team = new Team
        {
            Name = "T",
            Lineup = Enumerable.Range(0, 10).Select(i => PdfHarness.Line("L" + i, LineColor.Blue, 1 + 6 * i)).ToList(),
            Players = Enumerable.Range(1, 120).Select(n => PdfHarness.Player(n, "F", "L" + n)).Reverse().ToList(),
        };
        var page = Print(harness, Plan(1, team));

        var rinks = page.ImageCalls(PdfResourceKeys.HalfCourt, 1).Select(c => (Math.Round(c.X, 2), Math.Round(c.Y, 2), c.W, c.H)).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (Math.Round(143.1 + 107 * (i % 4), 2), Math.Round(454.3 - 192.5 * (i / 4), 2), i < 10 ? 97d : 95d, i < 10 ? 95d : 97d)), rinks);
        // Only the two empty places draw black strokes, 24 each; the filled ones draw none.
        Assert.Equal(2 * 6 * 4, page.Calls.Count(c => c.Page == 1 && c.Kind == "line" && c.Color == PdfColor.Black));

        // 45 players on the team page, 63 on the next, the last 12 on a third; the drill page comes after them.
        Assert.Equal(["1/4", "2/4", "3/4", "4/4"], Footers(page));
        Assert.Contains(page.Texts(4), t => t.Text == "DURATION:");
        // Roster numbers are drawn apart from the names, in bold size 10, so font, size and a
        // successful integer parse identify them.
        List<PdfCall> Numbers(int p) => page.Texts(p).Where(t => t.Font == PdfFont.Bold && t.Size == 10 && int.TryParse(t.Text, out _)).ToList();
        Assert.Equal(Enumerable.Range(1, 45).Select(n => n.ToString()), Numbers(1).Select(t => t.Text));
        Assert.Equal(Enumerable.Range(46, 63).Select(n => n.ToString()), Numbers(2).Select(t => t.Text));
        Assert.Equal(Enumerable.Range(109, 12).Select(n => n.ToString()), Numbers(3).Select(t => t.Text));
        Assert.Equal((44.1, 534d), (Numbers(1)[0].X, Numbers(1)[0].Y));
        // The 45th player stands 44 rows of 11 below the first, at y = 50. One-digit numbers are
        // indented by 5.5, from 38.6 to 44.1.
        Assert.Equal((38.6, 534 - 11 * 44d), (Numbers(1)[44].X, Numbers(1)[44].Y));
        Assert.Equal((38.6, 738d), (Numbers(2)[0].X, Numbers(2)[0].Y));
        // Keeps the roster at least one row clear of the footer's baseline at 24.1.
        Assert.All(Enumerable.Range(1, 3).SelectMany(Numbers), t => Assert.True(t.Y > 24.1 + 11));
        Assert.Equal((38.6, 556d), (page.Text("Roster:").X, page.Text("Roster:").Y));
        Assert.Equal((38.6, 760d), (page.Text("Roster:", 2).X, page.Text("Roster:", 2).Y));
        Assert.Equal(" - F L120", page.Texts(3).Last(t => t.Font == PdfFont.Normal && t.Text.StartsWith(" - ", StringComparison.Ordinal)).Text);
    }

    /// <summary>
    /// Compares pairs with a tolerance, because tuple equality is exact and the expected x is a
    /// floating-point sum.
    /// </summary>
    private sealed class CloseTo : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 0.001 && Math.Abs(a.Item2 - b.Item2) < 0.001;

        /// <summary>
        /// Equal pairs must share a hash code, and values within a tolerance can't be hashed by
        /// their digits, so a constant is used.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
