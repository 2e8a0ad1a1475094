/*
 * Adds to the mouse event data which button changed and its new state, and calls a
 * MouseButtonEventHandler directly; other delegate types fall back to the MouseEventArgs handling.
 */
namespace Xaml.Input;

public class MouseButtonEventArgs : MouseEventArgs
{
    internal MouseButtonEventArgs(Point rootPosition, MouseButtonState left, MouseButtonState right, MouseButton changed, MouseButtonState state)
        : base(rootPosition, left, right)
    {
        ChangedButton = changed;
        ButtonState = state;
    }

    public MouseButton ChangedButton { get; }
    public MouseButtonState ButtonState { get; }
    /// <summary>
    /// Stays 1 unless the creator sets it in an object initializer; it is fixed afterwards.
    /// </summary>
    public int ClickCount { get; init; } = 1;

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is MouseButtonEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
