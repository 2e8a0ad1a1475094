namespace Quarn;

/// <summary>An enumeration value by its name; a value without a name is written as its number.</summary>
internal sealed class EnumValueWriter<T> : ValueWriter<T> where T : struct, Enum
{
    private readonly Dictionary<T, string> names = BuildNames();

    public override void Write(T value, XmlTextOutput output) =>
        output.Write(names.TryGetValue(value, out var name) ? name : value.ToString());

    private static Dictionary<T, string> BuildNames()
    {
        var map = new Dictionary<T, string>();
        foreach (var v in Enum.GetValues<T>())
            map.TryAdd(v, v.ToString());
        return map;
    }
}
