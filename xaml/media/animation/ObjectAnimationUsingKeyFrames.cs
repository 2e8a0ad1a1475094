/*
 * Picks the value of the latest key frame already reached, whatever order the frames stand in, and
 * converts text to the property's type.
 */
using System.Collections.ObjectModel;
using Xaml.Markup;

namespace Xaml.Media.Animation;

/// <summary>Steps through its key frames: each value holds from its key time until the next one.</summary>
[ContentProperty(nameof(KeyFrames))]
public class ObjectAnimationUsingKeyFrames : AnimationTimeline
{
    public Collection<ObjectKeyFrame> KeyFrames { get; } = new();

    internal override double NaturalDurationMs
    {
        get
        {
            // The pass lasts until the latest key time; with no frames it is 0.
            double last = 0;
            foreach (var k in KeyFrames) last = Math.Max(last, k.KeyTime.TimeSpan.TotalMilliseconds);
            return last;
        }
    }

    internal override object? GetValue(double innerMs, object? origin, object? baseValue, DependencyProperty property)
    {
        // Stays in force while no key time has been reached.
        object? value = origin;
        double best = double.NegativeInfinity;
        foreach (var k in KeyFrames)
        {
            double at = k.KeyTime.TimeSpan.TotalMilliseconds;
            // Among equal key times the later entry wins, because of >=: with frames at 0, 200 and
            // 200, the third applies at 250.
            if (at <= innerMs && at >= best)
            {
                best = at;
                value = k.Value;
            }
        }
        // Text that cannot be converted is returned as it is.
        if (value is string s && property.PropertyType != typeof(string) && ValueConversion.TryParse(s, property.PropertyType, out var parsed)) return parsed;
        return value;
    }
}
