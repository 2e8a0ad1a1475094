/*
 * Ties a handler to its event and HandledEventsToo flag, compared by value.
 */
namespace Xaml;

internal readonly record struct RoutedHandler(RoutedEvent Event, Delegate Handler, bool HandledEventsToo);
