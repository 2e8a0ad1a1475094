/*
 * Gives the handler signature that MouseWheelEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void MouseWheelEventHandler(object sender, MouseWheelEventArgs e);
