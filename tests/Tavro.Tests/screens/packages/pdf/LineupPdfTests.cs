/*
 * Pins the layout of the lineup sheet by printing to a recording canvas and comparing the recorded
 * calls with coordinates worked out in the tests. Each test builds its own harness, sets the
 * roster on its sources if it needs one, and prints through the shared helper. Together they cover
 * the formation grid, the player markers, the roster columns and the page head. The roster comes
 * from the sources, not from the team's own players.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Tests.Screens.Packages.Pdf;

public sealed class LineupPdfTests
{
    /// <summary>
    /// Prints first and then hands back the harness's canvas, so the result must be read before the
    /// harness is disposed.
    /// </summary>
    private static RecordingCanvas Lineup(PdfHarness harness, Team team)
    {
        harness.Service.LineupToPdf(harness.NewPath("lineup"), team);
        return harness.Canvas;
    }

    [Fact]
    public void Twelve_formations_sit_in_four_columns_and_three_rows_empty_ones_in_their_own_size()
    {
        using var harness = new PdfHarness();
        var lines = new List<Line> { PdfHarness.Line("First", LineColor.Grey, 1), new() { Name = "Empty" }, PdfHarness.Line("Plain", LineColor.None, 20) };
        var page = Lineup(harness, new Team { Name = "Lions", Lineup = lines });

        var rinks = page.ImageCalls(PdfResourceKeys.HalfCourt).Select(c => (Math.Round(c.X, 2), Math.Round(c.Y, 2), c.W, c.H)).ToList();
        // Index 5, for example, is column 1 of row 1: x = 36.85 + 133.8 = 170.65 and y = 447.3 -
        // 192.4 = 254.9. Only places 0 and 2 hold players, so only they take the filled size; the
        // named but empty line at 1 counts as empty.
        var expected = Enumerable.Range(0, 12).Select(i =>
        {
            double x = Math.Round(36.85 + 133.8 * (i % 4), 2), y = Math.Round(447.3 - 192.4 * (i / 4), 2);
            return i is 0 or 2 ? (x, y, 124d, 123.6) : (x, y, 123.6, 125.2);
        }).ToList();
        Assert.Equal(expected, rinks);

        // A grey line wears the black jersey; a line without colour none, its name still at x + 27.
        var jersey = Assert.Single(page.Calls, c => c.Kind == "image" && c.Text.StartsWith("jersey_", StringComparison.Ordinal));
        Assert.Equal(("jersey_black", 36.85, 447.3 + 132, 25d, 25d), (jersey.Text, jersey.X, jersey.Y, jersey.W, jersey.H));
        Assert.Equal((36.85 + 27, 447.3 + 146, 13d), (page.Text("FIRST").X, page.Text("FIRST").Y, page.Text("FIRST").Size));
        // 304.45 is the third column, 36.85 + 2 * 133.8, because the line sits at index 2.
        Assert.Equal(304.45 + 27, page.Text("PLAIN").X, 3);
        // Two filled formations with six markers each.
        Assert.Equal(12, page.Calls.Count(c => c.Kind == "circle"));
        // The ten empty places have six short blanks each, 60 in all, and one long blank each for
        // the name.
        Assert.Equal(10 * 6, page.Texts(1).Count(t => t.Text == "____"));
        Assert.Equal(10, page.Texts(1).Count(t => t.Text == "________"));
    }

    [Fact]
    public void A_player_marker_is_a_circle_with_the_number_centred_in_bold()
    {
        using var harness = new PdfHarness();
        var page = Lineup(harness, new Team { Name = "T", Lineup = [new Line { Goaltender = PdfHarness.Player(31) }] });
        var circle = Assert.Single(page.Calls, c => c.Kind == "circle");
        Assert.Equal((36.85 + 54 + 8, 447.3 + 32.9 + 7, 7d), (circle.X, circle.Y, circle.W));
        var number = page.Text("31");
        Assert.Equal((PdfFont.Bold, 8d), (number.Font, number.Size));
        // Centring means starting half the text's width to the left of the circle's centre at x =
        // 98.85.
        Assert.Equal(36.85 + 54 + 8 - page.MeasureWidth("31", PdfFont.Bold, 8) * 0.5, number.X, 3);
        Assert.Equal(447.3 + 32.9 + 4.598255, number.Y, 3);
    }

    [Fact]
    public void The_roster_is_sorted_by_number_in_three_columns_of_ten_with_one_digit_numbers_indented()
    {
        using var harness = new PdfHarness();
        // Numbers run 2, 4, 4, 8, 10 up to 62: the third player gets 4 instead of 6 to create a
        // tie. The list is reversed so that printing in input order would fail.
        var players = Enumerable.Range(1, 31).Select(n => PdfHarness.Player(n * 2 - (n == 3 ? 2 : 0), "P", "N" + n)).Reverse().ToList();
        harness.Sources.Roster = players;
        var page = Lineup(harness, new Team { Name = "Lions" });

        // OrderBy is stable, so of the two players numbered 4 the one that comes first in the
        // reversed list, N3, stays ahead of N2. The printout has to keep the same order.
        var sorted = players.OrderBy(p => p.Number).ToList();
        var rows = new List<(string, double, double)>();
        for (int k = 0; k < 30; k++)
        {
            var p = sorted[k];
            int column = (k / 10) switch { 0 => 169, 1 => 303, _ => 437 };
            // Paragraphs at y 747 - 11 q, so baselines one line height lower.
            rows.Add((p.Number + " - P " + p.LastName, column + (p.Number < 10 ? 6 : 0), 736 - 11 * (k % 10)));
        }

        var printed = page.Texts(1).Where(t => t.Text.Contains(" - P ", StringComparison.Ordinal)).Select(t => (t.Text, t.X, t.Y)).ToList();
        Assert.Equal(30, printed.Count);
        // Compares text and height only; the horizontal positions are sampled below.
        Assert.Equal(rows.Select(r => (r.Item1, r.Item3)), printed.Select(r => (r.Text, r.Y)));
        // 2 and 4 are indented to 175; 17 and more start at 169; the 11th player heads the second column.
        Assert.Equal(175, page.Text("2 - P N1").X);
        Assert.Equal(169, page.Text("10 - P N5").X);
        Assert.Equal((303d, 736d), (printed[10].X, printed[10].Y));
        // The 31st player, number 62, has no place in three columns of ten and is left out.
        Assert.DoesNotContain(printed, t => t.Text == sorted[30].Number + " - P " + sorted[30].LastName);
        Assert.Equal((169d, 758d), (page.Text("ROSTER:").X, page.Text("ROSTER:").Y));
    }

    [Fact]
    public void Equal_numbers_keep_the_repositorys_order_and_the_head_has_title_date_and_web_address()
    {
        using var harness = new PdfHarness();
        // The names are in reverse alphabetical order, so a tie broken by name instead of by list
        // order would be noticed.
        harness.Sources.Roster = [PdfHarness.Player(4, "B", "Second"), PdfHarness.Player(4, "A", "First")];
        var page = Lineup(harness, new Team { Name = "Lions u16" });
        var roster = page.Texts(1).Where(t => t.Text.StartsWith("4 - ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["4 - B Second", "4 - A First"], roster.Select(t => t.Text));

        var title = page.Text("LIONS U16");
        Assert.Equal((PdfFont.Bold, 16d, 790d), (title.Font, title.Size, title.Y));
        // The title is centred on x = 297.5, while the date below ends at the right edge, x =
        // 559.3.
        Assert.Equal(297.5 - page.MeasureWidth("LIONS U16", PdfFont.Bold, 16) * 0.5, title.X, 3);
        string today = harness.Sources.Now.ToString("d. M. yyyy", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(559.3 - page.MeasureWidth(today, PdfFont.Normal, 12), page.Text(today).X, 3);
        Assert.Equal((402d, 24.1), (page.Text("www.tavro.app").X, page.Text("www.tavro.app").Y));
        // A slash would mean a page counter such as 1/1, which the plan printouts have and this
        // sheet doesn't.
        Assert.DoesNotContain(page.Texts(1), t => t.Text.Contains('/', StringComparison.Ordinal));
    }
}
