namespace Quarn;

/// <summary>
/// An enumeration's names and values as two arrays. Enumerations here have at most a few dozen names, so a scan
/// beats a dictionary, and it needs no dictionary code compiled per enumeration on a drill's first write or read.
/// </summary>
internal static class EnumNameTable<T> where T : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames(typeof(T));
    private static readonly T[] Values = (T[])Enum.GetValues(typeof(T));

    /// <summary>The value's name, or its number when it has none.</summary>
    public static string NameOf(T value)
    {
        var values = Values;
        for (int i = 0; i < values.Length; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], value))
                return Names[i];
        }
        return value.ToString();
    }

    /// <summary>The value of the name spelled exactly so.</summary>
    public static bool TryParse(ReadOnlySpan<char> name, out T value)
    {
        var names = Names;
        for (int i = 0; i < names.Length; i++)
        {
            if (name.SequenceEqual(names[i]))
            {
                value = Values[i];
                return true;
            }
        }
        value = default;
        return false;
    }
}
