/*
 * Signature of a metadata change handler; handlers combine when metadata is overridden.
 */
namespace Xaml;

public delegate void PropertyChangedCallback(DependencyObject d, DependencyPropertyChangedEventArgs e);
