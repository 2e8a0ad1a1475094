using System.Collections.Specialized;

namespace Xaml.Controls.Primitives;

/// <summary>
/// Single selection over the items: SelectedIndex (−1 for none) and SelectedItem agree, and SelectionChanged comes once per
/// change, after both and their bindings are updated. A removed selected item clears the selection.
/// </summary>
public abstract class Selector : ItemsControl
{
    public static readonly RoutedEvent SelectionChangedEvent = EventManager.RegisterRoutedEvent(nameof(SelectionChanged), RoutingStrategy.Bubble, typeof(SelectionChangedEventHandler), typeof(Selector));

    public static readonly DependencyProperty SelectedIndexProperty = DependencyProperty.Register(nameof(SelectedIndex), typeof(int), typeof(Selector),
        new FrameworkPropertyMetadata(-1, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((Selector)d).OnSelectedIndexChanged((int)e.NewValue!)));
    public static readonly DependencyProperty SelectedItemProperty = DependencyProperty.Register(nameof(SelectedItem), typeof(object), typeof(Selector),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((Selector)d).OnSelectedItemChanged(e.NewValue)));

    private bool _syncing;
    private object? _selected;
    private bool _hasSelection;

    public int SelectedIndex { get => (int)GetValue(SelectedIndexProperty)!; set => SetValue(SelectedIndexProperty, value); }
    public object? SelectedItem { get => GetValue(SelectedItemProperty); set => SetValue(SelectedItemProperty, value); }

    public event SelectionChangedEventHandler SelectionChanged { add => AddHandler(SelectionChangedEvent, value); remove => RemoveHandler(SelectionChangedEvent, value); }

    public void UnselectAll() => Select(-1);

    internal void SelectContainer(UIElement container)
    {
        int i = Containers.IndexOf(container);
        if (i >= 0) Select(i);
    }

    internal void UnselectContainer(UIElement container)
    {
        if (_hasSelection && Containers.IndexOf(container) == SelectedIndex) Select(-1);
    }

    private void OnSelectedIndexChanged(int index)
    {
        if (_syncing) return;
        Select(index >= 0 && index < ItemCount ? index : -1);
    }

    private void OnSelectedItemChanged(object? item)
    {
        if (_syncing) return;
        Select(IndexOfItem(item));
    }

    /// <summary>Sets both properties, marks the containers, then raises one event with what was added and removed.</summary>
    private void Select(int index)
    {
        bool had = _hasSelection;
        object? old = _selected;
        bool has = index >= 0;
        object? now = has ? ItemAt(index) : null;
        _syncing = true;
        try
        {
            SetCurrentValue(SelectedIndexProperty, index);
            SetCurrentValue(SelectedItemProperty, now);
        }
        finally
        {
            _syncing = false;
        }
        _selected = now;
        _hasSelection = has;
        for (int i = 0; i < Containers.Count; i++)
            if (Containers[i] is ListBoxItem li) li.SetSelectedFromOwner(i == index);
        if (had == has && Equals(old, now)) return;
        var removed = had ? new List<object?> { old } : new List<object?>();
        var added = has ? new List<object?> { now } : new List<object?>();
        RaiseEvent(new SelectionChangedEventArgs(SelectionChangedEvent, removed, added) { Source = this });
    }

    internal override void OnItemsChanged(NotifyCollectionChangedEventArgs e)
    {
        base.OnItemsChanged(e);
        if (!_hasSelection)
        {
            // A selection set before the items arrived takes effect once they do.
            if (SelectedItem is { } wanted && IndexOfItem(wanted) >= 0) Select(IndexOfItem(wanted));
            return;
        }
        int i = IndexOfItem(_selected);
        Select(i);
    }
}
