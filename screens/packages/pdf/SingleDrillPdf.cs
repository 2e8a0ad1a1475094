/*
 * Draws one drill as a single PDF page, with a shared head and footer around one of two bodies.
 * Draw registers the pictures, adds the page and then lets the head and the chosen body write to
 * the same canvas, and nothing is kept between calls. Positions are fixed and y grows upward, so a
 * smaller y lies further down the page. The two columns start near x 36 and at x 303.64 in both
 * layouts.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>A single drill on one page, in the normal or the large-text layout.</summary>
internal static class SingleDrillPdf
{
    private static readonly double[] NormalNotesLines = [297, 280, 263, 246, 229, 212, 195];

    public static void Draw(PdfDocumentBuild document, Scene drill, DateTime? date, bool largeText)
    {
        var page = document.Canvas;
        // Both pictures are registered before a body is drawn, because the bodies ask for the rink
        // by the same key, PdfResourceKeys.EmptyRink, and for the preview by the object returned
        // here.
        var preview = document.RegisterPreview(PdfResourceKeys.DrillPreview, drill, null);
        document.RegisterEmptyRink(PdfResourceKeys.EmptyRink);
        page.AddPage();
        DrawHead(document, drill, date);
        if (largeText) DrawLargeText(document, drill, preview);
        else DrawNormal(document, drill, preview);
        page.drawSimpleFooter("", PdfDocumentBuild.WebAddress);
    }

    private static void DrawHead(PdfDocumentBuild document, Scene drill, DateTime? date)
    {
        var page = document.Canvas;
        page.addTextAlignedToRight(document.DateText(date), 559.3, 806, PdfFont.Normal, 12);
        page.addCenteredText(drill.Name ?? "", 303.64, 788, PdfFont.Bold, 16);
        page.drawLogo(document.LogoShape, 111.64, 669, 103);
        var players = drill.Players ?? new Players();
        // The leading string makes each + join text, so the counts are written out and not summed:
        // 3, 2 and 1 end the text as "3 / 2 / 1".
        string playersText = document.Translate("Creator_Objects_Player_ShortOffensive").ToUpperInvariant() + " / "
            + document.Translate("Creator_Objects_Player_ShortDefensive").ToUpperInvariant() + " / "
            + document.Translate("Creator_Objects_Player_ShortGoalie").ToUpperInvariant() + " -  "
            + players.Offense + " / " + players.Defense + " / " + players.Goalie;
        // Missing levels or tags give an empty text, and the heading is still drawn.
        string levelsText = string.Join(", ", (drill.Levels ?? []).Select(l => l.Name ?? ""));
        string tagsText = string.Join(", ", drill.Tags ?? []).ToLowerInvariant();
        DrawHeadValue(document, "Min_Number_Of_Players_Text", playersText, 758.5, 1);
        DrawHeadValue(document, "Levels_Text", levelsText, 729, 1);
        DrawHeadValue(document, "Tags_Text", tagsText, 699, 2);
        page.DrawLine(36.85, 652.1, 558.15, 652.1, PdfColor.Black, false);
    }

    /// <summary>
    /// Heading and value share the same y. The value is formatted to as many as two lines even
    /// where one is printed, so a one-line row can still tell that text was left over.
    /// </summary>
    private static void DrawHeadValue(PdfDocumentBuild document, string headingKey, string value, double y, int lines)
    {
        var page = document.Canvas;
        page.DrawText(document.Heading(headingKey), 303.64, y, PdfFont.Bold, 10, PdfColor.Black);
        page.addParagraphWthMaxLineNumber(PdfTextFormatter.Format(page, value, 255, PdfFont.Normal, 10, 2), 303.64, y, PdfFont.Normal, 9, 10, lines);
    }

    private static void DrawNormal(PdfDocumentBuild document, Scene drill, PdfPicture preview)
    {
        var page = document.Canvas;
        page.drawPreview(preview, 36.85, 365.805, 521.3, 263.755);
        page.DrawLine(36.85, 344.1, 558.15, 344.1, PdfColor.Grey, true);
        PdfDrillText.DrawDescriptionAndKeypoints(document, drill, new BoundingBox(36.85f, 36, 255.64f, 289));
        page.DrawText(document.Heading("Player_Notes_Text"), 303.64, 314, PdfFont.Bold, 10, PdfColor.Black);
        foreach (double y in NormalNotesLines) page.DrawLine(303.64, y, 558.15, y, PdfColor.Grey, false);
        page.DrawImage(PdfResourceKeys.EmptyRink, 303.64, 49.049988, 255.66, 127.672);
    }

    private static void DrawLargeText(PdfDocumentBuild document, Scene drill, PdfPicture preview)
    {
        var page = document.Canvas;
        // Preview and rink stand side by side at equal size: the preview ends at 36.85 + 255.66 =
        // 292.51, about 11 before the rink begins.
        page.drawPreview(preview, 36.85, 505.7, 255.66, 127.672);
        page.DrawImage(PdfResourceKeys.EmptyRink, 303.64, 505.7, 255.66, 127.672);
        page.DrawLine(36.85, 488.9, 558.15, 488.9, PdfColor.Grey, true);
        page.DrawText(document.Heading("PDF_Description_Text"), 36, 467.3, PdfFont.Bold, 10, PdfColor.Black);
        // One line more is formatted than is printed, 41 against 40 here and 25 against 24 for the
        // key points, which get fewer because the notes follow them in the right column.
        page.addParagraphWthMaxLineNumber(PdfTextFormatter.Format(page, drill.Description, 255, PdfFont.Normal, 10, 41), 36, 467.3, PdfFont.Normal, 9, 10, 40);
        page.DrawText(document.Heading("PDF_Keypoints_Text"), 303.64, 467.3, PdfFont.Bold, 10, PdfColor.Black);
        page.addParagraphWthMaxLineNumber(PdfTextFormatter.Format(page, drill.Keypoints, 255, PdfFont.Normal, 10, 25), 303.64, 467.3, PdfFont.Normal, 9, 10, 24);
        page.DrawText(document.Heading("Player_Notes_Text"), 303.64, 842 - 665.1, PdfFont.Bold, 10, PdfColor.Black);
        for (int j = 1; j <= 7; j++)
        {
            // Measured from the top of an 842 high page: j = 1 gives 842 - 682.1 = 159.9 and j = 7
            // gives 57.9.
            double y = 842 - (665.1 + 17 * j);
            page.DrawLine(303.64, y, 558.15, y, PdfColor.Grey, false);
        }
    }
}
