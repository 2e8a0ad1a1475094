/*
 * Turns the login JSON into a fresh AuthorizationResponseData, one member at a time. A member is
 * taken only when its JSON type matches, so a user id sent as text counts as missing.
 * MemberInOrganisationMapper reads the membership entries, and
 * RegistrationService.VerifyCredentials calls this mapper and reports an unreadable answer as a
 * failed login.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Models.Mappers;

/// <summary>Reads the login answer; a missing member keeps the value after construction.</summary>
public static class AuthorizationResponseDataMapper
{
    public static AuthorizationResponseData FromJson(string json)
    {
        var answer = JsonText.ParseObject(json);
        var data = new AuthorizationResponseData();
        if (answer["userId"] is { Type: JTokenType.Integer } userId)
            data.UserId = (int)userId;
        if (answer["confirmed"] is { Type: JTokenType.Boolean } confirmed)
            data.AccountConfirmed = (bool)confirmed;
        if (answer["rightsLevel"] is { Type: JTokenType.String } rights)
        {
            // Both tests look for a substring and the later one wins: a text holding PRO and
            // PLAYER ends as Player.
            var text = (string)rights!;
            if (text.Contains("PRO", StringComparison.Ordinal))
                data.AppVersion = ApplicationType.Coach;
            if (text.Contains("PLAYER", StringComparison.Ordinal))
                data.AppVersion = ApplicationType.Player;
        }
        if (answer["permission"] is { Type: JTokenType.String } permission && ((string)permission!).Contains("CONTENT_MANAGEMENT", StringComparison.Ordinal))
            data.Permission = UserPermission.ContentManagement;
        if (answer["debugMode"] is { Type: JTokenType.Integer } debug)
            data.DebugMode = (int)debug;
        if (answer["organisations"] is JArray organisations)
        {
            // Each entry is written back to JSON text because the membership mapper takes a
            // string.
            foreach (var organisation in organisations)
                data.Organisations.Add(MemberInOrganisationMapper.FromJson(organisation.ToString(Formatting.None)));
        }
        return data;
    }
}
