using Xaml.Hosting;

namespace Xaml.Input;

public static class Keyboard
{
    public static UIElement? FocusedElement => InputContext.Current?.Focused;
    public static ModifierKeys Modifiers => InputContext.Current?.Modifiers ?? ModifierKeys.None;

    /// <summary>Moves focus to the element, or clears it with null.</summary>
    public static UIElement? Focus(UIElement? element)
    {
        if (element == null) InputContext.Current?.SetFocus(null);
        else element.Focus();
        return FocusedElement;
    }
}
