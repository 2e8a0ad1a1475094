/*
 * Checks the real translation tables for gaps, using the languages of the enum as the measure. Two
 * tests go through the localizator as the app does, and one reads the raw CSV to find blank cells
 * and repeated keys that a lookup might hide.
 */
using CSVUtilities;
using Quarn.Localization;
using Tavro.Models;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Localization;

/// <summary>The tables that ship with the app, read from beside the tests.</summary>
public class ShippedTranslationTablesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");

    /// <summary>
    /// Taken from the enum, so a new language is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<LanguageTag> Languages() => new(Enum.GetValues<LanguageTag>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_loads_and_translates_every_sport(LanguageTag language)
    {
        // No text assets are set on the fake, so it reads the shipped files from disk.
        var localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");

        localizator.LoadTranslation(language);

        // The replacement text reveals an empty cell; a sport without a row throws instead.
        Assert.All(Enum.GetValues<SportMode>(), mode => Assert.NotEqual("****", localizator.GetTranslationForEnum(mode)));
    }

    [Theory]
    [InlineData("KeyTranslations.csv", "Key")]
    [InlineData("TextTranslations.csv", "en-US")]
    public void Every_row_has_all_thirteen_languages_filled_and_a_key_of_its_own(string file, string keyColumn)
    {
        var table = CsvParser.ParseHeadAndTail(new StringReader(File.ReadAllText(Path.Combine(Folder, file))), ',', '"');
        var header = table.Item1!;
        var columns = Enum.GetValues<LanguageTag>().Select(Localizator.LanguageTagToString).ToList();
        // Comes before the row checks because IndexOf gives -1 for a missing column, and each cell
        // would then look blank.
        Assert.All(columns, c => Assert.Contains(c, header));
        // The tail can be enumerated only once, and the rows are needed twice below.
        var rows = table.Item2.ToList();

        // A row that is too short gives null here and counts as blank. The message is built for
        // every cell, passing or not, so each row must at least reach its key column.
        Assert.All(rows, row => Assert.All(columns, c => Assert.False(string.IsNullOrWhiteSpace(row.ElementAtOrDefault(header.IndexOf(c))),
            $"{row[header.IndexOf(keyColumn)]} has no {c} text")));
        // A repeated key makes the localizator's first load fail, so the tables must not contain
        // one.
        Assert.Equal(rows.Count, rows.Select(r => r[header.IndexOf(keyColumn)]).Distinct().Count());
    }

    // The printed documents look their headings up by key; a key missing from the table made every print fail.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_printed_documents_use_is_translated(LanguageTag language)
    {
        var localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");

        localizator.LoadTranslation(language);

        // A key without a row makes the lookup itself throw, which fails the test as well.
        Assert.All(Tavro.Tests.Screens.Packages.Pdf.FakePdfSources.Keys, key => Assert.False(string.IsNullOrWhiteSpace(localizator.GetTranslationByKey(key)), key));
    }
}
