using System.Collections;

namespace Engine;

/// <summary>Maps the objects, components and assets of a cloned tree to their copies.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of a reference inside the cloned tree; references outside it come back unchanged.</summary>
    public T? Remap<T>(T? value) where T : class => value != null && _map.TryGetValue(value, out object? c) ? (T)c : value;

    /// <summary>Like <see cref="Remap{T}"/>, and arrays and lists become new ones with their items remapped.</summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(RemapValue(array.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(RemapValue(item));
                return copy;
            }
            default:
                return _map.TryGetValue(value, out object? c) ? c : value;
        }
    }
}
