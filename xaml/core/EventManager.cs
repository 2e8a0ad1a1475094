/*
 * Creates a new RoutedEvent on each call, even for a repeated name.
 */
namespace Xaml;

public static class EventManager
{
    public static RoutedEvent RegisterRoutedEvent(string name, RoutingStrategy strategy, Type handlerType, Type ownerType)
        => new(name, strategy, handlerType, ownerType);
}
