/*
 * Carries plain values without validation or change notification; an instance starts with Admin as
 * its member type and null for its texts.
 */
namespace Tavro.Models;

/// <summary>One membership of the user in an organisation.</summary>
public class MemberInOrganisation
{
    public int OrganisationUid { get; set; }

    public bool Chinese { get; set; }

    public string? OrganisationName { get; set; }

    public OrganisationMemberType MemberType { get; set; } = OrganisationMemberType.Admin;

    public string? OrganisationBackgroundColor { get; set; }

    public string? OrganisationPackageColor { get; set; }
}
