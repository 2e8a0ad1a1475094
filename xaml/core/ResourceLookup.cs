namespace Xaml;

/// <summary>The upward resource search: own resources, each ancestor's, the application's, then the theme dictionaries.</summary>
internal static class ResourceLookup
{
    public static bool Find(DependencyObject? start, object key, out object? value, bool themes = true)
    {
        for (var d = start; d != null; d = d.InheritanceParent)
            if (d is FrameworkElement { ResourcesOrNull: { } r } && r.TryGetValue(key, out value)) return true;
        if (Application.CurrentOrNull is { } app)
        {
            if (app.Resources.TryGetValue(key, out value)) return true;
            if (themes && FindInThemes(app, key, out value)) return true;
        }
        value = null;
        return false;
    }

    /// <summary>The theme dictionaries, the last added first.</summary>
    public static bool FindInThemes(Application app, object key, out object? value)
    {
        var themes = app.ThemeDictionaries;
        for (int i = themes.Count - 1; i >= 0; i--)
            if (themes[i].TryGetValue(key, out value)) return true;
        value = null;
        return false;
    }
}
