namespace Tavro.DataAccess;

/// <summary>An enumeration's values by name, looked up from the parser's text without copying it.</summary>
internal static class EnumNames<T> where T : struct, Enum
{
    public static readonly Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> Lookup = Build();

    private static Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> Build()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<T>())
            map[name] = Enum.Parse<T>(name);
        return map.GetAlternateLookup<ReadOnlySpan<char>>();
    }
}
