namespace Xaml;

public class RoutedEventArgs : EventArgs
{
    public RoutedEventArgs() { }

    public RoutedEventArgs(RoutedEvent routedEvent) => RoutedEvent = routedEvent;

    public RoutedEventArgs(RoutedEvent routedEvent, object? source)
    {
        RoutedEvent = routedEvent;
        Source = source;
        OriginalSource = source;
    }

    public RoutedEvent? RoutedEvent { get; set; }
    public bool Handled { get; set; }
    public object? Source { get; set; }
    public object? OriginalSource { get; set; }

    /// <summary>Calls one handler; each argument type knows its own handler delegate, so no reflection runs per event.</summary>
    protected internal virtual void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is RoutedEventHandler h) h(target, this);
        else handler.DynamicInvoke(target, this);
    }
}
