/*
 * Gives the handler signature that KeyboardFocusChangedEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void KeyboardFocusChangedEventHandler(object sender, KeyboardFocusChangedEventArgs e);
