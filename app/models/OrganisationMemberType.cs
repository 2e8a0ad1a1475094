/*
 * Lists the member types whose names OrganisationMemberTypeMapper uses as their texts.
 */
namespace Tavro.Models;

public enum OrganisationMemberType
{
    Admin = 0,
    ContentManager = 1,
    ContentProvider = 2,
    Member = 3,
}
