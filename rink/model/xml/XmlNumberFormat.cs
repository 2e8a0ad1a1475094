using System.Globalization;

namespace Quarn;

/// <summary>
/// The device culture's number forms as the drill file needs them. The reader takes "," or "." as the decimal
/// separator and an ASCII minus, so a culture that writes U+2212 or another separator would make files that can
/// never be opened again; those symbols are replaced, everything else stays the culture's.
/// </summary>
internal static class XmlNumberFormat
{
    // One reference, so a thread never sees the culture of one entry with the numbers of another.
    private static Tuple<CultureInfo, NumberFormatInfo>? last;

    public static NumberFormatInfo For(CultureInfo culture)
    {
        var cached = last;
        if (cached is not null && ReferenceEquals(cached.Item1, culture))
            return cached.Item2;
        var numbers = Create(culture.NumberFormat);
        last = Tuple.Create(culture, numbers);
        return numbers;
    }

    private static NumberFormatInfo Create(NumberFormatInfo source)
    {
        var n = (NumberFormatInfo)source.Clone();
        n.NegativeSign = "-";
        n.PositiveSign = "+";
        n.NaNSymbol = NumberFormatInfo.InvariantInfo.NaNSymbol;
        n.PositiveInfinitySymbol = NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol;
        n.NegativeInfinitySymbol = NumberFormatInfo.InvariantInfo.NegativeInfinitySymbol;
        if (n.NumberDecimalSeparator is not ("." or ","))
            n.NumberDecimalSeparator = ".";
        return NumberFormatInfo.ReadOnly(n);
    }
}
