/*
 * Forwards a collection's change events to an ItemsControl held by weak reference, so the
 * collection's event keeps this small object alive rather than the control.
 */
using System.Collections.Specialized;

namespace Xaml.Controls;

/// <summary>Follows a collection's changes without letting a long-lived collection keep the items control alive.</summary>
internal sealed class WeakCollectionSubscription
{
    private readonly WeakReference<ItemsControl> _owner;
    private readonly INotifyCollectionChanged _source;

    public WeakCollectionSubscription(INotifyCollectionChanged source, ItemsControl owner)
    {
        _source = source;
        _owner = new WeakReference<ItemsControl>(owner);
        source.CollectionChanged += OnChanged;
    }

    public void Dispose() => _source.CollectionChanged -= OnChanged;

    private void OnChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        // Once the control has been collected, the next change removes the subscription; Dispose
        // ends it sooner.
        if (_owner.TryGetTarget(out var o)) o.OnItemsChanged(e);
        else Dispose();
    }
}
