/*
 * Stores a resource under a key, replacing the value when the key is present and adding it
 * otherwise.
 */
using Xaml;

namespace XamlExtensions.Utilities;

public static class ResourceDictionaryExtenions
{
    public static void AddOrUpdate(this ResourceDictionary dictionary, object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.Contains(key)) dictionary[key] = value;
        else dictionary.Add(key, value);
    }
}
