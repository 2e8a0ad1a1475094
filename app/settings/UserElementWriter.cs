/*
 * Rebuilds the children of a "User" element from the live settings, as the counterpart of
 * UserElementReader. XMLUserSettings.Save calls Write, then puts the element into the document and
 * saves it; nothing here touches the disk. Element names and text forms must stay in step with the
 * reader, which takes a renamed element as missing. Add creates each element, with Number and Flag
 * giving text that does not depend on the culture.
 */
using System.Globalization;
using System.Xml;
using Tavro.Models;

namespace Tavro;

/// <summary>Writes the children of a "User" element in the file's fixed order.</summary>
internal static class UserElementWriter
{
    public static void Write(XmlElement user, IUSerSettings settings, IPasswordProtector protector)
    {
        // Removing child nodes one by one keeps the "id" attribute, which RemoveAll would also
        // delete. Children not written below, such as "InlineHockey", disappear with the save.
        while (user.HasChildNodes)
        {
            user.RemoveChild(user.FirstChild!);
        }

        Add(user, "FirstName", settings.FirstName);
        Add(user, "LastName", settings.LastName);
        Add(user, "AppVersion", settings.ApplicationType switch
        {
            ApplicationType.Coach => "Pro",
            ApplicationType.Player => "Player",
            _ => "",
        });
        Add(user, "Permission", settings.Permission == UserPermission.ContentManagement ? "ContentManagement" : "None");
        Add(user, "Email", settings.Email);
        Add(user, "Password", protector.Protect(settings.Password ?? ""));
        Add(user, "PasswordLength", Number(settings.PasswordLength));

        // An empty element keeps "never verified" across a save; a missing one would read as the default.
        var verified = settings.LastUserVerification;
        // Day first and without padding: 5 March 2024 gives "5-3-2024". The time of day is lost,
        // and the reader returns midnight UTC.
        Add(user, "LastUserVerification", verified == DateTime.MinValue
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", verified.Day, verified.Month, verified.Year));
        Add(user, "DebugMode", Number(settings.DebugMode));
        // No session id and an empty one look the same in the file; both are read back as null.
        Add(user, "ApplicationSessionId", settings.SessionId ?? "");
        Add(user, "AppBackgroundId", Number(settings.AppBackgroundId));
        Add(user, "DateFormat", settings.DateFormat ?? "");
        Add(user, "SelectedLanguageTag", Number((int)settings.SelectedLanguageTag));
        Add(user, "LastSynchronizationFinishedWithErrors", Flag(settings.LastSynchronizationFinishedWithErrors));

        var preferences = Add(user, "Preferences", null);
        foreach (var (key, value) in settings.Preferences)
        {
            var pair = Add(preferences, "Pair", null);
            Add(pair, "Key", key);
            Add(pair, "Value", value);
        }

        var organisations = Add(user, "Organisations", null);
        foreach (var member in settings.Organisations)
        {
            var organisation = Add(organisations, "Organisation", null);
            Add(organisation, "OrganisationUid", Number(member.OrganisationUid));
            Add(organisation, "Chinese", Flag(member.Chinese));
            Add(organisation, "OrganisationName", member.OrganisationName ?? "");
            Add(organisation, "MemberType", OrganisationMemberTypeMapper.ToString(member.MemberType));
            Add(organisation, "OrganisationBackgroundColor", member.OrganisationBackgroundColor ?? "");
            Add(organisation, "OrganisationPackageColor", member.OrganisationPackageColor ?? "");
        }

        // The reader matches these names in their exact case, so renaming an enum member makes
        // stored values fall back.
        Add(user, "SportMode", settings.SportMode.ToString());
        Add(user, "NewsletterConfirmationState", settings.NewsletterConfirmationState.ToString());
        Add(user, "UseLogoOnIce", Flag(settings.UseLogoOnIce));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "True" : "False";

    private static XmlElement Add(XmlNode parent, string name, string? text)
    {
        // AppendChild rejects a node made by another document, so the parent's own document
        // creates it.
        var element = parent.OwnerDocument!.CreateElement(name);
        if (text != null)
        {
            element.InnerText = text;
        }

        parent.AppendChild(element);
        return element;
    }
}
