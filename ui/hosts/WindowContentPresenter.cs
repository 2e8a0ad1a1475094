using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// Shows one window at a time in the root content control "WindowContainer": a second <see cref="Open"/> swaps the
/// content, and the window that was replaced gets no notice.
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
        // The container's content slot spans the screen, so that the inner control can centre itself in it.
        _windowContainer.HorizontalContentAlignment = HorizontalAlignment.Stretch;
        _windowContainer.VerticalContentAlignment = VerticalAlignment.Stretch;
        _windowContainer.Content = _windowContent;
    }

    public void Open(object content)
    {
        _windowContainer.Visibility = Visibility.Visible;
        _windowContent.Content = content;
    }

    public void Close()
    {
        _windowContainer.Visibility = Visibility.Collapsed;
        _windowContent.Content = null;
    }
}
