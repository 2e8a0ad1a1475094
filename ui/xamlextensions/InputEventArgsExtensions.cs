/*
 * Lets callers handle mouse and touch events alike, by testing the kind of input or reading its
 * position.
 */
using System.Globalization;
using Xaml;
using Xaml.Input;

namespace XamlExtensions.Utilities;

/// <summary>One pointer position for mouse and touch arguments.</summary>
public static class InputEventArgsExtensions
{
    public static bool IsTouchInput(this RoutedEventArgs? args) => args is TouchEventArgs;

    public static bool IsMouseInput(this RoutedEventArgs? args) => args is MouseEventArgs;

    /// <summary>
    /// Derived arguments such as MouseButtonEventArgs match the mouse case too. Null and other
    /// argument types, keyboard ones for example, fall to the last case and throw.
    /// </summary>
    public static Point GetInputPosition(this RoutedEventArgs? args, IInputElement? relativeTo) => args switch
    {
        MouseEventArgs mouse => mouse.GetPosition(relativeTo),
        TouchEventArgs touch => touch.GetTouchPoint(relativeTo).Position,
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "{0} is only supported on arguments of type {1} and {2}",
            nameof(GetInputPosition), nameof(MouseEventArgs), nameof(TouchEventArgs))),
    };
}
