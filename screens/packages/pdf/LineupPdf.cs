/*
 * Draws the lineup sheet in one pass on a single new page: the head, then a fixed grid of twelve
 * half rinks, then the roster from the document's player source. A slot with no line, or an empty
 * one, gets blanks instead, so a null or short lineup still fills the grid. The half-court picture
 * must already be registered when drawing starts.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>One page: the team's twelve lines on half rinks, four by three, and the roster in three columns of ten.</summary>
internal static class LineupPdf
{
    public static void Draw(PdfDocumentBuild document, Team team)
    {
        var page = document.Canvas;
        page.AddPage();
        page.drawLogo(document.LogoShape, 45, 638, 104);
        page.addTextAlignedToRight(document.DateText(null), 559.3, 806, PdfFont.Normal, 12);
        page.addCenteredText(page.cropTextToSingleLine(team.Name.ToUpperInvariant(), 300, 15), 297.5, 790, PdfFont.Bold, 16);
        page.DrawText(PdfDocumentBuild.WebAddress, 402, 24.1, PdfFont.Normal, 12, PdfColor.Black);

        var lines = team.Lineup ?? [];
        for (int i = 0; i < 12; i++)
        {
            double x = 36.85 + 133.8 * (i % 4);
            // Slots run left to right, then down: i = 5 is the second column of the second row, at
            // x = 170.65 and y = 254.9.
            double y = 447.3 - 192.4 * (i / 4);
            if (i < lines.Count && !lines[i].IsEmpty) Formation.Draw(page, lines[i], x, y);
            else DrawEmptyFormation(page, x, y);
        }

        DrawRoster(document, team);
    }

    private static readonly PdfFormation Formation = new(13, 132, 25, 27, 146, 124, 123.6, [(54, 32.9), (37.5, 68.2), (70.5, 68.2), (22, 106.6), (54, 106.6), (86, 106.6)]);

    private static void DrawEmptyFormation(IPdfCanvas page, double x, double y)
    {
        page.addCenteredText("________", x + 61.8, y + 132, PdfFont.Normal, 13);
        page.DrawImage(PdfResourceKeys.HalfCourt, x, y, 123.6, 125.2);
        foreach (var (dx, dy) in EmptySlots) page.addCenteredText("____", x + dx, y + dy, PdfFont.Normal, 13);
    }

    private static readonly (double, double)[] EmptySlots = [(61.8, 30), (43.1, 71), (82.5, 71), (21.2, 104), (61.9, 104), (102.2, 104)];

    private static void DrawRoster(PdfDocumentBuild document, Team team)
    {
        var page = document.Canvas;
        page.displayInlineText(document.Heading("PDF_Roster_Text"), 10, new BoundingBox(169.8f, 638.7f, 121.8f, 141.8f), 11);
        // Sorting comes before the cut, so the thirty lowest numbers are the ones kept.
        var players = document.GetAllPlayersInTeam(team).OrderBy(p => p.Number).Take(30).ToList();
        for (int k = 0; k < players.Count; k++)
        {
            var player = players[k];
            int q = k % 10;
            float x = (k / 10) switch { 0 => 169.8f, 1 => 303.6f, _ => 437.5f } + (player.Number < 10 ? 5.5f : 0);
            string text = player.Number + " - " + player.FirstName + " " + player.LastName;
            // The bottom edge stays fixed while the height shrinks, so the box top drops 11 points
            // a row, from 758.5 in the first row to 659.5 in the tenth.
            page.displayInlineText(text, 10, new BoundingBox(x, 638.7f, 121.8f, 141.8f - (22 + 11 * q)), 11);
        }
    }
}
