/*
 * Runs the depth-first search with the element itself tested first; null gives null.
 */
using Xaml;

namespace Quarn;

public static class VisualExtensionMethods
{
    public static DependencyObject? GetDescendantByType(this DependencyObject? element, Type type) =>
        VisualTreeUtilityMethods.GetDescendantByType(element, type, false);
}
