using System.ComponentModel;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro;

/// <summary>The signed-in user's local settings; a <see cref="UserId"/> of 0 means nobody is signed in.</summary>
public interface IUSerSettings : INotifyPropertyChanged
{
    string FirstName { get; set; }

    string LastName { get; set; }

    string Email { get; set; }

    /// <summary>The credential of the automatic sign-in, in the hashed form sent to the server.</summary>
    string Password { get; set; }

    int PasswordLength { get; set; }

    ApplicationType ApplicationType { get; set; }

    int UserId { get; set; }

    UserPermission Permission { get; set; }

    /// <summary>The last successful online sign-in; the minimum date means never.</summary>
    DateTime LastUserVerification { get; set; }

    int DebugMode { get; set; }

    /// <summary>Callers change entries and then call <see cref="Save"/>.</summary>
    Dictionary<string, string> Preferences { get; }

    int AppBackgroundId { get; set; }

    string? SessionId { get; set; }

    List<MemberInOrganisation> Organisations { get; set; }

    bool LastSynchronizationFinishedWithErrors { get; set; }

    bool UseLogoOnIce { get; set; }

    string DateFormat { get; set; }

    LanguageTag SelectedLanguageTag { get; set; }

    SportMode SportMode { get; set; }

    NewsletterConfirmationState NewsletterConfirmationState { get; set; }

    void Save();

    void ChangeUser(int userId);

    void LoadLogedInUser();

    bool LoadUser(string email);

    /// <summary>The ids of every user kept on this device under this e-mail address, without regard to case.</summary>
    IReadOnlyList<int> UserIdsWithEmail(string email);
}
