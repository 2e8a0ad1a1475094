/*
 * Turns mouse, touch and keyboard input into a Click event and a command call for the button types
 * built on it. OnRoutedEvent captures the pointer on a press, and Press, Release and the
 * lost-capture branch keep IsPressed and the OnPressStarted and OnPressEnded hooks in step.
 * OnClick then raises the event and runs the command. Separately, the command's CanExecute answer
 * is held in _canExecute, which feeds IsEnabledCore and is refreshed when the command, its
 * parameter or the command's own state changes.
 */
using System.Windows.Input;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls.Primitives;

/// <summary>
/// A press captures the pointer; the click comes on release over the button: the Click handlers first, then the command if it
/// can execute at that moment. The effective IsEnabled is the local value AND CanExecute AND the parent's.
/// </summary>
public abstract class ButtonBase : ContentControl
{
    public static readonly RoutedEvent ClickEvent = EventManager.RegisterRoutedEvent(nameof(Click), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(ButtonBase));

    public static readonly DependencyProperty CommandProperty = DependencyProperty.Register(nameof(Command), typeof(ICommand), typeof(ButtonBase),
        new PropertyMetadata(null, (d, e) => ((ButtonBase)d).OnCommandChanged((ICommand?)e.NewValue)));
    public static readonly DependencyProperty CommandParameterProperty = DependencyProperty.Register(nameof(CommandParameter), typeof(object), typeof(ButtonBase),
        new PropertyMetadata(null, (d, _) => ((ButtonBase)d).QueryCanExecute()));

    private static readonly DependencyPropertyKey IsPressedPropertyKey = DependencyProperty.RegisterReadOnly(nameof(IsPressed), typeof(bool), typeof(ButtonBase),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.AffectsRender));
    public static readonly DependencyProperty IsPressedProperty = IsPressedPropertyKey.DependencyProperty;

    private WeakCanExecuteSubscription? _subscription;
    /// <summary>
    /// Starts true so that a button without a command is enabled before QueryCanExecute has ever
    /// run.
    /// </summary>
    private bool _canExecute = true;

    public ICommand? Command { get => (ICommand?)GetValue(CommandProperty); set => SetValue(CommandProperty, value); }
    public object? CommandParameter { get => GetValue(CommandParameterProperty); set => SetValue(CommandParameterProperty, value); }
    public bool IsPressed => (bool)GetValue(IsPressedProperty)!;

    public event RoutedEventHandler Click { add => AddHandler(ClickEvent, value); remove => RemoveHandler(ClickEvent, value); }

    static ButtonBase() => FocusableProperty.OverrideMetadata(typeof(ButtonBase), new PropertyMetadata(true));

    protected override bool IsEnabledCore => _canExecute;

    /// <summary>Enter or Space on the focused button, Enter for a default and Escape for a cancel button.</summary>
    internal void PressFromKeyboard()
    {
        // The keyboard path goes straight to OnClick: IsPressed stays as it is and the press hooks
        // do not run, so a repeat button clicks once here and does not start repeating.
        if (IsEnabled && IsVisible) OnClick();
    }

    internal void QueryCanExecute()
    {
        // No command counts as executable, so clearing Command enables the button again as far as
        // this part is concerned.
        bool can = Command?.CanExecute(CommandParameter) ?? true;
        if (can == _canExecute) return;
        _canExecute = can;
        // The field must hold the new answer before this call, because the coercion reads it
        // through IsEnabledCore.
        CoerceValue(IsEnabledProperty);
    }

    private void OnCommandChanged(ICommand? command)
    {
        // The old command is let go first; otherwise its CanExecuteChanged would go on querying
        // this button.
        _subscription?.Dispose();
        _subscription = command == null ? null : new WeakCanExecuteSubscription(command, this);
        QueryCanExecute();
    }

    protected virtual void OnClick()
    {
        RaiseEvent(new RoutedEventArgs(ClickEvent, this));
        // Command and parameter are read after the Click handlers have run, so a handler that
        // changes either one affects this same click. CanExecute is asked afresh instead of
        // relying on _canExecute.
        var cmd = Command;
        var p = CommandParameter;
        if (cmd != null && cmd.CanExecute(p)) cmd.Execute(p);
    }

    /// <summary>Whether the click comes on release; a repeat button clicks on the press instead.</summary>
    private protected virtual bool ClicksOnRelease => true;

    /// <summary>The button was pressed by the mouse or a finger and holds it.</summary>
    private protected virtual void OnPressStarted() { }

    /// <summary>
    /// Release and the lost-capture branch both call this, so an override has to bear more than one
    /// call for a single press.
    /// </summary>
    private protected virtual void OnPressEnded() { }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        if (e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } down)
        {
            // If the capture is refused there is no press, yet the event is still marked handled.
            if (CaptureMouse()) Press();
            down.Handled = true;
        }
        else if (e.RoutedEvent == MouseMoveEvent && e is MouseEventArgs move && IsMouseCaptured)
            SetValue(IsPressedPropertyKey, VisualTreeHelper.InRect(move.GetPosition(this), RenderSize));
        else if (e.RoutedEvent == MouseUpEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } up && IsMouseCaptured)
        {
            // Taken before the capture is released, and passed on as a value, because losing the
            // capture resets IsPressed.
            bool inside = VisualTreeHelper.InRect(up.GetPosition(this), RenderSize);
            ReleaseMouseCapture();
            up.Handled = true;
            Release(inside);
        }
        else if (e.RoutedEvent == TouchDownEvent && e is TouchEventArgs td)
        {
            // A finger acts as the left button.
            if (CaptureTouch(td.TouchDevice)) Press();
            td.Handled = true;
        }
        else if (e.RoutedEvent == TouchMoveEvent && e is TouchEventArgs tm && tm.TouchDevice.Captured == this)
            SetValue(IsPressedPropertyKey, VisualTreeHelper.InRect(tm.GetTouchPoint(this).Position, RenderSize));
        else if (e.RoutedEvent == TouchUpEvent && e is TouchEventArgs tu && tu.TouchDevice.Captured == this)
        {
            bool inside = VisualTreeHelper.InRect(tu.GetTouchPoint(this).Position, RenderSize);
            ReleaseTouchCapture(tu.TouchDevice);
            tu.Handled = true;
            Release(inside);
        }
        else if (e.RoutedEvent == LostMouseCaptureEvent || e.RoutedEvent == LostTouchCaptureEvent)
        {
            // Losing the capture without a release ends the press and gives no click.
            SetValue(IsPressedPropertyKey, false);
            OnPressEnded();
        }
    }

    private void Press()
    {
        // Set before the hook, so a click made from OnPressStarted already sees IsPressed as true.
        SetValue(IsPressedPropertyKey, true);
        OnPressStarted();
    }

    private void Release(bool inside)
    {
        SetValue(IsPressedPropertyKey, false);
        OnPressEnded();
        // The click comes last, when the button is no longer pressed and its press hook has ended.
        if (inside && ClicksOnRelease) OnClick();
    }
}
