namespace SqliteExtensions.Synchronization;

/// <summary>The JSON text form of the rows and action data that the change log stores.</summary>
public interface IJsonSerializer
{
    string Serialize(object obj);

    object? Deserialize(string json, Type type);
}
