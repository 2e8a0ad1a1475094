using Xaml.Media;

namespace Xaml.Controls;

/// <summary>An element with a look: background, border, padding and content alignment, drawn by the control itself.</summary>
public class Control : FrameworkElement
{
    private const FrameworkPropertyMetadataOptions Render = FrameworkPropertyMetadataOptions.AffectsRender;
    private const FrameworkPropertyMetadataOptions Layout = FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender;

    public static readonly DependencyProperty BackgroundProperty = DependencyProperty.Register(nameof(Background), typeof(Brush), typeof(Control), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderBrushProperty = DependencyProperty.Register(nameof(BorderBrush), typeof(Brush), typeof(Control), new FrameworkPropertyMetadata(null, Render));
    public static readonly DependencyProperty BorderThicknessProperty = DependencyProperty.Register(nameof(BorderThickness), typeof(Thickness), typeof(Control), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty PaddingProperty = DependencyProperty.Register(nameof(Padding), typeof(Thickness), typeof(Control), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty CornerRadiusProperty = DependencyProperty.Register(nameof(CornerRadius), typeof(CornerRadius), typeof(Control), new FrameworkPropertyMetadata(default(CornerRadius), Render));
    public static readonly DependencyProperty HorizontalContentAlignmentProperty = DependencyProperty.Register(nameof(HorizontalContentAlignment), typeof(HorizontalAlignment), typeof(Control),
        new FrameworkPropertyMetadata(HorizontalAlignment.Left, FrameworkPropertyMetadataOptions.AffectsArrange));
    public static readonly DependencyProperty VerticalContentAlignmentProperty = DependencyProperty.Register(nameof(VerticalContentAlignment), typeof(VerticalAlignment), typeof(Control),
        new FrameworkPropertyMetadata(VerticalAlignment.Top, FrameworkPropertyMetadataOptions.AffectsArrange));

    private bool _templateApplied;

    public Brush? Background { get => (Brush?)GetValue(BackgroundProperty); set => SetValue(BackgroundProperty, value); }
    public Brush? BorderBrush { get => (Brush?)GetValue(BorderBrushProperty); set => SetValue(BorderBrushProperty, value); }
    public Thickness BorderThickness { get => (Thickness)GetValue(BorderThicknessProperty)!; set => SetValue(BorderThicknessProperty, value); }
    public Thickness Padding { get => (Thickness)GetValue(PaddingProperty)!; set => SetValue(PaddingProperty, value); }
    public CornerRadius CornerRadius { get => (CornerRadius)GetValue(CornerRadiusProperty)!; set => SetValue(CornerRadiusProperty, value); }
    public HorizontalAlignment HorizontalContentAlignment { get => (HorizontalAlignment)GetValue(HorizontalContentAlignmentProperty)!; set => SetValue(HorizontalContentAlignmentProperty, value); }
    public VerticalAlignment VerticalContentAlignment { get => (VerticalAlignment)GetValue(VerticalContentAlignmentProperty)!; set => SetValue(VerticalContentAlignmentProperty, value); }

    /// <summary>Builds the control's parts once; runs on first connection, before Loaded, even while Collapsed.</summary>
    public bool ApplyTemplate()
    {
        if (_templateApplied) return false;
        _templateApplied = true;
        OnApplyTemplate();
        return true;
    }

    public virtual void OnApplyTemplate() { }

    internal override void OnConnected()
    {
        base.OnConnected();
        ApplyTemplate();
    }

    /// <summary>The area inside border and padding.</summary>
    protected Thickness ContentInset => InsetLayout.Combine(BorderThickness, Padding);

    protected internal override void OnRender(DrawingContext dc) => ChromeRenderer.Draw(dc, RenderSize, Background, BorderBrush, BorderThickness, CornerRadius);

    protected internal override bool HitTestCore(Point point) => ChromeRenderer.Hits(point, RenderSize, Background, BorderBrush, BorderThickness);
}
