/*
 * Tells whether a mouse button is down; Released is the default value.
 */
namespace Xaml.Input;

public enum MouseButtonState
{
    Released,
    Pressed,
}
