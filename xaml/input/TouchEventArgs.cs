/*
 * Carries the touch device behind a routed touch event and calls an EventHandler<TouchEventArgs>
 * directly.
 */
namespace Xaml.Input;

public class TouchEventArgs : RoutedEventArgs
{
    internal TouchEventArgs(TouchDevice device) => TouchDevice = device;

    public TouchDevice TouchDevice { get; }

    /// <summary>
    /// Computed from the device at call time, so a later call reflects a finger that has since
    /// moved.
    /// </summary>
    public TouchPoint GetTouchPoint(IInputElement? relativeTo) => TouchDevice.GetTouchPoint(relativeTo);

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is EventHandler<TouchEventArgs> h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
