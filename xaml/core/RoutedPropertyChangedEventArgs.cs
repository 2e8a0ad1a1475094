/*
 * Carries a property's old and new values to handlers of a routed event.
 */
namespace Xaml;

public class RoutedPropertyChangedEventArgs<T> : RoutedEventArgs
{
    public RoutedPropertyChangedEventArgs(T oldValue, T newValue, RoutedEvent routedEvent) : base(routedEvent)
    {
        OldValue = oldValue;
        NewValue = newValue;
    }

    public T OldValue { get; }
    public T NewValue { get; }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        // Handlers typed for the same T are called directly; others go to the base method, which
        // may use DynamicInvoke.
        if (handler is RoutedPropertyChangedEventHandler<T> h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
