/*
 * Holds a colour as four bytes, alpha first, reads it from hex text or a name, and writes it back
 * as eight hex digits that TryParse accepts.
 */
using System.Globalization;
using SkiaSharp;

namespace Xaml.Media;

public readonly record struct Color(byte A, byte R, byte G, byte B)
{
    public static Color FromArgb(byte a, byte r, byte g, byte b) => new(a, r, g, b);

    public static Color FromRgb(byte r, byte g, byte b) => new(255, r, g, b);

    /// <summary>
    /// Opacity scales only the alpha and is clamped to 0 to 1: alpha 128 at 0.5 gives 64.
    /// </summary>
    internal SKColor ToSk(double opacity = 1) => new(R, G, B, (byte)Math.Round(A * Math.Clamp(opacity, 0, 1)));

    /// <summary>Reads "#RGB", "#ARGB", "#RRGGBB", "#AARRGGBB" or a CSS colour name.</summary>
    public static bool TryParse(string text, out Color color)
    {
        var s = text.Trim();
        color = default;
        if (s.StartsWith('#'))
        {
            var hex = s[1..];
            // More than eight significant digits overflow uint and fail here; the length then
            // decides how the digits are split.
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            switch (hex.Length)
            {
                case 3: color = new Color(255, Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 4: color = new Color(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 6: color = new Color(255, (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                case 8: color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                default: return false;
            }
        }
        return Colors.TryGetNamed(s, out color);
    }

    public override string ToString() => $"#{A:X2}{R:X2}{G:X2}{B:X2}";

    /// <summary>
    /// Multiplying by 17 repeats the digit in both halves of the byte: 0xA becomes 0xAA, so "#F80"
    /// equals "#FF8800".
    /// </summary>
    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}
