/*
 * Carries entered text through a routed event and calls a TextCompositionEventHandler directly;
 * other delegate types go to the base class.
 */
namespace Xaml.Input;

public class TextCompositionEventArgs : RoutedEventArgs
{
    public TextCompositionEventArgs(string text) => Text = text;

    public string Text { get; }

    protected internal override void InvokeEventHandler(Delegate handler, object target)
    {
        if (handler is TextCompositionEventHandler h) h(target, this);
        else base.InvokeEventHandler(handler, target);
    }
}
