using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Who may publish into an organisation: its members of the editing types, as their login answer names them.</summary>
public static class Editors
{
    private static readonly string[] EditTypes = ["ADMIN", "CONTENT_MANAGER", "CONTENT_PROVIDER"];
    private static readonly string[] CreateTypes = ["ADMIN", "CONTENT_MANAGER"];

    public static bool MayEdit(UserAccount user, int organisation) => Has(user, organisation, EditTypes);

    public static bool MayCreate(UserAccount user, int organisation) => Has(user, organisation, CreateTypes);

    private static bool Has(UserAccount user, int organisation, string[] types) =>
        user.Organisations.OfType<JObject>().Any(m =>
            m["organisationId"]?.Type == JTokenType.Integer && (int)m["organisationId"]! == organisation
            && m["memberType"]?.Type == JTokenType.String && types.Contains((string)m["memberType"]!));
}
