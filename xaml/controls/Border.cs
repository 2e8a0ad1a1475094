/*
 * Paints a background and an outline around at most one child. Measure and arrange both hand the
 * child to InsetLayout with the same inset, BorderThickness combined with Padding, so the two
 * passes agree on where the child sits. Painting and hit testing both go to ChromeRenderer with
 * the same size, brushes and thickness. The metadata flags on the properties decide whether a
 * change repaints only or also measures again.
 */
using Xaml.Markup;
using Xaml.Media;

namespace Xaml.Controls;

[ContentProperty(nameof(Child))]
public class Border : FrameworkElement
{
    /// <summary>
    /// For values that only painting reads; the child's place does not depend on them, so measuring
    /// again would be wasted work.
    /// </summary>
    private const FrameworkPropertyMetadataOptions Render = FrameworkPropertyMetadataOptions.AffectsRender;
    /// <summary>
    /// For values that enter the inset: a thicker edge moves the child and changes the desired
    /// size, so a repaint alone would leave the old layout.
    /// </summary>
    private const FrameworkPropertyMetadataOptions Layout = FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender;

    public static readonly DependencyProperty BackgroundProperty = DependencyProperty.Register(nameof(Background), typeof(Brush), typeof(Border), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderBrushProperty = DependencyProperty.Register(nameof(BorderBrush), typeof(Brush), typeof(Border), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderThicknessProperty = DependencyProperty.Register(nameof(BorderThickness), typeof(Thickness), typeof(Border), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty CornerRadiusProperty = DependencyProperty.Register(nameof(CornerRadius), typeof(CornerRadius), typeof(Border), new FrameworkPropertyMetadata(default(CornerRadius), Render));
    public static readonly DependencyProperty PaddingProperty = DependencyProperty.Register(nameof(Padding), typeof(Thickness), typeof(Border), new FrameworkPropertyMetadata(default(Thickness), Layout));

    private UIElement? _child;

    public Brush? Background { get => (Brush?)GetValue(BackgroundProperty); set => SetValue(BackgroundProperty, value); }
    public Brush? BorderBrush { get => (Brush?)GetValue(BorderBrushProperty); set => SetValue(BorderBrushProperty, value); }
    public Thickness BorderThickness { get => (Thickness)GetValue(BorderThicknessProperty)!; set => SetValue(BorderThicknessProperty, value); }
    public CornerRadius CornerRadius { get => (CornerRadius)GetValue(CornerRadiusProperty)!; set => SetValue(CornerRadiusProperty, value); }
    public Thickness Padding { get => (Thickness)GetValue(PaddingProperty)!; set => SetValue(PaddingProperty, value); }

    public UIElement? Child
    {
        get => _child;
        // The field goes by reference, so the helper stores the new child as it swaps; nothing
        // else in the class assigns it.
        set => ReplaceSingleChild(ref _child, value);
    }

    protected override Size MeasureOverride(Size availableSize) => InsetLayout.Measure(_child, availableSize, InsetLayout.Combine(BorderThickness, Padding));

    protected override Size ArrangeOverride(Size finalSize) => InsetLayout.Arrange(_child, finalSize, InsetLayout.Combine(BorderThickness, Padding));

    protected internal override void OnRender(DrawingContext dc) => ChromeRenderer.Draw(dc, RenderSize, Background, BorderBrush, BorderThickness, CornerRadius);

    /// <summary>
    /// A null Background with a brush but zero thickness lets the point through, while a thickness
    /// of 1 makes the interior count too. CornerRadius is not passed, so a rounded corner is hit as
    /// if it were square.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => ChromeRenderer.Hits(point, RenderSize, Background, BorderBrush, BorderThickness);
}
