/*
 * Moves points by X and Y, building the matrix from the current property values on each read.
 */
using SkiaSharp;

namespace Xaml.Media;

public sealed class TranslateTransform : Transform
{
    public static readonly DependencyProperty XProperty = DependencyProperty.Register(nameof(X), typeof(double), typeof(TranslateTransform), new PropertyMetadata(0.0));
    public static readonly DependencyProperty YProperty = DependencyProperty.Register(nameof(Y), typeof(double), typeof(TranslateTransform), new PropertyMetadata(0.0));

    public TranslateTransform() { }

    public TranslateTransform(double x, double y)
    {
        X = x;
        Y = y;
    }

    public double X { get => (double)GetValue(XProperty)!; set => SetValue(XProperty, value); }
    public double Y { get => (double)GetValue(YProperty)!; set => SetValue(YProperty, value); }

    /// <summary>
    /// X 10 and Y -2 take (3, 4) to (13, 2); at the defaults of 0 points stay where they are.
    /// </summary>
    internal override SKMatrix Matrix => SKMatrix.CreateTranslation((float)X, (float)Y);
}
