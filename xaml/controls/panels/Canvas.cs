/*
 * Places children at attached coordinates. Measuring gives each child unlimited room, and
 * arranging then uses the resulting DesiredSize with Left and Top, so a child is neither stretched
 * nor shrunk to the canvas.
 */
namespace Xaml.Controls;

/// <summary>Children at their Left and Top with their desired size; the canvas itself wants no space.</summary>
public class Canvas : Panel
{
    /// <summary>
    /// NaN means not set, and ArrangeOverride treats it as 0. A change on a child has to reach the
    /// parent's layout, hence AffectsParentMeasure.
    /// </summary>
    public static readonly DependencyProperty LeftProperty = DependencyProperty.RegisterAttached("Left", typeof(double), typeof(Canvas),
        new FrameworkPropertyMetadata(double.NaN, FrameworkPropertyMetadataOptions.AffectsParentMeasure));
    public static readonly DependencyProperty TopProperty = DependencyProperty.RegisterAttached("Top", typeof(double), typeof(Canvas),
        new FrameworkPropertyMetadata(double.NaN, FrameworkPropertyMetadataOptions.AffectsParentMeasure));

    public static double GetLeft(UIElement e) => (double)e.GetValue(LeftProperty)!;
    public static void SetLeft(UIElement e, double value) => e.SetValue(LeftProperty, value);
    public static double GetTop(UIElement e) => (double)e.GetValue(TopProperty)!;
    public static void SetTop(UIElement e, double value) => e.SetValue(TopProperty, value);

    protected override Size MeasureOverride(Size availableSize)
    {
        var inf = new Size(double.PositiveInfinity, double.PositiveInfinity);
        foreach (var c in Children) c.Measure(inf);
        return default;
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        foreach (var c in Children)
        {
            double x = GetLeft(c), y = GetTop(c);
            // A child with Left 20, no Top and a desired size of 50 by 10 gets the rectangle 20,
            // 0, 50, 10, even where that passes the canvas edge.
            c.Arrange(new Rect(double.IsNaN(x) ? 0 : x, double.IsNaN(y) ? 0 : y, c.DesiredSize.Width, c.DesiredSize.Height));
        }
        return finalSize;
    }
}
