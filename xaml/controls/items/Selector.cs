using System.Collections.Specialized;

namespace Xaml.Controls.Primitives;

/// <summary>
/// Selection over the items: SelectedIndex (−1 for none) and SelectedItem agree and name the first selected item, and
/// SelectionChanged comes once per change, after both and their bindings are updated. A removed selected item leaves
/// the selection. A list box may hold more than one selected item.
/// </summary>
public abstract class Selector : ItemsControl
{
    public static readonly RoutedEvent SelectionChangedEvent = EventManager.RegisterRoutedEvent(nameof(SelectionChanged), RoutingStrategy.Bubble, typeof(SelectionChangedEventHandler), typeof(Selector));

    public static readonly DependencyProperty SelectedIndexProperty = DependencyProperty.Register(nameof(SelectedIndex), typeof(int), typeof(Selector),
        new FrameworkPropertyMetadata(-1, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((Selector)d).OnSelectedIndexChanged((int)e.NewValue!)));
    public static readonly DependencyProperty SelectedItemProperty = DependencyProperty.Register(nameof(SelectedItem), typeof(object), typeof(Selector),
        new FrameworkPropertyMetadata(null, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((Selector)d).OnSelectedItemChanged(e.NewValue)));

    private bool _syncing;

    /// <summary>Selected indexes in the order they were selected; the first is the primary one.</summary>
    private readonly List<int> _selected = new();

    public int SelectedIndex { get => (int)GetValue(SelectedIndexProperty)!; set => SetValue(SelectedIndexProperty, value); }
    public object? SelectedItem { get => GetValue(SelectedItemProperty); set => SetValue(SelectedItemProperty, value); }

    public event SelectionChangedEventHandler SelectionChanged { add => AddHandler(SelectionChangedEvent, value); remove => RemoveHandler(SelectionChangedEvent, value); }

    public void UnselectAll() => Select(-1);

    /// <summary>The selected indexes, the primary one first.</summary>
    internal IReadOnlyList<int> SelectedIndexes => _selected;

    /// <summary>The container's IsSelected was set to true.</summary>
    internal virtual void SelectContainer(UIElement container)
    {
        int i = Containers.IndexOf(container);
        if (i >= 0 && !_selected.Contains(i)) Select(i);
    }

    internal virtual void UnselectContainer(UIElement container)
    {
        int i = Containers.IndexOf(container);
        if (i < 0 || !_selected.Contains(i)) return;
        var rest = new List<int>(_selected);
        rest.Remove(i);
        SetSelection(rest);
    }

    /// <summary>A press on a container; a single selection takes the pressed item.</summary>
    internal virtual void PressContainer(UIElement container)
    {
        int i = Containers.IndexOf(container);
        if (i >= 0) Select(i);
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

    private protected void Select(int index) => SetSelection(index >= 0 ? [index] : []);

    /// <summary>Sets both properties, marks the containers, then raises one event with what was added and removed.</summary>
    private protected void SetSelection(List<int> indexes)
    {
        var before = new List<object?>(_selected.Count);
        foreach (int i in _selected) before.Add(_lastItems.TryGetValue(i, out var o) ? o : null);
        var beforeIndexes = new List<int>(_selected);
        _selected.Clear();
        foreach (int i in indexes)
            if (i >= 0 && i < ItemCount && !_selected.Contains(i)) _selected.Add(i);
        int primary = _selected.Count > 0 ? _selected[0] : -1;
        _syncing = true;
        try
        {
            SetCurrentValue(SelectedIndexProperty, primary);
            SetCurrentValue(SelectedItemProperty, primary >= 0 ? ItemAt(primary) : null);
        }
        finally
        {
            _syncing = false;
        }
        _lastItems.Clear();
        foreach (int i in _selected) _lastItems[i] = ItemAt(i);
        foreach (int i in beforeIndexes)
            if (i >= 0 && i < Containers.Count && Containers[i] is ListBoxItem li) li.SetSelectedFromOwner(_selected.Contains(i));
        foreach (int i in _selected)
            if (Containers[i] is ListBoxItem li) li.SetSelectedFromOwner(true);
        var now = new List<object?>();
        foreach (int i in _selected) now.Add(ItemAt(i));
        var removed = before.Where(o => !now.Contains(o)).ToList();
        var added = now.Where(o => !before.Contains(o)).ToList();
        OnSelectionSet();
        if (removed.Count == 0 && added.Count == 0) return;
        RaiseEvent(new SelectionChangedEventArgs(SelectionChangedEvent, removed, added) { Source = this });
    }

    private readonly Dictionary<int, object?> _lastItems = new();

    /// <summary>The selection was set; a list box keeps its selected-items list here.</summary>
    private protected virtual void OnSelectionSet() { }

    private protected override void OnContainerRealised(UIElement container, int index)
    {
        if (container is ListBoxItem li) li.SetSelectedFromOwner(_selected.Contains(index));
    }

    internal override void OnItemsChanged(NotifyCollectionChangedEventArgs e)
    {
        var kept = _selected.Select(i => _lastItems.TryGetValue(i, out var o) ? o : null).ToList();
        base.OnItemsChanged(e);
        if (_selected.Count == 0)
        {
            // A selection set before the items arrived takes effect once they do.
            if (SelectedItem is { } wanted && IndexOfItem(wanted) >= 0) Select(IndexOfItem(wanted));
            return;
        }
        _selected.Clear();
        var remaining = new List<int>();
        foreach (var o in kept)
        {
            int i = IndexOfItem(o);
            if (i >= 0) remaining.Add(i);
        }
        _lastItems.Clear();
        for (int k = 0; k < kept.Count; k++) _lastItems[-1 - k] = kept[k];
        _selected.AddRange(Enumerable.Range(0, kept.Count).Select(k => -1 - k));
        SetSelection(remaining);
    }
}
