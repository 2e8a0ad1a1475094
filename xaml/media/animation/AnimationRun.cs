namespace Xaml.Media.Animation;

/// <summary>One Begin of a storyboard, or one animation begun on a property, from its start time on the clock.</summary>
internal sealed class AnimationRun(Timeline root, List<AnimationLeaf> leaves, double startMs)
{
    public Timeline Root { get; } = root;
    public List<AnimationLeaf> Leaves { get; } = leaves;
    public double StartMs { get; set; } = startMs;
    public double? PausedAtMs { get; set; }
    public bool Done { get; set; }
}
