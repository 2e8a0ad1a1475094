/*
 * Signature of ScrollChanged handlers, called by ScrollChangedEventArgs.InvokeEventHandler.
 */
namespace Xaml.Controls;

public delegate void ScrollChangedEventHandler(object sender, ScrollChangedEventArgs e);
