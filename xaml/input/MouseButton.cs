/*
 * Names the button whose change a MouseButtonEventArgs reports.
 */
namespace Xaml.Input;

public enum MouseButton
{
    Left,
    Middle,
    Right,
}
