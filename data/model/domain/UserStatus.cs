namespace Tavro.Models;

/// <summary>The state of a player's account for invitations.</summary>
public enum UserStatus
{
    SearchingForUser = 0,
    CanBeInvited = 1,
    Invited = 2,
    ExistingUser = 3,
    InvalidEmail = 4,
}
