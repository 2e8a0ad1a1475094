/*
 * The typed handler that RoutedPropertyChangedEventArgs of the same T calls directly.
 */
namespace Xaml;

public delegate void RoutedPropertyChangedEventHandler<T>(object sender, RoutedPropertyChangedEventArgs<T> e);
