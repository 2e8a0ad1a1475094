/*
 * Checks the owner's ItemsSource before it inserts, removes, replaces or clears, and throws if one
 * is set. The check comes ahead of the base call, so a refused change leaves the list as it was
 * and raises no change event.
 */
using System.Collections.ObjectModel;

namespace Xaml.Controls;

/// <summary>The items of an items control written in markup or code; refused while ItemsSource is set.</summary>
public sealed class ItemCollection : ObservableCollection<object?>
{
    private readonly ItemsControl _owner;

    internal ItemCollection(ItemsControl owner) => _owner = owner;

    protected override void InsertItem(int index, object? item)
    {
        Guard();
        base.InsertItem(index, item);
    }

    protected override void RemoveItem(int index)
    {
        Guard();
        base.RemoveItem(index);
    }

    protected override void SetItem(int index, object? item)
    {
        Guard();
        base.SetItem(index, item);
    }

    protected override void ClearItems()
    {
        Guard();
        base.ClearItems();
    }

    private void Guard()
    {
        if (_owner.ItemsSource != null) throw new InvalidOperationException("Items cannot be changed while ItemsSource is in use.");
    }
}
