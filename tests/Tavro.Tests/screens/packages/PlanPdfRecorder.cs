/*
 * Plays the plan document service and its presenter for tests: both package layouts run through
 * one private method, which notes the call and writes a small file, while Show only notes its
 * arguments. The store delegate runs inside the print call, so a test can tell whether an edit was
 * already saved when printing began. The remaining document kinds throw.
 */
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.Tests.Screens.Packages;

/// <summary>A plan document service that notes each plan it was asked to print, with what the store held at that moment.</summary>
public sealed class PlanPdfRecorder(Func<Package, string> store) : IPdfService, IPdfPresenter
{
    public List<(string Layout, Package Plan, string Stored, DateTime? Date, bool FromArchive)> Printed { get; } = [];
    public List<(string Path, string Name)> Shown { get; } = [];

    public void PackageToPdf(string filePath, Package package, DateTime? date, HockeyArchive? archive) => Print("normal", filePath, package, date, archive);
    public void PackageToPdfCompact(string filePath, Package package, DateTime? date, HockeyArchive? archive) => Print("compact", filePath, package, date, archive);

    private void Print(string layout, string filePath, Package package, DateTime? date, HockeyArchive? archive)
    {
        // Stored text is taken here and not when a test reads Printed, so a later save cannot
        // change it.
        Printed.Add((layout, package, store(package), date, archive != null));
        File.WriteAllBytes(filePath, "%PDF-1.4\n"u8.ToArray());
    }

    public void LineupToPdf(string filePath, Team team) => throw new NotSupportedException();
    public void SingleDrillToPdf(string filePath, Scene drill, DateTime? date) => throw new NotSupportedException();
    public void SingleDrillToPdfLargeText(string filePath, Scene drill, DateTime? date) => throw new NotSupportedException();
    public void Show(string pdfFilePath, string fileName) => Shown.Add((pdfFilePath, fileName));
}
