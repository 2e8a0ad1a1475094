using System.Globalization;
using System.Xml;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro;

/// <summary>Reads a "User" element; values that must be exact fail the read, the others fall back to their defaults.</summary>
internal static class UserElementReader
{
    public static StoredUser Read(XmlElement user, IPasswordProtector protector)
    {
        var stored = new StoredUser
        {
            FirstName = Text(user, "FirstName"),
            LastName = Text(user, "LastName"),
        };

        if (Text(user, "AppVersion") is { } appVersion)
        {
            stored.ApplicationType = appVersion switch
            {
                "Player" => ApplicationType.Player,
                "Pro" => ApplicationType.Coach,
                _ => ApplicationType.None,
            };
        }

        if (Text(user, "Permission") is { } permission)
        {
            stored.Permission = permission == "ContentManagement" ? UserPermission.ContentManagement : UserPermission.None;
        }

        stored.Email = Text(user, "Email");
        if (Text(user, "Password") is { } password)
        {
            stored.Password = protector.Unprotect(password);
        }

        stored.PasswordLength = StrictInteger(user, "PasswordLength");
        stored.DebugMode = StrictInteger(user, "DebugMode");
        if (Text(user, "LastSynchronizationFinishedWithErrors") is { } syncErrors)
        {
            stored.LastSynchronizationFinishedWithErrors = bool.Parse(syncErrors);
        }

        if (Text(user, "AppBackgroundId") is { } background && TryInteger(background, out var backgroundId))
        {
            stored.AppBackgroundId = backgroundId;
        }

        if (Text(user, "LastUserVerification") is { } verification)
        {
            stored.LastUserVerification = ParseDate(verification);
        }

        if (Text(user, "DateFormat") is { } dateFormat && Const.SupportedDateFormats.Contains(dateFormat))
        {
            stored.DateFormat = dateFormat;
        }

        if (Text(user, "ApplicationSessionId") is { } sessionId)
        {
            stored.HasSessionId = true;
            stored.SessionId = sessionId.Length == 0 ? null : sessionId;
        }

        if (Text(user, "SelectedLanguageTag") is { } language)
        {
            stored.SelectedLanguageTag = TryInteger(language, out var tag) ? (LanguageTag)tag : LanguageTag.en_US;
        }

        if (Text(user, "InlineHockey") is { } inline)
        {
            stored.SportMode = bool.TryParse(inline, out var isInline) && isInline ? SportMode.Inline : SportMode.IceHockey;
        }

        if (Text(user, "NewsletterConfirmationState") is { } newsletter)
        {
            stored.NewsletterConfirmationState = NamedValue(newsletter, NewsletterConfirmationState.Unknown);
        }

        if (Text(user, "SportMode") is { } sportMode)
        {
            stored.SportMode = NamedValue(sportMode, SportMode.IceHockey);
        }

        if (Text(user, "UseLogoOnIce") is { } logo)
        {
            stored.UseLogoOnIce = bool.TryParse(logo, out var useLogo) && useLogo;
        }

        if (user["Preferences"] is { } preferences)
        {
            stored.Preferences = ReadPreferences(preferences);
        }

        if (user["Organisations"] is { } organisations)
        {
            stored.Organisations = organisations.ChildNodes.OfType<XmlElement>().Select(ReadOrganisation).ToList();
        }

        return stored;
    }

    private static string? Text(XmlElement parent, string name) => parent[name]?.InnerText;

    private static bool TryInteger(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static int? StrictInteger(XmlElement user, string name) =>
        Text(user, name) is { } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : null;

    /// <summary>Day, month and year joined by "-"; the empty text means never.</summary>
    private static DateTime ParseDate(string text)
    {
        if (text.Length == 0)
        {
            return DateTime.MinValue;
        }

        var parts = text.Split('-');
        if (parts.Length != 3)
        {
            throw new FormatException("\"" + text + "\" is not a date of the form day-month-year.");
        }

        var day = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var month = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var year = int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>A value name in its exact case or a defined number; anything else is the fallback.</summary>
    private static T NamedValue<T>(string text, T fallback) where T : struct, Enum
    {
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !text.Contains(','))
        {
            return value;
        }

        return fallback;
    }

    private static List<KeyValuePair<string, string>> ReadPreferences(XmlElement preferences)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in preferences.ChildNodes.OfType<XmlElement>())
        {
            var key = Text(pair, "Key") ?? throw new FormatException("A preference has no key.");
            if (!keys.Add(key))
            {
                throw new FormatException("The preference \"" + key + "\" occurs twice.");
            }

            pairs.Add(new(key, Text(pair, "Value") ?? ""));
        }

        return pairs;
    }

    private static MemberInOrganisation ReadOrganisation(XmlElement organisation)
    {
        var member = new MemberInOrganisation
        {
            OrganisationUid = TryInteger(Text(organisation, "OrganisationUid") ?? "", out var uid) ? uid : 0,
            OrganisationName = Text(organisation, "OrganisationName"),
            OrganisationBackgroundColor = Text(organisation, "OrganisationBackgroundColor"),
            OrganisationPackageColor = Text(organisation, "OrganisationPackageColor"),
        };

        if (Text(organisation, "Chinese") is { } chinese)
        {
            member.Chinese = bool.TryParse(chinese, out var isChinese) && isChinese;
        }

        if (Text(organisation, "MemberType") is { } memberType)
        {
            member.MemberType = OrganisationMemberTypeMapper.FromString(memberType);
        }

        return member;
    }
}
