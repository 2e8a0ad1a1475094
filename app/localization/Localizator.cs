using Tavro.Hosting;

namespace Quarn.Localization;

/// <summary>
/// Translates fixed texts by key and data texts by their English sentence, from two CSV tables with one column
/// per language; every text the user sees goes through it.
/// </summary>
public class Localizator : ILocalizator
{
    private static readonly List<Language> SupportedLanguages = Language.CreateSupportedList();

    private readonly TranslationCatalog _catalog;

    public Localizator(IPlatformServices platform, string keyTranslationFilePath, string textTranslationFilePath, string missingValueReplacement)
    {
        _catalog = new TranslationCatalog(platform, SupportedLanguages, keyTranslationFilePath, textTranslationFilePath, missingValueReplacement);
        LoadTranslation(LanguageTag.en_US);
    }

    public event Action? LanguageChanged;

    public LanguageTag LanguageTag => _catalog.LanguageTag;

    /// <summary>The key table; each load replaces its values key by key.</summary>
    public Dictionary<string, string> Resources => _catalog.Keys;

    public static string LanguageTagToString(LanguageTag tag) => TranslationTables.LanguageTagToString(tag);

    public static IReadOnlyList<Language> GetSupportedLanguages() => SupportedLanguages;

    public virtual string GetTranslationByKey(string key) => _catalog.GetByKey(key);

    /// <summary>The translation of a sentence the table holds, otherwise the sentence itself.</summary>
    public string? GetTranslation(string? sentence) => _catalog.GetTranslation(sentence);

    public string GetTranslationForEnum<T>(T value) where T : struct, Enum
    {
        var key = EnumKey.Of(value);
        return Resources.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException("The given key " + key + " does not exists in the translation file");
    }

    public void LoadTranslation(LanguageTag languageTag)
    {
        _catalog.Load(languageTag);
        LanguageChanged?.Invoke();
    }
}
