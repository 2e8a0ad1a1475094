/*
 * Pairs a touch device with a position already converted by TouchDevice.GetTouchPoint.
 */
namespace Xaml.Input;

public sealed class TouchPoint(TouchDevice device, Point position)
{
    public TouchDevice TouchDevice { get; } = device;
    public Point Position { get; } = position;
}
