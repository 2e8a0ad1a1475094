using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Logging;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>
/// The log exchange format for answers small enough to hold whole: the same log objects and failure mappings
/// as the synchronisation's connector, read into and written from entries in memory.
/// </summary>
public partial class FileContentDownloadProvider
{
    private static readonly LogMapper InMemoryLogMapper = new(new Tavro.JsonSerializer());

    /// <summary>A whole findAll answer: "utcTime" and every log object of "logs", each with its row record read from "data".</summary>
    public FindAllResponse parseFindAllRespones(string answer)
    {
        var o = JsonText.ParseObject(answer);
        var serverTime = o["utcTime"] switch
        {
            null => 0L,
            { Type: JTokenType.Integer } time => (long)time,
            _ => throw new FormatException("\"utcTime\" is not a whole number."),
        };
        var logs = o["logs"] switch
        {
            null => [],
            JArray array => array.Select(e => InMemoryLogMapper.ToEntity(
                LogExchangeFormat.Read(e as JObject ?? throw new FormatException("A log entry is not an object.")))).ToList(),
            _ => throw new FormatException("\"logs\" is not an array."),
        };
        var response = new FindAllResponse { UtcTime = LogExchangeFormat.FromUnixMilliseconds(serverTime), Logs = logs };
        _logger?.LogInformation("Server time of the change log: " + response.UtcTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        return response;
    }

    /// <summary>The entries as one JSON array of log objects, in the given order.</summary>
    public string convertToJson(IEnumerable<Log> logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartArray();
            foreach (var entry in logs)
                LogExchangeFormat.Write(writer, InMemoryLogMapper.ToQueryable(entry));
            writer.WriteEndArray();
        }
        return text.ToString();
    }

    internal static GetLogsError parseGetLogsError(int status, string message) => SyncServerConnector.parseGetLogsError(status, message);

    internal static UploadLogsError parseUploadLogsError(int status, string message) => SyncServerConnector.parseUploadLogsError(status, message);
}
