namespace Xaml.Controls;

/// <summary>A row or column of a grid: its length, limits and, after layout, its actual size and offset.</summary>
public abstract class DefinitionBase : DependencyObject
{
    internal Grid? Owner { get; set; }
    internal double Size { get; set; }
    internal double Offset { get; set; }

    internal abstract GridLength Length { get; }
    internal abstract double Min { get; }
    internal abstract double Max { get; }

    protected static void OnChanged(DependencyObject d, DependencyPropertyChangedEventArgs e) => ((DefinitionBase)d).Owner?.InvalidateMeasure();
}
