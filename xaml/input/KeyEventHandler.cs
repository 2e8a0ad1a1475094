/*
 * Gives the handler signature that KeyEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void KeyEventHandler(object sender, KeyEventArgs e);
