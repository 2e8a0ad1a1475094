namespace Xaml.Media.Animation;

public interface IEasingFunction
{
    /// <summary>Maps the normalised time (0 to 1) to the normalised progress.</summary>
    double Ease(double normalizedTime);
}
