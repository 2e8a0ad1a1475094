using Tavro.Hosting;

namespace Quarn.Localization;

/// <summary>The loaded translations of one localizator: its key table, its sentence table and its language.</summary>
internal sealed class TranslationCatalog
{
    private readonly IPlatformServices _platform;
    private readonly IReadOnlyList<Language> _languages;
    private readonly string _keyTranslationFilePath;
    private readonly string _textTranslationFilePath;
    private readonly string _missingValueReplacement;
    private Dictionary<string, string> _sentenceTransaltions = new(StringComparer.Ordinal);

    public TranslationCatalog(IPlatformServices platform, IReadOnlyList<Language> languages, string keyTranslationFilePath,
        string textTranslationFilePath, string missingValueReplacement)
    {
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
        _languages = languages;
        _keyTranslationFilePath = keyTranslationFilePath;
        _textTranslationFilePath = textTranslationFilePath;
        _missingValueReplacement = missingValueReplacement;
    }

    public Dictionary<string, string> Keys { get; } = new(StringComparer.Ordinal);

    public LanguageTag LanguageTag { get; private set; }

    public string GetByKey(string key) =>
        Keys.TryGetValue(key, out var text)
            ? text
            : throw new ArgumentException("The given key " + key + " does not exists in the translation file");

    public string? GetTranslation(string? sentence) =>
        sentence == null ? null : _sentenceTransaltions.GetValueOrDefault(sentence, sentence);

    /// <summary>Both tables are read before either is taken over, so a failed load changes nothing.</summary>
    public void Load(LanguageTag languageTag)
    {
        var tables = TranslationTables.Load(_platform, _languages, _keyTranslationFilePath, _textTranslationFilePath,
            languageTag, _missingValueReplacement, refuseDuplicateKeys: Keys.Count == 0);

        // Key by key rather than a new table: whoever holds the table sees the new language.
        foreach (var (key, text) in tables.Keys)
        {
            Keys[key] = text;
        }

        _sentenceTransaltions = tables.Sentences;
        LanguageTag = languageTag;
    }
}
