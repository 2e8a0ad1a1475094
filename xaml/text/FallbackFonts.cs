using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Xaml.Media;

/// <summary>One fallback font object per style and typeface, so segments share them.</summary>
internal static class FallbackFonts
{
    private static readonly ConditionalWeakTable<TextStyle, Dictionary<SKTypeface, SKFont>> Table = new();

    public static SKFont Get(TextStyle style, SKTypeface face)
    {
        var map = Table.GetOrCreateValue(style);
        lock (map)
        {
            if (!map.TryGetValue(face, out var f)) map[face] = f = style.MakeFont(face);
            return f;
        }
    }
}
