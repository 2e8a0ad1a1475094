namespace Xaml.Input;

/// <summary>One finger on the screen, from its press to its lift.</summary>
public sealed class TouchDevice
{
    internal TouchDevice(int id) => Id = id;

    public int Id { get; }

    /// <summary>Where the finger is, in the layer's root pixels.</summary>
    internal Point RootPosition { get; set; }

    public UIElement? Captured { get; internal set; }

    public TouchPoint GetTouchPoint(IInputElement? relativeTo)
        => new(this, relativeTo is UIElement e ? e.PointFromRoot(RootPosition) : RootPosition);
}
