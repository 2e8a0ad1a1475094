/*
 * Carries the element that lost keyboard focus and the one that gained it, and calls a
 * KeyboardFocusChangedEventHandler directly; other delegate types go to the base class.
 */
namespace Xaml.Input;

public class KeyboardFocusChangedEventArgs : RoutedEventArgs
{
    public KeyboardFocusChangedEventArgs(IInputElement? oldFocus, IInputElement? newFocus)
    {
        OldFocus = oldFocus;
        NewFocus = newFocus;
    }

    /// <summary>
    /// Either side may be null, so handlers must check before use.
    /// </summary>
    public IInputElement? OldFocus { get; }
    public IInputElement? NewFocus { get; }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is KeyboardFocusChangedEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
