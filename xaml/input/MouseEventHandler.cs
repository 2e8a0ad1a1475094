/*
 * Gives the handler signature that MouseEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void MouseEventHandler(object sender, MouseEventArgs e);
