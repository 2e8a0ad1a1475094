/*
 * Turns one entry of the login answer's organisation list into a MemberInOrganisation.
 * AuthorizationResponseDataMapper calls it for each entry and keeps the order of the list. A
 * member that is absent or of another JSON type is skipped and keeps its constructed value.
 */
using Newtonsoft.Json.Linq;

namespace Tavro.Models.Mappers;

/// <summary>Reads one organisation membership of the login answer.</summary>
public static class MemberInOrganisationMapper
{
    public static MemberInOrganisation FromJson(string json)
    {
        var o = JsonText.ParseObject(json);
        var member = new MemberInOrganisation();
        if (o["organisationId"] is { Type: JTokenType.Integer } id)
            member.OrganisationUid = (int)id;
        if (o["chinese"] is { Type: JTokenType.Boolean } chinese)
            member.Chinese = (bool)chinese;
        if (o["organisationName"] is { Type: JTokenType.String } name)
            member.OrganisationName = (string)name!;
        // The match is exact and case-sensitive: "ADMIN" gives Admin, while "admin" or an unknown
        // text falls to Member. An absent memberType does not reach the switch.
        if (o["memberType"] is { Type: JTokenType.String } type)
            member.MemberType = (string)type! switch
            {
                "ADMIN" => OrganisationMemberType.Admin,
                "CONTENT_MANAGER" => OrganisationMemberType.ContentManager,
                "CONTENT_PROVIDER" => OrganisationMemberType.ContentProvider,
                _ => OrganisationMemberType.Member,
            };
        if (o["backgroundColor"] is { Type: JTokenType.String } background)
            member.OrganisationBackgroundColor = (string)background!;
        if (o["packageColor"] is { Type: JTokenType.String } package)
            member.OrganisationPackageColor = (string)package!;
        return member;
    }
}
