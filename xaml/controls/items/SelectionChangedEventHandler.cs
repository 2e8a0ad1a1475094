/*
 * Handler signature for Selector.SelectionChanged, called by
 * SelectionChangedEventArgs.InvokeEventHandler.
 */
namespace Xaml.Controls;

public delegate void SelectionChangedEventHandler(object sender, SelectionChangedEventArgs e);
