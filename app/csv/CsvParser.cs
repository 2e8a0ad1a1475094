/*
 * Turns delimited text into lists of cells, one list per record, as the caller enumerates. Parse
 * reads character by character and keeps its state in three locals: the open quote, the current
 * cell and the current record. EndCell moves the cell's text into the record, and EndRecord closes
 * the last cell and tells whether there is a record to hand out. ParseHeadAndTail splits off the
 * first record, for example a header row, and leaves the rest to be read later from the same
 * reader, which must stay open until then.
 */
using System.Text;

namespace CSVUtilities;

/// <summary>
/// Splits delimited text into records of cells, lazily, in one pass with one character of look-ahead.
/// Malformed input never fails: an unclosed quote ends with the input and stray quotes stay as text.
/// </summary>
public static class CsvParser
{
    private const char LineFeed = '\n';
    private const char CarriageReturn = '\r';

    public static IEnumerable<List<string>> Parse(string content, char delimiter, char qualifier) =>
        Parse(new StringReader(content), delimiter, qualifier);

    /// <summary>
    /// As an iterator it runs nothing until enumerated, so even the null check on the reader fires
    /// only at the first MoveNext.
    /// </summary>
    public static IEnumerable<List<string>> Parse(TextReader reader, char delimiter, char qualifier)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var inQuotes = false;
        var record = new List<string>();
        var cell = new StringBuilder();

        while (true)
        {
            var read = reader.Read();
            if (read < 0)
            {
                // Input that ends without a line break still yields its last record.
                if (EndRecord(record, cell))
                {
                    yield return record;
                }

                yield break;
            }

            var c = (char)read;
            var lineEnd = false;
            if (c == LineFeed)
            {
                lineEnd = !inQuotes;
                if (inQuotes)
                {
                    cell.Append(c);
                }
            }
            else if (c == CarriageReturn && reader.Peek() == LineFeed)
            {
                reader.Read();
                lineEnd = !inQuotes;
                if (inQuotes)
                {
                    cell.Append(CarriageReturn).Append(LineFeed);
                }
            }
            else if (cell.Length > 0 || inQuotes)
            {
                if (c == delimiter && !inQuotes)
                {
                    EndCell(record, cell);
                }
                else if (c == qualifier && inQuotes)
                {
                    // A doubled qualifier inside quotes stands for one: "a""b" gives a"b. A single
                    // one closes the quotes.
                    if (reader.Peek() == qualifier)
                    {
                        reader.Read();
                        cell.Append(qualifier);
                    }
                    else
                    {
                        inQuotes = false;
                    }
                }
                else
                {
                    cell.Append(c);
                }
            }
            else if (c == qualifier)
            {
                inQuotes = true;
            }
            else if (c == delimiter)
            {
                EndCell(record, cell);
            }
            else if (!char.IsWhiteSpace(c))
            {
                cell.Append(c);
            }

            if (lineEnd && EndRecord(record, cell))
            {
                yield return record;
                // The yielded list now belongs to the caller, so a new one is started, sized by
                // the previous record.
                record = new List<string>(record.Count);
            }
        }
    }

    public static Tuple<List<string>?, IEnumerable<List<string>>> ParseHeadAndTail(TextReader reader, char delimiter, char qualifier) =>
        HeadAndTail(Parse(reader, delimiter, qualifier));

    /// <summary>The first element and the rest, over one shared enumeration that can be walked once.</summary>
    public static Tuple<T?, IEnumerable<T>> HeadAndTail<T>(IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var enumerator = source.GetEnumerator();
        // Reads the first element at once; an empty source gives the default value, null for a
        // record.
        var head = enumerator.MoveNext() ? enumerator.Current : default;
        return Tuple.Create(head, EnumerateTail(enumerator));
    }

    public static IEnumerable<T> EnumerateTail<T>(IEnumerator<T> en)
    {
        while (en.MoveNext())
        {
            yield return en.Current;
        }
    }

    // A blank line, or one of white space only, hands out nothing.
    private static bool EndRecord(List<string> record, StringBuilder cell)
    {
        // With "a," the record already holds one cell, so the empty last cell is added too, giving
        // two.
        if (record.Count > 0 || cell.Length > 0)
        {
            EndCell(record, cell);
        }

        return record.Count > 0;
    }

    private static void EndCell(List<string> record, StringBuilder cell)
    {
        record.Add(cell.ToString());
        cell.Clear();
    }
}
