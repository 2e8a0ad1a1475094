/*
 * Scales points about a fixed centre, building the matrix from the current property values on each
 * read.
 */
using SkiaSharp;

namespace Xaml.Media;

public sealed class ScaleTransform : Transform
{
    /// <summary>
    /// The default is 1, not 0, so a new transform changes nothing; a scale of 0 flattens the axis
    /// and leaves a matrix that cannot be inverted.
    /// </summary>
    public static readonly DependencyProperty ScaleXProperty = DependencyProperty.Register(nameof(ScaleX), typeof(double), typeof(ScaleTransform), new PropertyMetadata(1.0));
    public static readonly DependencyProperty ScaleYProperty = DependencyProperty.Register(nameof(ScaleY), typeof(double), typeof(ScaleTransform), new PropertyMetadata(1.0));
    public static readonly DependencyProperty CenterXProperty = DependencyProperty.Register(nameof(CenterX), typeof(double), typeof(ScaleTransform), new PropertyMetadata(0.0));
    public static readonly DependencyProperty CenterYProperty = DependencyProperty.Register(nameof(CenterY), typeof(double), typeof(ScaleTransform), new PropertyMetadata(0.0));

    public double ScaleX { get => (double)GetValue(ScaleXProperty)!; set => SetValue(ScaleXProperty, value); }
    public double ScaleY { get => (double)GetValue(ScaleYProperty)!; set => SetValue(ScaleYProperty, value); }
    public double CenterX { get => (double)GetValue(CenterXProperty)!; set => SetValue(CenterXProperty, value); }
    public double CenterY { get => (double)GetValue(CenterYProperty)!; set => SetValue(CenterYProperty, value); }

    /// <summary>
    /// The centre stays put: with ScaleX 2 and CenterX 10, x 15 goes to 10 + 5 * 2 = 20.
    /// </summary>
    internal override SKMatrix Matrix => SKMatrix.CreateScale((float)ScaleX, (float)ScaleY, (float)CenterX, (float)CenterY);
}
