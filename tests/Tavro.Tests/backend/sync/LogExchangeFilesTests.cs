/*
 * Checks both directions of the log exchange against real SQLite tables: reading a findAll answer
 * from a stream into the incoming table, and writing the outgoing table to a stream as JSON. The
 * reading tests build answers from LogObject, pass them through Read and then query the table, as
 * the entries are stored there and not returned. A sound answer must keep order, times and data,
 * and a broken one must throw and leave no row. The writing test compares the bytes with the rows
 * that were put in.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;

using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Sync;

public sealed class LogExchangeFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SqliteConnection _connection;

    public LogExchangeFilesTests()
    {
        _connection = LogTables.Open(_folder.File("user.db"), "IncomingLog", "MergedOutgoingLog");
    }

    public void Dispose()
    {
        _connection.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call makes a new repository on the shared connection, so a check sees what was stored
    /// and not what the instance used for reading or writing remembers.
    /// </summary>
    private LogRepository Table(string name) => new(_connection, null, new Tavro.JsonSerializer(), name);

    /// <summary>
    /// The data argument is raw JSON: by default a string holding {}, but a caller can pass a bare
    /// object. The extra text goes in after it, just before the closing brace.
    /// </summary>
    private static string LogObject(string id, string extra = "", string data = "\"{}\"") =>
        "{\"syncId\":\"" + id + "\",\"type\":1,\"tableName\":\"Scene\",\"entityKey\":\"(k)\",\"creationDate\":1700000000123," +
        "\"entityType\":\"Tavro.Models.Queryable.Scene\",\"data\":" + data + extra + "}";

    private FindAllResponse Read(string answer) =>
        LogExchangeFiles.ReadFindAllAnswer(new MemoryStream(Encoding.UTF8.GetBytes(answer)), Table("IncomingLog"));

    [Fact]
    public void An_answer_fills_the_table_in_order_with_millisecond_times()
    {
        var a = Guid.NewGuid().ToString();
        var b = Guid.NewGuid().ToString();
        // The time comes after the entries here, so the reader cannot rely on having it first. The
        // second entry carries its data as an object instead of a string, and it must be stored as
        // the same compact text.
        var response = Read("{\"logs\":[" + LogObject(a) + "," + LogObject(b, data: "{\"id\":\"x\",\"n\":[1]}") + "],\"utcTime\":1700000005000}");

        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(1700000005000), response.UtcTime);
        // The entries go to the table, so the response carries none.
        Assert.Null(response.Logs);
        var rows = Table("IncomingLog").QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber");
        Assert.Equal([a, b], rows.Select(r => r.Id));
        // SpecifyKind only labels the value and shifts nothing, so the stored time must already be
        // UTC, with its 123 milliseconds kept.
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(1700000000123), DateTime.SpecifyKind(rows[0].CreationDate, DateTimeKind.Utc));
        Assert.Equal("{\"id\":\"x\",\"n\":[1]}", rows[1].Data);
    }

    [Fact]
    public void An_answer_without_time_or_logs_is_still_a_success()
    {
        // A missing time is read as the Unix epoch.
        Assert.Equal(DateTime.UnixEpoch, Read("{\"logs\":[]}").UtcTime);
        Assert.Empty(Table("IncomingLog").QueryQueryableLog("SELECT * FROM {0}"));
    }

    /// <summary>
    /// Many of these start with a sound entry, so a reader that stored rows as it went, without
    /// undoing them, would leave one behind. The faults include a missing entityKey, text that
    /// breaks off, an unknown type and times out of range.
    /// </summary>
    public static TheoryData<string> BrokenAnswers()
    {
        // Shared by two entries of one answer, the second in upper case: ids that differ only in
        // letter case count as the same.
        var a = Guid.NewGuid().ToString();
        return new()
        {
            "{\"utcTime\":\"soon\",\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "]}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "," + LogObject(Guid.NewGuid().ToString()) + "," +
            "{\"syncId\":\"" + Guid.NewGuid() + "\",\"type\":1,\"tableName\":\"Scene\",\"creationDate\":1,\"entityType\":\"T\",\"data\":\"{}\"}]}",
            "{\"logs\":[" + LogObject(a) + "," + LogObject(a.ToUpperInvariant()) + "]}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + ",",
            "{\"utcTime\":1,\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "]",
            // Malformed where they are converted, after every entry was read.
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "],\"utcTime\":9223372036854775807}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "],\"utcTime\":1000000000000000000000000000000}",
            "{\"utcTime\":1,\"logs\":{\"a\":1}}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()).Replace("\"type\":1", "\"type\":99999999999999999999") + "]}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()).Replace("\"type\":1", "\"type\":7") + "]}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()).Replace("1700000000123", "9223372036854775807") + "]}",
            "{\"logs\":[" + LogObject(Guid.NewGuid().ToString()) + "," + LogObject("not-an-id") + "]}",
        };
    }

    [Theory]
    [InlineData("{\"utcTime\":9223372036854775807,\"logs\":[]}")]
    [InlineData("{\"utcTime\":1e30,\"logs\":[]}")]
    [InlineData("{\"utcTime\":1,\"logs\":{\"a\":1}}")]
    public void A_malformed_answer_is_reported_as_malformed(string answer)
    {
        // Throws accepts this exact type only, and the message must not be that of a failed cast.
        // The cases are a time beyond what DateTime holds, one beyond 64 bits, and logs that are
        // an object instead of an array.
        var failure = Assert.Throws<FormatException>(() => Read(answer));
        Assert.DoesNotContain("cast", failure.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_broken_answer_leaves_none_of_its_rows(string answer)
    {
        // The type of the exception is left open; what counts is the empty table afterwards.
        Assert.ThrowsAny<Exception>(() => Read(answer));
        Assert.Empty(Table("IncomingLog").QueryQueryableLog("SELECT * FROM {0}"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2500)]
    public void The_outgoing_table_is_written_as_one_array_in_pages(int count)
    {
        // The 7 milliseconds show whether the time is written to the millisecond, and the numbered
        // keys and names tell the rows apart.
        var rows = Enumerable.Range(0, count).Select(i => new QueryableLog
        {
            Id = Guid.NewGuid().ToString(), Type = 0, CreationDate = new DateTime(2024, 1, 1, 0, 0, 0, 7, DateTimeKind.Utc),
            EntityType = "Tavro.Models.Queryable.Tag2", EntityKey = "(t" + i + ")", TableName = "Tag2", Data = "{\"name\":\"t" + i + "\"}",
        }).ToList();
        Table("MergedOutgoingLog").AddRange(rows);
        using var body = new MemoryStream();
        LogExchangeFiles.WriteLogs(body, Table("MergedOutgoingLog"));
        var text = Encoding.UTF8.GetString(body.ToArray());

        // An empty table must still give a complete JSON array. The checks further down need a
        // first element, so this case ends here.
        if (count == 0)
        {
            Assert.Equal("[]", text);
            return;
        }
        var array = JArray.Parse(text);
        // Comparing the ids in sequence shows that none of the 2500 rows is lost, repeated or
        // moved.
        Assert.Equal(rows.Select(r => r.Id), array.Select(o => (string?)o["syncId"]));
        // Property order is compared as well as the names.
        Assert.Equal(["syncId", "type", "tableName", "entityKey", "creationDate", "entityType", "data"], ((JObject)array[0]).Properties().Select(p => p.Name));
        Assert.Equal(new DateTimeOffset(2024, 1, 1, 0, 0, 0, 7, TimeSpan.Zero).ToUnixTimeMilliseconds(), (long)array[0]["creationDate"]!);
        // Parsing would hide spacing and quoting, so the raw start of the text is checked too: no
        // blanks, and the type as a bare number.
        Assert.StartsWith("[{\"syncId\":\"" + rows[0].Id + "\",\"type\":0,\"tableName\":\"Tag2\",\"entityKey\":\"(t0)\"", text);
    }
}
