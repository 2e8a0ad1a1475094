/*
 * Describes a grid column through width properties and maps them onto the direction-neutral
 * Length, Min and Max of DefinitionBase, so layout code can treat columns and rows alike. Changing
 * a property invalidates the measure of the owning grid, if there is one.
 */
namespace Xaml.Controls;

public sealed class ColumnDefinition : DefinitionBase
{
    /// <summary>
    /// A column with no width set is one star.
    /// </summary>
    public static readonly DependencyProperty WidthProperty = DependencyProperty.Register(nameof(Width), typeof(GridLength), typeof(ColumnDefinition),
        new PropertyMetadata(new GridLength(1, GridUnitType.Star), OnChanged));
    public static readonly DependencyProperty MinWidthProperty = DependencyProperty.Register(nameof(MinWidth), typeof(double), typeof(ColumnDefinition), new PropertyMetadata(0.0, OnChanged));
    public static readonly DependencyProperty MaxWidthProperty = DependencyProperty.Register(nameof(MaxWidth), typeof(double), typeof(ColumnDefinition), new PropertyMetadata(double.PositiveInfinity, OnChanged));

    public GridLength Width { get => (GridLength)GetValue(WidthProperty)!; set => SetValue(WidthProperty, value); }
    public double MinWidth { get => (double)GetValue(MinWidthProperty)!; set => SetValue(MinWidthProperty, value); }
    public double MaxWidth { get => (double)GetValue(MaxWidthProperty)!; set => SetValue(MaxWidthProperty, value); }
    /// <summary>
    /// Reads the size stored on the base, so it is 0 until something sets that.
    /// </summary>
    public double ActualWidth => Size;

    internal override GridLength Length => Width;
    internal override double Min => MinWidth;
    internal override double Max => MaxWidth;
}
