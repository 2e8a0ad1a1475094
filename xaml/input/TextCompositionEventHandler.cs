/*
 * Gives the handler signature that TextCompositionEventArgs recognises and calls directly.
 */
namespace Xaml.Input;

public delegate void TextCompositionEventHandler(object sender, TextCompositionEventArgs e);
