/*
 * Has the last word on a property: DependencyObject makes its result the effective value, even
 * over an animated one.
 */
namespace Xaml;

public delegate object? CoerceValueCallback(DependencyObject d, object? baseValue);
