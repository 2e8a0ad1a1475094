using System.Globalization;
using Xaml.Media;

namespace XamlExtensions.Utilities;

/// <summary>Colours from "#RRGGBB" texts or from fractions.</summary>
public static class ColorFactory
{
    /// <summary>An opaque colour; a pair that cannot be read makes it and every later channel 0, and nothing throws.</summary>
    public static Color FromRgb(string? hexColor)
    {
        var channels = new byte[3];
        for (int i = 0; i < 3; i++)
        {
            int at = 1 + i * 2;
            if (hexColor == null || hexColor.Length < at + 2
                || !byte.TryParse(hexColor.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) break;
            channels[i] = value;
        }
        return Color.FromArgb(255, channels[0], channels[1], channels[2]);
    }

    public static Color FromRgb(float r, float g, float b) => Color.FromArgb(255, FloatToByte(r), FloatToByte(g), FloatToByte(b));

    public static Color FromRgba(float r, float g, float b, float a) => Color.FromArgb(FloatToByte(a), FloatToByte(r), FloatToByte(g), FloatToByte(b));

    // 1 or more and NaN give 255; below 0 the low eight bits of the floored value are taken.
    internal static byte FloatToByte(float f) => f >= 1f || float.IsNaN(f) ? (byte)255 : unchecked((byte)(long)Math.Floor(f * 256.0));
}
