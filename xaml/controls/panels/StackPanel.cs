/*
 * Places children one after another along one axis, each as long as it asked to be. Measure adds
 * up the lengths along that axis and takes the largest extent across it. Arrange then walks the
 * children in the same order and relies on the DesiredSize that measure left on them.
 */
namespace Xaml.Controls;

public class StackPanel : Panel
{
    public static readonly DependencyProperty OrientationProperty = DependencyProperty.Register(nameof(Orientation), typeof(Orientation), typeof(StackPanel),
        new FrameworkPropertyMetadata(Orientation.Vertical, FrameworkPropertyMetadataOptions.AffectsMeasure));

    public Orientation Orientation { get => (Orientation)GetValue(OrientationProperty)!; set => SetValue(OrientationProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        bool vertical = Orientation == Orientation.Vertical;
        // Unlimited room along the stack lets each child report its natural length; only the other
        // axis is constrained.
        var childAvailable = vertical ? new Size(availableSize.Width, double.PositiveInfinity) : new Size(double.PositiveInfinity, availableSize.Height);
        double along = 0, across = 0;
        foreach (var c in Children)
        {
            c.Measure(childAvailable);
            var d = c.DesiredSize;
            along += vertical ? d.Height : d.Width;
            // Vertical children of 50 by 20 and 80 by 30 give 80 by 50.
            across = Math.Max(across, vertical ? d.Width : d.Height);
        }
        return vertical ? new Size(across, along) : new Size(along, across);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        bool vertical = Orientation == Orientation.Vertical;
        double pos = 0;
        foreach (var c in Children)
        {
            var d = c.DesiredSize;
            if (vertical)
            {
                // A child gets at least the panel's width, or its own if wider. Heights are not
                // cut to finalSize, so a long stack runs past its end.
                c.Arrange(new Rect(0, pos, Math.Max(finalSize.Width, d.Width), d.Height));
                pos += d.Height;
            }
            else
            {
                c.Arrange(new Rect(pos, 0, d.Width, Math.Max(finalSize.Height, d.Height)));
                pos += d.Width;
            }
        }
        return finalSize;
    }
}
