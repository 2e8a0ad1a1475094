/*
 * Pins the compact plan, which packs eight drills on a page in two columns and four rows. The
 * helper builds a package, registers a preview for each drill, prints to the recording canvas and
 * returns it; the tests then compare recorded calls with computed positions. They cover the page
 * break after the eighth drill, the small team strip repeated on both pages, and the page printed
 * for an empty plan.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

public sealed class PackageCompactPdfTests
{
    private static RecordingCanvas Print(PdfHarness harness, int drills, Team? team = null)
    {
        var package = new Package { Name = "Compact", Team = team, ScenesInPackage = Enumerable.Range(1, drills).Select(i => PdfHarness.Drill("D" + i)).ToList() };
        // The drill object itself is the key, so previews must be registered for the same
        // instances that the package holds.
        foreach (var drill in package.ScenesInPackage) harness.Sources.Previews[drill] = PdfHarness.Jpeg(496, 248);
        harness.Service.PackageToPdfCompact(harness.NewPath("compact"), package, new DateTime(2026, 5, 1), null);
        return harness.Canvas;
    }

    [Fact]
    public void Eight_drills_a_page_left_then_right_from_the_top_row()
    {
        using var harness = new PdfHarness();
        var page = Print(harness, 9);

        Assert.Equal(2, page.Pages);
        var previews = page.Calls.Where(c => c.Kind == "image" && c.Text.StartsWith("SceneImage", StringComparison.Ordinal)).Select(c => (c.Page, c.Text, Math.Round(c.X, 2), Math.Round(c.Y, 2))).ToList();
        var expected = Enumerable.Range(0, 9).Select(k =>
        {
            int j = k % 8;
            // The 248 wide picture is centred in a 246.7 frame, so it starts 0.65 left of it.
            // Drill index 8 gives page 2 and j = 0, hence x = 36.2 and y = 506; index 7 is the
            // right column of the fourth row, y = 506 - 154 * 3 = 44.
            return (k / 8 + 1, "SceneImage" + k, Math.Round((j % 2 == 0 ? 36.85 : 312.75) + (246.7 - 248) * 0.5, 2), 506d - 154 * (j / 2));
        }).ToList();
        Assert.Equal(expected, previews);
        Assert.Equal(["1/2", "2/2"], page.Calls.Where(c => c.Kind == "text" && c.Y == 24.1 && c.Size == 11).Select(c => c.Text));
        var title = page.Text("COMPACT", 2);
        Assert.Equal((PdfFont.Bold, 12d, 806d), (title.Font, title.Size, title.Y));
        Assert.Equal(506 + 129, page.Text("D9", 2).Y);
    }

    [Fact]
    public void The_team_shows_its_first_eight_lines_small_on_every_page()
    {
        using var harness = new PdfHarness();
        var lines = Enumerable.Range(0, 10).Select(i => i == 5 ? new Line { Name = "Empty", Color = LineColor.None } : PdfHarness.Line("L" + i, LineColor.Red, 10 * i)).ToList();
        var page = Print(harness, 9, new Team { Name = "T", Lineup = lines });

        for (int p = 1; p <= 2; p++)
        {
            var names = page.Texts(p).Where(t => t.Size == 8 && (t.Text.StartsWith('L') || t.Text == "EMPTY")).Select(t => t.Text).ToList();
            Assert.Equal(["L0", "L1", "L2", "L3", "L4", "EMPTY", "L6", "L7"], names);
            // The count is 192 for eight formations, so the empty one draws as many black strokes
            // as the filled ones.
            Assert.Equal(8 * 6 * 4, page.Calls.Count(c => c.Page == p && c.Kind == "line" && c.Color == PdfColor.Black));
            // One fewer than the eight places, since the line without colour wears no jersey.
            Assert.Equal(7, page.Calls.Count(c => c.Page == p && c.Kind == "image" && c.Text == "jersey_red"));
            Assert.Equal([694d, 678d, 662d], page.Calls.Where(c => c.Page == p && c.Kind == "line" && c.Color == PdfColor.Grey).Select(c => c.Y));
        }

        var empty = page.Text("EMPTY");
        Assert.Equal(255 + 14 - page.MeasureWidth("EMPTY", PdfFont.Normal, 8) * 0.5, empty.X, 3);
        Assert.Equal(693.5 + 42.2, empty.Y, 3);
        // The number 40 comes from line L4, whose numbers start at 10 * 4.
        var goalie = page.Text("40");
        Assert.Equal(Math.Round(145.5 + 57.1 + 7.3 - page.MeasureWidth("40", PdfFont.Normal, 8) * 0.5, 3), Math.Round(goalie.X, 3));
        Assert.Equal(693.5 + 20.2 + 0.7, goalie.Y, 3);
    }

    [Fact]
    public void A_plan_without_drills_or_team_is_one_page_with_only_the_notes_lines()
    {
        using var harness = new PdfHarness();
        var page = Print(harness, 0);
        Assert.Equal(1, page.Pages);
        // The three lines are the ones for notes; a team or a drill would add more.
        Assert.Equal(3, page.Calls.Count(c => c.Kind == "line"));
        Assert.Equal("1/1", page.Text("1/1").Text);
    }
}
