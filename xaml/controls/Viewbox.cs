/*
 * Lays the child out at its natural size and does the scaling with a matrix, so the child's own
 * layout never sees the size of the box. Measuring fits the natural size into the space; arranging
 * computes the scale and the centring offset that ChildTransform hands on.
 */
using SkiaSharp;
using Xaml.Markup;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>Scales its one child to fill the space it gets: Uniform (the default) keeps the aspect and centres, Fill stretches.</summary>
[ContentProperty(nameof(Child))]
public class Viewbox : FrameworkElement
{
    public static readonly DependencyProperty StretchProperty = DependencyProperty.Register(nameof(Stretch), typeof(Stretch), typeof(Viewbox),
        new FrameworkPropertyMetadata(Stretch.Uniform, FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsArrange));

    private UIElement? _child;
    private SKMatrix _childTransform = SKMatrix.Identity;

    public Stretch Stretch { get => (Stretch)GetValue(StretchProperty)!; set => SetValue(StretchProperty, value); }

    /// <summary>The scale applied to the child, (1, 1) until arranged.</summary>
    public (double X, double Y) Scale => (_childTransform.ScaleX, _childTransform.ScaleY);

    public UIElement? Child
    {
        get => _child;
        set => ReplaceSingleChild(ref _child, value);
    }

    internal override SKMatrix? ChildTransform => _childTransform;

    protected override Size MeasureOverride(Size availableSize)
    {
        if (_child == null) return default;
        // Endless space makes the child report its natural size.
        _child.Measure(new Size(double.PositiveInfinity, double.PositiveInfinity));
        var natural = _child.DesiredSize;
        if (natural.Width <= 0 || natural.Height <= 0) return default;
        return Image.Fit(natural, availableSize, Stretch);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        if (_child == null) return finalSize;
        var natural = _child.DesiredSize;
        _child.Arrange(new Rect(natural));
        var before = _childTransform;
        // An empty child would make the scale divide by zero.
        if (natural.Width <= 0 || natural.Height <= 0) _childTransform = SKMatrix.Identity;
        else
        {
            var fitted = Image.Fit(natural, finalSize, Stretch);
            // A child of 100 x 50 in 200 x 200 is fitted to 200 x 100 when Uniform: scale 2 on
            // both axes, moved down by (200 - 100) / 2 = 50.
            float sx = (float)(fitted.Width / natural.Width), sy = (float)(fitted.Height / natural.Height);
            float dx = (float)((finalSize.Width - fitted.Width) / 2), dy = (float)((finalSize.Height - fitted.Height) / 2);
            _childTransform = SKMatrix.CreateScaleTranslation(sx, sy, dx, dy);
        }
        // A changed scale does not alter the child's arranged size, so its redraw is asked for
        // here.
        if (!before.Equals(_childTransform)) _child.InvalidateVisual();
        return finalSize;
    }
}
