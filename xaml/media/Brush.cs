using SkiaSharp;

namespace Xaml.Media;

public abstract class Brush : Animatable
{
    public static readonly DependencyProperty OpacityProperty = DependencyProperty.Register(nameof(Opacity), typeof(double), typeof(Brush), new PropertyMetadata(1.0));

    public double Opacity { get => (double)GetValue(OpacityProperty)!; set => SetValue(OpacityProperty, value); }

    /// <summary>Sets up the paint to fill <paramref name="bounds"/>.</summary>
    internal abstract void Apply(SKPaint paint, SKRect bounds, double opacity);

    /// <summary>Whether anything is drawn; a fully transparent brush still counts for hit testing.</summary>
    internal virtual bool IsInvisible => false;
}
