/*
 * Selects the branch of InputManager.Process, and with it the InputEvent fields that are read.
 */
namespace Xaml.Hosting;

public enum InputEventKind
{
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
    TouchDown,
    TouchMove,
    TouchUp,
}
