/*
 * Creates the containers for a tree's top items and keeps the selection for items at every depth.
 * A TreeViewItem whose IsSelected changes calls OnItemSelectionChanged, which clears the previous
 * item, updates SelectedItem and raises the event.
 */
namespace Xaml.Controls;

/// <summary>A tree of items; each data item gets a generated <see cref="TreeViewItem"/>. One item at a time is selected.</summary>
public class TreeView : ItemsControl
{
    private static readonly DependencyPropertyKey SelectedItemPropertyKey = DependencyProperty.RegisterReadOnly(nameof(SelectedItem), typeof(object), typeof(TreeView),
        new PropertyMetadata(null));
    public static readonly DependencyProperty SelectedItemProperty = SelectedItemPropertyKey.DependencyProperty;

    public static readonly RoutedEvent SelectedItemChangedEvent = EventManager.RegisterRoutedEvent(nameof(SelectedItemChanged), RoutingStrategy.Bubble,
        typeof(RoutedPropertyChangedEventHandler<object>), typeof(TreeView));

    private TreeViewItem? _selected;

    public object? SelectedItem => GetValue(SelectedItemProperty);

    public event RoutedPropertyChangedEventHandler<object> SelectedItemChanged { add => AddHandler(SelectedItemChangedEvent, value); remove => RemoveHandler(SelectedItemChangedEvent, value); }

    protected override bool IsItemItsOwnContainer(object? item) => item is TreeViewItem;

    protected override UIElement GetContainerForItem() => new TreeViewItem();

    protected override void PrepareContainer(UIElement container, object? item) => TreeViewItem.PrepareChild(container, item);

    internal void OnItemSelectionChanged(TreeViewItem item, bool selected)
    {
        var old = SelectedItem;
        if (selected)
        {
            if (_selected == item) return;
            var previous = _selected;
            // Must be set before the previous item is cleared. Clearing calls back into this
            // method, where that item no longer matches _selected and returns, so no empty
            // selection is reported in between.
            _selected = item;
            if (previous != null) previous.IsSelected = false;
        }
        else if (_selected == item) _selected = null;
        else return;
        // A generated item stands for its data; an item without Item is reported as the container
        // itself.
        var now = _selected == null ? null : _selected.Item ?? _selected;
        SetValue(SelectedItemPropertyKey, now);
        // Moving between two nodes with equal data changes _selected but raises no event.
        if (!Equals(old, now)) RaiseEvent(new RoutedPropertyChangedEventArgs<object>(old!, now!, SelectedItemChangedEvent) { Source = this, OriginalSource = this });
    }
}
