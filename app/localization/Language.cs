namespace Quarn.Localization;

/// <summary>A language with its name in that language, for the language choice.</summary>
public class Language
{
    public LanguageTag Tag { get; set; }

    public string Name { get; set; } = "";

    /// <summary>The supported languages in the order of the language choice.</summary>
    internal static List<Language> CreateSupportedList() =>
    [
        new() { Tag = LanguageTag.en_US, Name = "English" },
        new() { Tag = LanguageTag.zh_CN, Name = "中文" },
        new() { Tag = LanguageTag.de, Name = "Deutsch" },
        new() { Tag = LanguageTag.fr, Name = "Français" },
        new() { Tag = LanguageTag.cs, Name = "Čeština" },
        new() { Tag = LanguageTag.sk, Name = "Slovenský" },
        new() { Tag = LanguageTag.no, Name = "Norsk" },
        new() { Tag = LanguageTag.sv, Name = "Svenska" },
        new() { Tag = LanguageTag.fi, Name = "Suomi" },
        // The first letter is the Latin P, as the language choice has always shown it.
        new() { Tag = LanguageTag.ru, Name = "Pусский" },
        new() { Tag = LanguageTag.lv, Name = "Latvietis" },
        new() { Tag = LanguageTag.es, Name = "Español" },
        new() { Tag = LanguageTag.pt, Name = "Português" },
    ];
}
