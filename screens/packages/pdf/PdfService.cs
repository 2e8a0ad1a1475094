/*
 * Runs every document through the same steps: get a canvas, start a PdfDocumentBuild on it with a
 * title and the resources needed, let a drawing class lay it out, then save and dispose. The
 * public methods choose only the title, the needs flags and the drawing class, while Write keeps
 * the order. An exception from any step passes through Write to the caller once the canvas is
 * disposed.
 */
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro;

/// <summary>
/// Lays out the lineup, plan and drill documents at fixed page coordinates and hands the drawing to a canvas.
/// Builds one document at a time, on the main thread.
/// </summary>
public sealed class PdfService : IPdfService
{
    private readonly IPdfSources _sources;
    private readonly ITavroApplication _application;
    /// <summary>
    /// A factory rather than a canvas, because Write disposes what it receives; each call must
    /// return a canvas nobody else is using.
    /// </summary>
    private readonly Func<IPdfCanvas> _newCanvas;

    public PdfService(ITeamRepository teamRepository, ISceneRepository sceneRepository, IUSerSettings userSettings, ITavroApplication application,
        Localizator localizator, SynchronizedUserSettings synchronizedUserSettings)
        : this(new PdfServiceSources(teamRepository, sceneRepository, userSettings, localizator, synchronizedUserSettings), application, () => new PdfSharpCanvas())
    {
    }

    internal PdfService(IPdfSources sources, ITavroApplication application, Func<IPdfCanvas> newCanvas)
    {
        _sources = sources;
        _application = application;
        _newCanvas = newCanvas;
    }

    public void LineupToPdf(string filePath, Team team) =>
        Write(filePath, "Lineup", PdfDocumentNeeds.HalfCourt | PdfDocumentNeeds.Jerseys, d => LineupPdf.Draw(d, team));

    public void PackageToPdf(string filePath, Package package, DateTime? date, HockeyArchive? archive) =>
        Write(filePath, "Package", PdfDocumentNeeds.HalfCourt | PdfDocumentNeeds.EmptyRink | PdfDocumentNeeds.Jerseys,
            d => PackagePdf.Draw(d, package, date, archive));

    public void PackageToPdfCompact(string filePath, Package package, DateTime? date, HockeyArchive? archive) =>
        Write(filePath, "Package", PdfDocumentNeeds.EmptyRink | PdfDocumentNeeds.Jerseys, d => PackageCompactPdf.Draw(d, package, date, archive));

    public void SingleDrillToPdf(string filePath, Scene drill, DateTime? date) =>
        Write(filePath, "Drill", PdfDocumentNeeds.EmptyRink, d => SingleDrillPdf.Draw(d, drill, date, largeText: false));

    public void SingleDrillToPdfLargeText(string filePath, Scene drill, DateTime? date) =>
        Write(filePath, "Drill", PdfDocumentNeeds.EmptyRink, d => SingleDrillPdf.Draw(d, drill, date, largeText: true));

    /// <summary>
    /// The needs must cover each picture that draw uses: PdfSharpCanvas throws on a key that was
    /// not registered.
    /// </summary>
    private void Write(string filePath, string title, PdfDocumentNeeds needs, Action<PdfDocumentBuild> draw)
    {
        var canvas = _newCanvas();
        try
        {
            var document = PdfDocumentBuild.Start(canvas, _sources, _application, title, needs);
            draw(document);
            // Reached only when draw returns normally, so a layout that throws is never saved to
            // filePath.
            canvas.Save(filePath);
        }
        finally
        {
            (canvas as IDisposable)?.Dispose();
        }
    }
}
