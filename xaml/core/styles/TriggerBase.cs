using System.Collections.ObjectModel;
using Xaml.Markup;

namespace Xaml;

/// <summary>Setters that apply while a condition holds.</summary>
[ContentProperty(nameof(Setters))]
public abstract class TriggerBase
{
    public Collection<SetterBase> Setters { get; } = new();

    /// <summary>Compares a live value with the condition's value, which markup gives as text.</summary>
    internal static bool Matches(object? current, object? expected)
    {
        if (Equals(current, expected)) return true;
        if (current == null || expected == null) return false;
        if (expected is string s && current is not string && ValueConversion.TryParse(s, current.GetType(), out var parsed)) return Equals(current, parsed);
        return string.Equals(Convert.ToString(current, System.Globalization.CultureInfo.InvariantCulture), Convert.ToString(expected, System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
