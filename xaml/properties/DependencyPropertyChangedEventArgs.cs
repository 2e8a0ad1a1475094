/*
 * Carries one property change to a PropertyChangedCallback: the property with its old and new
 * values, fixed once the struct is built.
 */
namespace Xaml;

public readonly struct DependencyPropertyChangedEventArgs
{
    public DependencyPropertyChangedEventArgs(DependencyProperty property, object? oldValue, object? newValue)
    {
        Property = property;
        OldValue = oldValue;
        NewValue = newValue;
    }

    public DependencyProperty Property { get; }
    public object? OldValue { get; }
    public object? NewValue { get; }
}
