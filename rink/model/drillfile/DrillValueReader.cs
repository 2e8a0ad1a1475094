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
    public static short readShort(XmlReader reader) => ReadInteger<short>(reader, "a whole number from -32768 to 32767");

    public static int readInt(XmlReader reader) => ReadInteger<int>(reader, "a 32-bit whole number");

    public static float readSingle(XmlReader reader)
    {
        var text = NormalisedNumber(XmlElementText.ReadSpan(reader), stackalloc char[64], decimalComma: true);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Bad(reader, text, "a number");
    }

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

    private static T ReadInteger<T>(XmlReader reader, string expected) where T : IBinaryInteger<T>
    {
        var text = NormalisedNumber(XmlElementText.ReadSpan(reader), stackalloc char[64], decimalComma: false);
        return T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw Bad(reader, text, expected);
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
