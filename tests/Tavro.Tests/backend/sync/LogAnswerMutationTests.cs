/*
 * Feeds three thousand randomly damaged findAll answers to the reader and checks what stays in the
 * incoming table. Each round builds a sound answer, damages it in one to three places, empties the
 * table and reads the answer into it. If the reader throws, the table must be empty; if it
 * returns, each stored row must have a valid id and a known type. All randomness comes from one
 * seeded generator, so a failing answer comes back on the next run.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Sync;

/// <summary>Seeded mutations of a findAll answer: each one is either read whole or leaves none of its rows.</summary>
public sealed class LogAnswerMutationTests : IDisposable
{
    /// <summary>
    /// Raw JSON pasted in place of a value: numbers at and beyond the 64-bit limits, a fraction,
    /// and tokens of the wrong type.
    /// </summary>
    private static readonly string[] Replacements =
        ["99999999999999999999", "-1", "9223372036854775807", "-9223372036854775808", "1e30", "0.5", "null", "\"x\"", "[]", "{}", "\"\"", "true"];

    private readonly TempFolder _folder = new();
    private readonly SqliteConnection _connection;

    public LogAnswerMutationTests()
    {
        _connection = LogTables.Open(_folder.File("user.db"), "IncomingLog");
        // Thousands of small transactions: the file need not reach the disk after each.
        using var fast = _connection.CreateCommand();
        fast.CommandText = "PRAGMA synchronous = OFF; PRAGMA journal_mode = MEMORY;";
        fast.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // The database file lies in the folder, so the connection is closed before the folder is
        // removed.
        _connection.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Every_mutated_answer_is_read_whole_or_leaves_nothing()
    {
        var random = new Random(4107);
        var table = new LogRepository(_connection, null, new Tavro.JsonSerializer(), "IncomingLog");
        for (var round = 0; round < 3000; round++)
        {
            var answer = Mutate(Answer(random), random);
            using (var clear = _connection.CreateCommand())
            {
                // The table is shared by the rounds; rows of an accepted answer would otherwise be
                // blamed on the next refused one.
                clear.CommandText = "DELETE FROM IncomingLog";
                clear.ExecuteNonQuery();
            }
            // Stays null only if the reader throws, which is how the check below tells a refusal
            // from an accepted answer.
            FindAllResponse? response = null;
            try
            {
                response = LogExchangeFiles.ReadFindAllAnswer(new MemoryStream(Encoding.UTF8.GetBytes(answer)), table);
            }
            catch (Exception)
            {
                // Refused: the caller reports it; what matters is that nothing of it stayed.
            }
            var rows = table.QueryQueryableLog("SELECT * FROM {0}");
            if (response == null)
                Assert.True(rows.Count == 0, "a refused answer left rows: " + answer);
            else
                Assert.All(rows, r =>
                {
                    // The number of rows is not compared, since damage can drop entries and still
                    // leave a readable answer.
                    Assert.True(Guid.TryParse(r.Id, out _), answer);
                    Assert.InRange(r.Type, 0, 2);
                });
        }
    }

    private static string Answer(Random random)
    {
        // Zero to four entries. The data is a JSON string holding an escaped object, and three
        // random digits after 1700000000 make a time in milliseconds.
        var logs = Enumerable.Range(0, random.Next(0, 5)).Select(i =>
            "{\"syncId\":\"" + Id(random) + "\",\"type\":" + random.Next(0, 3)
            + ",\"tableName\":\"Scene\",\"entityKey\":\"(k" + i + ")\",\"creationDate\":1700000000" + random.Next(100, 999)
            + ",\"entityType\":\"Tavro.Models.Queryable.Scene\",\"data\":\"{\\\"n\\\":" + i + "}\"}");
        return "{\"utcTime\":1700000005000,\"logs\":[" + string.Join(",", logs) + "]}";
    }

    private static Guid Id(Random random)
    {
        // Taken from the seeded generator, as Guid.NewGuid would give other answers on each run.
        var bytes = new byte[16];
        random.NextBytes(bytes);
        return new Guid(bytes);
    }

    private static string Mutate(string answer, Random random)
    {
        var text = new StringBuilder(answer);
        // Stops early once the text is empty, which a cut at position 0 brings about.
        for (var n = random.Next(1, 4); n > 0 && text.Length > 0; n--)
        {
            var at = random.Next(text.Length);
            switch (random.Next(5))
            {
                case 0:
                    // Removes 1 to 11 characters, or fewer at the end of the text.
                    text.Remove(at, Math.Min(random.Next(1, 12), text.Length - at));
                    break;
                case 1:
                    const string marks = "{}[],:\"0\\";
                    text.Insert(at, marks[random.Next(marks.Length)]);
                    break;
                case 2:
                    // Cuts the answer off at the chosen place, like a transfer that broke.
                    text.Length = at;
                    break;
                case 3:
                    // A value replaced by one of the edge cases: the first number or literal after the place.
                    var s = text.ToString();
                    var colon = s.IndexOf(':', at);
                    if (colon < 0)
                        break;
                    // The value is taken to end at the next comma or closing bracket, so "type":1,
                    // can become "type":-1, while a colon followed by an array or object loses its
                    // opening and breaks the structure.
                    var end = s.IndexOfAny([',', '}', ']'], colon + 1);
                    if (end < 0)
                        break;
                    text.Remove(colon + 1, end - colon - 1).Insert(colon + 1, random.GetItems(Replacements, 1)[0]);
                    break;
                default:
                    // An entry repeated, which repeats its id.
                    var copy = text.ToString();
                    var open = copy.IndexOf("{\"syncId\"", StringComparison.Ordinal);
                    var data = open < 0 ? -1 : copy.IndexOf("\"data\"", open, StringComparison.Ordinal);
                    var close = data < 0 || data + 12 >= copy.Length ? -1 : copy.IndexOf('}', data + 12);
                    if (close > open && open >= 0)
                        text.Insert(close + 1, "," + copy[open..(close + 1)]);
                    break;
            }
        }
        return text.ToString();
    }
}
