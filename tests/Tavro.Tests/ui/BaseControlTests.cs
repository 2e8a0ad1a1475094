/*
 * Adds, removes and re-adds a control in a hosted panel and checks that initialized comes once but
 * loaded on each entry.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.UI;

public class BaseControlTests
{
    [Fact]
    public void The_base_control_routes_every_lifecycle_event_to_the_most_derived_hook()
    {
        var control = new LifecycleControl();
        var panel = new Grid();
        using var host = new XamlHost(100, 100) { Content = panel };
        panel.Children.Add(control);
        // Pumping after each change lets its events arrive before the next one.
        host.Pump();
        panel.Children.Remove(control);
        host.Pump();
        panel.Children.Add(control);
        host.Pump();
        Assert.Equal(["initialized", "loaded", "unloaded", "loaded"], control.Calls);
    }
}
