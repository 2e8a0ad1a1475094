/*
 * Serves translated texts by key, by sentence or by enum value, handing every lookup to one
 * TranslationCatalog. LoadTranslation fills the catalog first and raises LanguageChanged
 * afterwards, so a handler already reads the new language; a load that throws raises nothing.
 */
using Tavro.Hosting;

namespace Quarn.Localization;

/// <summary>The localizator of the rink editor's stand-alone starts, with a plain map as its key table.</summary>
public class SimpleLocalizator : ILocalizator
{
    private readonly List<Language> _supportedLanguages = Language.CreateSupportedList();
    private readonly TranslationCatalog _catalog;

    public SimpleLocalizator(IPlatformServices platform, string keyTranslationFilePath, string textTranslationFilePath, string missingValueReplacement)
    {
        _catalog = new TranslationCatalog(platform, _supportedLanguages, keyTranslationFilePath, textTranslationFilePath, missingValueReplacement);
        // Runs before a caller can subscribe, so this first load of English reaches no
        // LanguageChanged handler.
        LoadTranslation(LanguageTag.en_US);
    }

    public event Action? LanguageChanged;

    public LanguageTag LanguageTag => _catalog.LanguageTag;

    public Dictionary<string, string> Resources => _catalog.Keys;

    public IReadOnlyList<Language> GetSupportedLanguages() => _supportedLanguages;

    public virtual string GetTranslationByKey(string key) => _catalog.GetByKey(key);

    public string? GetTranslation(string? sentence) => _catalog.GetTranslation(sentence);

    /// <summary>
    /// A missing enum key throws KeyNotFoundException from the indexer, where GetTranslationByKey
    /// throws ArgumentException.
    /// </summary>
    public string GetTranslationForEnum<T>(T value) where T : struct, Enum => Resources[EnumKey.Of(value)];

    public void LoadTranslation(LanguageTag languageTag)
    {
        _catalog.Load(languageTag);
        LanguageChanged?.Invoke();
    }
}
