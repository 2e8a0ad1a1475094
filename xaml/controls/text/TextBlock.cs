/*
 * Shows plain text or a list of inlines by way of one cached TextLayout. Measure, arrange and
 * render all get it from LayoutFor, which rebuilds only when the cache is empty or does not suit
 * the width asked for. Changes to the text, an inline, the font or a layout option empty the
 * cache, either in OnInlineChanged or in OnPropertyChanged. Hit testing reads the cached lines and
 * never builds them.
 */
using Xaml.Markup;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>Text, or runs and line breaks, in the inherited font; the layout is kept until the text, font or width changes.</summary>
[ContentProperty(nameof(Inlines))]
public class TextBlock : FrameworkElement
{
    private const FrameworkPropertyMetadataOptions Layout = FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender;

    public static readonly DependencyProperty TextProperty = DependencyProperty.Register(nameof(Text), typeof(string), typeof(TextBlock),
        new FrameworkPropertyMetadata("", Layout, (d, _) => ((TextBlock)d).OnInlineChanged()));
    public static readonly DependencyProperty TextWrappingProperty = DependencyProperty.Register(nameof(TextWrapping), typeof(TextWrapping), typeof(TextBlock), new FrameworkPropertyMetadata(TextWrapping.NoWrap, Layout));
    public static readonly DependencyProperty TextTrimmingProperty = DependencyProperty.Register(nameof(TextTrimming), typeof(TextTrimming), typeof(TextBlock), new FrameworkPropertyMetadata(TextTrimming.None, Layout));
    public static readonly DependencyProperty TextAlignmentProperty = DependencyProperty.Register(nameof(TextAlignment), typeof(TextAlignment), typeof(TextBlock), new FrameworkPropertyMetadata(TextAlignment.Left, Layout));
    public static readonly DependencyProperty PaddingProperty = DependencyProperty.Register(nameof(Padding), typeof(Thickness), typeof(TextBlock), new FrameworkPropertyMetadata(default(Thickness), Layout));
    public static readonly DependencyProperty BackgroundProperty = DependencyProperty.Register(nameof(Background), typeof(Brush), typeof(TextBlock),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// Null means stale. Whatever changes the spans, their styles or the layout options must clear
    /// it, or old text stays on screen.
    /// </summary>
    private TextLayout? _layout;
    /// <summary>
    /// The width last asked of LayoutFor when it built, padding already taken off; meaningful only
    /// while _layout is set.
    /// </summary>
    private double _layoutWidth = double.NaN;

    public TextBlock() => Inlines = new InlineCollection(this);

    public string Text { get => (string)GetValue(TextProperty)!; set => SetValue(TextProperty, value); }
    public InlineCollection Inlines { get; }
    public TextWrapping TextWrapping { get => (TextWrapping)GetValue(TextWrappingProperty)!; set => SetValue(TextWrappingProperty, value); }
    public TextTrimming TextTrimming { get => (TextTrimming)GetValue(TextTrimmingProperty)!; set => SetValue(TextTrimmingProperty, value); }
    public TextAlignment TextAlignment { get => (TextAlignment)GetValue(TextAlignmentProperty)!; set => SetValue(TextAlignmentProperty, value); }
    public Thickness Padding { get => (Thickness)GetValue(PaddingProperty)!; set => SetValue(PaddingProperty, value); }
    public Brush? Background { get => (Brush?)GetValue(BackgroundProperty); set => SetValue(BackgroundProperty, value); }

    /// <summary>
    /// Adds the inlines to the base's children, so a walk over this list reaches them too.
    /// </summary>
    internal override IEnumerable<DependencyObject> InheritanceChildren => base.InheritanceChildren.Concat(Inlines);

    internal void OnInlineChanged()
    {
        _layout = null;
        InvalidateMeasure();
        InvalidateVisual();
    }

    /// <summary>
    /// Foreground is listed because StyleOf puts the brush into each span's style. Padding is not:
    /// it only changes the width passed to LayoutFor, which compares that itself.
    /// </summary>
    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        if (e.Property == FontSizeProperty || e.Property == FontFamilyProperty || e.Property == FontWeightProperty || e.Property == ForegroundProperty
            || e.Property == TextWrappingProperty || e.Property == TextTrimmingProperty || e.Property == TextAlignmentProperty)
            _layout = null;
    }

    /// <summary>
    /// Rounds the text size up before adding padding: a layout 100.2 wide with 8 of horizontal
    /// padding asks for 101 + 8 = 109. Padding wider than the space leaves a width of 0, not a
    /// negative one.
    /// </summary>
    protected override Size MeasureOverride(Size availableSize)
    {
        var p = Padding;
        var layout = LayoutFor(Math.Max(0, availableSize.Width - p.Horizontal));
        return new Size(Math.Ceiling(layout.Width) + p.Horizontal, Math.Ceiling(layout.Height) + p.Vertical);
    }

    /// <summary>
    /// The final width can differ from the measured one, and wrapping, trimming and alignment
    /// depend on it, so the layout is fetched again here. Plain left-aligned text keeps the
    /// measured layout.
    /// </summary>
    protected override Size ArrangeOverride(Size finalSize)
    {
        if (TextWrapping != TextWrapping.NoWrap || TextTrimming != TextTrimming.None || TextAlignment != TextAlignment.Left)
            LayoutFor(Math.Max(0, finalSize.Width - Padding.Horizontal));
        return finalSize;
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        if (Background != null) dc.DrawRectangle(Background, null, 0, new Rect(RenderSize));
        // The layout may have been dropped since the last arrange, so it is rebuilt from the
        // rendered width before drawing.
        if (_layout == null) LayoutFor(Math.Max(0, RenderSize.Width - Padding.Horizontal));
        dc.DrawText(_layout!, new Point(Padding.Left, Padding.Top), Foreground);
    }

    protected internal override bool HitTestCore(Point point)
    {
        if (Background != null) return VisualTreeHelper.InRect(point, RenderSize);
        if (_layout == null) return false;
        var p = Padding;
        foreach (var line in _layout.Lines)
        {
            double x = p.Left + line.OffsetX, y = p.Top + line.Top;
            if (point.X >= x && point.X < x + line.Width && point.Y >= y && point.Y < y + line.Height) return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the cached layout if it fits this width, else builds one. For trimmed, unwrapped,
    /// left-aligned text measured at infinite width as 80 wide, a cell of 120 reuses it, while a
    /// cell of 60 rebuilds it so the trimming applies.
    /// </summary>
    private TextLayout LayoutFor(double width)
    {
        bool widthMatters = TextWrapping != TextWrapping.NoWrap || TextTrimming != TextTrimming.None || TextAlignment != TextAlignment.Left;
        if (_layout != null && (!widthMatters || _layoutWidth == width)) return _layout;
        // An unwrapped line at the left is the same at every width it fits in, since trimming cuts only a line too long:
        // a list row's grid measures its texts at an open width and then at their cells, and builds each only once.
        if (_layout != null && double.IsPositiveInfinity(_layoutWidth) && TextWrapping == TextWrapping.NoWrap && TextAlignment == TextAlignment.Left
            && _layout.Width <= (float)width)
            return _layout;
        var baseStyle = StyleOf(this);
        var spans = new List<TextSpan>();
        // Text counts only while there are no inlines; one inline is enough to hide it. Each
        // inline that is not a Run becomes a line break.
        if (Inlines.Count == 0) spans.Add(new TextSpan(Text ?? "", baseStyle));
        else
            foreach (var inline in Inlines)
                spans.Add(inline switch
                {
                    Run r => new TextSpan(r.Text ?? "", StyleOf(r)),
                    _ => new TextSpan("", baseStyle, IsLineBreak: true),
                });
        _layout = TextLayout.Build(spans, widthMatters ? width : double.PositiveInfinity, TextWrapping, TextTrimming, TextAlignment, baseStyle);
        // Stores the width asked for even when the layout was built at infinity; that holds
        // because changing the wrapping, trimming or alignment clears _layout first.
        _layoutWidth = width;
        return _layout;
    }

    /// <summary>
    /// Takes any DependencyObject, since blocks and runs share these property keys; a run without
    /// its own value yields the block's.
    /// </summary>
    private static TextStyle StyleOf(DependencyObject d) => TextStyles.Get(
        ((FontFamily)d.GetValue(FontFamilyProperty)!).Source, (double)d.GetValue(FontSizeProperty)!, (FontWeight)d.GetValue(FontWeightProperty)!, (Brush?)d.GetValue(ForegroundProperty));
}
