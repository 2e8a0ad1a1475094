namespace Xaml.Input;

/// <summary>An element that takes part in input: a <see cref="UIElement"/>.</summary>
public interface IInputElement
{
    bool Focusable { get; }
    bool IsEnabled { get; }
    bool Focus();
}
