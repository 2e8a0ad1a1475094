/*
 * Holds a Grid row's or column's size as a number and a unit that says whether the number is
 * pixels or a star weight, and reads such sizes from text.
 */
using System.Globalization;

namespace Xaml.Controls;

public readonly record struct GridLength(double Value, GridUnitType GridUnitType)
{
    public GridLength(double pixels) : this(pixels, GridUnitType.Pixel) { }

    /// <summary>
    /// Grid's sizing ignores the 1, but record equality compares it, so an Auto length built with
    /// another value is not equal to this one.
    /// </summary>
    public static GridLength Auto => new(1, GridUnitType.Auto);
    public bool IsAuto => GridUnitType == GridUnitType.Auto;
    public bool IsStar => GridUnitType == GridUnitType.Star;
    public bool IsAbsolute => GridUnitType == GridUnitType.Pixel;

    /// <summary>Reads "Auto", "*", "2*" or a pixel count.</summary>
    public static bool TryParse(string text, out GridLength length)
    {
        var s = text.Trim();
        // A failed parse leaves value 0 with unit Auto, the enum's zero member, so only the return
        // value tells failure from "Auto".
        length = default;
        if (s.Equals("Auto", StringComparison.OrdinalIgnoreCase))
        {
            length = Auto;
            return true;
        }
        if (s.EndsWith('*'))
        {
            var n = s[..^1].Trim();
            if (n.Length == 0) { length = new GridLength(1, GridUnitType.Star); return true; }
            if (!double.TryParse(n, NumberStyles.Float, CultureInfo.InvariantCulture, out double w) || w < 0) return false;
            length = new GridLength(w, GridUnitType.Star);
            return true;
        }
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double px) || px < 0) return false;
        length = new GridLength(px);
        return true;
    }
}
