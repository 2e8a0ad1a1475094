namespace Xaml.Media.Animation;

/// <summary>
/// From a value to another: an unset From starts at the value the property had at Begin, an unset To ends at its base value;
/// a NaN at either end makes the value NaN for the whole active period, as a width going back to auto.
/// </summary>
public class DoubleAnimation : AnimationTimeline
{
    public static readonly DependencyProperty FromProperty = DependencyProperty.Register(nameof(From), typeof(double?), typeof(DoubleAnimation), new PropertyMetadata(null));
    public static readonly DependencyProperty ToProperty = DependencyProperty.Register(nameof(To), typeof(double?), typeof(DoubleAnimation), new PropertyMetadata(null));
    public static readonly DependencyProperty ByProperty = DependencyProperty.Register(nameof(By), typeof(double?), typeof(DoubleAnimation), new PropertyMetadata(null));
    public static readonly DependencyProperty EasingFunctionProperty = DependencyProperty.Register(nameof(EasingFunction), typeof(IEasingFunction), typeof(DoubleAnimation), new PropertyMetadata(null));

    public DoubleAnimation() { }

    public DoubleAnimation(double to, Duration duration)
    {
        To = to;
        Duration = duration;
    }

    public DoubleAnimation(double from, double to, Duration duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    public double? From { get => (double?)GetValue(FromProperty); set => SetValue(FromProperty, value); }
    public double? To { get => (double?)GetValue(ToProperty); set => SetValue(ToProperty, value); }
    public double? By { get => (double?)GetValue(ByProperty); set => SetValue(ByProperty, value); }
    public IEasingFunction? EasingFunction { get => (IEasingFunction?)GetValue(EasingFunctionProperty); set => SetValue(EasingFunctionProperty, value); }

    internal override object? GetValue(double innerMs, object? origin, object? baseValue, DependencyProperty property)
    {
        double from = From ?? AsDouble(origin);
        double to = To ?? (By is { } by ? from + by : AsDouble(baseValue));
        if (double.IsNaN(from) || double.IsNaN(to)) return double.NaN;
        double pass = PassMs;
        double t = pass > 0 && !double.IsInfinity(pass) ? innerMs / pass : 1;
        if (EasingFunction is { } ease) t = ease.Ease(t);
        return from + (to - from) * t;
    }

    private static double AsDouble(object? v) => v switch
    {
        double d => d,
        float f => f,
        int i => i,
        _ => 0,
    };
}
