/*
 * Gives derived controls overridable methods for being initialized, loaded and unloaded, so they
 * need not subscribe themselves.
 */
using Xaml;
using Xaml.Controls;

namespace XamlExtensions.Utilities;

/// <summary>A user control whose lifecycle events reach its three hooks through weak handlers.</summary>
public class XamlUserControl : UserControl
{
    public XamlUserControl()
    {
        // Hooked up here, before a derived constructor's body runs, so markup loaded there can
        // already trigger OnInitialized.
        Initialized += new WeakEventHandler<object?, EventArgs>(OnInitialized).Handler;
        Loaded += new WeakEventHandler<object, RoutedEventArgs>(OnLoaded).Handler;
        Unloaded += new WeakEventHandler<object, RoutedEventArgs>(OnUnloaded).Handler;
    }

    protected virtual void OnInitialized(object? sender, EventArgs args) { }

    protected virtual void OnLoaded(object sender, RoutedEventArgs args) { }

    protected virtual void OnUnloaded(object sender, RoutedEventArgs args) { }
}
