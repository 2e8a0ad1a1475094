using Tavro.Models;

namespace Tavro.Helpers;

/// <summary>The outcome of importing one downloaded plan: the stored plan and how many tags it brought that the store did not know.</summary>
public sealed record PackageImportResult(PackageImportStatus Status, Package? Package = null, int NewTagCount = 0);
