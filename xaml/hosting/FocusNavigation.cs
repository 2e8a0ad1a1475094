using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>
/// The keys that act on focus when no handler took them: Tab and Shift+Tab through the tab stops of the focused
/// scope (the open popup or the cycling container holding focus, else the content) by TabIndex then tree order; Enter and Space press a
/// focused button; Enter presses the scope's default button and Escape its cancel button.
/// </summary>
internal static class FocusNavigation
{
    public static bool OnKey(PresentationRoot root, Key key, ModifierKeys mods)
    {
        var focused = root.Input.Focused is { Root: not null } f && f.Root == root ? f : null;
        switch (key)
        {
            case Key.Tab when (mods & (ModifierKeys.Control | ModifierKeys.Alt)) == 0:
                var stops = TabStops(Scope(root, focused));
                if (stops.Count == 0) return false;
                int at = focused == null ? -1 : stops.IndexOf(focused);
                bool back = (mods & ModifierKeys.Shift) != 0;
                int next = at < 0 ? (back ? stops.Count - 1 : 0) : (at + (back ? -1 : 1) + stops.Count) % stops.Count;
                root.Input.SetFocus(stops[next], fromKeyboard: true);
                return true;
            case Key.Enter or Key.Space when focused is ButtonBase b && mods == ModifierKeys.None:
                b.PressFromKeyboard();
                return true;
            case Key.Enter when mods == ModifierKeys.None:
                return Press(Scope(root, focused), static b => b.IsDefault);
            case Key.Escape when mods == ModifierKeys.None:
                return Press(Scope(root, focused), static b => b.IsCancel);
            default:
                return false;
        }
    }

    /// <summary>The focusable, visible, enabled tab stops under a scope in tab order.</summary>
    public static List<UIElement> TabStops(UIElement? scope)
    {
        var found = new List<(UIElement Element, int TabIndex, int Order)>();
        if (scope != null) Collect(scope, found);
        found.Sort(static (a, b) => a.TabIndex != b.TabIndex ? a.TabIndex.CompareTo(b.TabIndex) : a.Order.CompareTo(b.Order));
        return found.ConvertAll(static x => x.Element);
    }

    private static void Collect(UIElement e, List<(UIElement, int, int)> found)
    {
        if (e.Visibility != Visibility.Visible || !e.IsEnabled) return;
        if (e.Focusable && e is not Control { IsTabStop: false }) found.Add((e, e is Control c ? c.TabIndex : int.MaxValue, found.Count));
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++) Collect(children[i], found);
    }

    private static UIElement? Scope(PresentationRoot root, UIElement? focused)
    {
        if (focused != null)
            for (var e = focused; e != null; e = e.VisualParent)
                if (e.IsOverlayRoot || KeyboardNavigation.GetTabNavigation(e) == KeyboardNavigationMode.Cycle) return e;
        var popups = root.OpenPopups;
        for (int i = popups.Count - 1; i >= 0; i--)
            if (popups[i].Child is { IsOverlayRoot: true } child && focused == null && TabStops(child).Count > 0) return child;
        return root.Content;
    }

    private static bool Press(UIElement? scope, Func<Button, bool> which)
    {
        if (scope == null) return false;
        var button = Find(scope, which);
        if (button == null) return false;
        button.PressFromKeyboard();
        return true;
    }

    private static Button? Find(UIElement e, Func<Button, bool> which)
    {
        if (e.Visibility != Visibility.Visible) return null;
        if (e is Button b && which(b) && b.IsEnabled) return b;
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
            if (Find(children[i], which) is { } hit) return hit;
        return null;
    }
}
