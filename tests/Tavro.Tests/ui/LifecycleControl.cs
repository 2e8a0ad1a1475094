/*
 * Records the lifecycle hooks of a XamlUserControl as strings, in the order they run, so that a
 * test can compare the whole sequence, repeats included.
 */
using Quarn.UI.UserControls;
using Xaml;

namespace Tavro.Tests.UI;

/// <summary>Counts the hooks the base control routes to it.</summary>
public sealed class LifecycleControl : XamlUserControl
{
    public readonly List<string> Calls = [];

    protected override void OnInitialized(object? sender, EventArgs args) => Calls.Add("initialized");

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Calls.Add("loaded");

    protected override void OnUnloaded(object sender, RoutedEventArgs args) => Calls.Add("unloaded");
}
