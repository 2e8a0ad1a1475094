/*
 * Adds the wheel movement to the mouse event data and calls a MouseWheelEventHandler directly.
 * Other delegate types pass to MouseEventArgs, so a plain MouseEventHandler also works.
 */
namespace Xaml.Input;

public class MouseWheelEventArgs : MouseEventArgs
{
    internal MouseWheelEventArgs(Point rootPosition, MouseButtonState left, MouseButtonState right, int delta)
        : base(rootPosition, left, right) => Delta = delta;

    /// <summary>120 per wheel notch; negative when turned towards the user.</summary>
    public int Delta { get; }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is MouseWheelEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
