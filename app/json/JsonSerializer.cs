using SqliteExtensions.Synchronization;

namespace Tavro;

/// <summary>
/// The library's plain defaults on purpose: stored change-log rows were written in that form, so any
/// setting here, or a process-wide default set elsewhere, would change what older entries read back as.
/// </summary>
public class JsonSerializer : IJsonSerializer
{
    // Create() ignores JsonConvert.DefaultSettings; the serializer is stateless between calls.
    private static readonly Newtonsoft.Json.JsonSerializer Plain = Newtonsoft.Json.JsonSerializer.Create();

    public virtual string Serialize(object obj)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        Plain.Serialize(writer, obj);
        return writer.ToString();
    }

    public virtual object? Deserialize(string json, Type type)
    {
        using var reader = new StringReader(json);
        return Plain.Deserialize(reader, type);
    }
}
