/*
 * Keeps each definition's Owner in step with its membership, since a definition's property changes
 * reach the grid only through Owner.
 */
using System.Collections.ObjectModel;

namespace Xaml.Controls;

/// <summary>A grid's rows or columns; a change lays the grid out again.</summary>
public sealed class DefinitionCollection<T> : Collection<T> where T : DefinitionBase
{
    private readonly Grid _owner;

    internal DefinitionCollection(Grid owner) => _owner = owner;

    protected override void InsertItem(int index, T item)
    {
        item.Owner = _owner;
        base.InsertItem(index, item);
        _owner.InvalidateMeasure();
    }

    protected override void RemoveItem(int index)
    {
        // Must come before the base call, after which this index no longer refers to the removed
        // item.
        this[index].Owner = null;
        base.RemoveItem(index);
        _owner.InvalidateMeasure();
    }

    protected override void ClearItems()
    {
        // Owners are cleared while the items can still be enumerated.
        foreach (var d in this) d.Owner = null;
        base.ClearItems();
        _owner.InvalidateMeasure();
    }
}
