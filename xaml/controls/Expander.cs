/*
 * Stacks a header row, with an expand mark at its left, above content that is visible only while
 * IsExpanded is true. The header has its own presenter, and the content uses the one inherited
 * from ContentControl. A press in the header row flips IsExpanded, whose callback changes the
 * content's visibility and raises the matching event. All of this layout and press handling
 * applies only without a template; with one, the template root is laid out instead and presses are
 * ignored here.
 */
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>A header that opens and closes the content below it; a press on the header toggles <see cref="IsExpanded"/>.</summary>
public class Expander : ContentControl
{
    public static readonly DependencyProperty HeaderProperty = DependencyProperty.Register(nameof(Header), typeof(object), typeof(Expander),
        new FrameworkPropertyMetadata(null, (d, e) => ((Expander)d)._header.Content = e.NewValue));
    public static readonly DependencyProperty HeaderTemplateProperty = DependencyProperty.Register(nameof(HeaderTemplate), typeof(DataTemplate), typeof(Expander),
        new FrameworkPropertyMetadata(null, (d, e) => ((Expander)d)._header.ContentTemplate = (DataTemplate?)e.NewValue));
    /// <summary>
    /// Binds two-way by default, so a press on the header also reaches the bound source.
    /// </summary>
    public static readonly DependencyProperty IsExpandedProperty = DependencyProperty.Register(nameof(IsExpanded), typeof(bool), typeof(Expander),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((Expander)d).OnIsExpandedChanged((bool)e.NewValue!)));

    public static readonly RoutedEvent ExpandedEvent = EventManager.RegisterRoutedEvent(nameof(Expanded), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(Expander));
    public static readonly RoutedEvent CollapsedEvent = EventManager.RegisterRoutedEvent(nameof(Collapsed), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(Expander));

    private readonly ContentPresenter _header = new();

    public Expander()
    {
        AddVisualChild(_header);
        // IsExpanded starts as false and a default raises no change, so the matching collapsed
        // state has to be set by hand.
        Presenter.Visibility = Visibility.Collapsed;
    }

    public object? Header { get => GetValue(HeaderProperty); set => SetValue(HeaderProperty, value); }
    public DataTemplate? HeaderTemplate { get => (DataTemplate?)GetValue(HeaderTemplateProperty); set => SetValue(HeaderTemplateProperty, value); }
    public bool IsExpanded { get => (bool)GetValue(IsExpandedProperty)!; set => SetValue(IsExpandedProperty, value); }

    public event RoutedEventHandler Expanded { add => AddHandler(ExpandedEvent, value); remove => RemoveHandler(ExpandedEvent, value); }
    public event RoutedEventHandler Collapsed { add => AddHandler(CollapsedEvent, value); remove => RemoveHandler(CollapsedEvent, value); }

    private void OnIsExpandedChanged(bool open)
    {
        // Visibility changes before the event is raised, so handlers find the new state in place.
        Presenter.Visibility = open ? Visibility.Visible : Visibility.Collapsed;
        RaiseEvent(new RoutedEventArgs(open ? ExpandedEvent : CollapsedEvent, this));
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        if (TemplateRoot != null) return MeasureTemplateRoot(availableSize);
        var inset = ContentInset;
        double w = Math.Max(0, availableSize.Width - inset.Horizontal);
        // The mark takes its width from the header's share, and the unlimited height lets the
        // header report its natural height.
        _header.Measure(new Size(Math.Max(0, w - ExpanderMark.Size), double.PositiveInfinity));
        // The row is never lower than the mark, even with an empty header.
        double headerH = Math.Max(ExpanderMark.Size, _header.DesiredSize.Height);
        Presenter.Measure(new Size(w, Math.Max(0, availableSize.Height - inset.Vertical - headerH)));
        // The wider of the two rows decides. If the mark were 20, a header of 80 by 16 over
        // content of 120 by 50 would give max(100, 120) = 120 wide and 20 + 50 = 70 high, before
        // the inset.
        double width = Math.Max(_header.DesiredSize.Width + ExpanderMark.Size, Presenter.DesiredSize.Width);
        return new Size(width + inset.Horizontal, headerH + Presenter.DesiredSize.Height + inset.Vertical);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        if (TemplateRoot != null) return ArrangeTemplateRoot(finalSize);
        var inset = ContentInset;
        double w = Math.Max(0, finalSize.Width - inset.Horizontal);
        double headerH = HeaderHeight;
        _header.Arrange(new Rect(inset.Left + ExpanderMark.Size, inset.Top, Math.Max(0, w - ExpanderMark.Size), headerH));
        // The content gets what is left below the header, down to zero when the space is too
        // small.
        Presenter.Arrange(new Rect(inset.Left, inset.Top + headerH, w, Math.Max(0, finalSize.Height - inset.Vertical - headerH)));
        return finalSize;
    }

    /// <summary>
    /// Arranging, pressing, drawing and hit testing share this value, so they agree on where the
    /// header ends. It rests on the header's last measure and is only right after one.
    /// </summary>
    private double HeaderHeight => Math.Max(ExpanderMark.Size, _header.DesiredSize.Height);

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        base.OnRoutedEvent(e);
        // The && binds tighter than ||: either a left mouse press or a touch press counts.
        bool press = e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } || e.RoutedEvent == TouchDownEvent;
        if (!press || TemplateRoot != null) return;
        // The cast holds because a press that is not a mouse event can only be the touch event
        // tested above.
        var p = e is MouseEventArgs m ? m.GetPosition(this) : ((TouchEventArgs)e).GetTouchPoint(this).Position;
        // Presses on the content bubble up to here too; their position lies below the header row,
        // so they do not toggle.
        if (p.Y > ContentInset.Top + HeaderHeight) return;
        IsExpanded = !IsExpanded;
        // Marked as handled so that an enclosing expander's handling can tell the press has been
        // used.
        e.Handled = true;
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        // Drawn after the chrome, so the background does not cover it, and centred on the header
        // row's height.
        ExpanderMark.Draw(dc, ContentInset.Left, ContentInset.Top + HeaderHeight / 2, IsExpanded);
    }

    /// <summary>
    /// Adds the header band across the full width, from the top edge down, so an expander without a
    /// background can still be pressed beside its header text.
    /// </summary>
    protected internal override bool HitTestCore(Point point)
        => base.HitTestCore(point) || (point.X >= 0 && point.X < RenderSize.Width && point.Y >= 0 && point.Y < ContentInset.Top + HeaderHeight);
}
