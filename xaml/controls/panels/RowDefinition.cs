/*
 * Describes one Grid row, handing its height and limits to the Length, Min and Max that Grid's
 * layout reads for rows and columns alike.
 */
namespace Xaml.Controls;

public sealed class RowDefinition : DefinitionBase
{
    public static readonly DependencyProperty HeightProperty = DependencyProperty.Register(nameof(Height), typeof(GridLength), typeof(RowDefinition),
        new PropertyMetadata(new GridLength(1, GridUnitType.Star), OnChanged));
    public static readonly DependencyProperty MinHeightProperty = DependencyProperty.Register(nameof(MinHeight), typeof(double), typeof(RowDefinition), new PropertyMetadata(0.0, OnChanged));
    /// <summary>
    /// For pixel and star rows a maximum below the minimum gives way: Grid clamps up to the larger
    /// of the two, so minimum 50 with maximum 20 gives 50.
    /// </summary>
    public static readonly DependencyProperty MaxHeightProperty = DependencyProperty.Register(nameof(MaxHeight), typeof(double), typeof(RowDefinition), new PropertyMetadata(double.PositiveInfinity, OnChanged));

    public GridLength Height { get => (GridLength)GetValue(HeightProperty)!; set => SetValue(HeightProperty, value); }
    public double MinHeight { get => (double)GetValue(MinHeightProperty)!; set => SetValue(MinHeightProperty, value); }
    public double MaxHeight { get => (double)GetValue(MaxHeightProperty)!; set => SetValue(MaxHeightProperty, value); }
    /// <summary>
    /// Grid writes Size while measuring and shares star rows out again when arranging, so the
    /// figure is final only after arrange.
    /// </summary>
    public double ActualHeight => Size;

    internal override GridLength Length => Height;
    internal override double Min => MinHeight;
    internal override double Max => MaxHeight;
}
