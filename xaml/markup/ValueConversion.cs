/*
 * Converts loose values and markup text to a requested type; a false return means the input does
 * not fit. TryCoerce takes any object, settles unset, null and already fitting values first, and
 * hands strings to TryParse, which picks a parser by the target type. Plain numbers are read and
 * converted in the invariant culture, while TryCoerce writes text in the current one. No call
 * leaves state behind for the next.
 */
using System.Globalization;
using Xaml.Controls;
using Xaml.Data;
using Xaml.Media;

namespace Xaml.Markup;

/// <summary>Text to typed values for markup attributes, and the loose value conversions bindings and resources apply.</summary>
internal static class ValueConversion
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// True does not promise a value of the type: result may also be null or UnsetValue, so test
    /// for those before casting.
    /// </summary>
    public static bool TryCoerce(object? value, Type type, out object? result)
    {
        result = value;
        if (value == DependencyProperty.UnsetValue) return true;
        var under = Nullable.GetUnderlyingType(type);
        if (value == null)
        {
            // Null cannot be held by a plain value type, so int gets UnsetValue, while int? and
            // reference types keep null.
            if (type.IsValueType && under == null) result = DependencyProperty.UnsetValue;
            return true;
        }
        if (type.IsInstanceOfType(value)) return true;
        var t = under ?? type;
        if (t == typeof(string))
        {
            result = Convert.ToString(value, CultureInfo.CurrentCulture);
            return true;
        }
        if (value is string s) return TryParse(s, t, out result);
        try
        {
            if (t.IsEnum && IsNumber(value))
            {
                // Enum.ToObject does not require a named member, whereas TryParse refuses a value
                // without one.
                result = Enum.ToObject(t, value);
                return true;
            }
            if (IsNumber(value) && IsNumberType(t))
            {
                // Converting to a whole number rounds halves to the even neighbour: 2.5 becomes 2
                // and 3.5 becomes 4. A value out of range, such as 300 for byte, throws
                // OverflowException and ends in the false return below.
                result = Convert.ChangeType(value, t, Inv);
                return true;
            }
            // Asks whether the target can hold a SolidColorBrush, so a property typed as Brush
            // takes a colour too.
            if (value is Color c && t.IsAssignableFrom(typeof(SolidColorBrush)))
            {
                result = new SolidColorBrush(c);
                return true;
            }
        }
        catch (Exception ex) when (ex is InvalidCastException or OverflowException or FormatException) { }
        // result still holds the input from the first line, so it is cleared before failing.
        result = null;
        return false;
    }

    /// <summary>
    /// A nullable type is parsed as the type it wraps. Apart from enums, types are matched exactly,
    /// so a derived or base type needs its own branch. The text must not be null.
    /// </summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        var s = text.Trim();
        if (t == typeof(string) || t == typeof(object))
        {
            // Returns the text as given, with its outer spaces, not the trimmed copy the other
            // branches read.
            value = text;
            return true;
        }
        if (t == typeof(double))
        {
            // "Auto" is stored as NaN, so later code cannot tell the two apart. If no form
            // matches, value stays null and the return below reports failure.
            if (s.Equals("Auto", StringComparison.OrdinalIgnoreCase) || s.Equals("NaN", StringComparison.OrdinalIgnoreCase)) value = double.NaN;
            else if (s.Equals("Infinity", StringComparison.OrdinalIgnoreCase)) value = double.PositiveInfinity;
            else if (double.TryParse(s, NumberStyles.Float, Inv, out double d)) value = d;
            return value != null;
        }
        if (IsNumberType(t))
        {
            try
            {
                // The text must suit the exact type: "1.5" fails for int with a FormatException,
                // and "300" fails for byte with an OverflowException.
                value = Convert.ChangeType(s, t, Inv);
                return true;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException) { return false; }
        }
        if (t == typeof(bool))
        {
            if (bool.TryParse(s, out bool b)) value = b;
            return value != null;
        }
        if (t.IsEnum)
        {
            // Names match in any case. Text that starts with a digit is refused, and IsDefined
            // drops results without a member of their own, such as an unnamed combination of
            // flags.
            if (Enum.TryParse(t, s, ignoreCase: true, out var e) && !char.IsDigit(s.FirstOrDefault()) && Enum.IsDefined(t, e!)) value = e;
            return value != null;
        }
        if (t == typeof(Thickness))
        {
            if (!Numbers(s, out var n)) return false;
            // One number serves all four arguments, and two repeat as a pair: "4,8" gives
            // Thickness(4, 8, 4, 8). Three numbers, or more than four, give null and fail.
            value = n.Length switch
            {
                1 => new Thickness(n[0]),
                2 => new Thickness(n[0], n[1], n[0], n[1]),
                4 => new Thickness(n[0], n[1], n[2], n[3]),
                _ => null,
            };
            return value != null;
        }
        if (t == typeof(CornerRadius))
        {
            if (!Numbers(s, out var n)) return false;
            value = n.Length switch { 1 => new CornerRadius(n[0]), 4 => new CornerRadius(n[0], n[1], n[2], n[3]), _ => null };
            return value != null;
        }
        if (t == typeof(GridLength)) return GridLength.TryParse(s, out var gl) && Box(gl, out value);
        if (t == typeof(Point)) return Numbers(s, out var p) && p.Length == 2 && Box(new Point(p[0], p[1]), out value);
        if (t == typeof(Size)) return Numbers(s, out var z) && z.Length == 2 && Box(new Size(z[0], z[1]), out value);
        if (t == typeof(Rect)) return Numbers(s, out var r) && r.Length == 4 && Box(new Rect(r[0], r[1], r[2], r[3]), out value);
        if (t == typeof(Color)) return Color.TryParse(s, out var c) && Box(c, out value);
        if (t == typeof(Brush) || t == typeof(SolidColorBrush)) return Color.TryParse(s, out var bc) && Box(new SolidColorBrush(bc), out value);
        if (t == typeof(FontWeight)) return FontWeights.TryParse(s, out var fw) && Box(fw, out value);
        if (t == typeof(FontFamily))
        {
            // Only the first name of a comma-separated list is kept; the fallbacks after it are
            // dropped.
            value = new FontFamily(s.Split(',')[0].Trim());
            return true;
        }
        if (t == typeof(Geometry))
        {
            try { value = Geometry.Parse(s); }
            catch (FormatException) { return false; }
            return true;
        }
        if (t == typeof(Media.Animation.Duration)) return Media.Animation.Duration.TryParse(s, out var du) && Box(du, out value);
        if (t == typeof(Media.Animation.KeyTime)) return Media.Animation.KeyTime.TryParse(s, out var kt) && Box(kt, out value);
        if (t == typeof(Media.Animation.RepeatBehavior)) return Media.Animation.RepeatBehavior.TryParse(s, out var rb) && Box(rb, out value);
        if (t == typeof(TimeSpan)) return TimeSpan.TryParse(s, Inv, out var ts) && Box(ts, out value);
        if (t == typeof(PropertyPath))
        {
            value = new PropertyPath(s);
            return true;
        }
        if (t == typeof(Uri)) return Uri.TryCreate(s, UriKind.RelativeOrAbsolute, out var u) && Box(u, out value);
        if (t == typeof(ImageSource) || t == typeof(BitmapImage))
        {
            if (!Uri.TryCreate(s, UriKind.RelativeOrAbsolute, out var iu)) return false;
            value = new BitmapImage(iu);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns true so that it can close an &amp;&amp; chain: value is set only once the parse
    /// before it has succeeded, and otherwise keeps the null assigned at the start of TryParse.
    /// </summary>
    private static bool Box<T>(T v, out object? value)
    {
        value = v;
        return true;
    }

    /// <summary>
    /// Commas and spaces both separate, and empty pieces are dropped, so "1, 2" gives two numbers.
    /// Empty text returns false. After a failure n may be partly filled and must not be used.
    /// </summary>
    private static bool Numbers(string s, out double[] n)
    {
        var parts = s.Split(new[] { ',', ' ' }, StringSplitOptions.RemoveEmptyEntries);
        n = new double[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!double.TryParse(parts[i], NumberStyles.Float, Inv, out n[i])) return false;
        return parts.Length > 0;
    }

    /// <summary>
    /// Keep this list in step with IsNumberType: a conversion needs the value in one and the target
    /// in the other. bool and char are in neither, so they are not converted as numbers.
    /// </summary>
    private static bool IsNumber(object v) => v is double or float or int or long or short or byte or decimal or uint or ulong or ushort or sbyte;

    private static bool IsNumberType(Type t) => t == typeof(double) || t == typeof(float) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(decimal) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
