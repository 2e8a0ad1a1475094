/*
 * Carries the old and new size of an element to its size-changed handlers, calling a
 * SizeChangedEventHandler directly and leaving any other delegate type to the base class.
 */
namespace Xaml;

public class SizeChangedEventArgs : RoutedEventArgs
{
    public SizeChangedEventArgs(RoutedEvent routedEvent, object source, Size previousSize, Size newSize) : base(routedEvent, source)
    {
        PreviousSize = previousSize;
        NewSize = newSize;
    }

    public Size PreviousSize { get; }
    public Size NewSize { get; }
    /// <summary>
    /// Exact comparison with no tolerance, so a NaN width on either side counts as changed.
    /// </summary>
    public bool WidthChanged => PreviousSize.Width != NewSize.Width;
    public bool HeightChanged => PreviousSize.Height != NewSize.Height;

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is SizeChangedEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
