namespace Xaml.Media.Animation;

/// <summary>When a key frame takes effect, from the start of its animation's pass.</summary>
public readonly record struct KeyTime(TimeSpan TimeSpan)
{
    public static KeyTime FromTimeSpan(TimeSpan timeSpan) => new(timeSpan);

    public static implicit operator KeyTime(TimeSpan timeSpan) => new(timeSpan);

    public static bool TryParse(string text, out KeyTime value)
    {
        bool ok = TimeSpan.TryParse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture, out var ts) && ts >= TimeSpan.Zero;
        value = ok ? new KeyTime(ts) : default;
        return ok;
    }
}
