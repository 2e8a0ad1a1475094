namespace Xaml;

/// <summary>The upward resource search: own resources, each ancestor's, then the application's.</summary>
internal static class ResourceLookup
{
    public static bool Find(DependencyObject? start, object key, out object? value)
    {
        for (var d = start; d != null; d = d.InheritanceParent)
            if (d is FrameworkElement { ResourcesOrNull: { } r } && r.TryGetValue(key, out value)) return true;
        if (Application.CurrentOrNull is { } app && app.Resources.TryGetValue(key, out value)) return true;
        value = null;
        return false;
    }
}
