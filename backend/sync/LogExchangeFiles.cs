using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess;

/// <summary>
/// The findAll answer read token by token into a log table, and a log table written as the update body,
/// both through files, so that a log of any size never sits whole in memory.
/// </summary>
internal static class LogExchangeFiles
{
    private const int PageSize = 1000;

    /// <summary>
    /// Adds every log object of the answer through one add command; a failure anywhere leaves none of them.
    /// "utcTime" and the array may come in any order.
    /// </summary>
    public static FindAllResponse ReadFindAllAnswer(Stream answer, LogRepository logRepository)
    {
        using var add = logRepository.CreateAddLogCommand();
        long serverTime = 0;
        using var text = new BoundedTokenReader(new StreamReader(answer, new System.Text.UTF8Encoding(false), false, 4096, leaveOpen: true),
            LogExchangeFormat.MaxDataChars);
        using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None };
        var serializer = Newtonsoft.Json.JsonSerializer.CreateDefault(new JsonSerializerSettings { DateParseHandling = DateParseHandling.None });
        var complete = false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.PropertyName && (string?)reader.Value == "utcTime")
            {
                reader.Read();
                serverTime = reader.TokenType == JsonToken.Integer && reader.Value is long time && LogExchangeFormat.IsUnixMilliseconds(time)
                    ? time
                    : throw new FormatException("\"utcTime\" is not a time in whole milliseconds.");
            }
            else if (reader.TokenType == JsonToken.PropertyName && (string?)reader.Value == "logs" && reader.Depth == 1)
            {
                // Read on as the array below; anything else where the entries belong is no answer.
                if (!reader.Read() || reader.TokenType != JsonToken.StartArray)
                    throw new FormatException("\"logs\" is not an array.");
                ReadEntries(reader, serializer, add);
            }
            else if (reader.TokenType == JsonToken.StartArray)
                ReadEntries(reader, serializer, add);
            complete = reader.Depth == 0 && reader.TokenType is JsonToken.EndObject or JsonToken.EndArray;
        }
        // A cut answer must not count as a short one.
        if (!complete)
            throw new FormatException("The answer ends before its last value.");
        // Everything is converted and checked before the rows are kept.
        var response = new FindAllResponse { UtcTime = LogExchangeFormat.FromUnixMilliseconds(serverTime) };
        add.Commit();
        return response;
    }

    private static void ReadEntries(JsonTextReader reader, Newtonsoft.Json.JsonSerializer serializer, AddLogCommand add)
    {
        while (true)
        {
            if (!reader.Read())
                throw new FormatException("The answer ends inside an array.");
            if (reader.TokenType == JsonToken.EndArray)
                break;
            var element = serializer.Deserialize<JToken>(reader) as JObject
                          ?? throw new FormatException("A log entry is not an object.");
            add.Execute(LogExchangeFormat.Read(element));
        }
    }


    /// <summary>
    /// The entries after order number <paramref name="after"/> as one JSON array, read 1000 rows at a time in order, as
    /// many as fit in <paramref name="maxBytes"/> of body (always at least one, which the server then takes or refuses).
    /// </summary>
    public static UploadBatch WriteLogs(Stream file, LogRepository logRepository, long after = 0, long maxBytes = long.MaxValue)
    {
        using var text = new StreamWriter(file, new System.Text.UTF8Encoding(false), 65536, leaveOpen: true);
        var entry = new System.Text.StringBuilder();
        text.Write('[');
        long bytes = 2;
        var count = 0;
        string? lastId = null;
        while (true)
        {
            var page = logRepository.QueryQueryableLog(
                "SELECT * FROM {0} WHERE OrderNumber > @OrderNumber ORDER BY OrderNumber LIMIT @MaxRecords",
                new { OrderNumber = after, MaxRecords = PageSize });
            if (page.Count == 0)
                break;
            foreach (var row in page)
            {
                entry.Clear();
                using (var writer = new JsonTextWriter(new StringWriter(entry, System.Globalization.CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
                    LogExchangeFormat.Write(writer, row);
                var json = entry.ToString();
                var size = System.Text.Encoding.UTF8.GetByteCount(json) + (count == 0 ? 0 : 1);
                if (count > 0 && bytes + size > maxBytes)
                {
                    text.Write(']');
                    return new UploadBatch(count, bytes, after, lastId, More: true);
                }
                if (count > 0)
                    text.Write(',');
                text.Write(json);
                bytes += size;
                count++;
                after = row.OrderNumber;
                lastId = row.Id;
            }
        }
        text.Write(']');
        return new UploadBatch(count, bytes, after, lastId, More: false);
    }
}
