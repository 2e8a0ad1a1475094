/*
 * The handler shape for TextChanged; TextChangedEventArgs checks for it before calling directly.
 */
namespace Xaml.Controls;

public delegate void TextChangedEventHandler(object sender, TextChangedEventArgs e);
