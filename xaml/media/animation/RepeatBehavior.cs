/*
 * Holds a finite repeat count or the forever flag and converts both to and from text. Check
 * IsForever before Count, which is 0 for Forever.
 */
using System.Globalization;

namespace Xaml.Media.Animation;

/// <summary>How often a timeline repeats: a count ("3x", once by default) or Forever.</summary>
public readonly record struct RepeatBehavior
{
    public RepeatBehavior(double count)
    {
        // Written as a negation so that NaN, for which every comparison is false, is refused too.
        if (!(count >= 0) || double.IsInfinity(count)) throw new ArgumentOutOfRangeException(nameof(count), "A repeat count is a finite number of at least 0.");
        Count = count;
    }

    private RepeatBehavior(bool forever) => IsForever = forever;

    public static RepeatBehavior Forever { get; } = new(forever: true);
    public static RepeatBehavior Once { get; } = new(1.0);

    public bool IsForever { get; }
    public double Count { get; }

    public static bool TryParse(string text, out RepeatBehavior value)
    {
        var s = text.Trim();
        // The result on failure has a count of 0, which differs from Once.
        value = default;
        if (s.Equals("Forever", StringComparison.OrdinalIgnoreCase))
        {
            value = Forever;
            return true;
        }
        // Applies the constructor's limits first, so bad text gives false instead of an exception.
        // "2.5x" gives 2.5; "3" and "3X" fail for want of a lower-case x.
        if (s.EndsWith('x') && double.TryParse(s[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n >= 0 && !double.IsInfinity(n))
        {
            value = new RepeatBehavior(n);
            return true;
        }
        return false;
    }

    public override string ToString() => IsForever ? "Forever" : Count.ToString(CultureInfo.InvariantCulture) + "x";
}
