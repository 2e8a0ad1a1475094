using System.Collections.ObjectModel;

namespace Quarn;

public static class ObservableCollectionExtensionMethods
{
    /// <summary>Appends one by one, so observers see one addition per item.</summary>
    public static void AddMany<T>(this ObservableCollection<T> collection, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            collection.Add(item);
        }
    }
}
