/*
 * Keeps membership and attachment in step by overriding the four hooks through which Collection
 * makes its changes, so Add, Remove, Clear and the indexer all attach to or detach from Owner.
 */
using System.Collections.ObjectModel;

namespace Xaml.Interactivity;

/// <summary>The behaviours of one element: adding attaches, removing detaches.</summary>
public sealed class BehaviorCollection : Collection<Behavior>
{
    internal BehaviorCollection(DependencyObject owner) => Owner = owner;

    public DependencyObject Owner { get; }

    protected override void InsertItem(int index, Behavior item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Attach comes first: if it throws, for example on a wrong object type, the list stays
        // unchanged.
        item.Attach(Owner);
        base.InsertItem(index, item);
    }

    protected override void RemoveItem(int index)
    {
        this[index].Detach();
        base.RemoveItem(index);
    }

    protected override void SetItem(int index, Behavior item)
    {
        ArgumentNullException.ThrowIfNull(item);
        this[index].Detach();
        item.Attach(Owner);
        base.SetItem(index, item);
    }

    protected override void ClearItems()
    {
        // Detaching must precede the base call, which empties the list.
        foreach (var b in this) b.Detach();
        base.ClearItems();
    }
}
