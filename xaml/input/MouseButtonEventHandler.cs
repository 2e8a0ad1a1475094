/*
 * Gives the handler signature that MouseButtonEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void MouseButtonEventHandler(object sender, MouseButtonEventArgs e);
