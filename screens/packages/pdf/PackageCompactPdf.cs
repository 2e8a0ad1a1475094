/*
 * Lays a plan out on pages that all share one head: date, title, logo, footer, up to eight small
 * team lines and three rules for notes. Each page first registers the pictures of its own eight
 * drills, then adds itself and draws them in two columns. The document must have been started with
 * the jerseys registered, and with the empty rink loaded if drills without a readable preview are
 * to show it.
 */
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>The compact plan layout: eight drill pictures a page, with the team's first eight lines small on top.</summary>
internal static class PackageCompactPdf
{
    public static void Draw(PdfDocumentBuild document, Package package, DateTime? date, HockeyArchive? archive)
    {
        var page = document.Canvas;
        var drills = package.ScenesInPackage;
        // A plan without drills still gets one page with its head, lines and notes.
        int pageCount = Math.Max(1, (drills.Count + 7) / 8);
        string author = document.AuthorLine();
        string dateText = document.DateText(date);
        string title = (package.Name ?? "").ToUpperInvariant();
        var lines = package.Team?.Lineup ?? [];

        for (int p = 0; p < pageCount; p++)
        {
            int first = 8 * p, count = Math.Min(8, drills.Count - first);
            var pictures = new PdfPicture[Math.Max(0, count)];
            // The key carries the drill's index in the whole plan, so a later page does not take
            // over the key of an earlier picture. Without drills, count is 0 and nothing is
            // registered.
            for (int j = 0; j < count; j++) pictures[j] = document.RegisterPreviewOrEmptyRink(PdfResourceKeys.SceneImage + (first + j), drills[first + j], archive);

            page.AddPage();
            page.addTextAlignedToRight(dateText, 559.3, 806, PdfFont.Normal, 12);
            page.addCenteredText(title, 297.5, 806, PdfFont.Bold, 12);
            page.drawLogo(document.LogoShape, 36.85, 690.24, 85.5);
            page.drawFooter(p + 1, pageCount, author, PdfDocumentBuild.WebAddress);
            // Four lines a row: i = 5 goes to x = 255, y = 693.5. Empty lines are drawn too, with
            // their boxes.
            for (int i = 0; i < 8 && i < lines.Count; i++) DrawFormationCompact(page, lines[i], 145.5 + 109.5 * (i % 4), i < 4 ? 744 : 693.5);
            foreach (double y in (double[])[694, 678, 662]) page.DrawLine(145.5, y, 559.3, y, PdfColor.Grey, false);
            for (int j = 0; j < count; j++)
            {
                double x = j % 2 == 0 ? 36.85 : 36.85 + 275.9;
                // Drills fill the grid row by row: j = 5 is the right column of the third row, y =
                // 506 - 308 = 198.
                double y = 506 - 154 * (j / 2);
                var box = page.drawPreview(pictures[j], x, y, 246.7, 124);
                page.drawDrillTitle(first + j + 1, drills[first + j].Name, box, y + 129);
            }
        }
    }

    /// <summary>
    /// Bx and By place a player's box, Nx and Ny his text, both from the line's origin. Boxes are
    /// 14.3 by 11, so these steps make neighbours share their edges: 42.8 + 14.3 = 57.1.
    /// </summary>
    private static readonly (Func<Line, Player?> Slot, float Bx, float By, float Nx, float Ny)[] Slots =
    [
        (l => l.Goaltender, 57.1f, 18.3f, 57.1f, 20.2f),
        (l => l.LeftDefender, 49.95f, 29.3f, 49.6f, 31.1f),
        (l => l.RightDefender, 64.25f, 29.3f, 64.25f, 31.1f),
        (l => l.LeftWing, 42.8f, 40.3f, 42.6f, 42.2f),
        (l => l.Center, 57.1f, 40.3f, 57f, 42.2f),
        (l => l.RightWing, 71.4f, 40.3f, 71.2f, 42.2f),
    ];

    private static void DrawFormationCompact(IPdfCanvas page, Line line, double x, double y)
    {
        string name = page.cropTextToSingleLine((line.Name ?? "").ToUpperInvariant(), 50, 8);
        // A colour without a jersey key leaves the picture out; the name and boxes are still
        // drawn.
        if (PdfDocumentBuild.JerseyKey(line.Color) is { } jersey) page.DrawImage(jersey, x + 4.5, y + 17.3, 22, 22);
        page.addCenteredText(name, x + 14, y + 42.2, PdfFont.Normal, 8);
        foreach (var (slot, bx, by, nx, ny) in Slots)
        {
            page.drawRectangleNew(new BoundingBox((float)(x + bx), (float)(y + by), 14.3f, 11));
            page.drawPlayerCompact(slot(line), x + nx, y + ny);
        }
    }
}
