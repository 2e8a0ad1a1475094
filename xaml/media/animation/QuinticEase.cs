/*
 * Supplies a fifth-power ease-in curve to the base class: 0.5 gives 0.03125.
 */
namespace Xaml.Media.Animation;

public class QuinticEase : EasingFunctionBase
{
    protected override double EaseInCore(double t) => t * t * t * t * t;
}
