/*
 * Carries the key and repeat flag of a keyboard event, and calls a KeyEventHandler with typed
 * arguments; other delegate types go to the base class.
 */
namespace Xaml.Input;

public class KeyEventArgs : RoutedEventArgs
{
    public KeyEventArgs(Key key, bool isRepeat = false)
    {
        Key = key;
        IsRepeat = isRepeat;
    }

    public Key Key { get; }
    public bool IsRepeat { get; }
    /// <summary>
    /// Read from the routed event, so a preview key-down counts as down too.
    /// </summary>
    public bool IsDown => RoutedEvent == UIElement.KeyDownEvent || RoutedEvent == UIElement.PreviewKeyDownEvent;

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is KeyEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
