/*
 * Holds either a time or one of two special lengths, told apart by a private kind, and converts to
 * and from text.
 */
namespace Xaml.Media.Animation;

/// <summary>How long one pass of a timeline lasts: a time, Automatic (the timeline's natural length) or Forever.</summary>
public readonly record struct Duration
{
    /// <summary>
    /// TimeSpan is the zero value, so default(Duration) is a time of zero, not Automatic.
    /// </summary>
    private enum Kind { TimeSpan, Automatic, Forever }

    private readonly Kind _kind;

    public Duration(TimeSpan timeSpan)
    {
        if (timeSpan < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeSpan), "A duration is not negative.");
        _kind = Kind.TimeSpan;
        TimeSpan = timeSpan;
    }

    /// <summary>
    /// Leaves TimeSpan at zero for the special kinds, so check HasTimeSpan before using it.
    /// </summary>
    private Duration(Kind kind) => _kind = kind;

    public static Duration Automatic { get; } = new(Kind.Automatic);
    public static Duration Forever { get; } = new(Kind.Forever);

    public bool HasTimeSpan => _kind == Kind.TimeSpan;
    public bool IsForever => _kind == Kind.Forever;
    public TimeSpan TimeSpan { get; }

    public static implicit operator Duration(TimeSpan timeSpan) => new(timeSpan);

    /// <summary>
    /// Ignores case and outer spaces. Negative times are filtered here and give false, where the
    /// constructor would throw; on failure the result is a zero time.
    /// </summary>
    public static bool TryParse(string text, out Duration duration)
    {
        var s = text.Trim();
        if (s.Equals("Automatic", StringComparison.OrdinalIgnoreCase)) duration = Automatic;
        else if (s.Equals("Forever", StringComparison.OrdinalIgnoreCase)) duration = Forever;
        else if (TimeSpan.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var ts) && ts >= TimeSpan.Zero) duration = new Duration(ts);
        else
        {
            duration = default;
            return false;
        }
        return true;
    }

    public override string ToString() => _kind switch { Kind.Automatic => "Automatic", Kind.Forever => "Forever", _ => TimeSpan.ToString() };
}
