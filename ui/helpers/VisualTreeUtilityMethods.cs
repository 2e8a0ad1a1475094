using Xaml;
using Xaml.Media;

namespace Quarn;

/// <summary>Searches up and down the visual tree.</summary>
public static class VisualTreeUtilityMethods
{
    public static DependencyObject? GetDescendantByType(DependencyObject? element, Type type) => GetDescendantByType(element, type, false);

    /// <summary>The first element of exactly <paramref name="type"/> (a derived type does not match), depth first.</summary>
    public static DependencyObject? GetDescendantByType(DependencyObject? element, Type type, bool skipFirstElement)
    {
        if (element == null) return null;
        if (element.GetType() == type && !skipFirstElement) return element;
        int count = VisualTreeHelper.GetChildrenCount(element);
        for (int i = 0; i < count; i++)
            if (GetDescendantByType(VisualTreeHelper.GetChild(element, i), type, false) is { } hit) return hit;
        return null;
    }

    /// <summary>The nearest of <paramref name="start"/> and its visual ancestors that is a T named <paramref name="name"/>; the walk stops before <paramref name="end"/>.</summary>
    public static T? GetParentByName<T>(DependencyObject? start, DependencyObject? end, string name) where T : FrameworkElement
    {
        for (var current = start; current != null && current != end; current = Parent(current))
            if (current is T t && t.Name == name) return t;
        return null;
    }

    public static T? GetParentOfType<T>(DependencyObject? start, DependencyObject? end) where T : class
    {
        for (var current = start; current != null && current != end; current = Parent(current))
            if (current is T t) return t;
        return null;
    }

    private static DependencyObject? Parent(DependencyObject d) => VisualTreeHelper.GetParent(d);
}
