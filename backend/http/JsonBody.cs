/*
 * Builds request bodies as compact JSON. Object writes the outer braces and lets a callback add
 * the members, usually through the Member extensions, and SetJsonBody attaches the finished bytes
 * to a request with the matching content type.
 */
using System.Text;
using Newtonsoft.Json;
using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>UTF-8 JSON object bodies, members in the order written, every string fully escaped.</summary>
internal static class JsonBody
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static byte[] Object(Action<JsonTextWriter> members)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        // The writer is disposed by now, so whatever it buffered has reached the text before the
        // bytes are taken.
        return Utf8.GetBytes(text.ToString());
    }

    public static void Member(this JsonTextWriter writer, string name, string? value)
    {
        writer.WritePropertyName(name);
        // A null string is written as JSON null, so the member itself is present either way.
        writer.WriteValue(value);
    }

    public static void Member(this JsonTextWriter writer, string name, long value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    public static void SetJsonBody(this BackendRequest request, byte[] body)
    {
        request.RawData = body;
        request.SetHeader("Content-Type", "application/json");
    }
}
