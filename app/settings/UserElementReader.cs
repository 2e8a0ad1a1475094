/*
 * Turns one "User" element into a StoredUser and changes neither the element nor the live
 * settings. Read looks up each child by name through Text and converts it with small parsers that
 * do not depend on the device's culture. A missing element leaves its field null, which
 * XMLUserSettings.Apply skips; unreadable text gives either null or a fixed fallback, depending on
 * the element. An exception from the protector is not caught here and ends the read before a
 * StoredUser is returned.
 */
using System.Globalization;
using System.Xml;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro;

/// <summary>
/// Reads a "User" element. A value that cannot be read is logged and left at its default, so one bad value never
/// costs the user the rest of the stored settings.
/// </summary>
internal static class UserElementReader
{
    public static StoredUser Read(XmlElement user, IPasswordProtector protector, ILogger? logger)
    {
        var stored = new StoredUser
        {
            FirstName = Text(user, "FirstName"),
            LastName = Text(user, "LastName"),
        };

        if (Text(user, "AppVersion") is { } appVersion)
        {
            // Reverses the writer's mapping, in which Coach is stored as "Pro"; the empty text
            // written for other types comes back as None.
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

        // Null from CheckedInteger means the length and the debug mode keep their present values,
        // since XMLUserSettings.ResetToDefaults does not reset these two.
        stored.PasswordLength = CheckedInteger(user, "PasswordLength", logger);
        stored.DebugMode = CheckedInteger(user, "DebugMode", logger);
        if (Text(user, "LastSynchronizationFinishedWithErrors") is { } syncErrors)
        {
            if (bool.TryParse(syncErrors, out var hadErrors))
                stored.LastSynchronizationFinishedWithErrors = hadErrors;
            else
                Unreadable(logger, "LastSynchronizationFinishedWithErrors", syncErrors);
        }

        if (Text(user, "AppBackgroundId") is { } background && TryInteger(background, out var backgroundId))
        {
            stored.AppBackgroundId = backgroundId;
        }

        if (Text(user, "LastUserVerification") is { } verification)
        {
            // Null here leaves the reset's date of 14 days ago in place, while an empty element
            // gives the minimum date.
            stored.LastUserVerification = ParseDate(verification);
            if (stored.LastUserVerification == null)
                Unreadable(logger, "LastUserVerification", verification);
        }

        // A format outside the supported list is ignored, so the first supported one, set by the
        // reset, stays.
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
            // Text that is no number takes en_US at once; a parsed number must still pass the
            // check below.
            stored.SelectedLanguageTag = TryInteger(language, out var tag) ? (LanguageTag)tag : LanguageTag.en_US;
            // A number the app has no language for would leave the interface without texts.
            if (!Enum.IsDefined(stored.SelectedLanguageTag.Value))
            {
                Unreadable(logger, "SelectedLanguageTag", language);
                stored.SelectedLanguageTag = LanguageTag.en_US;
            }
        }

        // Read before "SportMode", which overwrites the result when both elements are present,
        // even if its own text falls back to IceHockey.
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
            stored.Preferences = ReadPreferences(preferences, logger);
        }

        if (user["Organisations"] is { } organisations)
        {
            // Each child element counts as an organisation, whatever its name; an element without
            // children gives an empty list, not null.
            stored.Organisations = organisations.ChildNodes.OfType<XmlElement>().Select(o => ReadOrganisation(o, logger)).ToList();
        }

        return stored;
    }

    /// <summary>
    /// Null for a missing element, "" for an empty one; callers rely on the difference, for example
    /// for a session id or a date.
    /// </summary>
    private static string? Text(XmlElement parent, string name) => parent[name]?.InnerText;

    /// <summary>
    /// Accepts surrounding spaces and a leading sign; a number beyond the int range returns false
    /// instead of throwing.
    /// </summary>
    private static bool TryInteger(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static int? CheckedInteger(XmlElement user, string name, ILogger? logger)
    {
        if (Text(user, name) is not { } text)
            return null;
        if (TryInteger(text, out var value))
            return value;
        Unreadable(logger, name, text);
        return null;
    }

    /// <summary>
    /// Also used by XMLUserSettings for the signed-in id, which lies outside the "User" elements.
    /// </summary>
    public static void Unreadable(ILogger? logger, string name, string text) =>
        logger?.LogWarning("The stored value \"{Value}\" of {Name} could not be read; it takes its default.", text, name);

    /// <summary>Day, month and year joined by "-"; the empty text means never; none when it is no valid date.</summary>
    private static DateTime? ParseDate(string text)
    {
        if (text.Length == 0)
        {
            return DateTime.MinValue;
        }

        var parts = text.Split('-');
        // Year and month are checked before DaysInMonth, which throws outside its ranges.
        // "29-2-2024" passes because that February has 29 days; "29-2-2023" gives null.
        if (parts.Length != 3 || !TryInteger(parts[0], out var day) || !TryInteger(parts[1], out var month) || !TryInteger(parts[2], out var year)
            || year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return null;
        }

        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>A value name in its exact case or a defined number; anything else is the fallback.</summary>
    private static T NamedValue<T>(string text, T fallback) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers and comma-separated names. IsDefined drops undefined
        // numbers, and the comma test drops lists whose combined value happens to be a defined
        // one.
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !text.Contains(','))
        {
            return value;
        }

        return fallback;
    }

    private static List<KeyValuePair<string, string>> ReadPreferences(XmlElement preferences, ILogger? logger)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        // Matches the ordinal comparison of the dictionary that Apply fills with Add, which throws
        // on a duplicate key; "Theme" and "theme" are two entries.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in preferences.ChildNodes.OfType<XmlElement>())
        {
            var key = Text(pair, "Key");
            if (key == null || !keys.Add(key))
            {
                // The first entry of a key wins; a later copy or a pair without a key is dropped.
                Unreadable(logger, "Preferences", key ?? "");
                continue;
            }

            // A missing value element becomes the empty text, so the key is kept.
            pairs.Add(new(key, Text(pair, "Value") ?? ""));
        }

        return pairs;
    }

    private static MemberInOrganisation ReadOrganisation(XmlElement organisation, ILogger? logger)
    {
        // A missing or unreadable uid becomes 0, while missing texts stay null.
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
            // A member type the server added later must not make its user unloadable.
            // It then counts as a plain member, the type with the fewest rights.
            if (!OrganisationMemberTypeMapper.TryFromString(memberType, out var type))
                Unreadable(logger, "MemberType", memberType);
            member.MemberType = type;
        }

        return member;
    }
}
