/*
 * Declares the touch routed events of UIElement and lets an element take and give up single
 * touches. The events follow the mouse pattern: registered with a strategy and wrapped by
 * accessors that forward to AddHandler and RemoveHandler. Capture state is not kept in the
 * element: it is read from TouchDevice.Captured and the root's input object. The capture and
 * release methods check their conditions and then call SetTouchCapture, where a null element means
 * release.
 */
using Xaml.Input;

namespace Xaml;

public partial class UIElement
{
    /// <summary>
    /// The generic EventHandler type is what AddHandler checks against, and it makes IsInputEvent
    /// count this as input, so disabled elements on the route are skipped.
    /// </summary>
    public static readonly RoutedEvent PreviewTouchDownEvent = EventManager.RegisterRoutedEvent(nameof(PreviewTouchDown), RoutingStrategy.Tunnel, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent TouchDownEvent = EventManager.RegisterRoutedEvent(nameof(TouchDown), RoutingStrategy.Bubble, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent PreviewTouchMoveEvent = EventManager.RegisterRoutedEvent(nameof(PreviewTouchMove), RoutingStrategy.Tunnel, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent TouchMoveEvent = EventManager.RegisterRoutedEvent(nameof(TouchMove), RoutingStrategy.Bubble, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent PreviewTouchUpEvent = EventManager.RegisterRoutedEvent(nameof(PreviewTouchUp), RoutingStrategy.Tunnel, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent TouchUpEvent = EventManager.RegisterRoutedEvent(nameof(TouchUp), RoutingStrategy.Bubble, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));
    public static readonly RoutedEvent LostTouchCaptureEvent = EventManager.RegisterRoutedEvent(nameof(LostTouchCapture), RoutingStrategy.Bubble, typeof(EventHandler<TouchEventArgs>), typeof(UIElement));

    /// <summary>
    /// As with the mouse events, a handler added through these accessors is not called once the
    /// arguments are marked handled.
    /// </summary>
    public event EventHandler<TouchEventArgs> PreviewTouchDown { add => AddHandler(PreviewTouchDownEvent, value); remove => RemoveHandler(PreviewTouchDownEvent, value); }
    public event EventHandler<TouchEventArgs> TouchDown { add => AddHandler(TouchDownEvent, value); remove => RemoveHandler(TouchDownEvent, value); }
    public event EventHandler<TouchEventArgs> PreviewTouchMove { add => AddHandler(PreviewTouchMoveEvent, value); remove => RemoveHandler(PreviewTouchMoveEvent, value); }
    public event EventHandler<TouchEventArgs> TouchMove { add => AddHandler(TouchMoveEvent, value); remove => RemoveHandler(TouchMoveEvent, value); }
    public event EventHandler<TouchEventArgs> PreviewTouchUp { add => AddHandler(PreviewTouchUpEvent, value); remove => RemoveHandler(PreviewTouchUpEvent, value); }
    public event EventHandler<TouchEventArgs> TouchUp { add => AddHandler(TouchUpEvent, value); remove => RemoveHandler(TouchUpEvent, value); }
    public event EventHandler<TouchEventArgs> LostTouchCapture { add => AddHandler(LostTouchCaptureEvent, value); remove => RemoveHandler(LostTouchCaptureEvent, value); }

    /// <summary>The touches this element holds.</summary>
    public IEnumerable<TouchDevice> TouchesCaptured => Root?.Input.TouchesCapturedBy(this) ?? Array.Empty<TouchDevice>();

    /// <summary>Takes one finger: its events come here wherever it moves. Refused like mouse capture.</summary>
    public bool CaptureTouch(TouchDevice touchDevice)
    {
        ArgumentNullException.ThrowIfNull(touchDevice);
        VerifyAccess();
        // Tested only at the moment of capture; later hiding or disabling is reported to the input
        // object through OnElementHidden.
        if (Root == null || !IsVisible || !IsEnabled) return false;
        Root.Input.SetTouchCapture(touchDevice, this);
        return true;
    }

    public bool ReleaseTouchCapture(TouchDevice touchDevice)
    {
        ArgumentNullException.ThrowIfNull(touchDevice);
        VerifyAccess();
        // Only the holder can release: a touch held by another element, or by none, is left alone
        // and gives false.
        if (touchDevice.Captured != this) return false;
        Root?.Input.SetTouchCapture(touchDevice, null);
        return true;
    }

    public void ReleaseAllTouchCaptures()
    {
        VerifyAccess();
        // Copied with ToList because each release can change the captures being enumerated.
        // Without a root the sequence is empty and nothing happens.
        foreach (var d in TouchesCaptured.ToList()) ReleaseTouchCapture(d);
    }
}
