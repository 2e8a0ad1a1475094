using System.Collections.Concurrent;

namespace Xaml.Media;

/// <summary>One style object per family, size and weight, so fonts and measurements are shared between text blocks.</summary>
internal static class TextStyles
{
    private static readonly ConcurrentDictionary<(string?, double, int), TextStyle> Plain = new();

    public static TextStyle Get(string? family, double size, FontWeight weight, Brush? foreground)
    {
        var plain = Plain.GetOrAdd((family, size, weight.Weight), k => new TextStyle(k.Item1, k.Item2, new FontWeight(k.Item3), null));
        if (foreground == null) return plain;
        // The copy takes the plain style's font: one font per family, size and weight, not one per text block laid out.
        _ = plain.Font;
        return plain with { Foreground = foreground };
    }
}
