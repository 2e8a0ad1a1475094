/*
 * Supplies an ease-in curve with a settable exponent, read at each call.
 */
namespace Xaml.Media.Animation;

/// <summary>t to the power <see cref="Power"/>, 2 by default.</summary>
public class PowerEase : EasingFunctionBase
{
    public static readonly DependencyProperty PowerProperty = DependencyProperty.Register(nameof(Power), typeof(double), typeof(PowerEase), new PropertyMetadata(2.0));

    public double Power { get => (double)GetValue(PowerProperty)!; set => SetValue(PowerProperty, value); }

    /// <summary>
    /// A negative Power counts as 0, which makes the curve 1 throughout; with 2, 0.5 gives 0.25.
    /// </summary>
    protected override double EaseInCore(double normalizedTime) => Math.Pow(normalizedTime, Math.Max(0, Power));
}
