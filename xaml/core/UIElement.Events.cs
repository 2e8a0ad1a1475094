namespace Xaml;

public partial class UIElement
{
    private List<RoutedHandler>? _handlers;
    [ThreadStatic] private static List<UIElement>? _routeBuffer;

    public void AddHandler(RoutedEvent routedEvent, Delegate handler) => AddHandler(routedEvent, handler, false);

    public void AddHandler(RoutedEvent routedEvent, Delegate handler, bool handledEventsToo)
    {
        VerifyAccess();
        ArgumentNullException.ThrowIfNull(handler);
        if (!routedEvent.HandlerType.IsInstanceOfType(handler))
            throw new ArgumentException($"A handler of {routedEvent} must be a {routedEvent.HandlerType.Name}.");
        (_handlers ??= new List<RoutedHandler>()).Add(new RoutedHandler(routedEvent, handler, handledEventsToo));
    }

    public void RemoveHandler(RoutedEvent routedEvent, Delegate handler)
    {
        if (_handlers == null) return;
        int i = _handlers.FindLastIndex(h => h.Event == routedEvent && h.Handler.Equals(handler));
        if (i >= 0) _handlers.RemoveAt(i);
    }

    /// <summary>Raises the event along its route: root to source for a tunnel, source to root for a bubble, or here alone.</summary>
    public void RaiseEvent(RoutedEventArgs e)
    {
        VerifyAccess();
        if (e.RoutedEvent == null) throw new ArgumentException("The event arguments carry no routed event.");
        e.Source ??= this;
        e.OriginalSource ??= e.Source;
        if (e.RoutedEvent.RoutingStrategy == RoutingStrategy.Direct)
        {
            InvokeHandlers(e);
            return;
        }
        var route = _routeBuffer is { Count: 0 } b ? b : new List<UIElement>();
        _routeBuffer = null;
        try
        {
            for (UIElement? el = this; el != null; el = el.RouteParent) route.Add(el);
            if (e.RoutedEvent.RoutingStrategy == RoutingStrategy.Tunnel)
                for (int i = route.Count - 1; i >= 0; i--) route[i].InvokeHandlers(e);
            else
                for (int i = 0; i < route.Count; i++) route[i].InvokeHandlers(e);
        }
        finally
        {
            route.Clear();
            _routeBuffer = route;
        }
    }

    /// <summary>The next element up an event route: the visual parent, which for a popup's child is the popup.</summary>
    internal UIElement? RouteParent => VisualParent ?? LogicalParentForInheritance as UIElement;

    /// <summary>Class handling: runs before the element's own handlers.</summary>
    protected virtual void OnRoutedEvent(RoutedEventArgs e) { }

    private void InvokeHandlers(RoutedEventArgs e)
    {
        // Disabled elements hear nothing of input; the route goes on past them.
        if (!IsEnabled && IsInputEvent(e.RoutedEvent!)) return;
        if (!e.Handled) Guard(() => OnRoutedEvent(e));
        if (_handlers == null) return;
        var ev = e.RoutedEvent;
        int count = _handlers.Count;
        for (int i = 0; i < count && i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            if (h.Event != ev || (e.Handled && !h.HandledEventsToo)) continue;
            var handler = h.Handler;
            if (Root is { InPump: true } root)
            {
                try { e.InvokeEventHandler(handler, this); }
                catch (Exception ex) { root.Dispatcher.ReportUnhandled(ex); }
            }
            else e.InvokeEventHandler(handler, this);
        }
    }

    private void Guard(Action action)
    {
        if (Root is { InPump: true } root)
        {
            try { action(); }
            catch (Exception ex) { root.Dispatcher.ReportUnhandled(ex); }
        }
        else action();
    }

    private static bool IsInputEvent(RoutedEvent ev)
        => ev.HandlerType != typeof(RoutedEventHandler) && ev.HandlerType != typeof(SizeChangedEventHandler)
           && ev != LostKeyboardFocusEvent && ev != LostMouseCaptureEvent && ev != MouseLeaveEvent;
}
