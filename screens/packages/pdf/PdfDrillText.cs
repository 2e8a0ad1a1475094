using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>A drill's description and keypoints sharing one box, the description first.</summary>
internal static class PdfDrillText
{
    /// <summary>
    /// Both texts at size 9 with line height 10 under bold headings. The box holds L = (height - 26) / 10 body
    /// lines below the two headings: when both texts together need more, the keypoints keep up to three lines and
    /// the description gives way; cut text ends in an ellipsis.
    /// </summary>
    public static void DrawDescriptionAndKeypoints(PdfDocumentBuild document, Scene drill, BoundingBox box)
    {
        var page = document.Canvas;
        int w = (int)box.Width;
        double x = box.X, top = box.Y + box.Height;
        int limit = (int)((box.Height - 26) / 10);
        var description = PdfTextFormatter.Format(page, drill.Description, w, PdfFont.Normal, 9);
        var keypoints = PdfTextFormatter.Format(page, drill.Keypoints, w, PdfFont.Normal, 9);
        int d = description.Count, k = keypoints.Count;
        int shownD, shownK;
        if (d + k <= limit) (shownD, shownK) = (d, k);
        else if (d <= limit - 3) (shownD, shownK) = (d, 3);
        else if (k == 0) (shownD, shownK) = ((int)((box.Height - 11) / 10), 0);
        else (shownD, shownK) = (limit - Math.Min(k, 3), Math.Min(k, 3));
        shownD = Math.Min(shownD, d);

        DrawHeading(page, document.Heading("PDF_Description_Text"), x, top, w);
        page.addParagraphWthMaxLineNumber(description, x, top - 11, PdfFont.Normal, 9, 10, shownD);
        if (shownD < d && k == 0) return;
        double keyTop = top - 10 * shownD - 15;
        DrawHeading(page, document.Heading("PDF_Keypoints_Text"), x, keyTop, w);
        page.addParagraphWthMaxLineNumber(keypoints, x, keyTop - 11, PdfFont.Normal, 9, 10, shownK);
    }

    private static void DrawHeading(IPdfCanvas page, string heading, double x, double y, int width) =>
        page.addParagraphWthMaxLineNumber(PdfTextFormatter.Format(page, heading, width, PdfFont.Bold, 10, 1), x, y, PdfFont.Bold, 10, 11, 1);
}
