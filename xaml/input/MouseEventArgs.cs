/*
 * Carries the pointer position and the left and right button states of a mouse event. The position
 * is stored once in root coordinates and converted on request, so handlers on different elements
 * can share one instance.
 */
namespace Xaml.Input;

public class MouseEventArgs : RoutedEventArgs
{
    private readonly Point _rootPosition;

    /// <summary>
    /// Internal, so code outside the assembly receives these events but cannot construct them.
    /// </summary>
    internal MouseEventArgs(Point rootPosition, MouseButtonState left, MouseButtonState right)
    {
        _rootPosition = rootPosition;
        LeftButton = left;
        RightButton = right;
    }

    public MouseButtonState LeftButton { get; }
    public MouseButtonState RightButton { get; }

    /// <summary>The pointer relative to any connected element; it may lie outside the element.</summary>
    public Point GetPosition(IInputElement? relativeTo)
        => relativeTo is UIElement e ? e.PointFromRoot(_rootPosition) : _rootPosition;

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        // A handler typed for a derived event class does not match here; the derived override
        // tests for it first.
        if (handler is MouseEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
