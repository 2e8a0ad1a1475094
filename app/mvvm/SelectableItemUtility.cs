using System.Collections.ObjectModel;
using System.ComponentModel;

namespace Quarn.MVVM;

public static class SelectableItemUtility
{
    /// <summary>
    /// Rebuilds the list from new data in place, keeping the ticks of entries that stand for the same thing.
    /// The handler leaves the old entries; callers pass one made anew for the same receiver and operation, which
    /// equals the one subscribed by the previous merge.
    /// </summary>
    public static void MergeWithData<T>(
        ObservableCollection<SelectableItem<T>> collection,
        IEnumerable<T> newData,
        Func<T, T, bool> comparer,
        PropertyChangedEventHandler propertyChangedHandler)
    {
        foreach (var entry in collection)
        {
            entry.PropertyChanged -= propertyChangedHandler;
        }

        var old = collection.ToList();
        collection.Clear();
        foreach (var data in newData)
        {
            var entry = new SelectableItem<T>(data);
            var match = old.FirstOrDefault(e => comparer(e.Item, data));
            if (match is { IsChecked: true })
            {
                entry.IsChecked = true;
            }

            entry.PropertyChanged += propertyChangedHandler;
            collection.Add(entry);
        }
    }
}
