/*
 * Holds fixed values for the app, such as the member types allowed to edit or to create packages;
 * the lists enforce nothing, so the code that uses them has to do the check.
 */
using Tavro.Models;

namespace Tavro;

public static class Const
{
    public static readonly IReadOnlyList<OrganisationMemberType> AllowEditForMemberTypes =
        [OrganisationMemberType.Admin, OrganisationMemberType.ContentManager, OrganisationMemberType.ContentProvider];

    /// <summary>
    /// Narrower than the edit list: ContentProvider is left out.
    /// </summary>
    public static readonly IReadOnlyList<OrganisationMemberType> AllowCreatePackageForMemberType =
        [OrganisationMemberType.Admin, OrganisationMemberType.ContentManager];

    /// <summary>The date formats a user may choose; the first is the default.</summary>
    public static readonly IReadOnlyList<string> SupportedDateFormats = ["d. M. yyyy", "M. d. yyyy"];

    public const int DrillStoreOrganisationUid = 1;

    public const string ApplicationVersionHeaderName = "Tavro-Application-Version";

    public const string PdfFileExtension = "pdf";
}
