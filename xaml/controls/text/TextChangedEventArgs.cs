/*
 * Carries a text change along the event route, calling a TextChangedEventHandler with typed
 * arguments and leaving other delegates to the base class.
 */
namespace Xaml.Controls;

public class TextChangedEventArgs : RoutedEventArgs
{
    public TextChangedEventArgs(RoutedEvent routedEvent, object source) : base(routedEvent, source) { }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is TextChangedEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
