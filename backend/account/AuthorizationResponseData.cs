/*
 * Starts as an unconfirmed player with user id -1 and no permission, so a login answer that lacks
 * a member grants nothing extra.
 */
using Tavro.Models;

/// <summary>The login answer: the account's facts.</summary>
public class AuthorizationResponseData
{
    public int UserId { get; set; } = -1;

    public bool AccountConfirmed { get; set; }

    public UserPermission Permission { get; set; } = UserPermission.None;

    public ApplicationType AppVersion { get; set; } = ApplicationType.Player;

    public int DebugMode { get; set; }

    public List<MemberInOrganisation> Organisations { get; set; } = new();
}
