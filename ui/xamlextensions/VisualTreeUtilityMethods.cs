/*
 * Searches downwards for resources and for elements by type, and upwards for parents. The downward
 * searches are recursive, go depth first and return the first match; the parent searches are
 * handed on to Quarn.VisualTreeUtilityMethods.
 */
using System.Globalization;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace XamlExtensions.Utilities;

/// <summary>Resource and element lookups in the visual tree.</summary>
public static class VisualTreeUtilityMethods
{
    /// <summary>
    /// Use this where the resource is required: a miss throws, while the Try form returns null.
    /// </summary>
    public static T FindResourceInChildren<T>(FrameworkElement element, object key) where T : class =>
        TryFindResourceInChildren<T>(element, key) ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "Resource not found '{0}' of type '{1}'", key, typeof(T).Name));

    public static T? TryFindResourceInChildren<T>(FrameworkElement element, object key) where T : class
    {
        // A resource found under the key but of another type does not end the search; it goes on
        // below.
        if (element.TryFindResource(key) is T found) return found;
        // Descent follows only a ContentControl's content and a Panel's children, so elements
        // nested in other kinds of container are not reached.
        if (element is ContentControl { Content: FrameworkElement content }) return TryFindResourceInChildren<T>(content, key);
        if (element is Panel panel)
            foreach (var child in panel.Children)
                if (child is FrameworkElement fe && TryFindResourceInChildren<T>(fe, key) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// The element itself is not tested, only its descendants. A child's whole subtree is searched
    /// before its next sibling, so a deep match can win over a shallower one.
    /// </summary>
    public static T? GetChildOfType<T>(DependencyObject? element) where T : DependencyObject
    {
        if (element == null) return null;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
        {
            var child = VisualTreeHelper.GetChild(element, i);
            if (child is T t) return t;
            if (GetChildOfType<T>(child) is { } below) return below;
        }
        return null;
    }

    public static T? GetParentOfType<T>(DependencyObject? start, DependencyObject? end) where T : class =>
        Quarn.VisualTreeUtilityMethods.GetParentOfType<T>(start, end);

    public static T? GetParentByName<T>(DependencyObject? start, DependencyObject? end, string name) where T : FrameworkElement =>
        Quarn.VisualTreeUtilityMethods.GetParentByName<T>(start, end, name);
}
