namespace Xaml.Media.Animation;

/// <summary>Switches to its value at its key time, as a visibility flip.</summary>
public class DiscreteObjectKeyFrame : ObjectKeyFrame
{
}
