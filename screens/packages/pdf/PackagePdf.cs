/*
 * Works out the page count first, because every footer is given the total, and then draws in print
 * order: the team page, pages that continue a long roster, and the drill pages. The team part and
 * the drill part each depend on what the plan holds, and their page numbers follow on from each
 * other. All pages go to the one canvas of the document, which must have been started with the
 * half court registered, for the team page, and the empty rink loaded, for drills without a
 * readable preview.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>The normal plan layout: an optional team page, then pages of three drills.</summary>
internal static class PackagePdf
{
    /// <summary>Rows of the team page's roster column before it would reach the footer.</summary>
    internal const int RosterRowsOnTeamPage = 45;

    /// <summary>Rows of a page that only continues the roster.</summary>
    internal const int RosterRowsOnNextPage = 63;

    public static void Draw(PdfDocumentBuild document, Package package, DateTime? date, HockeyArchive? archive)
    {
        var page = document.Canvas;
        var drills = package.ScenesInPackage;
        // A plan without drills still gets its (first) drill page, so the document is never empty.
        int drillPages = Math.Max(1, (drills.Count + 2) / 3);
        bool hasTeam = package.Team != null;
        // A team page is enough to keep the document from being empty, so a plan with a team and
        // no drills drops its drill page, and with it the summary that is drawn there.
        if (hasTeam && drills.Count == 0) drillPages = 0;
        var players = (package.Team?.Players ?? []).OrderBy(p => p.Number).ToList();
        // Rounds up the players left after the team page: 45 give 0 pages, 46 give (1 + 62) / 63 =
        // 1, 108 still give 1, and 109 give 2.
        int rosterPages = players.Count <= RosterRowsOnTeamPage ? 0
            : (players.Count - RosterRowsOnTeamPage + RosterRowsOnNextPage - 1) / RosterRowsOnNextPage;
        int teamPages = hasTeam ? 1 + rosterPages : 0;
        int pageCount = drillPages + teamPages;
        // Summed wide: a plan's minutes come from files and the store, and many drills of large minutes overflow an int.
        long totalMinutes = drills.Sum(d => (long)d.Minutes);
        string author = document.AuthorLine();
        string dateText = document.DateText(date);
        string title = (package.Name ?? "").ToUpperInvariant();

        if (package.Team is { } team)
        {
            // This must add exactly the pages counted in teamPages, since the drill pages number
            // themselves from that count.
            DrawTeamPage(document, team, players.Take(RosterRowsOnTeamPage).ToList(), title, dateText, author, pageCount);
            for (int r = 0; r < rosterPages; r++)
            {
                // Page r skips the team page's 45 rows and r full pages: for r = 1 it starts after
                // 108 players. The page number is 2 + r because the team page is 1.
                var rows = players.Skip(RosterRowsOnTeamPage + r * RosterRowsOnNextPage).Take(RosterRowsOnNextPage).ToList();
                DrawRosterPage(document, rows, title, dateText, author, 2 + r, pageCount);
            }
        }

        var pictures = new PdfPicture[drills.Count];
        // Pictures are indexed and keyed by the drill's place in the plan, the same index k that
        // the page loop uses to find them.
        for (int i = 0; i < drills.Count; i++) pictures[i] = document.RegisterPreviewOrEmptyRink(PdfResourceKeys.SceneImage + i, drills[i], archive);

        for (int p = 0; p < drillPages; p++)
        {
            page.AddPage();
            page.addTextAlignedToRight(dateText, 559.3, 806, PdfFont.Normal, 12);
            page.addCenteredText(title, 277.5, 806, PdfFont.Bold, 16);
            page.drawLogo(document.LogoShape, 36.85, 723, 76);
            // The summary covers the whole plan, so it appears once; later drill pages use the
            // same space for ruled note lines.
            if (p == 0) DrawSummary(document, package, totalMinutes);
            else DrawNotes(page, document.Translate("Player_Notes_Text") + ":", 124.7, 782, [766, 750, 734]);
            page.drawFooter(p + 1 + teamPages, pageCount, author, PdfDocumentBuild.WebAddress);
            // Bottom edges of the three drill slots, 218 points apart. DrawDrill puts its
            // separator at y + 218, so a lower drill's line falls on the origin of the one above;
            // a new spacing must be changed in both places.
            double[] origins = [489, 271, 53];
            for (int j = 0; j < 3 && 3 * p + j < drills.Count; j++)
            {
                int k = 3 * p + j;
                DrawDrill(document, drills[k], k, pictures[k], 36.85, origins[j], j == 0);
            }
        }
    }

    private static void DrawNotes(IPdfCanvas page, string heading, double x, double y, double[] lines)
    {
        page.DrawText(heading, x, y, PdfFont.Normal, 10, PdfColor.Black);
        foreach (double ly in lines) page.DrawLine(x, ly, 559.3, ly, PdfColor.Grey, false);
    }

    private static void DrawTeamPage(PdfDocumentBuild document, Team team, List<Player> roster, string title, string dateText, string author, int pageCount)
    {
        var page = document.Canvas;
        page.AddPage();
        page.addCenteredText(title, 297.5, 790, PdfFont.Bold, 16);
        page.addTextAlignedToRight(dateText, 559.3, 806, PdfFont.Normal, 12);
        page.drawLogo(document.LogoShape, 38.6, 657.1, 95.1);
        DrawNotes(page, document.Translate("Player_Notes_Text") + ":", 145.5, 732, [710, 688, 666]);
        var lines = team.Lineup ?? [];
        for (int i = 0; i < 12; i++)
        {
            double x = 143.1 + 107 * (i % 4);
            double y = 454.3 - 192.5 * (i / 4);
            // Slots past the end of the lineup and lines marked empty are both printed as a blank
            // rink, so the twelve-slot grid is complete even for a null lineup.
            if (i < lines.Count && !lines[i].IsEmpty) Formation.Draw(page, lines[i], x, y);
            else DrawEmptyFormation(page, x, y);
        }

        DrawRoster(document, roster, 556);
        page.drawFooter(1, pageCount, author, PdfDocumentBuild.WebAddress);
    }

    /// <summary>A page that takes the roster on where the team page ran out of room.</summary>
    private static void DrawRosterPage(PdfDocumentBuild document, List<Player> roster, string title, string dateText, string author, int number, int pageCount)
    {
        var page = document.Canvas;
        page.AddPage();
        page.addCenteredText(title, 297.5, 790, PdfFont.Bold, 16);
        page.addTextAlignedToRight(dateText, 559.3, 806, PdfFont.Normal, 12);
        // Without logo, notes and rinks the heading can sit at 760 instead of 556, which is what
        // makes room for 63 rows instead of 45.
        DrawRoster(document, roster, 760);
        page.drawFooter(number, pageCount, author, PdfDocumentBuild.WebAddress);
    }

    private static readonly PdfFormation Formation = new(10, 102, 22, 23, 114.6, 97, 95, [(40.5, 25), (23.5, 54), (57.5, 54), (9.1, 79), (40.5, 79), (72, 79)]);

    /// <summary>
    /// Offsets from the rink's lower-left corner, in rows of one, two and three boxes;
    /// DrawEmptyFormation adds the slot's position to each.
    /// </summary>
    private static readonly BoundingBox[] EmptyBoxes =
    [
        new(31.5f, 19.8f, 30.9f, 15.5f), new(17.5f, 49.3f, 30.9f, 15.5f), new(48.8f, 49.3f, 30.9f, 15.5f),
        new(1.2f, 80.3f, 30.9f, 15.5f), new(32.3f, 80.3f, 30.9f, 15.5f), new(63.6f, 80.3f, 30.4f, 15.5f),
    ];

    private static void DrawEmptyFormation(IPdfCanvas page, double x, double y)
    {
        page.addCenteredText("______", x + 47.5, y + 114, PdfFont.Normal, 10);
        page.DrawImage(PdfResourceKeys.HalfCourt, x, y, 95, 97);
        foreach (var box in EmptyBoxes) page.drawRectangleNew(new BoundingBox((float)(x + box.X), (float)(y + box.Y), box.Width, box.Height));
    }

    /// <summary>The roster heading and below it the players in the order given, one a row.</summary>
    private static void DrawRoster(PdfDocumentBuild document, List<Player> players, double headingY)
    {
        var page = document.Canvas;
        page.DrawText(document.Translate("PDF_Roster_Text") + ":", 38.6, headingY, PdfFont.Normal, 10, PdfColor.Black);
        for (int k = 0; k < players.Count; k++)
        {
            var player = players[k];
            // The row limits rest on this spacing: the 45th row of the team page lands at 556 - 22
            // - 484 = 50, and the 63rd of a roster page at 760 - 22 - 682 = 56. A larger step or
            // lower heading needs smaller row constants.
            double y = headingY - 22 - 11 * k;
            string number = player.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // One-digit numbers start 5.5 points further right, so their digit stands about under
            // the last digit of two-digit numbers.
            double x = 38.6 + (player.Number > 9 ? 0 : 5.5);
            page.DrawText(number, x, y, PdfFont.Bold, 10, PdfColor.Black);
            string rest = " - " + page.cropTextToSingleLine(player.FirstName + " " + player.LastName, 100, 10);
            // The number is bold and the rest is not, so they are two calls, and the second starts
            // where the measured width of the first ends. The crop to 100 points covers the name
            // alone, not the dash.
            page.DrawText(rest, x + page.MeasureWidth(number, PdfFont.Bold, 10), y, PdfFont.Normal, 10, PdfColor.Black);
        }
    }

    private static void DrawSummary(PdfDocumentBuild document, Package package, long totalMinutes)
    {
        var page = document.Canvas;
        // Both texts are wrapped for size 10 but drawn at size 9, so the drawn lines stay narrower
        // than the width they were wrapped to. At most five lines of each are drawn.
        var description = PdfTextFormatter.Format(page, package.Description, 253, PdfFont.Normal, 10, 6);
        var keypoints = PdfTextFormatter.Format(page, package.Keypoints, 166, PdfFont.Normal, 10, 6);
        string duration = document.Heading("PDF_Duration_Text");
        page.DrawText(duration, 124.7, 791, PdfFont.Bold, 10, PdfColor.Black);
        // The space is measured together with the bold heading, which leaves the gap before the
        // value in a lighter font.
        page.DrawText(totalMinutes + " min.", 124.7 + page.MeasureWidth(duration + " ", PdfFont.Bold, 10), 791, PdfFont.Normal, 9, PdfColor.Black);
        page.DrawText(document.Heading("PDF_Description_Text"), 124.7, 776, PdfFont.Bold, 10, PdfColor.Black);
        page.addParagraphWthMaxLineNumber(description, 124.7, 776, PdfFont.Normal, 9, 10, 5);
        page.DrawText(document.Heading("PDF_Keypoints_Text"), 392.9, 776, PdfFont.Bold, 10, PdfColor.Black);
        page.addParagraphWthMaxLineNumber(keypoints, 392.9, 776, PdfFont.Normal, 9, 10, 5);
    }

    private static void DrawDrill(PdfDocumentBuild document, SceneInPackage drill, int k, PdfPicture picture, double x, double y, bool first)
    {
        var page = document.Canvas;
        var box = page.drawPreview(picture, x, y + 14.175, 342.7, 171.035);
        page.drawDrillTitle(k + 1, drill.Name, box, y + 194.375);
        double xt = x + 342.7 + 14.175;
        string time = document.Heading("PDF_Time_Text");
        page.DrawText(time, xt, y + 194.375, PdfFont.Bold, 10, PdfColor.Black);
        page.DrawText(drill.Minutes + " min.", xt + page.MeasureWidth(time + " ", PdfFont.Bold, 10), y + 194.375, PdfFont.Normal, 9, PdfColor.Black);
        // A height of 176 gives (176 - 26) / 10 = 15 body lines for both texts. A description of
        // 20 lines with 6 lines of keypoints is therefore cut to 12 and 3.
        PdfDrillText.DrawDescriptionAndKeypoints(document, drill, new BoundingBox((float)xt, (float)(y + 14.175), 168.228f, 176));
        // The first drill of a page gets a solid black line that closes off the page head; the
        // others get a dashed grey one.
        page.DrawLine(x, y + 218, x + 521.64, y + 218, first ? PdfColor.Black : PdfColor.Grey, !first);
    }
}
