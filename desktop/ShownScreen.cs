using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Desktop;

/// <summary>
/// Whether a screen is on the window with its content: an element whose type has the given name is visible and laid
/// out, and each of its lists that holds items shows at least one of them. Lets a timed start end on the frame that
/// first shows a screen, however many frames the start takes to get there.
/// </summary>
public static class ShownScreen
{
    public static bool IsShown(UIElement? root, string typeName)
    {
        var screen = root == null ? null : Find(root, typeName);
        return screen != null && screen.IsVisible && screen.RenderSize.Height > 0 && ListsShowTheirItems(screen);
    }

    private static UIElement? Find(UIElement element, string typeName)
    {
        if (element.GetType().Name == typeName) return element;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
            if (VisualTreeHelper.GetChild(element, i) is UIElement child && child.IsVisible && Find(child, typeName) is { } found)
                return found;
        return null;
    }

    private static bool ListsShowTheirItems(UIElement element)
    {
        if (element is ItemsControl list && list.IsVisible && list.Items.Count > 0 && !HasShownContainer(list)) return false;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
            if (VisualTreeHelper.GetChild(element, i) is UIElement child && child.IsVisible && !ListsShowTheirItems(child))
                return false;
        return true;
    }

    // A list that opens on its top rows has them among its first containers.
    private static bool HasShownContainer(ItemsControl list)
    {
        for (int i = 0; i < Math.Min(list.Items.Count, 64); i++)
            if (list.ItemContainerGenerator.ContainerFromIndex(i) is UIElement { IsVisible: true } container && container.RenderSize.Height > 0)
                return true;
        return false;
    }
}
