/*
 * Supplies a cubic ease-in curve to the base class: 0.5 gives 0.125.
 */
namespace Xaml.Media.Animation;

public class CubicEase : EasingFunctionBase
{
    protected override double EaseInCore(double t) => t * t * t;
}
