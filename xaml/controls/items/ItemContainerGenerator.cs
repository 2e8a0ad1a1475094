/*
 * Looks items and containers up in the owner's two lists, which share their indexes.
 */
namespace Xaml.Controls;

/// <summary>Maps items to the containers that show them, and back.</summary>
public sealed class ItemContainerGenerator
{
    private readonly ItemsControl _owner;

    internal ItemContainerGenerator(ItemsControl owner) => _owner = owner;

    /// <summary>
    /// Also null for a valid index whose row has no container at the moment.
    /// </summary>
    public DependencyObject? ContainerFromIndex(int index) => index >= 0 && index < _owner.Containers.Count ? _owner.Containers[index] : null;

    public DependencyObject? ContainerFromItem(object? item)
    {
        // Finds the first equal item, so duplicates lead to the first one's container.
        int i = _owner.IndexOfItem(item);
        return i < 0 ? null : _owner.Containers[i];
    }

    public object? ItemFromContainer(DependencyObject container)
    {
        int i = IndexFromContainer(container);
        // UnsetValue means not found, since null can be an item.
        return i < 0 ? DependencyProperty.UnsetValue : _owner.ItemAt(i);
    }

    public int IndexFromContainer(DependencyObject container) => container is UIElement e ? _owner.Containers.IndexOf(e) : -1;
}
