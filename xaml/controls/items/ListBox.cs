using Xaml.Controls.Primitives;

namespace Xaml.Controls;

/// <summary>A scrolling list with single selection; a press on an item selects it.</summary>
public class ListBox : Selector
{
    private ScrollViewer? _scroll;

    public ScrollViewer ScrollViewer => _scroll ?? (ItemsHost == null ? null! : _scroll!);

    private protected override Panel CreateHost()
    {
        var panel = ItemsPanel == null ? new VirtualizingStackPanel() : NewPanel();
        _scroll = new ScrollViewer { Content = panel, HorizontalScrollBarVisibility = ScrollBarVisibility.Disabled };
        if (panel is VirtualizingStackPanel v) v.ScrollOwner = _scroll;
        if (TemplateRoot == null) AddVisualChild(_scroll);
        return panel;
    }

    private protected override UIElement HostRoot
    {
        get
        {
            _ = ItemsHost;
            return _scroll!;
        }
    }

    private protected override void ReplaceHost(Panel old, Panel now)
    {
        _scroll!.Content = now;
        if (now is VirtualizingStackPanel v) v.ScrollOwner = _scroll;
    }

    protected override bool IsItemItsOwnContainer(object? item) => item is ListBoxItem;

    protected override UIElement GetContainerForItem() => new ListBoxItem();

    protected override void PrepareContainer(UIElement container, object? item)
    {
        if (container is ListBoxItem li) li.Owner = this;
        base.PrepareContainer(container, item);
    }
}
