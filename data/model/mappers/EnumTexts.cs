namespace Tavro.Models.Mappers;

/// <summary>A fixed two-way table between enum values and their stored texts; unknown values and texts fail.</summary>
internal sealed class EnumTexts<T>(params (T Value, string Text)[] table) where T : struct, Enum
{
    public string ToText(T value)
    {
        foreach (var (v, t) in table)
            if (EqualityComparer<T>.Default.Equals(v, value)) return t;
        throw new ArgumentException(null, nameof(value));
    }

    public T FromText(string? text)
    {
        foreach (var (v, t) in table)
            if (t == text) return v;
        throw new ArgumentException(null, nameof(text));
    }
}
