using Xaml.Markup;
using Xaml.Media;

namespace Xaml.Controls;

[ContentProperty(nameof(Child))]
public class Border : FrameworkElement
{
    private const FrameworkPropertyMetadataOptions Render = FrameworkPropertyMetadataOptions.AffectsRender;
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
        set
        {
            if (_child == value) return;
            if (_child != null)
            {
                RemoveLogicalChild(_child);
                RemoveVisualChild(_child);
            }
            _child = value;
            if (value != null)
            {
                AddVisualChild(value);
                AddLogicalChild(value);
            }
        }
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        var inset = Inset;
        if (_child == null) return new Size(inset.Horizontal, inset.Vertical);
        _child.Measure(new Size(Math.Max(0, availableSize.Width - inset.Horizontal), Math.Max(0, availableSize.Height - inset.Vertical)));
        return new Size(_child.DesiredSize.Width + inset.Horizontal, _child.DesiredSize.Height + inset.Vertical);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var i = Inset;
        _child?.Arrange(new Rect(i.Left, i.Top, Math.Max(0, finalSize.Width - i.Horizontal), Math.Max(0, finalSize.Height - i.Vertical)));
        return finalSize;
    }

    private Thickness Inset
    {
        get
        {
            var b = BorderThickness;
            var p = Padding;
            return new Thickness(b.Left + p.Left, b.Top + p.Top, b.Right + p.Right, b.Bottom + p.Bottom);
        }
    }

    protected internal override void OnRender(DrawingContext dc) => ChromeRenderer.Draw(dc, RenderSize, Background, BorderBrush, BorderThickness, CornerRadius);

    protected internal override bool HitTestCore(Point point)
        => (Background != null || (BorderBrush != null && BorderThickness != default)) && VisualTreeHelper.InRect(point, RenderSize);
}
