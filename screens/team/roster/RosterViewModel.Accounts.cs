using System.Net.Mail;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

public partial class RosterViewModel
{
    /// <summary>Asks the backend which of the players' e-mails are accounts and stores what follows for each player.</summary>
    private void checkForExistingEmails(List<Player> players)
    {
        var asked = players.Select(p => (p.Id, Email: p.Email ?? "")).ToList();
        var emails = asked.Where(a => a.Email.Length > 0).Select(a => a.Email).ToList();
        _utilityService.GetExistingUsers(emails, users =>
        {
            foreach (var (id, email) in asked)
            {
                try
                {
                    applyAccount(id, email, users);
                }
                catch (Exception)
                {
                    // One player that cannot be stored (deleted meanwhile, writes refused) leaves the others to go on.
                }
            }
        }, null);
    }

    // The answer may come after the player was edited, so the stored player is read again and only its status and
    // edition change; an e-mail that changed since the question is left to the check that its save started.
    private void applyAccount(Guid id, string askedEmail, List<UtilityService.ExistingUser> users)
    {
        var player = _playerRepository.GetById(id);
        if (normalizedEmail(player.Email) != normalizedEmail(askedEmail)) return;
        var key = normalizedEmail(player.Email);
        var account = users.FirstOrDefault(u => normalizedEmail(u.Email) == key);
        var changed = false;
        if (account != null)
        {
            if (player.ApplicationType == account.ApplicationType) return;
            if (account.ApplicationType != ApplicationType.None && player.UserStatus != UserStatus.ExistingUser)
                player.UserStatus = UserStatus.ExistingUser;
            player.ApplicationType = account.ApplicationType;
            changed = true;
        }
        else
        {
            if (player.UserStatus == UserStatus.InvalidEmail && key.Length > 0)
            {
                player.UserStatus = UserStatus.CanBeInvited;
                changed = true;
            }
            if (player.UserStatus is UserStatus.SearchingForUser or UserStatus.ExistingUser)
            {
                player.UserStatus = UserStatus.CanBeInvited;
                player.ApplicationType = ApplicationType.None;
                changed = true;
            }
        }
        if (changed) savePlayerState(player);
    }

    private void savePlayerState(Player player)
    {
        _playerRepository.Update(player);
        var shown = Players.FirstOrDefault(p => p.Id == player.Id);
        if (shown == null) return;
        shown.UserStatus = player.UserStatus;
        shown.ApplicationType = player.ApplicationType;
    }

    private static string normalizedEmail(string? email) =>
        string.Concat((email ?? "").Where(c => !char.IsWhiteSpace(c))).ToLowerInvariant();

    /// <summary>An address of the plain form name@domain, nothing around it.</summary>
    internal static bool IsWellFormedEmail(string? email)
    {
        if (string.IsNullOrWhiteSpace(email)) return false;
        var text = email.Trim();
        return MailAddress.TryCreate(text, out var address) && address.Address == text && address.Host.Length > 0 && !text.Contains(' ');
    }

    private void sendInvitation(object? parameter)
    {
        if (parameter is not Player player) return;
        // Only an address of a sound form goes to the backend; anything else would bounce or reach a stranger.
        if (!IsWellFormedEmail(player.Email))
        {
            _warningDialogPresenter.Show(Localizator.GetTranslationByKey("Invalid_Email_Title"), Localizator.GetTranslationByKey("Invalid_Email_Message"));
            return;
        }
        _warningDialogPresenter.Show(Localizator.GetTranslationByKey("Sending_Invitation_Title"), "");
        _utilityService.SendInvitation(player.Email!, _userSettings.UserId, () =>
        {
            player.SendInvitation = false;
            player.UserStatus = UserStatus.Invited;
            _playerRepository.Update(player);
            _warningDialogPresenter.Show(Localizator.GetTranslationByKey("Invitation_Sent_Title").ToUpperInvariant(),
                Localizator.GetTranslationByKey("Invitation_Sent_Message"));
        }, (_, message) => _warningDialogPresenter.Show(Localizator.GetTranslationByKey("Problem_Sending_Invitation_Title"), message));
    }
}
