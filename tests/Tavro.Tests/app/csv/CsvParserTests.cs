/*
 * Pins the rules by which the CSV parser cuts text into cells and records, and how its lazy
 * sequences behave. The table tests go through Records, which reads everything at once. The later
 * tests use a reader directly, because there it matters how far the reader has advanced after each
 * record.
 */
using CSVUtilities;

namespace Tavro.Tests.App.Csv;

public class CsvParserTests
{
    // Q stands for a double quote, so the table stays readable.
    private static string[][] Records(string input) =>
        CsvParser.Parse(input.Replace('Q', '"'), ',', '"').Select(r => r.ToArray()).ToArray();

    /// <summary>
    /// White space before a cell is dropped but kept after it, so "  a  " gives "a  ". A quote
    /// opens a quoted cell only at the start: abQc keeps its quote, while QabQ c closes after ab
    /// and appends the rest, giving "ab c". Inside quotes a doubled quote stands for one.
    /// </summary>
    [Theory]
    [InlineData("a,b", new[] { "a", "b" })]
    [InlineData("a,", new[] { "a", "" })]
    [InlineData(",", new[] { "", "" })]
    [InlineData("  a  ,b", new[] { "a  ", "b" })]
    [InlineData("Qx,yQ,z", new[] { "x,y", "z" })]
    [InlineData("Qsay QQhiQQQ", new[] { "say \"hi\"" })]
    [InlineData("QQ,a", new[] { "", "a" })]
    [InlineData("abQc", new[] { "abQc" })]
    [InlineData("QabQ c", new[] { "ab c" })]
    [InlineData("   Qab", new[] { "ab" })]
    [InlineData("a\rb", new[] { "a\rb" })]
    [InlineData("\ra", new[] { "a" })]
    [InlineData("a\tb , c", new[] { "a\tb ", "c" })]
    public void One_record_is_cut_into_its_cells(string input, string[] cells)
    {
        var expected = cells.Select(c => c.Replace('Q', '"')).ToArray();

        Assert.Equal([expected], Records(input));
    }

    /// <summary>
    /// In the third row the empty line and those with only spaces or a tab yield no record, which
    /// leaves a and b.
    /// </summary>
    [Theory]
    [InlineData("a,b\nc", 2)]
    [InlineData("a,b\r\nc\r\n", 2)]
    [InlineData("a\n\n   \n\t\nb\n", 2)]
    [InlineData("", 0)]
    [InlineData("  \n \r\n", 0)]
    public void Line_ends_part_records_and_blank_lines_are_skipped(string input, int count)
    {
        Assert.Equal(count, Records(input).Length);
    }

    [Theory]
    [InlineData("Qline1\r\nline2Q,x\nnext", "line1\r\nline2")]
    [InlineData("Qline1\nline2Q,x\nnext", "line1\nline2")]
    public void A_quoted_cell_keeps_its_line_ends_and_the_record_goes_on(string input, string first)
    {
        var records = Records(input);

        Assert.Equal(2, records.Length);
        Assert.Equal([first, "x"], records[0]);
        Assert.Equal(["next"], records[1]);
    }

    [Fact]
    public void An_open_quote_ends_with_the_input()
    {
        // The comma and line end after the unclosed quote belong to the cell, so the whole rest
        // becomes one value.
        Assert.Equal([["a", "b,\nc"]], Records("a,Qb,\nc"));
    }

    [Fact]
    public void The_sequence_reads_lazily_and_a_second_enumeration_goes_on_where_the_reader_stands()
    {
        var reader = new StringReader("h1,h2\nr1\nr2\n");
        var records = CsvParser.Parse(reader, ',', '"');

        Assert.Equal(["h1", "h2"], records.First());
        // First starts a new enumeration each time, yet the position lives in the reader. The
        // second call therefore returns r1, which also shows that the first read no further than
        // its own record.
        Assert.Equal(["r1"], records.First());
        Assert.Throws<NotSupportedException>(() => records.GetEnumerator().Reset());
    }

    [Fact]
    public void Head_and_tail_share_one_enumeration()
    {
        var parts = CsvParser.ParseHeadAndTail(new StringReader("Key,en-US\nA,1\nB,2"), ',', '"');

        Assert.Equal(["Key", "en-US"], parts.Item1);
        Assert.Equal([["A", "1"], ["B", "2"]], parts.Item2.Select(r => r.ToArray()));
        // The tail was used up by the line above, and enumerating it again does not start over. A
        // caller that needs the rows twice must copy them into a list.
        Assert.Empty(parts.Item2);
    }

    [Fact]
    public void Head_and_tail_of_nothing_has_no_head_and_an_empty_tail_and_an_absent_source_fails()
    {
        var parts = CsvParser.ParseHeadAndTail(new StringReader(""), ',', '"');

        Assert.Null(parts.Item1);
        Assert.Empty(parts.Item2);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => CsvParser.HeadAndTail<int>(null!)).ParamName);
    }
}
