using PdfSharp.Drawing;
using PdfSharp.Drawing.Layout;
using PdfSharp.Pdf;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Bench;

/// <summary>
/// The floor of a plan document: the plan's title and team, then each drill's picture, name, minutes, description
/// and key points, two drills to an A4 page, written straight with PDFsharp in the app's own fonts. Each distinct
/// picture goes into the file once, as the app's writer does.
/// </summary>
internal sealed class PdfDirectFloor(string assetsFolder, Func<Scene, byte[]?> preview)
{
    private readonly string _light = PdfFontResolver.Register(Path.Combine(assetsFolder, "PDF Fonts", "en-US-NunitoSans-Light.ttf"));
    private readonly string _bold = PdfFontResolver.Register(Path.Combine(assetsFolder, "PDF Fonts", "en-US-NunitoSans-SemiBold.ttf"));

    public void Write(string path, Package plan)
    {
        using var document = new PdfDocument();
        var title = new XFont(_bold, 18);
        var heading = new XFont(_bold, 12);
        var body = new XFont(_light, 10);
        var images = new Dictionary<byte[], XImage>(ReferenceEqualityComparer.Instance);
        PdfPage? page = null;
        XGraphics? graphics = null;
        double y = 0;
        for (int i = 0; i < plan.ScenesInPackage.Count; i++)
        {
            if (i % 2 == 0)
            {
                graphics?.Dispose();
                page = document.AddPage();
                page.Size = PdfSharp.PageSize.A4;
                graphics = XGraphics.FromPdfPage(page);
                y = 40;
                graphics.DrawString(plan.Name + " · " + (plan.Team?.Name ?? ""), title, XBrushes.Black, new XPoint(40, y + 18));
                y += 40;
            }
            var drill = plan.ScenesInPackage[i];
            if (preview(drill) is { } bytes)
            {
                if (!images.TryGetValue(bytes, out var image)) images[bytes] = image = XImage.FromStream(new MemoryStream(bytes));
                graphics!.DrawImage(image, 40, y, 320, 180);
            }
            var text = new XTextFormatter(graphics!);
            graphics!.DrawString(drill.Name + " · " + drill.Minutes + " min", heading, XBrushes.Black, new XPoint(370, y + 14));
            text.DrawString(drill.Description, body, XBrushes.Black, new XRect(370, y + 22, page!.Width.Point - 410, 110));
            text.DrawString(drill.Keypoints, body, XBrushes.DarkSlateGray, new XRect(370, y + 136, page.Width.Point - 410, 44));
            y += 360;
        }
        graphics?.Dispose();
        foreach (var image in images.Values) image.Dispose();
        document.Save(path);
    }
}
