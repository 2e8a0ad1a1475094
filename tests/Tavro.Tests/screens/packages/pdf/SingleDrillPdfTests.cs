/*
 * Checks the PDF export of a single drill by rendering it and comparing what was drawn with
 * literal page coordinates. Each test takes a fresh drill from Drill(), changes the fields it
 * studies, calls the normal or the large text method of harness.Service, and then reads the texts,
 * lines and images recorded by harness.Canvas. Y grows upwards: the date stands at 806 and the
 * footer at 24.1, so a later line of text has a smaller Y.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

public sealed class SingleDrillPdfTests
{
    /// <summary>
    /// The odd values feed the head test: a level without a name, tags in mixed case and three
    /// different player counts, so that a swapped order would show.
    /// </summary>
    private static Scene Drill() => new()
    {
        Id = Guid.NewGuid(),
        Name = "Two on one from the corner, then a shot",
        Description = "Skate.",
        Keypoints = "Look.",
        Tags = ["PASSING", "Shooting"],
        Levels = [new Level { Name = "U12" }, new Level { Name = null }, new Level { Name = "U14" }],
        Players = new Players(1, 2, 4),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_head_shows_counts_levels_and_tags_as_stored(bool large)
    {
        using var harness = new PdfHarness();
        var drill = Drill();
        if (large) harness.Service.SingleDrillToPdfLargeText(harness.NewPath("d"), drill, null);
        else harness.Service.SingleDrillToPdf(harness.NewPath("d"), drill, null);
        var page = harness.Canvas;

        // Players(1, 2, 4) prints last argument first, as 4 / 2 / 1. The level with the null name
        // keeps its place between the commas, giving "U12, , U14", and the tags come out in lower
        // case.
        var rows = new[]
        {
            ("PLAYERS:", 303.64, 758.5, PdfFont.Bold, 10d), ("F / D / G -  4 / 2 / 1", 303.64, 748.5, PdfFont.Normal, 9d),
            ("LEVELS:", 303.64, 729d, PdfFont.Bold, 10d), ("U12, , U14", 303.64, 719d, PdfFont.Normal, 9d),
            ("TAGS:", 303.64, 699d, PdfFont.Bold, 10d), ("passing, shooting", 303.64, 689d, PdfFont.Normal, 9d),
        };
        foreach (var (text, x, y, font, size) in rows) Assert.Equal((x, y, font, size), (page.Text(text).X, page.Text(text).Y, page.Text(text).Font, page.Text(text).Size));
        var title = page.Text(drill.Name);
        // The title is centred on x = 303.64, so it starts half its own measured width to the left
        // of that.
        Assert.Equal(303.64 - page.MeasureWidth(drill.Name, PdfFont.Bold, 16) * 0.5, title.X, 3);
        // Day and month print without padding, and Single also demands exactly one text at this
        // height.
        Assert.Equal("14. 3. 2026", page.Texts(1).Single(t => t.Y == 806).Text);
        Assert.Single(page.Calls, c => c.Kind == "line" && c.Y == 652.1 && c.X2 == 558.15 && c.Color == PdfColor.Black);
        Assert.Equal(["www.tavro.app"], page.Texts(1).Where(t => t.Y == 24.1).Select(t => t.Text).Where(t => t.Length > 0));
        Assert.Single(page.ImageCalls(PdfResourceKeys.EmptyRink));
    }

    [Theory]
    [InlineData(1600, 900, 36.85 + (521.3 - 1600d / 900 * 263.755) / 2, 365.805, 1600d / 900 * 263.755, 263.755)]
    [InlineData(3000, 1000, 36.85, 365.805 + (263.755 - 521.3 / 3) / 2, 521.3, 521.3 / 3)]
    public void The_normal_layout_fits_the_preview_across_the_page(int w, int h, double x, double y, double width, double height)
    {
        using var harness = new PdfHarness();
        var drill = Drill();
        // The preview is looked up by the drill object, so it has to be registered before the
        // export runs.
        harness.Sources.Previews[drill] = PdfHarness.Jpeg(w, h);
        harness.Service.SingleDrillToPdf(harness.NewPath("d"), drill, null);
        var preview = Assert.Single(harness.Canvas.ImageCalls(PdfResourceKeys.DrillPreview));
        // The drawn values are rounded to three decimals and the expected ones are not, so exact
        // equality would fail; the comparer allows a difference below 0.01.
        Assert.Equal((x, y, width, height), (Math.Round(preview.X, 3), Math.Round(preview.Y, 3), Math.Round(preview.W, 3), Math.Round(preview.H, 3)), new RoundedTupleComparer());
        var rink = Assert.Single(harness.Canvas.ImageCalls(PdfResourceKeys.EmptyRink));
        Assert.Equal((303.64, 49.049988, 255.66, 127.672), (rink.X, rink.Y, rink.W, rink.H));
    }

    private sealed class RoundedTupleComparer : IEqualityComparer<(double, double, double, double)>
    {
        public bool Equals((double, double, double, double) a, (double, double, double, double) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.01 && Math.Abs(a.Item2 - b.Item2) < 0.01 && Math.Abs(a.Item3 - b.Item3) < 0.01 && Math.Abs(a.Item4 - b.Item4) < 0.01;

        /// <summary>
        /// Tuples equal within the tolerance can differ in their bits, so a constant is the hash
        /// that keeps equal values on equal codes.
        /// </summary>
        public int GetHashCode((double, double, double, double) obj) => 0;
    }

    [Theory]
    [InlineData(20, 5, 20, 5)]
    [InlineData(24, 6, 23, 3)]
    [InlineData(23, 6, 23, 3)]
    [InlineData(30, 1, 25, 1)]
    [InlineData(30, 0, 27, 0)]
    public void The_normal_layout_keeps_description_and_keypoints_inside_their_box(int d, int k, int shownD, int shownK)
    {
        using var harness = new PdfHarness();
        var drill = Drill();
        drill.Description = PdfHarness.Lines(d, "Desc");
        drill.Keypoints = PdfHarness.Lines(k, "Key");
        harness.Service.SingleDrillToPdf(harness.NewPath("d"), drill, null);
        var texts = harness.Canvas.Texts(1).ToList();

        var desc = texts.Where(t => t.Text.StartsWith("Desc", StringComparison.Ordinal)).ToList();
        // The font test leaves out a bold text that also starts with "Key".
        var keys = texts.Where(t => t.Text.StartsWith("Key", StringComparison.Ordinal) && t.Font == PdfFont.Normal).ToList();
        Assert.Equal((shownD, shownK), (desc.Count, keys.Count));
        Assert.Equal((36.85, 325 - 21d), (Math.Round(desc[0].X, 3), desc[0].Y));
        Assert.All(desc.Concat(keys), t => Assert.True(t.Y >= 36));
        // The ellipsis appears exactly when description lines were dropped: 23 of 23 ends without
        // one, 23 of 24 with one.
        Assert.Equal(shownD < d, desc[^1].Text.EndsWith('\u2026'));
    }

    [Fact]
    public void The_large_text_layout_prints_forty_description_and_twenty_four_keypoint_lines()
    {
        using var harness = new PdfHarness();
        var drill = Drill();
        drill.Description = PdfHarness.Lines(50, "Desc");
        drill.Keypoints = PdfHarness.Lines(30, "Key");
        harness.Service.SingleDrillToPdfLargeText(harness.NewPath("d"), drill, null);
        var page = harness.Canvas;

        var desc = page.Texts(1).Where(t => t.Text.StartsWith("Desc", StringComparison.Ordinal)).ToList();
        var keys = page.Texts(1).Where(t => t.Text.StartsWith("Key", StringComparison.Ordinal) && t.Font == PdfFont.Normal).ToList();
        Assert.Equal(40, desc.Count);
        Assert.Equal(24, keys.Count);
        Assert.Equal(("Desc 40\u2026", 36d, 67.3), (desc[^1].Text, desc[^1].X, Math.Round(desc[^1].Y, 3)));
        Assert.Equal(("Key 1", 303.64, 457.3), (keys[0].Text, keys[0].X, Math.Round(keys[0].Y, 3)));
        Assert.Equal((303.64, 176.9), (page.Text("NOTES:").X, Math.Round(page.Text("NOTES:").Y, 3)));
        // The writing lines start 17 below the NOTES label, 176.9 - 17 = 159.9, and follow at
        // steps of 17.
        Assert.Equal([159.9, 142.9, 125.9, 108.9, 91.9, 74.9, 57.9],
            page.Calls.Where(c => c.Kind == "line" && c.Color == PdfColor.Grey && !c.Dashed).Select(c => Math.Round(c.Y, 3)));
        // No preview: a framed empty box beside the empty rink.
        Assert.Empty(page.ImageCalls(PdfResourceKeys.DrillPreview));
        // The Y window keeps the black rule of the head at 652.1 out of the count, leaving the
        // four sides of the frame.
        Assert.Equal(4, page.Calls.Count(c => c.Kind == "line" && c.Color == PdfColor.Black && c.Y < 640 && c.Y > 500));
        Assert.Equal((303.64, 505.7), (page.ImageCalls(PdfResourceKeys.EmptyRink).Single().X, page.ImageCalls(PdfResourceKeys.EmptyRink).Single().Y));
    }
}
