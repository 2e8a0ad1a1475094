namespace Quarn;

public static class DictionaryExtensionMethods
{
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key, TValue value) => map[key] = value;

    /// <summary>The stored value, or a new one made by <paramref name="valueFunc"/> and stored.</summary>
    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key, Func<TValue> valueFunc)
    {
        if (map.TryGetValue(key, out var value))
        {
            return value;
        }

        value = valueFunc();
        map.Add(key, value);
        return value;
    }
}
