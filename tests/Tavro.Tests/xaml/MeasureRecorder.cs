using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

/// <summary>A border that notes the space it is offered each time it really measures.</summary>
public sealed class MeasureRecorder : Border
{
    public List<Size> Offered { get; } = [];

    protected override Size MeasureOverride(Size availableSize)
    {
        Offered.Add(availableSize);
        return base.MeasureOverride(availableSize);
    }
}
