namespace Xaml.Input;

/// <summary>
/// `TabNavigation="Cycle"` on a container keeps Tab, Enter's default button and Escape's cancel button inside it while
/// the keyboard is there, as a window shown over a screen needs.
/// </summary>
public static class KeyboardNavigation
{
    public static readonly DependencyProperty TabNavigationProperty = DependencyProperty.RegisterAttached("TabNavigation", typeof(KeyboardNavigationMode),
        typeof(KeyboardNavigation), new PropertyMetadata(KeyboardNavigationMode.Continue));

    public static KeyboardNavigationMode GetTabNavigation(DependencyObject element) => (KeyboardNavigationMode)element.GetValue(TabNavigationProperty)!;

    public static void SetTabNavigation(DependencyObject element, KeyboardNavigationMode value) => element.SetValue(TabNavigationProperty, value);

    /// <summary>The focusable, visible, enabled elements under a container in the order Tab visits them.</summary>
    public static IReadOnlyList<UIElement> TabStops(UIElement container) => Hosting.FocusNavigation.TabStops(container);
}
