/*
 * Builds three easing modes from the single ease-in curve a subclass supplies, reading the mode at
 * each call.
 */
namespace Xaml.Media.Animation;

/// <summary>An easing curve f for EaseIn; EaseOut is 1 − f(1 − t), EaseInOut joins f(2t)/2 and 1 − f(2 − 2t)/2.</summary>
public abstract class EasingFunctionBase : DependencyObject, IEasingFunction
{
    public static readonly DependencyProperty EasingModeProperty = DependencyProperty.Register(nameof(EasingMode), typeof(EasingMode), typeof(EasingFunctionBase),
        new PropertyMetadata(EasingMode.EaseOut));

    public EasingMode EasingMode { get => (EasingMode)GetValue(EasingModeProperty)!; set => SetValue(EasingModeProperty, value); }

    public double Ease(double normalizedTime)
    {
        // Keeps the curve's input within 0 to 1, whatever the caller passes.
        double t = Math.Clamp(normalizedTime, 0, 1);
        // With a cubic curve at 0.25, EaseIn gives 0.015625, EaseOut 1 − 0.421875 = 0.578125, and
        // EaseInOut 0.125 / 2 = 0.0625.
        return EasingMode switch
        {
            EasingMode.EaseIn => EaseInCore(t),
            EasingMode.EaseOut => 1 - EaseInCore(1 - t),
            _ => t < 0.5 ? EaseInCore(2 * t) / 2 : 1 - EaseInCore(2 - 2 * t) / 2,
        };
    }

    protected abstract double EaseInCore(double normalizedTime);
}
