/*
 * Maps names to objects by ordinal, case-sensitive comparison.
 */
namespace Xaml;

/// <summary>The names of one markup load or one template instance.</summary>
public sealed class NameScope
{
    private readonly Dictionary<string, object> _names = new(StringComparer.Ordinal);

    public void RegisterName(string name, object item)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A name must not be empty.", nameof(name));
        // A duplicate name throws and the first registration stays in place.
        if (!_names.TryAdd(name, item)) throw new ArgumentException($"The name \"{name}\" is already in use in this scope.");
    }

    public void UnregisterName(string name)
    {
        // Removing an unknown name throws, whereas FindName answers null for one.
        if (!_names.Remove(name)) throw new ArgumentException($"The name \"{name}\" is not registered.");
    }

    /// <summary>
    /// An unknown name gives null, so callers can test without catching.
    /// </summary>
    public object? FindName(string name) => _names.TryGetValue(name, out var o) ? o : null;

    internal IEnumerable<KeyValuePair<string, object>> Entries => _names;
}
