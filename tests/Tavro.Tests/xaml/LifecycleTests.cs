/*
 * Checks when elements report being initialised, loaded and unloaded, and how an exception from an
 * input handler leaves the pump. Each test gathers events in a list or counter and compares it at
 * the end. Loaded, Unloaded and mouse events are settled in Pump, so where the pumps stand between
 * the steps decides what gets recorded.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Xaml;

public class LifecycleTests
{
    [Fact]
    public void A_control_moved_between_hosts_is_initialised_once_and_loaded_and_unloaded_each_time()
    {
        var log = new List<string>();
        var view = Ui.Parse<Border>("<Border {ns}><TextBlock x:Name=\"Inner\"/></Border>");
        // Parsing has already initialised the view, so this handler could only log a second
        // initialisation; the expected list therefore holds no "init".
        view.Initialized += (_, _) => log.Add("init");
        view.Loaded += (_, _) => log.Add("loaded");
        view.Unloaded += (_, _) => log.Add("unloaded");
        view.FindName<TextBlock>("Inner")!.Loaded += (_, _) => log.Add("inner loaded");
        using var a = new XamlHost(100, 100);
        using var b = new XamlHost(100, 100);
        a.Content = view;
        a.Pump();
        a.Content = null;
        a.Pump();
        b.Content = view;
        b.Pump();
        b.Content = null;
        b.Pump();
        // Each host brings one round of events, with the outer element loaded before the inner
        // one.
        Assert.Equal(new[] { "loaded", "inner loaded", "unloaded", "loaded", "inner loaded", "unloaded" }, log);
        Assert.True(view.IsInitialized);
    }

    [Fact]
    public void A_control_that_loads_its_markup_is_initialised_once_with_its_named_parts_and_bindings_in_place()
    {
        // Made in code: initialised at the end of its own markup.
        var made = new SelfLoadingControl();
        // Seen has a single entry, whose last part is empty because no Tag was set; in the outer
        // file below it reads "outer".
        Assert.Equal(new[] { "from the markup / from the markup / " }, made.Seen);

        // Made by an outer file: initialised there, once the outer attributes are set as well.
        var outer = Ui.Parse<Border>("<Border {ns}><t:SelfLoadingControl x:Name=\"Inner\" Tag=\"outer\"/></Border>");
        Assert.Equal(new[] { "from the markup / from the markup / outer" }, outer.FindName<SelfLoadingControl>("Inner")!.Seen);
    }

    [Fact]
    public void A_subtree_removed_and_put_back_in_one_frame_raises_neither_event_and_code_elements_initialise_on_parenting()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}/>", out var panel);
        var child = new Border();
        Assert.False(child.IsInitialized);
        panel.Children.Add(child);
        Assert.True(child.IsInitialized);
        host.Pump();
        var log = new List<string>();
        child.Loaded += (_, _) => log.Add("loaded");
        child.Unloaded += (_, _) => log.Add("unloaded");
        // Both changes fall between two pumps, so the next pump finds the child still in the tree
        // and raises nothing.
        panel.Children.Remove(child);
        panel.Children.Add(child);
        host.Pump();
        Assert.Empty(log);
        // The child still belongs to the panel, and a second parent is refused.
        Assert.Throws<InvalidOperationException>(() => new Border().Child = child);
    }

    [Fact]
    public void A_handler_that_throws_in_the_pump_is_reported_and_rethrown_after_the_pump()
    {
        using var host = Ui.Host<Border>("<Border {ns} Background=\"Red\"/>", out var border);
        var reported = new List<Exception>();
        host.Dispatcher.UnhandledException += (_, e) => reported.Add(e.Exception);
        int later = 0;
        border.MouseDown += (_, _) => throw new FormatException("boom");
        border.MouseDown += (_, _) => later++;
        host.Input.MouseMove(5, 5);
        host.Input.MouseDown();
        // The press is only queued by MouseDown; its handlers run inside Pump, which throws with
        // the handler's exception as InnerException.
        var ex = Assert.Throws<InvalidOperationException>(host.Pump);
        Assert.IsType<FormatException>(ex.InnerException);
        Assert.Single(reported);
        Assert.Equal(1, later);
    }
}
