namespace Tavro.Models.Mappers;

/// <summary>Built-in keys of the older tag and level lists with the GUIDs they have in every database.</summary>
internal sealed class BuiltInKeys((string Key, string Guid)[] table)
{
    private readonly (string Key, Guid Guid)[] _table = table.Select(t => (t.Key, Guid.Parse(t.Guid))).ToArray();

    public bool IsLegacyKey(string key) => _table.Any(t => t.Key == key);

    public Guid GetGuidFromKey(string key)
    {
        foreach (var (k, g) in _table)
            if (k == key) return g;
        throw new KeyNotFoundException(key);
    }

    public string? GetKeyFromGuid(Guid guid)
    {
        foreach (var (k, g) in _table)
            if (g == guid) return k;
        return null;
    }
}
