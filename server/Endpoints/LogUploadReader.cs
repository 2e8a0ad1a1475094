using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Tavro.Server;

/// <summary>
/// Reads a change-log upload entry by entry into the form the log stores (the lower-case id and the entry's JSON text),
/// without building the whole array as a document first. Every entry must be a log object as every client reads it
/// back: the seven keys once each, an id that is a GUID, a known type, a time a date can hold and texts no longer than a
/// client takes; one the clients
/// could not read would stop every later synchronisation of the user.
/// </summary>
internal static class LogUploadReader
{
    private static readonly string[] Keys = ["syncId", "type", "tableName", "entityKey", "creationDate", "entityType", "data"];

    // The longest texts a client reads back: a "data" text, and a table name, entity key or type name.
    private const int MaxDataChars = 16 * 1024 * 1024;
    private const int MaxNameChars = 4096;

    private static readonly long MinTime = (DateTime.MinValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxTime = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>The entries of an upload, or null when it is not an array of readable log objects.</summary>
    public static List<(string Id, string Text)>? Read(Stream body)
    {
        // The keys come back as the table's own strings instead of a new one each time.
        var names = new DefaultJsonNameTable();
        foreach (var key in Keys)
            names.Add(key);
        using var reader = new JsonTextReader(new StreamReader(body, Encoding.UTF8, false, 16 * 1024))
        {
            DateParseHandling = DateParseHandling.None, PropertyNameTable = names, ArrayPool = JsonCharPool.Shared,
        };
        // One writer copies every entry, each as a member of one array: the text between two members is an entry as
        // a writer of its own would have written it, without a writer and its buffers made for each.
        var text = new StringBuilder();
        using var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)) { ArrayPool = JsonCharPool.Shared };
        try
        {
            if (!reader.Read() || reader.TokenType != JsonToken.StartArray)
                return null;
            var rows = new List<(string, string)>();
            writer.WriteStartArray();
            while (reader.Read() && reader.TokenType != JsonToken.EndArray)
            {
                text.Clear();
                if (reader.TokenType != JsonToken.StartObject || Entry(reader, writer) is not { } id)
                    return null;
                writer.Flush();
                var separator = rows.Count == 0 ? 0 : 1;
                rows.Add((id, text.ToString(separator, text.Length - separator)));
            }
            // The array must be closed, and nothing may follow it.
            return reader.TokenType == JsonToken.EndArray && !reader.Read() ? rows : null;
        }
        catch (JsonReaderException)
        {
            return null;
        }
    }

    /// <summary>Copies one log object to <paramref name="writer"/> as the log stores it; its lower-case id, or null when it is not readable.</summary>
    private static string? Entry(JsonTextReader reader, JsonTextWriter writer)
    {
        writer.WriteStartObject();
        var seen = 0;
        string? id = null;
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            var index = Array.IndexOf(Keys, name);
            if (index < 0 || (seen & (1 << index)) != 0 || !reader.Read())
                return null;
            seen |= 1 << index;
            writer.WritePropertyName(name);
            if (index is 1 or 4)
            {
                if (reader.TokenType != JsonToken.Integer || reader.Value is not long number
                    || (index == 1 ? number is < 0 or > 2 : number < MinTime || number > MaxTime))
                    return null;
                writer.WriteValue(number);
            }
            else
            {
                if (reader.TokenType != JsonToken.String)
                    return null;
                var value = (string)reader.Value!;
                if (value.Length > (index == 6 ? MaxDataChars : MaxNameChars))
                    return null;
                if (index == 0)
                {
                    if (!Guid.TryParse(value, out _))
                        return null;
                    id = value.ToLowerInvariant();
                }
                writer.WriteValue(value);
            }
        }
        if (reader.TokenType != JsonToken.EndObject || seen != (1 << Keys.Length) - 1)
            return null;
        writer.WriteEndObject();
        return id;
    }
}
