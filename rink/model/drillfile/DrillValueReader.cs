using System.Globalization;
using System.Numerics;
using System.Xml;
using Quarn;

namespace Tavro.DataAccess;

/// <summary>
/// The drill file's value readers. Each takes the parser on an element's start tag and leaves it on the end tag.
/// Numbers are read in the invariant culture, with "," taken as the decimal point and U+2212 as the minus sign,
/// so files written in any culture read the same everywhere.
/// </summary>
internal static class DrillValueReader
{
    public static short readShort(XmlReader reader) => (short)ReadWhole(reader, short.MinValue, short.MaxValue, "a whole number from -32768 to 32767");

    public static int readInt(XmlReader reader) => (int)ReadWhole(reader, int.MinValue, int.MaxValue, "a 32-bit whole number");

    public static float readSingle(XmlReader reader)
    {
        // The writer's own form needs no copy; a comma or U+2212 fails the plain parse and is mended first.
        var raw = XmlElementText.ReadSpan(reader);
        if (TryParsePlainDecimal(raw, out var value))
            return value;
        var text = NormalisedNumber(raw, stackalloc char[64], decimalComma: true);
        if (TryParsePlainDecimal(text, out value))
            return value;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            ? value
            : throw Bad(reader, text, "a number");
    }

    /// <summary>
    /// The writer's numbers ("-12.34567", at most seven digits) without the general parser: a whole number below
    /// 2^24 and a power of ten up to 10^10 are both exact floats, so one division rounds exactly as the parser
    /// does. Anything else (white space, exponent, more digits) is left to the parser.
    /// </summary>
    internal static bool TryParsePlainDecimal(ReadOnlySpan<char> text, out float value)
    {
        value = 0;
        int i = 0;
        bool negative = text.Length > 0 && text[0] == '-';
        if (negative)
            i = 1;
        int digits = 0, fraction = -1;
        int mantissa = 0;
        for (; i < text.Length; i++)
        {
            uint d = (uint)(text[i] - '0');
            if (d <= 9)
            {
                if (++digits > 9)
                    return false;
                mantissa = mantissa * 10 + (int)d;
                if (fraction >= 0)
                    fraction++;
            }
            else if (text[i] == '.' && fraction < 0 && digits > 0)
                fraction = 0;
            else
                return false;
        }
        if (digits == 0 || fraction == 0 || mantissa > 1 << 24 || fraction > 10)
            return false;
        float magnitude = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        value = negative ? -magnitude : magnitude;
        return true;
    }

    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    public static bool readBoolean(XmlReader reader)
    {
        var text = XmlElementText.ReadSpan(reader).Trim();
        if (text.Equals(bool.TrueString, StringComparison.OrdinalIgnoreCase))
            return true;
        if (text.Equals(bool.FalseString, StringComparison.OrdinalIgnoreCase))
            return false;
        throw Bad(reader, text, "True or False");
    }

    public static string readString(XmlReader reader) => XmlElementText.Read(reader);

    public static CameraSetting readCameraSetting(XmlReader reader) => ReadEnum<CameraSetting>(reader);

    public static SpielerPosition readSpielerPosition(XmlReader reader) => ReadEnum<SpielerPosition>(reader);

    public static SpeedSetting readSpeedSetting(XmlReader reader) => ReadEnum<SpeedSetting>(reader);

    public static OnIceEventType readOnIceEventType(XmlReader reader) => ReadEnum<OnIceEventType>(reader);

    public static PuckAnimationType readPuckAnimationType(XmlReader reader) => ReadEnum<PuckAnimationType>(reader);

    /// <summary>
    /// A whole number in [<paramref name="min"/>, <paramref name="max"/>]: the same text the 16- and 32-bit parsers
    /// accept, read once as a 64-bit number and checked against the range, so no generic parser is compiled on a
    /// drill's first read.
    /// </summary>
    private static long ReadWhole(XmlReader reader, long min, long max, string expected)
    {
        var raw = XmlElementText.ReadSpan(reader);
        if (TryParsePlainInteger(raw, out long value) && value >= min && value <= max)
            return value;
        var text = NormalisedNumber(raw, stackalloc char[64], decimalComma: false);
        if (!TryParsePlainInteger(text, out value) && !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            throw Bad(reader, text, expected);
        return value >= min && value <= max ? value : throw Bad(reader, text, expected);
    }

    /// <summary>An optional minus and at most nine digits, the writer's form; anything else is left to the parser.</summary>
    private static bool TryParsePlainInteger(ReadOnlySpan<char> text, out long value)
    {
        value = 0;
        int i = text.Length > 0 && text[0] == '-' ? 1 : 0;
        if (i == text.Length || text.Length - i > 9)
            return false;
        long magnitude = 0;
        for (; i < text.Length; i++)
        {
            uint d = (uint)(text[i] - '0');
            if (d > 9)
                return false;
            magnitude = magnitude * 10 + d;
        }
        value = text[0] == '-' ? -magnitude : magnitude;
        return true;
    }

    /// <summary>A value's name with its exact letter case, or a decimal number taken as the value itself.</summary>
    private static T ReadEnum<T>(XmlReader reader) where T : struct, Enum
    {
        var text = XmlElementText.ReadSpan(reader).Trim();
        if (EnumNameTable<T>.TryParse(text, out var value))
            return value;
        var number = NormalisedNumber(text, stackalloc char[64], decimalComma: false);
        if (int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return (T)Enum.ToObject(typeof(T), n);
        throw Bad(reader, text, "a name of " + typeof(T).Name);
    }

    private static ReadOnlySpan<char> NormalisedNumber(ReadOnlySpan<char> text, Span<char> buffer, bool decimalComma)
    {
        if (text.IndexOfAny('\u2212', decimalComma ? ',' : '\u2212') < 0)
            return text;
        var copy = text.Length <= buffer.Length ? buffer[..text.Length] : new char[text.Length];
        text.CopyTo(copy);
        copy.Replace('\u2212', '-');
        if (decimalComma)
            copy.Replace(',', '.');
        return copy;
    }

    private static FormatException Bad(XmlReader reader, ReadOnlySpan<char> text, string expected)
    {
        var shown = text.Length > 40 ? string.Concat(text[..40], "…") : text.ToString();
        return new FormatException($"{reader.Name} holds \"{shown}\" where {expected} was expected.");
    }
}
