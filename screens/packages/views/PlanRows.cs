using Quarn.Engine;
using Xaml;
using XamlExtensions.Utilities;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;
using Xaml.Input;
using Q = Quarn.VisualTreeUtilityMethods;

namespace Tavro.Views.Coach;

/// <summary>
/// What the plan lists share for dragging and dropping: the row under a point (its content presenter and its button
/// "Grid"), the row's popup "Popup", and the drag of a row's plan by its handle "DragIcon".
/// </summary>
public static class PlanRows
{
    /// <summary>The row's data and its button at a point of the list; null when the point holds no row.</summary>
    public static (object? Data, Button? Button)? RowAt(ItemsControl list, Point point)
    {
        var hit = VisualTreeHelper.HitTest(list, point)?.VisualHit;
        if (hit == null) return null;
        var presenter = Q.GetParentOfType<ContentPresenter>(hit, list);
        if (presenter == null) return (null, null);
        var first = VisualTreeHelper.GetChildrenCount(presenter) > 0 ? VisualTreeHelper.GetChild(presenter, 0) as FrameworkElement : null;
        var button = first?.FindName("Grid") as Button ?? FindNamed<Button>(first, "Grid");
        return (presenter.Content ?? presenter.DataContext, button);
    }

    public static void SetPopup(Button? button, bool open)
    {
        if (button == null) return;
        if (FindNamed<Popup>(button, "Popup") is { } popup) popup.IsOpen = open;
    }

    /// <summary>The plan of the row whose handle was pressed; null when the press was elsewhere.</summary>
    public static object? DraggedRow(ItemsControl list, RoutedEventArgs e)
    {
        var hit = VisualTreeHelper.HitTest(list, e.GetInputPosition(list))?.VisualHit;
        if (hit == null || Q.GetParentByName<FrameworkElement>(hit, list, "DragIcon") == null) return null;
        var row = Q.GetParentByName<FrameworkElement>(hit, list, "Button");
        return Q.GetParentOfType<ContentPresenter>(row, list)?.Content ?? row?.DataContext;
    }

    public static void StartDrag(FrameworkElement owner, object data, RoutedEventArgs e)
    {
        if (Drag is not { } drag) return;
        var icon = (Geometry)owner.FindResource("PackageIcon")!;
        drag.StartDrag(data, new SolidColorBrush(Color.FromArgb(0, 0, 0, 0)), new SolidColorBrush(Color.FromArgb(255, 0, 0, 0)), icon, e);
        e.Handled = true;
    }

    // The manager lives in the engine's scene; a list hosted without one (headless) offers no dragging.
    public static DragDropManager? Drag
    {
        get
        {
            try
            {
                return DragDropManager.Instance;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    private static T? FindNamed<T>(DependencyObject? element, string name) where T : FrameworkElement
    {
        if (element == null) return null;
        if (element is T typed && typed.Name == name) return typed;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
            if (FindNamed<T>(VisualTreeHelper.GetChild(element, i), name) is { } found) return found;
        if (element is Popup { Child: { } child }) return FindNamed<T>(child, name);
        return null;
    }
}
