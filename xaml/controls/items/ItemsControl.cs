/*
 * Keeps a copy of the items and a parallel list of containers, one entry each at the same index.
 * Changes in Items or in an observable ItemsSource arrive at OnItemsChanged, which edits both
 * lists through Insert and RemoveAt or rebuilds them in Regenerate. Ordinary panels get their
 * containers at once. A virtualising panel is only told that the items changed, and its rows hold
 * null until Realise gives them a container; a single item that is its own container switches this
 * off.
 */
using System.Collections;
using System.Collections.Specialized;
using System.Runtime.InteropServices;
using Xaml.Data;
using Xaml.Markup;

namespace Xaml.Controls;

/// <summary>
/// Shows a list of items, each in a container (a content presenter whose Content and DataContext are the item; an element
/// item is its own container). An observable source is followed change by change.
/// </summary>
[ContentProperty(nameof(Items))]
public class ItemsControl : Control
{
    public static readonly DependencyProperty ItemsSourceProperty = DependencyProperty.Register(nameof(ItemsSource), typeof(IEnumerable), typeof(ItemsControl),
        new PropertyMetadata(null, (d, e) => ((ItemsControl)d).OnItemsSourceChanged((IEnumerable?)e.NewValue)));
    /// <summary>
    /// Templates are applied while a container is prepared, so a new one means preparing them anew.
    /// </summary>
    public static readonly DependencyProperty ItemTemplateProperty = DependencyProperty.Register(nameof(ItemTemplate), typeof(DataTemplate), typeof(ItemsControl),
        new PropertyMetadata(null, (d, _) => ((ItemsControl)d).Regenerate()));
    public static readonly DependencyProperty ItemTemplateSelectorProperty = DependencyProperty.Register(nameof(ItemTemplateSelector), typeof(DataTemplateSelector), typeof(ItemsControl),
        new PropertyMetadata(null, (d, _) => ((ItemsControl)d).Regenerate()));
    public static readonly DependencyProperty DisplayMemberPathProperty = DependencyProperty.Register(nameof(DisplayMemberPath), typeof(string), typeof(ItemsControl),
        new PropertyMetadata(null, (d, _) => ((ItemsControl)d).Regenerate()));

    public static readonly DependencyProperty ItemsPanelProperty = DependencyProperty.Register(nameof(ItemsPanel), typeof(ItemsPanelTemplate), typeof(ItemsControl),
        new PropertyMetadata(null, (d, _) => ((ItemsControl)d).OnItemsPanelChanged()));
    public static readonly DependencyProperty ItemContainerStyleProperty = DependencyProperty.Register(nameof(ItemContainerStyle), typeof(Style), typeof(ItemsControl),
        new PropertyMetadata(null, (d, _) => ((ItemsControl)d).Regenerate()));

    /// <summary>
    /// The items as last taken over from the source. Index for index in step with Containers, so a
    /// change to one needs the same change to the other.
    /// </summary>
    private readonly List<object?> _items = new();
    private WeakCollectionSubscription? _subscription;
    /// <summary>
    /// Null until ItemsHost is first read; ItemsPanel and the template are consulted then.
    /// </summary>
    private Panel? _panel;

    public ItemsControl()
    {
        Items = new ItemCollection(this);
        // While a source is set it alone drives the containers, so changes of Items are passed
        // over.
        Items.CollectionChanged += (_, e) => { if (ItemsSource == null) OnItemsChanged(e); };
        ItemContainerGenerator = new ItemContainerGenerator(this);
    }

    public ItemCollection Items { get; }
    public ItemContainerGenerator ItemContainerGenerator { get; }
    public IEnumerable? ItemsSource { get => (IEnumerable?)GetValue(ItemsSourceProperty); set => SetValue(ItemsSourceProperty, value); }
    public DataTemplate? ItemTemplate { get => (DataTemplate?)GetValue(ItemTemplateProperty); set => SetValue(ItemTemplateProperty, value); }
    public DataTemplateSelector? ItemTemplateSelector { get => (DataTemplateSelector?)GetValue(ItemTemplateSelectorProperty); set => SetValue(ItemTemplateSelectorProperty, value); }
    public string? DisplayMemberPath { get => (string?)GetValue(DisplayMemberPathProperty); set => SetValue(DisplayMemberPathProperty, value); }
    public bool HasItems => _items.Count > 0;
    public ItemsPanelTemplate? ItemsPanel { get => (ItemsPanelTemplate?)GetValue(ItemsPanelProperty); set => SetValue(ItemsPanelProperty, value); }
    public Style? ItemContainerStyle { get => (Style?)GetValue(ItemContainerStyleProperty); set => SetValue(ItemContainerStyleProperty, value); }

    /// <summary>One entry per item: its container, or null while a virtualising panel has none for it.</summary>
    internal List<UIElement?> Containers { get; } = new();
    internal int ItemCount => _items.Count;
    internal object? ItemAt(int i) => _items[i];
    internal int IndexOfItem(object? item) => _items.IndexOf(item);

    /// <summary>The panel the containers go in; the list box puts it inside a scroll viewer.</summary>
    internal Panel ItemsHost
    {
        get
        {
            if (_panel != null) return _panel;
            _panel = CreateHost();
            // The panel needs its owner to ask for rows, so this is set before anybody else gets
            // the panel.
            if (_panel is VirtualizingStackPanel v) v.ItemsOwner = this;
            return _panel;
        }
    }

    /// <summary>Whether a virtualising panel may create containers on demand: no item is its own container.</summary>
    internal bool VirtualRows => _ownContainers == 0;

    /// <summary>
    /// Counts the items that are their own container. Insert, RemoveAt and Regenerate keep it up to
    /// date, and VirtualRows depends on it.
    /// </summary>
    private int _ownContainers;

    internal bool IsOwnContainer(int index) => ReferenceEquals(Containers[index], _items[index]);

    /// <summary>Gives a row its container, reusing a spare one, and tells the subclass.</summary>
    internal UIElement Realise(int index, Panel panel, List<UIElement> spare)
    {
        UIElement container;
        if (spare.Count > 0)
        {
            // A spare is already a child of the panel, so it is only made visible again and given
            // the new item.
            container = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            container.Visibility = Visibility.Visible;
        }
        else
        {
            container = GetContainerForItem();
            panel.Children.Add(container);
        }
        PrepareContainer(container, _items[index]);
        // Recorded before the subclass is told, so that it can already find the container by
        // index.
        Containers[index] = container;
        OnContainerRealised(container, index);
        return container;
    }

    /// <summary>A container now shows the item at an index.</summary>
    private protected virtual void OnContainerRealised(UIElement container, int index) { }

    private protected virtual Panel CreateHost()
    {
        var panel = NewPanel();
        // In a template the items presenter takes the panel.
        if (TemplateRoot == null) AddVisualChild(panel);
        return panel;
    }

    private protected virtual UIElement HostRoot => ItemsHost;

    protected virtual bool IsItemItsOwnContainer(object? item) => item is UIElement;

    protected virtual UIElement GetContainerForItem() => new ContentPresenter();

    protected virtual void PrepareContainer(UIElement container, object? item)
    {
        // A style set on the container itself wins over ItemContainerStyle.
        if (ItemContainerStyle is { } style && container is FrameworkElement fe && fe.ReadLocalValue(StyleProperty) == DependencyProperty.UnsetValue) fe.Style = style;
        // An element that is its own container must not become its own content.
        if (container == item) return;
        // ItemTemplate goes before DisplayMemberPath.
        var template = ItemTemplate ?? DisplayMemberTemplate();
        if (container is ContentPresenter cp)
        {
            cp.ContentTemplate = template;
            cp.ContentTemplateSelector = ItemTemplateSelector;
            cp.Content = item;
            // Lets bindings inside the template resolve against the item.
            cp.DataContext = item;
        }
        else if (container is ContentControl cc)
        {
            cc.ContentTemplate = template;
            cc.ContentTemplateSelector = ItemTemplateSelector;
            cc.Content = item;
            cc.DataContext = item;
        }
    }

    /// <summary>The items changed: containers follow; selectors also fix their selection.</summary>
    internal virtual void OnItemsChanged(NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            // An event without an index or items fails the condition and ends in the default case,
            // a full rebuild. Two items added at 3 go in at 3 and 4.
            case NotifyCollectionChangedAction.Add when e.NewStartingIndex >= 0 && e.NewItems != null:
                for (int k = 0; k < e.NewItems.Count; k++) Insert(e.NewStartingIndex + k, e.NewItems[k]);
                break;
            case NotifyCollectionChangedAction.Remove when e.OldStartingIndex >= 0 && e.OldItems != null:
                // The same index each time, because the following items move up after every
                // removal.
                for (int k = 0; k < e.OldItems.Count; k++) RemoveAt(e.OldStartingIndex);
                break;
            case NotifyCollectionChangedAction.Replace when e.NewStartingIndex >= 0 && e.NewItems != null:
                // Each position is emptied and refilled before the next, so the indexes of the
                // others hold.
                for (int k = 0; k < e.NewItems.Count; k++)
                {
                    RemoveAt(e.NewStartingIndex + k);
                    Insert(e.NewStartingIndex + k, e.NewItems[k]);
                }
                break;
            case NotifyCollectionChangedAction.Move when e.OldStartingIndex >= 0 && e.NewStartingIndex >= 0:
                // Read before the removal. The new index counts in the list without the item:
                // moving A from 0 to 2 in A, B, C leaves B, C and then gives B, C, A.
                var moved = _items[e.OldStartingIndex];
                RemoveAt(e.OldStartingIndex);
                Insert(e.NewStartingIndex, moved);
                break;
            default:
                Regenerate();
                break;
        }
    }

    private void OnItemsSourceChanged(IEnumerable? source)
    {
        // The old collection is let go first, so its later changes no longer reach this control.
        _subscription?.Dispose();
        _subscription = source is INotifyCollectionChanged ncc ? new WeakCollectionSubscription(ncc, this) : null;
        // Items and ItemsSource exclude each other; ItemCollection refuses the opposite order.
        if (source != null && Items.Count > 0) throw new InvalidOperationException("Items must be empty before ItemsSource is used.");
        // Sent as a reset through the virtual method, so that subclasses take part as well.
        OnItemsChanged(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));
    }

    private void Regenerate()
    {
        IEnumerable src = ItemsSource ?? Items;
        if (ItemsHost is VirtualizingStackPanel v)
        {
            // Rows made on demand: the whole list is taken in one pass, the panel told once.
            foreach (var c in Containers)
                if (c != null) v.Children.Remove(c);
            _items.Clear();
            Containers.Clear();
            _ownContainers = 0;
            // Reserves room once when the length is known, instead of growing while the items are
            // added.
            if (src is ICollection sized) _items.Capacity = Math.Max(_items.Capacity, sized.Count);
            foreach (var item in src)
            {
                _items.Add(item);
                if (IsItemItsOwnContainer(item)) _ownContainers++;
            }
            if (VirtualRows)
            {
                // Containers was just cleared, so the slots this adds read null: no container yet.
                CollectionsMarshal.SetCount(Containers, _items.Count);
                v.OnItemsChanged();
                return;
            }
            // An item that is its own container: every row is given its container anew.
            var items = _items.ToArray();
            // Insert adds each item and counts it again, so the list and the counter start from
            // nothing; the array holds the items meanwhile.
            _items.Clear();
            _ownContainers = 0;
            v.OnItemsChanged();
            for (int k = 0; k < items.Length; k++) Insert(k, items[k]);
            return;
        }
        while (_items.Count > 0) RemoveAt(_items.Count - 1);
        int i = 0;
        foreach (var item in src) Insert(i++, item);
    }

    private void Insert(int index, object? item)
    {
        // The item and the counter come first, since VirtualRows below must already take the new
        // item into account.
        _items.Insert(index, item);
        bool own = IsItemItsOwnContainer(item);
        if (own) _ownContainers++;
        if (ItemsHost is VirtualizingStackPanel v && VirtualRows)
        {
            // The empty entry keeps the two lists aligned until the panel asks for the row.
            Containers.Insert(index, null);
            v.OnItemsChanged();
            return;
        }
        var container = own ? (UIElement)item! : GetContainerForItem();
        PrepareContainer(container, item);
        Containers.Insert(index, container);
        // Rows ahead of this one may have no container, so the panel can hold fewer children than
        // the index says.
        ItemsHost.Children.Insert(Math.Min(index, ItemsHost.Children.Count), container);
    }

    private void RemoveAt(int index)
    {
        var c = Containers[index];
        // Compares the entries of both lists, so it has to run before either is removed.
        if (IsOwnContainer(index)) _ownContainers--;
        _items.RemoveAt(index);
        Containers.RemoveAt(index);
        // A row that was not realised has nothing in the panel.
        if (c != null) ItemsHost.Children.Remove(c);
        if (ItemsHost is VirtualizingStackPanel v) v.OnItemsChanged();
    }

    private DataTemplate? DisplayMemberTemplate()
    {
        // Copied to a local, so the template keeps the path it was made with. The binding names no
        // source and reads from the DataContext that PrepareContainer sets.
        var path = DisplayMemberPath;
        if (string.IsNullOrEmpty(path)) return null;
        return new DataTemplate
        {
            Factory = () =>
            {
                var tb = new TextBlock();
                tb.SetBinding(TextBlock.TextProperty, new Binding(path));
                return tb;
            },
        };
    }

    protected override Size MeasureOverride(Size availableSize)
        => TemplateRoot != null ? MeasureTemplateRoot(availableSize) : InsetLayout.Measure(HostRoot, availableSize, ContentInset);

    protected override Size ArrangeOverride(Size finalSize)
        => TemplateRoot != null ? ArrangeTemplateRoot(finalSize) : InsetLayout.Arrange(HostRoot, finalSize, ContentInset);

    /// <summary>The element that shows the containers: the panel, or the scroll viewer around it; an items presenter hosts it in a template.</summary>
    internal UIElement ItemsHostRoot => HostRoot;

    private void OnItemsPanelChanged()
    {
        // Nothing to swap yet; the first read of ItemsHost will use the new template.
        if (_panel == null) return;
        var old = _panel;
        // A copy, because clearing the old panel empties its child list, and the containers must
        // leave it before they join the new one.
        var moved = old.Children.ToList();
        old.Children.Clear();
        _panel = NewPanel();
        if (_panel is VirtualizingStackPanel v) v.ItemsOwner = this;
        ReplaceHost(old, _panel);
        // The same containers move over in their old order, so Containers stays valid without a
        // rebuild.
        foreach (var c in moved) _panel.Children.Add(c);
    }

    /// <summary>A fresh panel from <see cref="ItemsPanel"/>, a vertical stack panel by default.</summary>
    private protected Panel NewPanel() => ItemsPanel?.LoadContent() as Panel ?? new StackPanel();

    internal void ReleaseHost(UIElement root) => RemoveVisualChild(root);

    private protected virtual void ReplaceHost(Panel old, Panel now)
    {
        // A presenter that holds the old panel takes the new one itself; otherwise the panel is a
        // child of this control.
        if (old.VisualParent is ItemsPresenter ip) ip.Host(now);
        else
        {
            if (old.VisualParent == this) RemoveVisualChild(old);
            AddVisualChild(now);
        }
    }
}
