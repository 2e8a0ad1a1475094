/*
 * Turns two CSV texts into the lookup tables of one language: one from key to text, one from
 * English sentence to translation. Load picks the column named after the language tag and pulls
 * both tables through ReadColumns, which gets its rows from Parse and the shared Parsed cache. An
 * instance is built only after both tables are complete, so an exception leaves the caller without
 * a half-filled result.
 */
using System.Collections.Concurrent;
using CSVUtilities;
using Tavro.Hosting;

namespace Quarn.Localization;

/// <summary>Both translation tables of one language, read from the CSV text resources.</summary>
internal sealed class TranslationTables
{
    private const char Delimiter = ',';
    private const char Qualifier = '"';

    private TranslationTables(Dictionary<string, string> keys, Dictionary<string, string> sentences)
    {
        Keys = keys;
        Sentences = sentences;
    }

    public Dictionary<string, string> Keys { get; }

    public Dictionary<string, string> Sentences { get; }

    /// <summary>
    /// The result must equal a CSV header cell exactly; a tag without its own case falls back to
    /// its enum name.
    /// </summary>
    public static string LanguageTagToString(LanguageTag tag) => tag switch
    {
        LanguageTag.en_US => "en-US",
        LanguageTag.zh_CN => "zh-CN",
        _ => tag.ToString(),
    };

    /// <param name="refuseDuplicateKeys">Only the first load refuses a key that occurs twice; later loads let the later row win.</param>
    public static TranslationTables Load(
        IPlatformServices platform,
        IReadOnlyList<Language> languages,
        string keyTablePath,
        string sentenceTablePath,
        LanguageTag tag,
        string missingValueReplacement,
        bool refuseDuplicateKeys)
    {
        var column = LanguageTagToString(tag);
        // Serves only the error message about a missing column; an unlisted language appears there
        // under its column name.
        var languageName = languages.FirstOrDefault(l => l.Tag == tag)?.Name ?? column;

        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in ReadColumns(platform, keyTablePath, "Key", column, languageName))
        {
            // An empty cell becomes the replacement first, then each written backslash and n
            // becomes a real line break, in the replacement too. A cell holding a\nb thus yields
            // two lines.
            var value = (text.Length == 0 ? missingValueReplacement : text).Replace("\\n", "\n", StringComparison.Ordinal);
            if (!refuseDuplicateKeys)
            {
                keys[key] = value;
            }
            else if (!keys.TryAdd(key, value))
            {
                throw new InvalidOperationException("Problem adding the key " + key + " to translations",
                    new ArgumentException("An item with the same key has already been added. Key: " + key));
            }
        }

        var sentences = new Dictionary<string, string>(StringComparer.Ordinal);
        // Asking for en-US makes key and text the same column, so each sentence maps to itself.
        // Empty translations stay empty here, and a repeated sentence is refused on every load.
        foreach (var (sentence, translation) in ReadColumns(platform, sentenceTablePath, "en-US", column, languageName))
        {
            if (!sentences.TryAdd(sentence, translation))
            {
                throw new InvalidOperationException("Problem adding the text " + sentence + " to translations",
                    new ArgumentException("An item with the same key has already been added. Key: " + sentence));
            }
        }

        return new TranslationTables(keys, sentences);
    }

    // The start reads the key table for English, again for the stored language and again for the login's language
    // choice, and each switch of language reads it once more: a text is parsed once and its cells kept.
    private static readonly ConcurrentDictionary<string, (string Content, List<string> Header, List<List<string>> Records)> Parsed = new(StringComparer.Ordinal);

    private static (List<string> Header, List<List<string>> Records) Parse(string path, string content)
    {
        // The content is compared as well as the path, so a changed text under the same path is
        // parsed again and replaces the old entry.
        if (Parsed.TryGetValue(path, out var kept) && string.Equals(kept.Content, content, StringComparison.Ordinal))
        {
            // These are the cached lists themselves, shared by later loads, so callers must only
            // read them.
            return (kept.Header, kept.Records);
        }

        var table = CsvParser.ParseHeadAndTail(new StringReader(content), Delimiter, Qualifier);
        var parsed = (content, table.Item1 ?? [], table.Item2.ToList());
        Parsed[path] = parsed;
        return (parsed.Item2, parsed.Item3);
    }

    /// <summary>
    /// As an iterator this runs nothing until the foreach in Load starts, so a missing table or
    /// column throws there.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> ReadColumns(
        IPlatformServices platform, string path, string keyColumn, string languageColumn, string languageName)
    {
        var content = platform.LoadTextAsset(path)
            ?? throw new FileNotFoundException("The translation table " + path + " does not exist.", path);
        var (header, records) = Parse(path, content);
        var keyIndex = header.IndexOf(keyColumn);
        if (keyIndex < 0)
        {
            throw new FormatException("The translation table " + path + " has no column " + keyColumn + ".");
        }

        var languageIndex = header.IndexOf(languageColumn);
        if (languageIndex < 0)
        {
            throw new KeyNotFoundException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Could not find file for language {0}. Expected column {1} for language {0}",
                languageName,
                languageColumn));
        }

        foreach (var record in records)
        {
            if (record.Count <= keyIndex)
            {
                throw new FormatException("A record of the translation table " + path + " has no " + keyColumn + " cell.");
            }

            // A record that ends before the language column counts as untranslated: with
            // Key,en-US,zh-CN as header, the record ok,OK gives an empty text for zh-CN.
            yield return (record[keyIndex], record.Count > languageIndex ? record[languageIndex] : "");
        }
    }
}
