/*
 * Carries one user's stored values from UserElementReader.Read to XMLUserSettings.Apply, where a
 * null field leaves the current setting untouched.
 */
using Quarn.Localization;
using Tavro.Models;

namespace Tavro;

/// <summary>The values of one "User" element that were present, read in full before any is applied.</summary>
internal sealed class StoredUser
{
    public string? FirstName;
    public string? LastName;
    public ApplicationType? ApplicationType;
    public UserPermission? Permission;
    public string? Email;
    public string? Password;
    public int? PasswordLength;
    public int? DebugMode;
    public bool? LastSynchronizationFinishedWithErrors;
    public int? AppBackgroundId;
    public DateTime? LastUserVerification;
    public string? DateFormat;
    /// <summary>
    /// Null is itself a stored session id, written as an empty element, so this flag rather than a
    /// null check tells Apply whether the element was there.
    /// </summary>
    public bool HasSessionId;
    public string? SessionId;
    public LanguageTag? SelectedLanguageTag;
    public SportMode? SportMode;
    public NewsletterConfirmationState? NewsletterConfirmationState;
    public bool? UseLogoOnIce;
    public List<KeyValuePair<string, string>>? Preferences;
    public List<MemberInOrganisation>? Organisations;
}
