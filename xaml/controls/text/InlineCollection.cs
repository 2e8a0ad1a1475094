/*
 * Holds a text block's pieces and ties each to the block through its inheritance context.
 * Inserting and removing both take a snapshot of the inherited values, switch the context, change
 * the list and then call AfterMove.
 */
using System.Collections.ObjectModel;

namespace Xaml.Controls;

public sealed class InlineCollection : Collection<Inline>
{
    private readonly TextBlock _owner;

    internal InlineCollection(TextBlock owner) => _owner = owner;

    public void Add(string text) => Add(new Run(text));

    protected override void InsertItem(int index, Inline item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var before = UIElement.InheritedSnapshot(item);
        item.InheritanceContext = _owner;
        base.InsertItem(index, item);
        AfterMove(item, before);
    }

    protected override void RemoveItem(int index)
    {
        var item = this[index];
        var before = UIElement.InheritedSnapshot(item);
        item.InheritanceContext = null;
        base.RemoveItem(index);
        AfterMove(item, before);
    }

    /// <summary>
    /// Takes both steps so the old piece loses its context and the new one gains it; the block is
    /// notified twice.
    /// </summary>
    protected override void SetItem(int index, Inline item)
    {
        RemoveItem(index);
        InsertItem(index, item);
    }

    /// <summary>
    /// Removes one by one, because the base method would leave the pieces tied to the block.
    /// </summary>
    protected override void ClearItems()
    {
        while (Count > 0) RemoveItem(Count - 1);
    }

    /// <summary>
    /// Pairs before[i] with list[i], so the snapshot must be taken before the context switches.
    /// </summary>
    private void AfterMove(Inline item, object?[] before)
    {
        var list = DependencyProperty.Inheritable;
        for (int i = 0; i < before.Length; i++) item.OnInheritedValueChanged(list[i], before[i], item.GetValue(list[i]));
        foreach (var e in item.Expressions()) e.OnTargetContextChanged();
        _owner.OnInlineChanged();
    }
}
