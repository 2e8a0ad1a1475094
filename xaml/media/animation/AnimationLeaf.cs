namespace Xaml.Media.Animation;

/// <summary>One animation of a run on one property, with the timelines from the run's root down to it.</summary>
internal sealed class AnimationLeaf(AnimationTimeline animation, Timeline[] chain, DependencyObject target, DependencyProperty property)
{
    public AnimationTimeline Animation { get; } = animation;
    public Timeline[] Chain { get; } = chain;
    public DependencyObject Target { get; } = target;
    public DependencyProperty Property { get; } = property;
    public object? Origin { get; set; }
    public bool Ended { get; set; }
    public AnimationRun? Run { get; set; }
}
