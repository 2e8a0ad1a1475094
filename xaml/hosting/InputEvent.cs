using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>One thing the user did this frame, in window pixels with a top-left origin.</summary>
public readonly record struct InputEvent(InputEventKind Kind, double X = 0, double Y = 0, MouseButton Button = MouseButton.Left, int Delta = 0,
    Key Key = Key.None, bool IsRepeat = false, string? Text = null, int TouchId = 0);
