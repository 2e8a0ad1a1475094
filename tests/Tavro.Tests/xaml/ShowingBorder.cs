using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

/// <summary>A border that shows another element the first time it is arranged, as a handler run mid-layout would.</summary>
public sealed class ShowingBorder : Border
{
    public UIElement? Shows { get; set; }

    protected override Size ArrangeOverride(Size finalSize)
    {
        if (Shows is { Visibility: not Visibility.Visible } shown) shown.Visibility = Visibility.Visible;
        return base.ArrangeOverride(finalSize);
    }
}
