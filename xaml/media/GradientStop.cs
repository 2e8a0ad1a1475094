/*
 * Pairs a gradient colour with its place along the gradient line, 0 at the start and 1 at the end,
 * as dependency properties that LinearGradientBrush reads afresh whenever it sets up a paint.
 */
namespace Xaml.Media;

public sealed class GradientStop : Animatable
{
    public static readonly DependencyProperty ColorProperty = DependencyProperty.Register(nameof(Color), typeof(Color), typeof(GradientStop), new PropertyMetadata(default(Color)));
    public static readonly DependencyProperty OffsetProperty = DependencyProperty.Register(nameof(Offset), typeof(double), typeof(GradientStop), new PropertyMetadata(0.0));

    public GradientStop() { }

    public GradientStop(Color color, double offset)
    {
        Color = color;
        Offset = offset;
    }

    public Color Color { get => (Color)GetValue(ColorProperty)!; set => SetValue(ColorProperty, value); }
    public double Offset { get => (double)GetValue(OffsetProperty)!; set => SetValue(OffsetProperty, value); }
}
