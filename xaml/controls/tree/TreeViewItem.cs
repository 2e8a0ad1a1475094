/*
 * Lays out a tree node as a header row with its child items below, and turns presses on that row
 * into expanding or selecting. IsExpanded drives the visibility of the items host, while
 * IsSelected is reported to the TreeView above, which deselects the previous node. PrepareChild
 * fills the generated containers for both this class and TreeView. With a template, measuring and
 * arranging go to the template root and presses are ignored here. Layout, presses, drawing and hit
 * testing share HeaderHeight, so they agree on where the row ends.
 */
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// A node of a tree: its header, shown through its template, and below it, indented and only while expanded, its own items.
/// A press on the header selects it, a press on the mark opens or closes it; <see cref="Expanded"/> and <see cref="Collapsed"/> bubble.
/// Without a template the selected header is marked with <see cref="SelectedBackground"/>, a pale blue unless a theme sets it.
/// </summary>
public class TreeViewItem : ItemsControl
{
    /// <summary>
    /// Width of the column for the mark, and the shift of header and children. It adds up with
    /// depth, as children sit inside their parent's host: headers start at 16, 32, 48 and so on.
    /// </summary>
    private const double Indent = 16;

    public static readonly DependencyProperty SelectedBackgroundProperty = DependencyProperty.Register(nameof(SelectedBackground), typeof(Brush), typeof(TreeViewItem),
        new FrameworkPropertyMetadata(ListBoxItem.DefaultSelectedBrush, FrameworkPropertyMetadataOptions.AffectsRender));

    public static readonly DependencyProperty HeaderProperty = DependencyProperty.Register(nameof(Header), typeof(object), typeof(TreeViewItem),
        new FrameworkPropertyMetadata(null, (d, e) => ((TreeViewItem)d).OnHeaderChanged(e.OldValue, e.NewValue)));
    public static readonly DependencyProperty HeaderTemplateProperty = DependencyProperty.Register(nameof(HeaderTemplate), typeof(DataTemplate), typeof(TreeViewItem),
        new FrameworkPropertyMetadata(null, (d, _) => ((TreeViewItem)d).SyncHeaderTemplate()));
    /// <summary>
    /// Affects measure because opening or closing changes the node's height.
    /// </summary>
    public static readonly DependencyProperty IsExpandedProperty = DependencyProperty.Register(nameof(IsExpanded), typeof(bool), typeof(TreeViewItem),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((TreeViewItem)d).OnIsExpandedChanged((bool)e.NewValue!)));
    public static readonly DependencyProperty IsSelectedProperty = DependencyProperty.Register(nameof(IsSelected), typeof(bool), typeof(TreeViewItem),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((TreeViewItem)d).OnIsSelectedChanged((bool)e.NewValue!)));

    public static readonly RoutedEvent ExpandedEvent = EventManager.RegisterRoutedEvent(nameof(Expanded), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(TreeViewItem));
    public static readonly RoutedEvent CollapsedEvent = EventManager.RegisterRoutedEvent(nameof(Collapsed), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(TreeViewItem));

    private readonly ContentPresenter _header = new();

    public TreeViewItem() => AddVisualChild(_header);

    public object? Header { get => GetValue(HeaderProperty); set => SetValue(HeaderProperty, value); }
    public DataTemplate? HeaderTemplate { get => (DataTemplate?)GetValue(HeaderTemplateProperty); set => SetValue(HeaderTemplateProperty, value); }
    public bool IsExpanded { get => (bool)GetValue(IsExpandedProperty)!; set => SetValue(IsExpandedProperty, value); }
    public bool IsSelected { get => (bool)GetValue(IsSelectedProperty)!; set => SetValue(IsSelectedProperty, value); }
    public Brush? SelectedBackground { get => (Brush?)GetValue(SelectedBackgroundProperty); set => SetValue(SelectedBackgroundProperty, value); }

    public event RoutedEventHandler Expanded { add => AddHandler(ExpandedEvent, value); remove => RemoveHandler(ExpandedEvent, value); }
    public event RoutedEventHandler Collapsed { add => AddHandler(CollapsedEvent, value); remove => RemoveHandler(CollapsedEvent, value); }

    /// <summary>The tree this item belongs to, found up the tree.</summary>
    public TreeView? ParentTreeView
    {
        get
        {
            // Passes over the parent items in between, so a nested item finds the tree too. The
            // result is null while the item is not inside one.
            for (var d = VisualParent; d != null; d = d.VisualParent)
                if (d is TreeView t) return t;
            return null;
        }
    }

    /// <summary>The data item this container was made for, or the container itself.</summary>
    internal object? Item { get; set; }

    protected override bool IsItemItsOwnContainer(object? item) => item is TreeViewItem;

    protected override UIElement GetContainerForItem() => new TreeViewItem();

    protected override void PrepareContainer(UIElement container, object? item) => PrepareChild(container, item);

    /// <summary>A generated item shows its data item as its header and takes it as its data context.</summary>
    internal static void PrepareChild(UIElement container, object? item)
    {
        // An item that is its own container keeps its own header and data context. Its Item stays
        // null, and TreeView then selects the container itself.
        if (container is not TreeViewItem child || container == item) return;
        child.Item = item;
        child.Header = item;
        child.DataContext = item;
        child.SyncHeaderTemplate();
    }

    internal override void OnItemsChanged(System.Collections.Specialized.NotifyCollectionChangedEventArgs e)
    {
        base.OnItemsChanged(e);
        // IsExpanded starts as false, which raises no change callback, so the host has to be
        // collapsed here and in OnConnected too.
        ItemsHost.Visibility = IsExpanded ? Visibility.Visible : Visibility.Collapsed;
        // The mark is drawn only when there are items, so the first one added or the last one
        // removed changes the picture.
        InvalidateVisual();
    }

    private void OnHeaderChanged(object? oldHeader, object? newHeader)
    {
        RemoveLogicalChild(oldHeader);
        AddLogicalChild(newHeader);
        _header.Content = newHeader;
    }

    /// <summary>
    /// An item's own template wins over the tree's ItemTemplate, which serves nodes at every depth.
    /// The tree can be found only once the item is inside it, so OnConnected calls this again.
    /// </summary>
    internal void SyncHeaderTemplate() => _header.ContentTemplate = HeaderTemplate ?? ParentTreeView?.ItemTemplate;

    internal override void OnConnected()
    {
        base.OnConnected();
        SyncHeaderTemplate();
        ItemsHost.Visibility = IsExpanded ? Visibility.Visible : Visibility.Collapsed;
    }

    private void OnIsExpandedChanged(bool open)
    {
        // Set before the event, so handlers already see the new visibility. The event bubbles, so
        // a handler on an outer node also hears of nested ones and must check the source.
        ItemsHost.Visibility = open ? Visibility.Visible : Visibility.Collapsed;
        RaiseEvent(new RoutedEventArgs(open ? ExpandedEvent : CollapsedEvent, this));
    }

    private void OnIsSelectedChanged(bool selected) => ParentTreeView?.OnItemSelectionChanged(this, selected);

    protected override Size MeasureOverride(Size availableSize)
    {
        if (TemplateRoot != null) return MeasureTemplateRoot(availableSize);
        // Height is unlimited for header and children, so a node asks for all it needs. The width
        // loses the indent but never goes below zero.
        _header.Measure(new Size(Math.Max(0, availableSize.Width - Indent), double.PositiveInfinity));
        var host = ItemsHost;
        host.Measure(new Size(Math.Max(0, availableSize.Width - Indent), double.PositiveInfinity));
        double headerH = HeaderHeight;
        // The header row and the host are stacked: a row of 20 over a host of 60 asks for 80.
        return new Size(Indent + Math.Max(_header.DesiredSize.Width, host.DesiredSize.Width), headerH + host.DesiredSize.Height);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        if (TemplateRoot != null) return ArrangeTemplateRoot(finalSize);
        double headerH = HeaderHeight;
        _header.Arrange(new Rect(Indent, 0, Math.Max(0, finalSize.Width - Indent), headerH));
        ItemsHost.Arrange(new Rect(Indent, headerH, Math.Max(0, finalSize.Width - Indent), ItemsHost.DesiredSize.Height));
        return finalSize;
    }

    /// <summary>
    /// Valid only after _header has been measured, since it reads DesiredSize. The mark's size is
    /// the minimum, so an empty header still leaves a row that can be pressed.
    /// </summary>
    private double HeaderHeight => Math.Max(ExpanderMark.Size, _header.DesiredSize.Height);

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        bool press = e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } || e.RoutedEvent == TouchDownEvent;
        if (!press || TemplateRoot != null) return;
        // A press that is not a mouse event is a touch, so the cast relies on TouchDownEvent
        // carrying TouchEventArgs.
        var p = e is MouseEventArgs m ? m.GetPosition(this) : ((TouchEventArgs)e).GetTouchPoint(this).Position;
        // Presses bubble up from child items, whose positions lie below this row; they must not
        // select or close this node.
        if (p.Y < 0 || p.Y >= HeaderHeight) return;
        // A node without items has no mark, so a press in its indent selects it.
        if (p.X < Indent && HasItems) IsExpanded = !IsExpanded;
        else IsSelected = true;
        // Stops the nodes above from acting on the same press.
        e.Handled = true;
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        if (IsSelected && SelectedBackground is { } fill) dc.DrawRectangle(fill, null, 0, new Rect(Indent, 0, Math.Max(0, RenderSize.Width - Indent), HeaderHeight));
        if (HasItems) ExpanderMark.Draw(dc, 0, HeaderHeight / 2, IsExpanded);
    }

    /// <summary>
    /// Only the header row counts as this item, and the children below test their own rows. The far
    /// edges are excluded, so a point on the border between two rows belongs to the lower one
    /// alone.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => point.X >= 0 && point.X < RenderSize.Width && point.Y >= 0 && point.Y < HeaderHeight;
}
