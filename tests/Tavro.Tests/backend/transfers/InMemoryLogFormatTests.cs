/*
 * Checks the JSON in which log entries are exchanged, as FileContentDownloadProvider writes and
 * reads it in memory, and how refusals by the server map to error values. The main test writes two
 * entries with convertToJson, wraps them as a server answer and reads that text twice:
 * parseFindAllRespones returns a list, while LogExchangeFiles.ReadFindAllAnswer fills the
 * IncomingLog table. Both readings must agree with each other and with the entries. The other
 * tests cover damaged answers, an empty one, and the two error mappings.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Models.Queryable;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Transfers;

/// <summary>The whole-answer reader and writer of the log exchange format, checked against the streaming connector's.</summary>
public sealed class InMemoryLogFormatTests : IAsyncLifetime
{
    private BackendHarness _h = null!;
    private SqliteConnection _connection = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _connection = LogTables.Open(Path.Combine(_h.DataFolder, "logs.db"), "IncomingLog");
    }

    public async Task DisposeAsync()
    {
        _connection.Dispose();
        await _h.DisposeAsync();
    }

    /// <summary>
    /// The 250 milliseconds let the round trip show that fractions of a second survive, and the
    /// differing seconds keep the two creation dates apart.
    /// </summary>
    private static Log Entry(string id, LogType type, int second) => new()
    {
        Id = Guid.NewGuid(),
        Type = type,
        CreationDate = new DateTime(2025, 1, 2, 3, 4, second, 250, DateTimeKind.Utc),
        EntityType = typeof(FileContent),
        EntityKey = "(" + id + ")",
        TableName = "FileContent",
        Data = new FileContent { id = id, name = "drill.xml", additional_info = "club-icon" },
    };

    [Fact]
    public void Entries_written_in_memory_read_back_through_both_readers_unchanged()
    {
        var provider = _h.Get<FileContentDownloadProvider>();
        var entries = new List<Log> { Entry("aaaaaaaa-0000-4000-8000-000000000001", LogType.Insert, 5), Entry("bbbbbbbb-0000-4000-8000-000000000002", LogType.Delete, 6) };

        var body = provider.convertToJson(entries);
        // The time counts milliseconds since the Unix epoch: 1735787045000 is 2025-01-02 03:04:05
        // UTC, the value expected below.
        var answer = "{\"utcTime\":1735787045000,\"logs\":" + body + "}";
        var inMemory = provider.parseFindAllRespones(answer);
        var streamed = new LogRepository(_connection, null, new Tavro.JsonSerializer(), "IncomingLog");
        var streamedAnswer = LogExchangeFiles.ReadFindAllAnswer(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(answer)), streamed);

        Assert.Equal(new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc), inMemory.UtcTime);
        Assert.Equal(streamedAnswer.UtcTime, inMemory.UtcTime);
        Assert.Equal(entries.Select(e => (e.Id, e.Type, e.CreationDate, e.EntityKey, e.EntityType)),
            inMemory.Logs!.Select(e => (e.Id, e.Type, e.CreationDate, e.EntityKey, e.EntityType)));
        // Data is compared apart from the tuples, through the id it carries. The cast also shows
        // that the entity type's name was resolved to the class and the row read into it.
        Assert.Equal(["aaaaaaaa-0000-4000-8000-000000000001", "bbbbbbbb-0000-4000-8000-000000000002"], inMemory.Logs!.Select(e => ((FileContent)e.Data!).id));
        // OrderNumber sorts the stored rows, so equal id sequences show that the streaming reader
        // kept the order of the answer.
        Assert.Equal(inMemory.Logs!.Select(e => e.Id), streamed.QueryLog("SELECT * FROM {0} ORDER BY OrderNumber").Select(e => e.Id));
        Assert.Contains(_h.Log.Entries, e => e.Message.Contains("2025-01-02T03:04:05", StringComparison.Ordinal));
        Assert.Equal("[]", provider.convertToJson([]));
    }

    /// <summary>
    /// The cases are, in order: a time given as a word, logs given as an object, an entry without
    /// an entity key, an array at the root, and text that breaks off inside the list.
    /// </summary>
    [Theory]
    [InlineData("{\"utcTime\":\"soon\",\"logs\":[]}")]
    [InlineData("{\"logs\":{}}")]
    [InlineData("{\"logs\":[{\"syncId\":\"aaaaaaaa-0000-4000-8000-000000000001\",\"type\":0,\"tableName\":\"FileContent\",\"creationDate\":1,\"entityType\":\"Tavro.Models.Queryable.FileContent\",\"data\":\"{}\"}]}")]
    [InlineData("[1,2]")]
    [InlineData("{\"logs\":[")]
    public void A_damaged_answer_is_refused(string answer)
    {
        var provider = _h.Get<FileContentDownloadProvider>();

        // Any exception type will do; what counts is that no partly read response is returned.
        Assert.ThrowsAny<Exception>(() => provider.parseFindAllRespones(answer));
    }

    [Fact]
    public void An_answer_without_time_or_logs_is_the_epoch_and_no_entries()
    {
        var response = _h.Get<FileContentDownloadProvider>().parseFindAllRespones("{}");

        Assert.Equal(DateTime.UnixEpoch, response.UtcTime);
        // Logs must be an empty list, not null, so a caller can go through it without a check.
        Assert.Empty(response.Logs!);
    }

    /// <summary>
    /// Status and text decide together. "does not exists" is recognised with 404 but unknown with
    /// 400, and "is not last log" has a meaning for uploads only, so reading logs maps it to
    /// UnknownError.
    /// </summary>
    [Theory]
    [InlineData(404, "Log with id 5 does not exists", GetLogsError.LogIdDoesNotEsist, UploadLogsError.LogIdNotFound)]
    [InlineData(404, "Log with id 5 is not last log", GetLogsError.UnknownError, UploadLogsError.LogIdNotMatchingTheLastLogId)]
    [InlineData(400, "Log with id 5 does not exists", GetLogsError.UnknownError, UploadLogsError.UnknownError)]
    public void Server_refusals_map_as_the_connector_maps_them(int status, string message, GetLogsError get, UploadLogsError upload)
    {
        Assert.Equal(get, FileContentDownloadProvider.parseGetLogsError(status, message));
        Assert.Equal(upload, FileContentDownloadProvider.parseUploadLogsError(status, message));
    }
}
