/*
 * Handler signature that SizeChangedEventArgs tests for before it invokes directly.
 */
namespace Xaml;

public delegate void SizeChangedEventHandler(object sender, SizeChangedEventArgs e);
