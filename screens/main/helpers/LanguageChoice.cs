using Quarn.Localization;

namespace Tavro.Helpers;

/// <summary>The language choice of the account screens: the stored tag's language, and loading a chosen one.</summary>
public static class LanguageChoice
{
    /// <summary>The language of the stored tag; a tag that no supported language has falls back to the first, English.</summary>
    public static Language? Find(IReadOnlyList<Language> languages, LanguageTag tag) => languages.FirstOrDefault(l => l.Tag == tag) ?? languages.FirstOrDefault();

    /// <summary>Loads the language's translations and stores its tag in the user settings.</summary>
    public static void Apply(Localizator localizator, IUSerSettings settings, Language? language)
    {
        if (language == null) return;
        localizator.LoadTranslation(language.Tag);
        settings.SelectedLanguageTag = language.Tag;
    }
}
