using System.Collections.ObjectModel;

namespace Quarn;

public static class LinqExtensionMethods
{
    public static ObservableCollection<T> ToObservableCollection<T>(this IEnumerable<T> sequence) => new(sequence);

    /// <summary>The distinct items of the sequence, then the item unless it is one of them; read anew on each enumeration.</summary>
    public static IEnumerable<T> Union<T>(this IEnumerable<T> sequence, T item) => Enumerable.Union(sequence, Yield(item));

    public static IEnumerable<T> Yield<T>(this T item)
    {
        yield return item;
    }
}
