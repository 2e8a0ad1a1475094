using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess;

/// <summary>
/// The log object of the exchange, seven keys in a fixed order. "creationDate" is Unix milliseconds in both
/// directions, so an entry keeps its time to the millisecond through the server.
/// </summary>
internal static class LogExchangeFormat
{
    /// <summary>
    /// The longest "data" text an entry may hold: a row of any table with its longest texts (a drill's description, a
    /// note) stays far below it, and the server refuses an upload above it, so every entry it holds can be read back.
    /// </summary>
    public const int MaxDataChars = 16 * 1024 * 1024;

    /// <summary>The longest table name, entity key or type name: each names a table and its key columns.</summary>
    public const int MaxNameChars = 4096;

    public static void Write(JsonWriter w, QueryableLog row)
    {
        w.WriteStartObject();
        w.WritePropertyName("syncId");
        w.WriteValue(row.Id);
        w.WritePropertyName("type");
        w.WriteValue(row.Type);
        w.WritePropertyName("tableName");
        w.WriteValue(row.TableName);
        w.WritePropertyName("entityKey");
        w.WriteValue(row.EntityKey);
        w.WritePropertyName("creationDate");
        w.WriteValue(ToUnixMilliseconds(row.CreationDate));
        w.WritePropertyName("entityType");
        w.WriteValue(row.EntityType);
        w.WritePropertyName("data");
        w.WriteValue(row.Data);
        w.WriteEndObject();
    }

    /// <summary>
    /// One log object of an answer; a missing key, an id that is no GUID, an unknown "type" or a "creationDate" no date
    /// can hold throws, so that the synchronisation never takes in an entry it cannot apply.
    /// </summary>
    public static QueryableLog Read(JObject o) => new()
    {
        Id = Guid.TryParse(Text(o, "syncId"), out _) ? Text(o, "syncId") : throw new FormatException("A log object's \"syncId\" is not an id."),
        Type = Number(o, "type") is var type && type is >= 0 and <= 2 ? (int)type : throw new FormatException("A log object's \"type\" is unknown."),
        TableName = Name(o, "tableName"),
        EntityKey = Name(o, "entityKey"),
        CreationDate = FromUnixMilliseconds(Number(o, "creationDate")),
        EntityType = Name(o, "entityType"),
        Data = Text(o, "data"),
    };

    public static DateTime FromUnixMilliseconds(long milliseconds) => IsUnixMilliseconds(milliseconds)
        ? DateTime.UnixEpoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond)
        : throw new FormatException("A time lies outside the dates this program can hold.");

    /// <summary>Whether the Unix time in milliseconds names a date a <see cref="DateTime"/> holds.</summary>
    public static bool IsUnixMilliseconds(long milliseconds) =>
        milliseconds >= (DateTime.MinValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond
        && milliseconds <= (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    public static long ToUnixMilliseconds(DateTime time) =>
        (DateTime.SpecifyKind(time, DateTimeKind.Utc).Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private static string Text(JObject o, string key)
    {
        if (!o.TryGetValue(key, out var value))
            throw new FormatException("A log object lacks \"" + key + "\".");
        return JsonText.TextOf(value) ?? "";
    }

    private static string Name(JObject o, string key) => Text(o, key) is { Length: <= MaxNameChars } text
        ? text
        : throw new FormatException("A log object's \"" + key + "\" is longer than " + MaxNameChars + " characters.");

    private static long Number(JObject o, string key) =>
        o.TryGetValue(key, out var value) && value.Type == JTokenType.Integer
            ? (long)value
            : throw new FormatException("A log object lacks the number \"" + key + "\".");
}
