/*
 * Registers the mouse, wheel, key, text and focus routed events of UIElement and wraps each in a
 * CLR event. The accessors only forward to AddHandler and RemoveHandler, so subscriptions land in
 * the element's handler list, where RaiseEvent finds them by the static RoutedEvent. The strategy
 * given at registration decides the route: Preview events tunnel from root to source, their
 * partners bubble from source to root, and enter and leave stay on one element. The handler type
 * matters twice: AddHandler rejects a delegate of another type, and IsInputEvent reads it to
 * decide whether disabled elements are passed over.
 */
using Xaml.Input;

namespace Xaml;

public partial class UIElement
{
    /// <summary>
    /// A tunnel event and its bubble partner are separate events with separate routes. Nothing in
    /// RaiseEvent starts the second after the first or carries Handled across, so pairing them is
    /// up to the code that raises them.
    /// </summary>
    public static readonly RoutedEvent PreviewMouseDownEvent = EventManager.RegisterRoutedEvent(nameof(PreviewMouseDown), RoutingStrategy.Tunnel, typeof(MouseButtonEventHandler), typeof(UIElement));
    public static readonly RoutedEvent MouseDownEvent = EventManager.RegisterRoutedEvent(nameof(MouseDown), RoutingStrategy.Bubble, typeof(MouseButtonEventHandler), typeof(UIElement));
    public static readonly RoutedEvent PreviewMouseUpEvent = EventManager.RegisterRoutedEvent(nameof(PreviewMouseUp), RoutingStrategy.Tunnel, typeof(MouseButtonEventHandler), typeof(UIElement));
    public static readonly RoutedEvent MouseUpEvent = EventManager.RegisterRoutedEvent(nameof(MouseUp), RoutingStrategy.Bubble, typeof(MouseButtonEventHandler), typeof(UIElement));
    public static readonly RoutedEvent PreviewMouseMoveEvent = EventManager.RegisterRoutedEvent(nameof(PreviewMouseMove), RoutingStrategy.Tunnel, typeof(MouseEventHandler), typeof(UIElement));
    public static readonly RoutedEvent MouseMoveEvent = EventManager.RegisterRoutedEvent(nameof(MouseMove), RoutingStrategy.Bubble, typeof(MouseEventHandler), typeof(UIElement));
    public static readonly RoutedEvent PreviewMouseWheelEvent = EventManager.RegisterRoutedEvent(nameof(PreviewMouseWheel), RoutingStrategy.Tunnel, typeof(MouseWheelEventHandler), typeof(UIElement));
    public static readonly RoutedEvent MouseWheelEvent = EventManager.RegisterRoutedEvent(nameof(MouseWheel), RoutingStrategy.Bubble, typeof(MouseWheelEventHandler), typeof(UIElement));
    /// <summary>
    /// Direct: RaiseEvent puts only the raising element on the route, so a parent hears nothing
    /// when the event is raised on its child. It has to be raised on each element concerned.
    /// </summary>
    public static readonly RoutedEvent MouseEnterEvent = EventManager.RegisterRoutedEvent(nameof(MouseEnter), RoutingStrategy.Direct, typeof(MouseEventHandler), typeof(UIElement));
    /// <summary>
    /// IsInputEvent exempts this one but not MouseEnter, so an element disabled under the pointer
    /// can still hear that the pointer left and undo what it did on enter.
    /// </summary>
    public static readonly RoutedEvent MouseLeaveEvent = EventManager.RegisterRoutedEvent(nameof(MouseLeave), RoutingStrategy.Direct, typeof(MouseEventHandler), typeof(UIElement));
    /// <summary>
    /// Reaches disabled elements too, since IsInputEvent leaves it out: a drag begun on capture can
    /// be ended here even if the element was disabled meanwhile. It has no Preview partner.
    /// </summary>
    public static readonly RoutedEvent LostMouseCaptureEvent = EventManager.RegisterRoutedEvent(nameof(LostMouseCapture), RoutingStrategy.Bubble, typeof(MouseEventHandler), typeof(UIElement));
    /// <summary>
    /// Counts as input by its handler type, so a disabled element on the route is skipped while
    /// enabled ancestors still hear the key.
    /// </summary>
    public static readonly RoutedEvent PreviewKeyDownEvent = EventManager.RegisterRoutedEvent(nameof(PreviewKeyDown), RoutingStrategy.Tunnel, typeof(KeyEventHandler), typeof(UIElement));
    public static readonly RoutedEvent KeyDownEvent = EventManager.RegisterRoutedEvent(nameof(KeyDown), RoutingStrategy.Bubble, typeof(KeyEventHandler), typeof(UIElement));
    public static readonly RoutedEvent PreviewKeyUpEvent = EventManager.RegisterRoutedEvent(nameof(PreviewKeyUp), RoutingStrategy.Tunnel, typeof(KeyEventHandler), typeof(UIElement));
    public static readonly RoutedEvent KeyUpEvent = EventManager.RegisterRoutedEvent(nameof(KeyUp), RoutingStrategy.Bubble, typeof(KeyEventHandler), typeof(UIElement));
    public static readonly RoutedEvent PreviewTextInputEvent = EventManager.RegisterRoutedEvent(nameof(PreviewTextInput), RoutingStrategy.Tunnel, typeof(TextCompositionEventHandler), typeof(UIElement));
    public static readonly RoutedEvent TextInputEvent = EventManager.RegisterRoutedEvent(nameof(TextInput), RoutingStrategy.Bubble, typeof(TextCompositionEventHandler), typeof(UIElement));
    /// <summary>
    /// Bubbles, so an ancestor also hears focus arriving at a descendant; OriginalSource tells
    /// which element it was raised for.
    /// </summary>
    public static readonly RoutedEvent GotKeyboardFocusEvent = EventManager.RegisterRoutedEvent(nameof(GotKeyboardFocus), RoutingStrategy.Bubble, typeof(KeyboardFocusChangedEventHandler), typeof(UIElement));
    /// <summary>
    /// Exempt in IsInputEvent, unlike GotKeyboardFocus, so an element that is already disabled when
    /// focus leaves it still hears of the loss.
    /// </summary>
    public static readonly RoutedEvent LostKeyboardFocusEvent = EventManager.RegisterRoutedEvent(nameof(LostKeyboardFocus), RoutingStrategy.Bubble, typeof(KeyboardFocusChangedEventHandler), typeof(UIElement));

    /// <summary>
    /// The accessors use the two-argument AddHandler, so a handler added this way is skipped once
    /// Handled is set; the overload with handledEventsToo is the way to hear handled events. Adding
    /// the same handler twice runs it twice, and each removal takes off one entry, the latest.
    /// </summary>
    public event MouseButtonEventHandler PreviewMouseDown { add => AddHandler(PreviewMouseDownEvent, value); remove => RemoveHandler(PreviewMouseDownEvent, value); }
    public event MouseButtonEventHandler MouseDown { add => AddHandler(MouseDownEvent, value); remove => RemoveHandler(MouseDownEvent, value); }
    public event MouseButtonEventHandler PreviewMouseUp { add => AddHandler(PreviewMouseUpEvent, value); remove => RemoveHandler(PreviewMouseUpEvent, value); }
    public event MouseButtonEventHandler MouseUp { add => AddHandler(MouseUpEvent, value); remove => RemoveHandler(MouseUpEvent, value); }
    public event MouseEventHandler PreviewMouseMove { add => AddHandler(PreviewMouseMoveEvent, value); remove => RemoveHandler(PreviewMouseMoveEvent, value); }
    public event MouseEventHandler MouseMove { add => AddHandler(MouseMoveEvent, value); remove => RemoveHandler(MouseMoveEvent, value); }
    public event MouseWheelEventHandler PreviewMouseWheel { add => AddHandler(PreviewMouseWheelEvent, value); remove => RemoveHandler(PreviewMouseWheelEvent, value); }
    public event MouseWheelEventHandler MouseWheel { add => AddHandler(MouseWheelEvent, value); remove => RemoveHandler(MouseWheelEvent, value); }
    public event MouseEventHandler MouseEnter { add => AddHandler(MouseEnterEvent, value); remove => RemoveHandler(MouseEnterEvent, value); }
    public event MouseEventHandler MouseLeave { add => AddHandler(MouseLeaveEvent, value); remove => RemoveHandler(MouseLeaveEvent, value); }
    public event MouseEventHandler LostMouseCapture { add => AddHandler(LostMouseCaptureEvent, value); remove => RemoveHandler(LostMouseCaptureEvent, value); }
    public event KeyEventHandler PreviewKeyDown { add => AddHandler(PreviewKeyDownEvent, value); remove => RemoveHandler(PreviewKeyDownEvent, value); }
    public event KeyEventHandler KeyDown { add => AddHandler(KeyDownEvent, value); remove => RemoveHandler(KeyDownEvent, value); }
    public event KeyEventHandler PreviewKeyUp { add => AddHandler(PreviewKeyUpEvent, value); remove => RemoveHandler(PreviewKeyUpEvent, value); }
    public event KeyEventHandler KeyUp { add => AddHandler(KeyUpEvent, value); remove => RemoveHandler(KeyUpEvent, value); }
    public event TextCompositionEventHandler PreviewTextInput { add => AddHandler(PreviewTextInputEvent, value); remove => RemoveHandler(PreviewTextInputEvent, value); }
    public event TextCompositionEventHandler TextInput { add => AddHandler(TextInputEvent, value); remove => RemoveHandler(TextInputEvent, value); }
    public event KeyboardFocusChangedEventHandler GotKeyboardFocus { add => AddHandler(GotKeyboardFocusEvent, value); remove => RemoveHandler(GotKeyboardFocusEvent, value); }
    public event KeyboardFocusChangedEventHandler LostKeyboardFocus { add => AddHandler(LostKeyboardFocusEvent, value); remove => RemoveHandler(LostKeyboardFocusEvent, value); }
}

