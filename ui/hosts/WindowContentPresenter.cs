using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// Shows one window at a time in the root content control "WindowContainer": a second <see cref="Open"/> swaps the
/// content, and the window that was replaced gets no notice. A window shown takes the keyboard into its first field
/// (unless it took it itself); Tab goes round inside it, and Escape presses its "CloseButton".
/// </summary>
public class WindowContentPresenter : IWindowContentPresenter
{
    private readonly ContentControl _windowContainer;
    private readonly ContentControl _windowContent;

    public WindowContentPresenter(ContentControl container)
    {
        _windowContainer = container ?? throw new ArgumentNullException(nameof(container));
        _windowContainer.Background = container.TryFindResource("ScreenOverlayBrush") as SolidColorBrush;
        _windowContent = new ContentControl { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        Xaml.Input.KeyboardNavigation.SetTabNavigation(_windowContent, Xaml.Input.KeyboardNavigationMode.Cycle);
        // The container's content slot spans the screen, so that the inner control can centre itself in it.
        _windowContainer.HorizontalContentAlignment = HorizontalAlignment.Stretch;
        _windowContainer.VerticalContentAlignment = VerticalAlignment.Stretch;
        _windowContainer.Content = _windowContent;
    }

    public void Open(object content)
    {
        _windowContainer.Visibility = Visibility.Visible;
        _windowContent.Content = content;
        if (content is not FrameworkElement window) return;
        if (window.FindName("CloseButton") is Button close) close.IsCancel = true;
        if (window.IsLoaded) TakeKeyboard(window);
        else window.Loaded += OnWindowLoaded;
    }

    private void OnWindowLoaded(object sender, RoutedEventArgs e)
    {
        var window = (FrameworkElement)sender;
        window.Loaded -= OnWindowLoaded;
        if (_windowContent.Content == window) TakeKeyboard(window);
    }

    private void TakeKeyboard(FrameworkElement window)
    {
        if (window.IsKeyboardFocusWithin) return;
        UIElement? first = null;
        foreach (var stop in Xaml.Input.KeyboardNavigation.TabStops(window))
            if (stop is TextBox or PasswordBox)
            {
                first = stop;
                break;
            }
        if (first?.Focus() == true) return;
        _windowContent.Focusable = true;
        _windowContent.Focus();
    }

    public void Close()
    {
        _windowContainer.Visibility = Visibility.Collapsed;
        _windowContent.Content = null;
    }
}
