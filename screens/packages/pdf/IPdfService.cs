using Tavro.Models;

namespace Tavro;

/// <summary>Writes the printable documents; each call writes one complete file, overwriting it.</summary>
public interface IPdfService
{
    void LineupToPdf(string filePath, Team team);

    void PackageToPdf(string filePath, Package package, DateTime? date, HockeyArchive? archive);

    void PackageToPdfCompact(string filePath, Package package, DateTime? date, HockeyArchive? archive);

    void SingleDrillToPdf(string filePath, Scene drill, DateTime? date);

    void SingleDrillToPdfLargeText(string filePath, Scene drill, DateTime? date);
}
