/*
 * Converts between OrganisationMemberType and its text in both directions, refusing whatever lies
 * outside the four known members. FromString and ToString throw, while TryFromString reports
 * false; a new member has to be added to all three.
 */
namespace Tavro.Models;

/// <summary>The member types by their exact names, as the settings file and the server write them.</summary>
public static class OrganisationMemberTypeMapper
{
    public static OrganisationMemberType FromString(string text) => text switch
    {
        "Admin" => OrganisationMemberType.Admin,
        "ContentManager" => OrganisationMemberType.ContentManager,
        "ContentProvider" => OrganisationMemberType.ContentProvider,
        "Member" => OrganisationMemberType.Member,
        _ => throw new ArgumentException("Unknown organisation member type \"" + text + "\".", nameof(text)),
    };

    /// <summary>
    /// Matching is case-sensitive, so admin gives false, as does null, and memberType is then
    /// Member.
    /// </summary>
    public static bool TryFromString(string text, out OrganisationMemberType memberType)
    {
        memberType = OrganisationMemberType.Member;
        if (text is not ("Admin" or "ContentManager" or "ContentProvider" or "Member"))
            return false;
        memberType = FromString(text);
        return true;
    }

    /// <summary>
    /// The value is checked first because the enum's own ToString would turn an undefined 7 into
    /// the text 7.
    /// </summary>
    public static string ToString(OrganisationMemberType memberType) => memberType switch
    {
        OrganisationMemberType.Admin or OrganisationMemberType.ContentManager
            or OrganisationMemberType.ContentProvider or OrganisationMemberType.Member => memberType.ToString(),
        _ => throw new ArgumentException("Unknown organisation member type " + (int)memberType + ".", nameof(memberType)),
    };
}
