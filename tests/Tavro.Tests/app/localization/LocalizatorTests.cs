/*
 * Pins how the localizator loads its two CSV tables, looks texts up and reports faults in the
 * tables. One table is found by key, the other by its English sentence, and they differ in how
 * they treat empty cells and written line breaks. The tests put small tables into the fake
 * platform, build the localizator, which loads English in its constructor, and then switch the
 * language. Several tests change the tables between loads, because a load must see the current
 * text and a failed one must leave the old state in place.
 */
using Quarn.Localization;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Localization;

/// <summary>
/// The tables have a row for Left but none for Right, which serves as the missing case. Moving or
/// renaming this type changes the keys that the table rows must carry.
/// </summary>
public enum StickSide
{
    Left,
    Right,
}

public class LocalizatorTests
{
    /// <summary>
    /// Each row stands for one case: a plain text, an empty German cell, a row too short to have
    /// one, a written \n, two enum keys and a quoted row. The doubled backslash puts the two
    /// characters \ and n into the table, not a line break.
    /// </summary>
    private const string KeyTable =
        "Key,en-US,de\n" +
        "Cancel_Text,Cancel,Abbrechen\n" +
        "Empty_In_German,Only English,\n" +
        "Short_Row,Short\n" +
        "Two_Lines,First\\nSecond,Erste\\nZweite\n" +
        "Left_Tavro_Tests_App_Localization_StickSide,Left,Links\n" +
        "5_Tavro_Tests_App_Localization_StickSide,Five,Fünf\n" +
        "\"Quoted, Key\",\"Say \"\"hi\"\"\",\"Sag \"\"hallo\"\"\"\n";

    /// <summary>
    /// The en-US column is both the English text and the key, so this table has no Key column.
    /// </summary>
    private const string SentenceTable =
        "en-US,de\n" +
        "Beginner,Anfänger\n" +
        "Untranslated,\n" +
        "Back\\nslash,Rück\\nstrich\n";

    /// <summary>
    /// The data folder is never read, and with the tables set in the constructor, text comes from
    /// memory only.
    /// </summary>
    private readonly FakePlatform _platform = new("/unused");

    public LocalizatorTests()
    {
        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable;
        _platform.TextAssets["Localization/TextTranslations"] = SentenceTable;
    }

    /// <summary>
    /// The constructor already loads English, so a faulty table throws here, before any call to
    /// LoadTranslation. The last argument replaces key translations that are empty or missing from
    /// their row.
    /// </summary>
    private Localizator Make() => new(_platform, "Localization/KeyTranslations", "Localization/TextTranslations", "****");

    /// <summary>
    /// Both the empty cell and the short row end in the replacement text, and a written \n comes
    /// out as a real line break.
    /// </summary>
    [Theory]
    [InlineData(LanguageTag.en_US, "Cancel_Text", "Cancel")]
    [InlineData(LanguageTag.de, "Cancel_Text", "Abbrechen")]
    [InlineData(LanguageTag.de, "Empty_In_German", "****")]
    [InlineData(LanguageTag.de, "Short_Row", "****")]
    [InlineData(LanguageTag.en_US, "Two_Lines", "First\nSecond")]
    [InlineData(LanguageTag.de, "Two_Lines", "Erste\nZweite")]
    [InlineData(LanguageTag.de, "Quoted, Key", "Sag \"hallo\"")]
    public void Keys_translate_into_the_loaded_language(LanguageTag language, string key, string expected)
    {
        var localizator = Make();
        localizator.LoadTranslation(language);

        Assert.Equal(expected, localizator.GetTranslationByKey(key));
        Assert.Equal(language, localizator.LanguageTag);
    }

    // The parsed tables are kept between loads: a switch there and back reads the same texts, and a table whose text
    // is another under the same name is read anew.
    [Fact]
    public void Loads_after_the_first_read_the_table_as_it_is_now()
    {
        var localizator = Make();
        localizator.LoadTranslation(LanguageTag.de);
        localizator.LoadTranslation(LanguageTag.en_US);
        localizator.LoadTranslation(LanguageTag.de);
        Assert.Equal("Abbrechen", localizator.GetTranslationByKey("Cancel_Text"));
        Assert.Equal("Sag \"hallo\"", localizator.GetTranslationByKey("Quoted, Key"));
        Assert.Equal("Anfänger", localizator.GetTranslation("Beginner"));

        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable.Replace("Abbrechen", "Verwerfen", StringComparison.Ordinal);
        _platform.TextAssets["Localization/TextTranslations"] = SentenceTable.Replace("Anfänger", "Neuling", StringComparison.Ordinal);
        localizator.LoadTranslation(LanguageTag.de);
        Assert.Equal("Verwerfen", localizator.GetTranslationByKey("Cancel_Text"));
        Assert.Equal("Neuling", localizator.GetTranslation("Beginner"));

        // The changed tables were the last ones read under these names. A new instance must still
        // get the original text, so nothing kept from earlier loads may be chosen by name alone.
        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable;
        var again = Make();
        again.LoadTranslation(LanguageTag.de);
        Assert.Equal("Abbrechen", again.GetTranslationByKey("Cancel_Text"));
    }

    /// <summary>
    /// Unlike keys, sentences have no replacement: an empty cell stays empty, an unknown sentence
    /// comes back unchanged, null gives null, and a written \n stays as two characters.
    /// </summary>
    [Theory]
    [InlineData("Beginner", "Anfänger")]
    [InlineData("Untranslated", "")]
    [InlineData("Not in the table", "Not in the table")]
    [InlineData("Back\\nslash", "Rück\\nstrich")]
    [InlineData(null, null)]
    public void Sentences_translate_without_replacement_or_line_breaks(string? sentence, string? expected)
    {
        var localizator = Make();
        localizator.LoadTranslation(LanguageTag.de);

        Assert.Equal(expected, localizator.GetTranslation(sentence));
    }

    [Fact]
    public void A_fresh_localizator_is_english()
    {
        var localizator = Make();

        Assert.Equal(LanguageTag.en_US, localizator.LanguageTag);
        Assert.Equal("Beginner", localizator.GetTranslation("Beginner"));
        Assert.Equal("Cancel", localizator.Resources["Cancel_Text"]);
    }

    [Fact]
    public void A_missing_key_is_a_programming_error()
    {
        // An unknown key throws, whereas a known key with an empty cell gives the replacement
        // text.
        var e = Assert.Throws<ArgumentException>(() => Make().GetTranslationByKey("Nope"));

        Assert.Equal("The given key Nope does not exists in the translation file", e.Message);
    }

    /// <summary>
    /// The key is the value's name, an underscore and the full type name with its dots turned into
    /// underscores. The undefined value 5 has no name, so its number is used and
    /// 5_Tavro_Tests_App_Localization_StickSide is found.
    /// </summary>
    [Fact]
    public void Enumeration_values_are_looked_up_by_name_and_full_type_name()
    {
        var localizator = Make();
        localizator.LoadTranslation(LanguageTag.de);

        Assert.Equal("Links", localizator.GetTranslationForEnum(StickSide.Left));
        Assert.Equal("Fünf", localizator.GetTranslationForEnum((StickSide)5));
        // A missing enum row raises KeyNotFoundException, not the ArgumentException of
        // GetTranslationByKey.
        Assert.Throws<KeyNotFoundException>(() => localizator.GetTranslationForEnum(StickSide.Right));
    }

    [Fact]
    public void German_then_english_again_gives_exactly_the_english_texts()
    {
        var localizator = Make();
        // A copy is taken so that the later comparison holds even if the localizator refills the
        // same dictionary.
        var english = new Dictionary<string, string>(localizator.Resources);

        localizator.LoadTranslation(LanguageTag.de);
        localizator.LoadTranslation(LanguageTag.en_US);

        Assert.Equal(english, localizator.Resources);
        Assert.Equal("Beginner", localizator.GetTranslation("Beginner"));
    }

    [Fact]
    public void A_successful_load_raises_language_changed_after_switching()
    {
        var localizator = Make();
        var seen = new List<string>();
        // The handler looks a text up while the event is being raised. Raised before the switch,
        // it would record Cancel instead of Abbrechen.
        localizator.LanguageChanged += () => seen.Add(localizator.GetTranslationByKey("Cancel_Text"));

        localizator.LoadTranslation(LanguageTag.de);

        Assert.Equal(["Abbrechen"], seen);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("sentence")]
    public void A_missing_language_column_fails_and_leaves_every_table_as_it_was(string table)
    {
        var localizator = Make();
        localizator.LoadTranslation(LanguageTag.de);
        var raised = 0;
        localizator.LanguageChanged += () => raised++;
        var path = table == "key" ? "Localization/KeyTranslations" : "Localization/TextTranslations";
        // Only the header line ends in ,de, so this renames the German column and leaves the rows
        // alone.
        _platform.TextAssets[path] = _platform.TextAssets[path].Replace(",de\n", ",fr\n");

        var e = Assert.ThrowsAny<Exception>(() => localizator.LoadTranslation(LanguageTag.de));
        Assert.Equal("Could not find file for language Deutsch. Expected column de for language Deutsch", e.Message);
        // The key table has no cs column in either case, so this second load must fail too.
        _platform.TextAssets["Localization/TextTranslations"] = "en-US,cs\nBeginner,Začátečník\nBeginner,Twice\n";
        Assert.ThrowsAny<Exception>(() => localizator.LoadTranslation(LanguageTag.cs));

        // Language, both tables and the event count are compared together: a load has to succeed
        // completely before any of its results become visible.
        Assert.Equal((LanguageTag.de, "Abbrechen", "Anfänger", 0),
            (localizator.LanguageTag, localizator.GetTranslationByKey("Cancel_Text"), localizator.GetTranslation("Beginner"), raised));
    }

    /// <summary>
    /// Strictness depends on the load: the one in the constructor rejects a repeated key, while a
    /// later one lets the last row overwrite the earlier, so Nochmal replaces Abbrechen.
    /// </summary>
    [Fact]
    public void A_duplicate_key_fails_the_first_load_and_the_later_row_wins_afterwards()
    {
        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable + "Cancel_Text,Cancel again,Nochmal\n";

        var e = Assert.ThrowsAny<Exception>(Make);
        Assert.Equal("Problem adding the key Cancel_Text to translations", e.Message);
        Assert.NotNull(e.InnerException);

        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable;
        var localizator = Make();
        // The duplicate is added only after construction, since Make would otherwise throw.
        _platform.TextAssets["Localization/KeyTranslations"] = KeyTable + "Cancel_Text,Cancel again,Nochmal\n";
        localizator.LoadTranslation(LanguageTag.de);
        Assert.Equal("Nochmal", localizator.GetTranslationByKey("Cancel_Text"));
    }

    [Fact]
    public void A_duplicate_sentence_fails_with_its_text()
    {
        _platform.TextAssets["Localization/TextTranslations"] = SentenceTable + "Beginner,Wieder\n";

        Assert.Equal("Problem adding the text Beginner to translations", Assert.ThrowsAny<Exception>(Make).Message);
    }

    /// <summary>
    /// In order: no Key column, no en-US column, a row with one cell where Key is the second
    /// column, and no table at all.
    /// </summary>
    [Theory]
    [InlineData("Localization/KeyTranslations", "Name,en-US\nA,B\n")]
    [InlineData("Localization/TextTranslations", "de,Key\nA,B\n")]
    [InlineData("Localization/KeyTranslations", "en-US,Key\nonly\n")]
    [InlineData("Localization/KeyTranslations", null)]
    public void A_table_without_its_key_column_or_cell_or_missing_fails(string path, string? content)
    {
        if (content == null)
        {
            // The other table stays in the dictionary, so the fake platform returns null for this
            // path instead of falling back to the file on disk.
            _platform.TextAssets.Remove(path);
        }
        else
        {
            _platform.TextAssets[path] = content;
        }

        Assert.ThrowsAny<Exception>(Make);
    }

    [Fact]
    public void The_simple_twin_uses_its_own_replacement_and_fails_on_a_missing_enum_key()
    {
        var simple = new SimpleLocalizator(_platform, "Localization/KeyTranslations", "Localization/TextTranslations", "");
        simple.LoadTranslation(LanguageTag.de);

        Assert.Equal("", simple.GetTranslationByKey("Empty_In_German"));
        Assert.Equal("Links", simple.GetTranslationForEnum(StickSide.Left));
        Assert.Throws<KeyNotFoundException>(() => simple.GetTranslationForEnum(StickSide.Right));
        // The simple variant builds its own list, unlike the shared static one.
        Assert.NotSame(Localizator.GetSupportedLanguages(), simple.GetSupportedLanguages());
    }

    [Fact]
    public void The_supported_languages_are_one_shared_list_in_choice_order()
    {
        var languages = Localizator.GetSupportedLanguages();

        // Callers all receive the same instance, so a change made to it by one would be seen by
        // the others.
        Assert.Same(languages, Localizator.GetSupportedLanguages());
        Assert.Equal(
            ["English", "中文", "Deutsch", "Français", "Čeština", "Slovenský", "Norsk", "Svenska", "Suomi", "Pусский", "Latvietis", "Español", "Português"],
            languages.Select(l => l.Name));
        // The tenth name starts with the Latin letter P, U+0050, and not with the Cyrillic letter
        // that looks the same, so retyping the name can break this test.
        Assert.Equal('\u0050', languages[9].Name[0]);
        Assert.Equal(13, languages.Select(l => l.Tag).Distinct().Count());
    }

    /// <summary>
    /// The underscore of the enum name becomes a hyphen, and a value without a name gives its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(LanguageTag.en_US, "en-US")]
    [InlineData(LanguageTag.zh_CN, "zh-CN")]
    [InlineData(LanguageTag.no, "no")]
    [InlineData((LanguageTag)42, "42")]
    public void Language_columns_are_named_after_the_tag(LanguageTag tag, string column)
    {
        Assert.Equal(column, Localizator.LanguageTagToString(tag));
    }
}
