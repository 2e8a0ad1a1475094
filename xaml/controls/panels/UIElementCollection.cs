/*
 * Keeps a panel's child list and its element trees in step by overriding the four methods through
 * which Collection makes its changes.
 */
using System.Collections.ObjectModel;

namespace Xaml.Controls;

/// <summary>A panel's children: adding makes the element a visual and logical child of the panel.</summary>
public sealed class UIElementCollection : Collection<UIElement>
{
    private readonly Panel _owner;

    internal UIElementCollection(Panel owner) => _owner = owner;

    protected override void InsertItem(int index, UIElement item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Attaching first means that if it throws, the list has not taken the item.
        _owner.AttachChild(index, item);
        base.InsertItem(index, item);
    }

    protected override void RemoveItem(int index)
    {
        // Read before removal, as the index then points at the next child.
        var item = this[index];
        base.RemoveItem(index);
        _owner.DetachChild(item);
    }

    protected override void SetItem(int index, UIElement item)
    {
        RemoveItem(index);
        InsertItem(index, item);
    }

    protected override void ClearItems()
    {
        // The copy is needed because the list is empty by the time the children are detached.
        var items = this.ToArray();
        base.ClearItems();
        foreach (var i in items) _owner.DetachChild(i);
    }
}
