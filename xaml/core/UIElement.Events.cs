namespace Xaml;

public partial class UIElement
{
    private List<RoutedHandler>? _handlers;
    [ThreadStatic] private static List<RouteItem>? _routeBuffer;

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

    /// <summary>
    /// Raises the event along its route: root to source for a tunnel, source to root for a bubble, or here alone. The
    /// route and its handlers are fixed when the event starts, so a handler added or removed on the way changes only
    /// later events.
    /// </summary>
    public void RaiseEvent(RoutedEventArgs e)
    {
        VerifyAccess();
        if (e.RoutedEvent == null) throw new ArgumentException("The event arguments carry no routed event.");
        e.Source ??= this;
        e.OriginalSource ??= e.Source;
        var ev = e.RoutedEvent;
        // A handler may raise another event; that one takes a route list of its own.
        var route = _routeBuffer is { Count: 0 } b ? b : new List<RouteItem>();
        _routeBuffer = null;
        try
        {
            if (ev.RoutingStrategy == RoutingStrategy.Direct) AddToRoute(route, ev);
            else
                for (UIElement? el = this; el != null; el = el.RouteParent) el.AddToRoute(route, ev);
            if (ev.RoutingStrategy == RoutingStrategy.Tunnel)
            {
                // Elements from the root down, each element's own stops in their order.
                for (int end = route.Count; end > 0;)
                {
                    int start = end - 1;
                    while (start > 0 && route[start - 1].Target == route[end - 1].Target) start--;
                    for (int i = start; i < end; i++) Invoke(route[i], e);
                    end = start;
                }
            }
            else
                for (int i = 0; i < route.Count; i++) Invoke(route[i], e);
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

    private void AddToRoute(List<RouteItem> route, RoutedEvent ev)
    {
        route.Add(new RouteItem(this, default, true));
        if (_handlers == null) return;
        foreach (var h in _handlers)
            if (h.Event == ev) route.Add(new RouteItem(this, h, false));
    }

    private static void Invoke(in RouteItem stop, RoutedEventArgs e)
    {
        var target = stop.Target;
        // Disabled elements hear nothing of input; the route goes on past them.
        if (!target.IsEnabled && IsInputEvent(e.RoutedEvent!)) return;
        if (e.Handled && (stop.IsClassHandling || !stop.Handler.HandledEventsToo)) return;
        if (target.Root is { InPump: true } root)
        {
            try { target.InvokeStop(stop, e); }
            catch (Exception ex) { root.Dispatcher.ReportUnhandled(ex); }
        }
        else target.InvokeStop(stop, e);
    }

    private void InvokeStop(in RouteItem stop, RoutedEventArgs e)
    {
        if (stop.IsClassHandling) OnRoutedEvent(e);
        else e.InvokeEventHandler(stop.Handler.Handler, this);
    }

    private static bool IsInputEvent(RoutedEvent ev)
        => ev.HandlerType != typeof(RoutedEventHandler) && ev.HandlerType != typeof(SizeChangedEventHandler)
           && ev != LostKeyboardFocusEvent && ev != LostMouseCaptureEvent && ev != MouseLeaveEvent;
}
