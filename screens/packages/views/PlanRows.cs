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
/// What the plan lists share for dragging and dropping: the row under a point (its content presenter, with its button
/// "Grid"), the row's drop mark "DropMark", and the drag of a row's plan by its handle "DragIcon".
/// </summary>
public static class PlanRows
{
    /// <summary>
    /// The row's data and its row element at a point of the list; null when the point holds no row. A row is found by
    /// its whole area, margins included, so its text, its handle and the gap below it all take a drop.
    /// </summary>
    public static (object? Data, FrameworkElement? Button)? RowAt(ItemsControl list, Point point)
    {
        int count = list.ItemsSource?.Cast<object>().Count() ?? list.Items.Count;
        for (int i = 0; i < count; i++)
        {
            if (list.ItemContainerGenerator.ContainerFromIndex(i) is not FrameworkElement container || !container.IsVisible) continue;
            Point local = list.TranslatePoint(point, container);
            if (local.X < 0 || local.Y < 0 || local.X >= container.ActualWidth || local.Y >= container.ActualHeight) continue;
            var first = VisualTreeHelper.GetChildrenCount(container) > 0 ? VisualTreeHelper.GetChild(container, 0) as FrameworkElement : null;
            object? data = container is ContentPresenter presenter ? presenter.Content ?? presenter.DataContext : container.DataContext;
            return (data, first);
        }
        return null;
    }

    /// <summary>Shows or hides the row's drop mark, drawn inside the row so that it covers no other row.</summary>
    public static void SetPopup(FrameworkElement? row, bool open)
    {
        if (row == null) return;
        if (FindNamed<FrameworkElement>(row, "DropMark") is { } mark) mark.Visibility = open ? Visibility.Visible : Visibility.Collapsed;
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
