/*
 * The basic handler signature, which RoutedEventArgs invokes directly, without reflection.
 */
namespace Xaml;

public delegate void RoutedEventHandler(object sender, RoutedEventArgs e);
