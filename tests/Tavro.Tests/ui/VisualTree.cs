using Xaml;
using Xaml.Media;

namespace Tavro.Tests.UI;

internal static class VisualTree
{
    /// <summary>Every element under <paramref name="e"/>, templates and list rows included, depth first.</summary>
    public static IEnumerable<UIElement> Descendants(UIElement e)
    {
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(e); i++)
        {
            var child = (UIElement)VisualTreeHelper.GetChild(e, i);
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
