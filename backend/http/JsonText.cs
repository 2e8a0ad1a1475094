using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro;

/// <summary>Parsing of answers with strings kept as they are (no date guessing).</summary>
internal static class JsonText
{
    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    public static JToken Parse(string json) =>
        JsonConvert.DeserializeObject<JToken>(json, Settings) ?? throw new FormatException("The answer is empty.");

    public static JObject ParseObject(string json) => Parse(json) as JObject ?? throw new FormatException("The answer is not a JSON object.");

    public static JArray ParseArray(string json) => Parse(json) as JArray ?? throw new FormatException("The answer is not a JSON array.");

    /// <summary>The text of a member: a string as it is, another value as its JSON text, null or missing as null.</summary>
    public static string? TextOf(JToken? token) => token switch
    {
        null => null,
        { Type: JTokenType.Null } => null,
        JValue { Type: JTokenType.String } s => (string?)s,
        JValue v => v.ToString(Formatting.None).Trim('"'),
        _ => token.ToString(Formatting.None),
    };
}
