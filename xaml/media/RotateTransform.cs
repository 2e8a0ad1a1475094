/*
 * Rotates points by Angle degrees about the centre, building the matrix from the current property
 * values on each read.
 */
using SkiaSharp;

namespace Xaml.Media;

public sealed class RotateTransform : Transform
{
    public static readonly DependencyProperty AngleProperty = DependencyProperty.Register(nameof(Angle), typeof(double), typeof(RotateTransform), new PropertyMetadata(0.0));
    public static readonly DependencyProperty CenterXProperty = DependencyProperty.Register(nameof(CenterX), typeof(double), typeof(RotateTransform), new PropertyMetadata(0.0));
    public static readonly DependencyProperty CenterYProperty = DependencyProperty.Register(nameof(CenterY), typeof(double), typeof(RotateTransform), new PropertyMetadata(0.0));

    public double Angle { get => (double)GetValue(AngleProperty)!; set => SetValue(AngleProperty, value); }
    public double CenterX { get => (double)GetValue(CenterXProperty)!; set => SetValue(CenterXProperty, value); }
    public double CenterY { get => (double)GetValue(CenterYProperty)!; set => SetValue(CenterYProperty, value); }

    /// <summary>
    /// Positive angles turn clockwise on screen, as y grows downward: 90 degrees about (10, 10)
    /// takes (20, 10) to (10, 20).
    /// </summary>
    internal override SKMatrix Matrix => SKMatrix.CreateRotationDegrees((float)Angle, (float)CenterX, (float)CenterY);
}
