namespace Xaml.Media.Animation;

/// <summary>A timeline that gives one property its values.</summary>
public abstract class AnimationTimeline : Timeline
{
    internal override double NaturalDurationMs => 1000;

    /// <summary>The value at <paramref name="innerMs"/> into the pass; the origin is the value at Begin, the base the unanimated value.</summary>
    internal abstract object? GetValue(double innerMs, object? origin, object? baseValue, DependencyProperty property);
}
