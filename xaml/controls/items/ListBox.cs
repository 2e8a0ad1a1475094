/*
 * Turns presses and keys into lists of selected indexes, which Selector.SetSelection applies. A
 * press arrives from a ListBoxItem through PressContainer and a key through OnRoutedEvent; both
 * end in Select, Toggle or SelectRange. SetSelection then calls back OnSelectionSet, which
 * refreshes the public item list and the current index before SelectionChanged is raised. The rows
 * sit in a panel inside a ScrollViewer that CreateHost builds, so code needing the viewer must
 * first cause the host to be created.
 */
using System.Collections.ObjectModel;
using Xaml.Controls.Primitives;
using Xaml.Input;

namespace Xaml.Controls;

/// <summary>
/// A scrolling list with single, multiple or extended selection; a press on an item selects it, and Up, Down, Home,
/// End, PageUp and PageDown move the current item, select it as the mode says and scroll it into view.
/// </summary>
public class ListBox : Selector
{
    public static readonly DependencyProperty SelectionModeProperty = DependencyProperty.Register(nameof(SelectionMode), typeof(SelectionMode), typeof(ListBox),
        new PropertyMetadata(SelectionMode.Single, (d, e) => ((ListBox)d).OnSelectionModeChanged()));

    private ScrollViewer? _scroll;
    private readonly ObservableCollection<object?> _selectedItems = new();
    /// <summary>
    /// Fixed end of a Shift range, or -1 before one is set. SelectRange leaves it alone, so
    /// repeated Shift presses all extend from the same item.
    /// </summary>
    private int _anchor = -1;
    /// <summary>
    /// Index the keys move from, or -1. It can differ from the selection: in Extended mode
    /// Ctrl+Down moves it without selecting, and Space then toggles the item it reached.
    /// </summary>
    private int _current = -1;

    static ListBox() => FocusableProperty.OverrideMetadata(typeof(ListBox), new PropertyMetadata(true));

    public ListBox() => SelectedItems = new ReadOnlyObservableCollection<object?>(_selectedItems);

    public SelectionMode SelectionMode { get => (SelectionMode)GetValue(SelectionModeProperty)!; set => SetValue(SelectionModeProperty, value); }

    /// <summary>Every selected item, the primary one (<see cref="Selector.SelectedItem"/>) first.</summary>
    public ReadOnlyObservableCollection<object?> SelectedItems { get; }

    /// <summary>
    /// Reading ItemsHost is what leads to CreateHost, which fills _scroll; the field is therefore
    /// read again afterwards.
    /// </summary>
    public ScrollViewer ScrollViewer => _scroll ?? (ItemsHost == null ? null! : _scroll!);

    public void SelectAll()
    {
        if (SelectionMode == SelectionMode.Single) return;
        SetSelection(Enumerable.Range(0, ItemCount).ToList());
    }

    /// <summary>Scrolls the least that shows the item.</summary>
    public void ScrollIntoView(object? item)
    {
        int i = IndexOfItem(item);
        if (i >= 0) ScrollIndexIntoView(i);
    }

    private void ScrollIndexIntoView(int index)
    {
        // A virtualizing panel is asked by index, because a row outside the view need not have a
        // container to measure.
        if (ItemsHost is VirtualizingStackPanel { Virtualizes: true } v)
        {
            v.BringIndexIntoView(index);
            return;
        }
        if (_scroll is not { } sv || Containers[index] is not { Root: not null } c || sv.Root == null) return;
        // Top is relative to the viewer, so negative means above the view. With a viewport of 100,
        // a row at 90 with height 30 ends at 120, and the offset grows by 20.
        var top = c.TranslatePoint(new Point(0, 0), sv).Y;
        double bottom = top + c.RenderSize.Height;
        if (top < 0) sv.ScrollToVerticalOffset(sv.VerticalOffset + top);
        else if (bottom > sv.ViewportHeight) sv.ScrollToVerticalOffset(sv.VerticalOffset + bottom - sv.ViewportHeight);
    }

    internal override void PressContainer(UIElement container)
    {
        int i = Containers.IndexOf(container);
        if (i < 0) return;
        var mods = Keyboard.Modifiers;
        switch (SelectionMode)
        {
            case SelectionMode.Multiple:
                Toggle(i);
                break;
            // Needs an anchor; without one, a Shift press falls through to the Ctrl case or to
            // plain selection.
            case SelectionMode.Extended when (mods & ModifierKeys.Shift) != 0 && _anchor >= 0:
                SelectRange(_anchor, i, (mods & ModifierKeys.Control) != 0);
                break;
            case SelectionMode.Extended when (mods & ModifierKeys.Control) != 0:
                Toggle(i);
                break;
            default:
                Select(i);
                _anchor = i;
                break;
        }
        // Set after the switch, because toggling an item off makes OnSelectionSet move _current to
        // the last item still selected.
        _current = i;
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        if (e.RoutedEvent != KeyDownEvent || e is not KeyEventArgs k || ItemCount == 0) return;
        var mods = Keyboard.Modifiers;
        int page = ItemsHost is VirtualizingStackPanel v ? v.PageRows : 10;
        int from = _current >= 0 ? _current : SelectedIndex;
        // int.MinValue marks a key that doesn't move. With nothing current or selected, from is
        // -1, so Down gives 0, while Up gives -2 and is clamped to 0 below.
        int to = k.Key switch
        {
            Key.Up => from - 1,
            Key.Down => from + 1,
            Key.Home => 0,
            Key.End => ItemCount - 1,
            Key.PageUp => from - page,
            Key.PageDown => from + page,
            _ => int.MinValue,
        };
        if (to == int.MinValue)
        {
            if (k.Key == Key.Space && SelectionMode != SelectionMode.Single && _current >= 0)
            {
                Toggle(_current);
                e.Handled = true;
            }
            else if (k.Key == Key.A && mods == ModifierKeys.Control && SelectionMode != SelectionMode.Single)
            {
                SelectAll();
                e.Handled = true;
            }
            return;
        }
        to = Math.Clamp(to, 0, ItemCount - 1);
        _current = to;
        bool shift = (mods & ModifierKeys.Shift) != 0, ctrl = (mods & ModifierKeys.Control) != 0;
        // With no anchor the range is just the target item. In Multiple mode, or in Extended with
        // Ctrl and no Shift, neither branch runs and only the current index moves.
        if (SelectionMode == SelectionMode.Extended && shift) SelectRange(_anchor >= 0 ? _anchor : to, to, false);
        else if (SelectionMode == SelectionMode.Single || (SelectionMode == SelectionMode.Extended && !ctrl))
        {
            Select(to);
            _anchor = to;
        }
        ScrollIndexIntoView(to);
        e.Handled = true;
    }

    private void Toggle(int i)
    {
        // A copy is needed: SelectedIndexes exposes the very list that SetSelection clears before
        // it reads its argument.
        var now = new List<int>(SelectedIndexes);
        if (!now.Remove(i)) now.Add(i);
        SetSelection(now);
        _anchor = i;
    }

    private void SelectRange(int a, int b, bool keep)
    {
        var now = keep ? new List<int>(SelectedIndexes) : new List<int>();
        // Walks from a towards b, both included: 5 to 2 adds 5, 4, 3, 2. Unless earlier indexes
        // are kept, a comes first and so becomes the primary item.
        int step = a <= b ? 1 : -1;
        for (int i = a; i != b + step; i += step)
            if (!now.Contains(i)) now.Add(i);
        SetSelection(now);
    }

    private void OnSelectionModeChanged()
    {
        // Leaving a multiple mode keeps only the primary item.
        if (SelectionMode == SelectionMode.Single && SelectedIndexes.Count > 1) Select(SelectedIndex);
    }

    private protected override void OnSelectionSet()
    {
        _selectedItems.Clear();
        foreach (int i in SelectedIndexes) _selectedItems.Add(ItemAt(i));
        // Keeps _current if it is still selected, otherwise takes the most recently added index.
        if (SelectedIndexes.Count == 0) _current = -1;
        else if (!SelectedIndexes.Contains(_current)) _current = SelectedIndexes[^1];
    }

    private protected override Panel CreateHost()
    {
        var panel = ItemsPanel == null ? new VirtualizingStackPanel() : NewPanel();
        _scroll = new ScrollViewer { Content = panel, HorizontalScrollBarVisibility = ScrollBarVisibility.Disabled };
        if (panel is VirtualizingStackPanel v) v.ScrollOwner = _scroll;
        // Without a template the list parents the viewer itself; with one, an ItemsPresenter can
        // host it.
        if (TemplateRoot == null) AddVisualChild(_scroll);
        return panel;
    }

    private protected override UIElement HostRoot
    {
        get
        {
            // Read only for its effect: creating the host sets _scroll.
            _ = ItemsHost;
            return _scroll!;
        }
    }

    private protected override void ReplaceHost(Panel old, Panel now)
    {
        // The viewer stays and only its content is swapped, so whatever already hosts the viewer
        // needs no change.
        _scroll!.Content = now;
        if (now is VirtualizingStackPanel v) v.ScrollOwner = _scroll;
    }

    protected override bool IsItemItsOwnContainer(object? item) => item is ListBoxItem;

    protected override UIElement GetContainerForItem() => new ListBoxItem();

    protected override void PrepareContainer(UIElement container, object? item)
    {
        // Gives the row its way back to this list; with no Owner it ignores presses and doesn't
        // report IsSelected changes.
        if (container is ListBoxItem li) li.Owner = this;
        base.PrepareContainer(container, item);
    }
}
