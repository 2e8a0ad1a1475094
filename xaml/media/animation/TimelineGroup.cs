using System.Collections.ObjectModel;
using Xaml.Markup;

namespace Xaml.Media.Animation;

/// <summary>Timelines that run side by side, each from its own begin time inside the group.</summary>
[ContentProperty(nameof(Children))]
public abstract class TimelineGroup : Timeline
{
    public Collection<Timeline> Children { get; } = new();

    internal override double NaturalDurationMs
    {
        get
        {
            double end = 0;
            foreach (var c in Children)
                if (c.BeginTime != null) end = Math.Max(end, c.EndInParentMs);
            return end;
        }
    }
}
