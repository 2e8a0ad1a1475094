/*
 * Feeds seeded mutations of one good CSV text to the parser and checks two properties that hold
 * for any input. The text is parsed whole and then again as head and tail, and both ways must
 * agree.
 */
using CSVUtilities;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Csv;

/// <summary>Thousands of mutated CSV texts: each splits into records without failing, and no cell holds more than the input had.</summary>
public class CsvParserMutationTests
{
    /// <summary>
    /// Mixes both line ends, doubled quotes, a quoted line break and empty cells, so that edits
    /// land on the parser's special cases.
    /// </summary>
    private const string Good =
        "FirstName;LastName;Number;Position;Email\r\n" +
        "Jana;\"Nová; \"\"die Schnelle\"\"\";17;D;jana@example.org\r\n" +
        "Petr;Svoboda;9;C;\"petr@\r\nexample.org\"\n" +
        "\"Ola\";Nordmann;;G;\r\n";

    [Fact]
    public void Mutated_csv_splits_into_records_without_failing()
    {
        int n = 0;

        foreach (var input in MutatedInputs.OfText(Good, seed: 4101, count: 3000))
        {
            var records = CsvParser.Parse(input, ';', '"').ToList();
            Assert.InRange(records.Sum(r => r.Sum(c => c.Length)), 0, input.Length);
            var split = CsvParser.ParseHeadAndTail(new StringReader(input), ';', '"');
            // With no records both sides are null.
            Assert.Equal(records.FirstOrDefault(), split.Item1);
            Assert.Equal(records.Skip(1), split.Item2);
            n++;
        }

        // Guards against a generator that yields too little, which would let the loop pass
        // unnoticed.
        Assert.Equal(3000, n);
    }
}
