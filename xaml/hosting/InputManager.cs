/*
 * Process takes one event at a time, brings the held state up to date (position, buttons,
 * modifiers, touch devices) and then picks a target. Pointer events go to the capture, else the
 * hit element, else the root's content; keys and text go to the focused element, else the content.
 * RaisePair delivers the preview and bubbling events, after which unhandled key downs pass to the
 * text editor and then to FocusNavigation. UpdateOver maintains the hover chain in _over. Elements
 * that hide or leave the tree must be reported here, or capture and focus would stay on them.
 */
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Hosting;

/// <summary>Turns a frame's raw input into routed events: pointer to the captured or topmost hit element, keys to the focused one.</summary>
internal sealed class InputManager
{
    private readonly PresentationRoot _root;
    /// <summary>
    /// The hovered chain from the innermost element at index 0 out to its last route parent;
    /// DirectlyOver relies on that order.
    /// </summary>
    private readonly List<UIElement> _over = new();
    /// <summary>
    /// Scratch list for UpdateOver, kept as a field so that a pointer move need not allocate one.
    /// </summary>
    private readonly List<UIElement> _newOver = new();
    /// <summary>
    /// Fingers now down, by touch id: added on TouchDown and removed once TouchUp has been
    /// delivered.
    /// </summary>
    private readonly Dictionary<int, TouchDevice> _touches = new();
    private MouseButtonState _left, _right, _middle;
    private const double MultiClickMs = 500, MultiClickPixels = 4;
    /// <summary>
    /// Negative infinity makes the first press infinitely late, so it counts as a single click.
    /// </summary>
    private double _lastPressMs = double.NegativeInfinity;
    private Point _lastPressAt;
    private MouseButton _lastPressButton;
    private int _clicks;

    public InputManager(PresentationRoot root) => _root = root;

    /// <summary>
    /// Starts outside the window, so a first move to (0, 0) is not dropped as unchanged.
    /// </summary>
    public Point Position { get; private set; } = new(-1, -1);
    public UIElement? Captured { get; private set; }
    public UIElement? Focused { get; private set; }
    public UIElement? DirectlyOver => _over.Count > 0 ? _over[0] : null;
    public ModifierKeys Modifiers { get; private set; }

    /// <summary>Whether the last pointer event hit something of the UI or went to a capture.</summary>
    public bool PointerConsumed { get; private set; }

    public void Process(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                // A move to the same place raises nothing and leaves PointerConsumed as it was.
                if (e.X == Position.X && e.Y == Position.Y) return;
                Position = new Point(e.X, e.Y);
                // Hover is updated before the move event, so its handlers already see the new
                // IsMouseOver values.
                UpdateOver();
                RaisePointer(UIElement.PreviewMouseMoveEvent, UIElement.MouseMoveEvent, new MouseEventArgs(Position, _left, _right));
                break;
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                bool down = e.Kind == InputEventKind.MouseDown;
                // Set before the arguments are built, so that they report the button's new state.
                SetButton(e.Button, down ? MouseButtonState.Pressed : MouseButtonState.Released);
                if (down)
                {
                    // Popups hear of the press first, then focus moves, and the mouse event comes
                    // last; each step hit-tests anew because the one before may have changed what
                    // is under the pointer.
                    Controls.Primitives.Popup.OnPress(_root.OpenPopups, HitTest(Position));
                    MoveFocusToPress();
                }
                var args = new MouseButtonEventArgs(Position, _left, _right, e.Button, down ? MouseButtonState.Pressed : MouseButtonState.Released)
                {
                    ClickCount = down ? CountClick(e.Button) : Math.Max(1, _clicks),
                };
                RaisePointer(down ? UIElement.PreviewMouseDownEvent : UIElement.PreviewMouseUpEvent, down ? UIElement.MouseDownEvent : UIElement.MouseUpEvent, args);
                break;
            case InputEventKind.Wheel:
                RaisePointer(UIElement.PreviewMouseWheelEvent, UIElement.MouseWheelEvent, new MouseWheelEventArgs(Position, _left, _right, e.Delta));
                break;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                bool kd = e.Kind == InputEventKind.KeyDown;
                // Modifiers change even when there is no target, so a released Shift is not left
                // behind as held.
                UpdateModifiers(e.Key, kd);
                var target = KeyTarget();
                if (target == null) return;
                var ka = new KeyEventArgs(e.Key, e.IsRepeat);
                RaisePair(target, kd ? UIElement.PreviewKeyDownEvent : UIElement.PreviewKeyUpEvent, kd ? UIElement.KeyDownEvent : UIElement.KeyUpEvent, ka);
                // The editor gets the same arguments and can mark them handled, which keeps a key
                // it used, such as Enter, from also moving focus or pressing a button below.
                if (kd && !ka.Handled && target is ITextEditing editor) editor.OnEditingKey(ka);
                if (kd && !ka.Handled) FocusNavigation.OnKey(_root, e.Key, Modifiers);
                break;
            case InputEventKind.TouchDown:
            case InputEventKind.TouchMove:
            case InputEventKind.TouchUp:
                ProcessTouch(e);
                break;
            case InputEventKind.Text:
                var tt = KeyTarget();
                if (tt == null || string.IsNullOrEmpty(e.Text)) return;
                var ta = new TextCompositionEventArgs(e.Text);
                RaisePair(tt, UIElement.PreviewTextInputEvent, UIElement.TextInputEvent, ta);
                // An editor receives text after both events, and a handler of either can withhold
                // it by setting Handled.
                if (!ta.Handled && tt is ITextEditing ed) ed.OnTextInput(ta.Text);
                break;
        }
    }

    /// <summary>A finger's stream: its own events only, never promoted to mouse events; to its capture, else to what it is over.</summary>
    private void ProcessTouch(in InputEvent e)
    {
        var p = new Point(e.X, e.Y);
        if (!_touches.TryGetValue(e.TouchId, out var device))
        {
            // A move or release without a known press is ignored.
            if (e.Kind != InputEventKind.TouchDown) return;
            device = new TouchDevice(e.TouchId);
            _touches[e.TouchId] = device;
        }
        device.RootPosition = p;
        var (preview, bubble) = e.Kind switch
        {
            InputEventKind.TouchDown => (UIElement.PreviewTouchDownEvent, UIElement.TouchDownEvent),
            InputEventKind.TouchMove => (UIElement.PreviewTouchMoveEvent, UIElement.TouchMoveEvent),
            _ => (UIElement.PreviewTouchUpEvent, UIElement.TouchUpEvent),
        };
        if (e.Kind == InputEventKind.TouchDown) Controls.Primitives.Popup.OnPress(_root.OpenPopups, HitTest(p));
        // Tested again after OnPress, since a popup that was under the finger may have closed.
        var hit = HitTest(p);
        PointerConsumed = device.Captured != null || hit != null;
        var target = device.Captured ?? hit ?? _root.Content;
        if (target != null) RaisePair(target, preview, bubble, new TouchEventArgs(device));
        if (e.Kind == InputEventKind.TouchUp)
        {
            // Capture ends after the TouchUp event, so its handlers still see it and
            // LostTouchCapture follows the release.
            if (device.Captured != null) SetTouchCapture(device, null);
            _touches.Remove(e.TouchId);
        }
    }

    /// <summary>
    /// The device is changed before the event is raised, so the old holder's handler already reads
    /// the new capture.
    /// </summary>
    public void SetTouchCapture(TouchDevice device, UIElement? element)
    {
        var old = device.Captured;
        if (old == element) return;
        device.Captured = element;
        old?.RaiseEvent(new TouchEventArgs(device) { RoutedEvent = UIElement.LostTouchCaptureEvent });
    }

    public IEnumerable<TouchDevice> TouchesCapturedBy(UIElement e)
    {
        // Runs lazily over the live table, so results reflect the captures at the moment of each
        // step.
        foreach (var d in _touches.Values)
            if (d.Captured == e) yield return d;
    }

    /// <summary>The topmost hit-testable element at a root point: open popups first, newest on top, then the content.</summary>
    public UIElement? HitTest(Point p)
    {
        var popups = _root.OpenPopups;
        // An overlay that is not hit at this point lets the search go on to older popups and at
        // last to the content.
        for (int i = popups.Count - 1; i >= 0; i--)
            if (popups[i].Child is { IsOverlayRoot: true } child && VisualTreeHelper.Hit(child, child.PointFromRoot(p)) is { } hit) return hit;
        if (_root.Content is { } c) return VisualTreeHelper.Hit(c, c.PointFromRoot(p));
        return null;
    }

    /// <summary>
    /// Hover is recomputed from the hit test, not from the capture: a captured element gets the
    /// pointer events but is not thereby hovered.
    /// </summary>
    public void SetCapture(UIElement? e)
    {
        var old = Captured;
        if (old == e) return;
        Captured = e;
        old?.RaiseEvent(new MouseEventArgs(Position, _left, _right) { RoutedEvent = UIElement.LostMouseCaptureEvent });
        UpdateOver();
    }

    /// <summary>Whether focus last moved by the keyboard: only then is the focus frame drawn.</summary>
    public bool FocusFromKeyboard { get; private set; }

    public void SetFocus(UIElement? e, bool fromKeyboard = false)
    {
        var old = Focused;
        // Focusing the focused element again changes nothing, FocusFromKeyboard included.
        if (old == e) return;
        Focused = e;
        FocusFromKeyboard = fromKeyboard;
        // Both elements are redrawn, as the focus frame may vanish from one and appear on the
        // other.
        old?.InvalidateVisual();
        e?.InvalidateVisual();
        if (old != null)
        {
            old.SetIsKeyboardFocused(false);
            old.RaiseEvent(new KeyboardFocusChangedEventArgs(old, e) { RoutedEvent = UIElement.LostKeyboardFocusEvent });
            old.OnKeyboardFocusChanged(false);
        }
        // A handler of the loss may have moved focus elsewhere; that nested call has then notified
        // its own element, and this one must not be told it has focus.
        if (e != null && Focused == e)
        {
            e.SetIsKeyboardFocused(true);
            e.RaiseEvent(new KeyboardFocusChangedEventArgs(old, e) { RoutedEvent = UIElement.GotKeyboardFocusEvent });
            e.OnKeyboardFocusChanged(true);
        }
    }

    /// <summary>An element hidden, disabled or leaving the tree takes its capture and focus with it, and those of its subtree.</summary>
    public void OnElementHidden(UIElement e)
    {
        // Releasing goes through the setters, so the holders receive their lost-capture and
        // lost-focus events.
        foreach (var d in _touches.Values)
            if (d.Captured != null && IsWithin(d.Captured, e)) SetTouchCapture(d, null);
        if (Captured != null && IsWithin(Captured, e)) SetCapture(null);
        if (Focused != null && IsWithin(Focused, e)) SetFocus(null);
    }

    /// <summary>
    /// Needs the route parents below the element still in place, since IsWithin climbs them to find
    /// captures and focus in its subtree.
    /// </summary>
    public void OnElementLeaving(UIElement e)
    {
        OnElementHidden(e);
        if (_over.Contains(e))
        {
            _over.Remove(e);
            // The flag is cleared without a MouseLeave event.
            e.SetIsMouseOver(false);
        }
    }

    /// <summary>IsMouseOver and MouseEnter/Leave for the chain under the pointer; also after layout moved things under it.</summary>
    public void UpdateOver()
    {
        _newOver.Clear();
        // With chain [text, button, panel] before and [image, panel] now, text and button are
        // left, image is entered and panel hears nothing.
        for (var e = HitTest(Position); e != null; e = e.RouteParent) _newOver.Add(e);
        // Walking backwards goes from the outermost element inwards, for leaving as well as for
        // entering.
        for (int i = _over.Count - 1; i >= 0; i--)
        {
            var e = _over[i];
            if (_newOver.Contains(e)) continue;
            e.SetIsMouseOver(false);
            e.RaiseEvent(new MouseEventArgs(Position, _left, _right) { RoutedEvent = UIElement.MouseLeaveEvent });
        }
        for (int i = _newOver.Count - 1; i >= 0; i--)
        {
            var e = _newOver[i];
            if (_over.Contains(e)) continue;
            e.SetIsMouseOver(true);
            e.RaiseEvent(new MouseEventArgs(Position, _left, _right) { RoutedEvent = UIElement.MouseEnterEvent });
        }
        _over.Clear();
        _over.AddRange(_newOver);
    }

    private void RaisePointer(RoutedEvent preview, RoutedEvent bubble, MouseEventArgs args)
    {
        var hit = HitTest(Position);
        // False when the event merely falls back to the content, so a host can tell a press beside
        // the UI from one on it.
        PointerConsumed = Captured != null || hit != null;
        var target = Captured ?? hit ?? _root.Content;
        if (target == null) return;
        RaisePair(target, preview, bubble, args);
    }

    /// <summary>The preview from the root down, then the bubbling event up; a handled preview arrives handled.</summary>
    private static void RaisePair(UIElement target, RoutedEvent preview, RoutedEvent bubble, RoutedEventArgs args)
    {
        // One arguments object serves both events; that is how Handled set in the preview is still
        // set in the bubbling phase.
        args.RoutedEvent = preview;
        args.Source = args.OriginalSource = target;
        target.RaiseEvent(args);
        args.RoutedEvent = bubble;
        target.RaiseEvent(args);
    }

    private void MoveFocusToPress()
    {
        // The nearest enabled, focusable element on the route takes focus; if there is none, focus
        // stays where it was.
        for (var e = HitTest(Position); e != null; e = e.RouteParent)
            if (e.Focusable && e.IsEnabled)
            {
                e.Focus();
                return;
            }
    }

    /// <summary>Presses of one button close together in time and place count up: 2 is a double click.</summary>
    private int CountClick(MouseButton button)
    {
        double now = Media.Animation.AnimationManager.Current.Clock?.NowMs ?? 0;
        // The distance is checked on each axis by itself, so a press 4 pixels off in both X and Y
        // still counts.
        bool near = Math.Abs(Position.X - _lastPressAt.X) <= MultiClickPixels && Math.Abs(Position.Y - _lastPressAt.Y) <= MultiClickPixels;
        // Time runs from the previous press, not the first: presses at 1000, 1400 and 1800 ms in
        // one spot give 1, 2 and 3, while one at 2400 starts again at 1.
        _clicks = button == _lastPressButton && near && now - _lastPressMs <= MultiClickMs ? _clicks + 1 : 1;
        _lastPressMs = now;
        _lastPressAt = Position;
        _lastPressButton = button;
        return _clicks;
    }

    /// <summary>
    /// Focus on an element that has left this root is passed over in favour of the content.
    /// </summary>
    private UIElement? KeyTarget() => Focused is { Root: not null } f && f.Root == _root ? f : _root.Content;

    private void SetButton(MouseButton b, MouseButtonState s)
    {
        // A button that is neither left nor right is recorded as the middle one.
        if (b == MouseButton.Left) _left = s;
        else if (b == MouseButton.Right) _right = s;
        else _middle = s;
    }

    private void UpdateModifiers(Key key, bool down)
    {
        var m = key switch
        {
            Key.LeftCtrl or Key.RightCtrl => ModifierKeys.Control,
            Key.LeftShift or Key.RightShift => ModifierKeys.Shift,
            Key.LeftAlt or Key.RightAlt => ModifierKeys.Alt,
            _ => ModifierKeys.None,
        };
        // Keys that are no modifier map to None, which leaves the set unchanged both ways.
        Modifiers = down ? Modifiers | m : Modifiers & ~m;
    }

    internal MouseButtonState Middle => _middle;

    /// <summary>
    /// Counts the element itself as within, and climbs route parents, the same links the hover
    /// chain follows.
    /// </summary>
    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var x = e; x != null; x = x.RouteParent)
            if (x == ancestor) return true;
        return false;
    }
}
