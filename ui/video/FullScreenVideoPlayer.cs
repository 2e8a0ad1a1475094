/*
 * Extends the video player with a close command that raises OnClose and leaves the closing itself
 * to the subscribers.
 */
using Xaml;

namespace Quarn.Engine;

/// <summary>The toolkit's video player covering the screen, closed through <see cref="CloseCommand"/>.</summary>
public class FullScreenVideoPlayer : global::XamlExtensions.Controls.VideoPlayer
{
    public static readonly DependencyProperty CloseCommandProperty = DependencyProperty.Register(nameof(CloseCommand), typeof(System.Windows.Input.ICommand), typeof(FullScreenVideoPlayer));

    public FullScreenVideoPlayer()
    {
        // OnClose is read when the command runs, so handlers attached later are reached, and with
        // none attached nothing happens.
        CloseCommand = new global::XamlExtensions.Utilities.RelayCommand(_ => OnClose?.Invoke(), _ => true);
    }

    public System.Windows.Input.ICommand? CloseCommand { get => (System.Windows.Input.ICommand?)GetValue(CloseCommandProperty); set => SetValue(CloseCommandProperty, value); }

    public event Action? OnClose;
}
