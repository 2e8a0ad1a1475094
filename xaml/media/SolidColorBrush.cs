/*
 * Fills or strokes with one colour, whatever the shape's bounds.
 */
using SkiaSharp;
using Xaml.Markup;

namespace Xaml.Media;

[ContentProperty(nameof(Color))]
public sealed class SolidColorBrush : Brush
{
    public static readonly DependencyProperty ColorProperty = DependencyProperty.Register(nameof(Color), typeof(Color), typeof(SolidColorBrush),
        new PropertyMetadata(default(Color)));

    public SolidColorBrush() { }

    public SolidColorBrush(Color color) => Color = color;

    public Color Color { get => (Color)GetValue(ColorProperty)!; set => SetValue(ColorProperty, value); }

    /// <summary>
    /// Lets DrawingContext skip the draw altogether when nothing would show.
    /// </summary>
    internal override bool IsInvisible => Color.A == 0 || Opacity <= 0;

    internal override void Apply(SKPaint paint, SKRect bounds, double opacity)
    {
        // Skia prefers a shader to the colour, so a gradient left on the shared paint would
        // otherwise win.
        paint.Shader = null;
        paint.Color = Color.ToSk(Opacity * opacity);
    }

    public override string ToString() => Color.ToString();
}
