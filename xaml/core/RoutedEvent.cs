/*
 * Identifies a routed event by reference, since it defines no equality: two registrations with
 * equal names stay distinct.
 */
namespace Xaml;

public sealed class RoutedEvent
{
    internal RoutedEvent(string name, RoutingStrategy strategy, Type handlerType, Type ownerType)
    {
        Name = name;
        RoutingStrategy = strategy;
        HandlerType = handlerType;
        OwnerType = ownerType;
    }

    public string Name { get; }
    public RoutingStrategy RoutingStrategy { get; }
    public Type HandlerType { get; }
    public Type OwnerType { get; }

    /// <summary>
    /// Gives, for example, FrameworkElement.Loaded.
    /// </summary>
    public override string ToString() => OwnerType.Name + "." + Name;
}
