namespace Tavro.Utilities.Pdf;

/// <summary>Text routines shared by the documents.</summary>
public static class PdfPageExtensions
{
    public static void addCenteredText(this IPdfCanvas page, string text, double x, double y, PdfFont font, double size, PdfColor? color = null) =>
        page.DrawText(text, x - page.MeasureWidth(text, font, size) * 0.5, y, font, size, color ?? PdfColor.Black);

    public static void addTextAlignedToRight(this IPdfCanvas page, string text, double x, double y, PdfFont font, double size) =>
        page.DrawText(text, x - page.MeasureWidth(text, font, size), y, font, size, PdfColor.Black);

    /// <summary>The first lines as a left-aligned paragraph: the first baseline one line height below y.</summary>
    public static void addParagraphWthMaxLineNumber(this IPdfCanvas page, PdfTextLines lines, double x, double y, PdfFont font, double size, double lineHeight, int maxLines)
    {
        var shown = lines.Take(maxLines);
        for (int i = 0; i < shown.Count; i++) page.DrawText(shown[i], x, y - lineHeight * (i + 1), font, size, PdfColor.Black);
    }

    /// <summary>The text's first line at that width and size in the normal font; more text ends it in an ellipsis.</summary>
    public static string cropTextToSingleLine(this IPdfCanvas page, string? text, double width, double size) =>
        PdfTextFormatter.Format(page, text, width, PdfFont.Normal, size, 1).FirstLine();

    /// <summary>One cropped line in the normal font at the top of the box.</summary>
    public static void displayInlineText(this IPdfCanvas page, string? text, double size, BoundingBox box, double lineHeight)
    {
        int width = (int)box.Width;
        var lines = PdfTextFormatter.Format(page, text, width, PdfFont.Normal, size, 1);
        page.addParagraphWthMaxLineNumber(lines, (int)box.X, (int)(box.Y + box.Height - lineHeight), PdfFont.Normal, size, lineHeight, 1);
    }

    /// <summary>Four solid black lines around the box, its corners cut to whole points: bottom, right, top, left.</summary>
    public static void drawRectangleNew(this IPdfCanvas page, BoundingBox box)
    {
        int x1 = (int)box.X, y1 = (int)box.Y, x2 = (int)(box.X + box.Width), y2 = (int)(box.Y + box.Height);
        page.DrawLine(x1, y1, x2, y1, PdfColor.Black, false);
        page.DrawLine(x2, y1, x2, y2, PdfColor.Black, false);
        page.DrawLine(x2, y2, x1, y2, PdfColor.Black, false);
        page.DrawLine(x1, y2, x1, y1, PdfColor.Black, false);
    }

    public static void drawPlayer(this IPdfCanvas page, int number, double x, double y)
    {
        page.DrawCircle(x + 8, y + 7, 7, PdfColor.Black, PdfColor.White);
        page.addCenteredText(number.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 8, y + 4.598255, PdfFont.Bold, 8);
    }

    public static void drawPlayerCompact(this IPdfCanvas page, Models.Player? player, double x, double y)
    {
        if (player == null) return;
        page.addCenteredText(player.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 7.3, y + 0.7, PdfFont.Normal, 8);
    }

    /// <summary>The logo in a square box of side s, kept in the shape the rink editor gave it.</summary>
    public static void drawLogo(this IPdfCanvas page, PdfLogoShape shape, double x, double y, double s)
    {
        double r = shape.Ratio;
        double d = (s - r * s) * 0.5;
        if (shape.IsSquared) page.DrawImage(PdfResourceKeys.Logo, x, y, s, s);
        else if (shape.IsWider) page.DrawImage(PdfResourceKeys.Logo, x, y + d, s, r * s);
        else page.DrawImage(PdfResourceKeys.Logo, x + d, y, r * s, s);
    }

    public static void drawFooter(this IPdfCanvas page, int pageNumber, int pageCount, string authorLine, string webAddress)
    {
        page.addCenteredText(pageNumber + "/" + pageCount, 297.5, 24.1, PdfFont.Normal, 11);
        page.drawSimpleFooter(authorLine, webAddress);
    }

    public static void drawSimpleFooter(this IPdfCanvas page, string authorLine, string webAddress)
    {
        page.DrawText(webAddress, 402, 24.1, PdfFont.Normal, 12, PdfColor.Black);
        page.DrawText(authorLine, 36.85, 24.1, PdfFont.Normal, 12, PdfColor.Black);
    }

    /// <summary>
    /// Where a picture of ratio r (width over height) goes in a frame: up to 2 it fills the frame's height, above 2
    /// its width, whatever the frame's own proportions.
    /// </summary>
    public static BoundingBox fitPreview(double ratio, double x, double y, double w, double h) =>
        ratio <= 2
            ? new BoundingBox((float)(x + (w - ratio * h) * 0.5), (float)y, (float)(ratio * h), (float)h)
            : new BoundingBox((float)x, (float)(y + (h - w / ratio) * 0.5), (float)w, (float)(w / ratio));

    /// <summary>A drill's preview fitted into its frame, or, without a readable preview, a framed empty box of the same place.</summary>
    public static BoundingBox drawPreview(this IPdfCanvas page, PdfPicture picture, double x, double y, double w, double h)
    {
        var box = fitPreview(picture.Ratio, x, y, w, h);
        if (picture.Key != null) page.DrawImage(picture.Key, box.X, box.Y, box.Width, box.Height);
        else page.drawRectangleNew(box);
        return box;
    }

    /// <summary>"n.  " in bold followed by the upper-cased name, the pair centred on the picture.</summary>
    public static void drawDrillTitle(this IPdfCanvas page, int number, string? name, BoundingBox picture, double baseline)
    {
        string numberText = number + ".  ";
        string nameText = (name ?? "").ToUpperInvariant();
        double cx = picture.X + picture.Width * 0.5;
        int wn = page.MeasureWidth(nameText, PdfFont.Normal, 10);
        int wk = page.MeasureWidth(numberText, PdfFont.Bold, 10);
        page.addCenteredText(numberText, cx - wn / 2, baseline, PdfFont.Bold, 10);
        page.addCenteredText(nameText, cx + wk / 2, baseline, PdfFont.Normal, 10);
    }
}
