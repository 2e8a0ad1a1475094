/*
 * Drives the log console control inside a hosted screen: what it lists, how its popup opens and
 * closes, how it follows the size of its root, and how many entries it keeps. Messages reach it
 * through the static Log, so a console must exist before the messages it is expected to list.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Inputs;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using LogConsole = Quarn.UI.UserControls.Console;

namespace Tavro.Tests.UI.Console;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because Log is shared by
/// the whole process.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class ConsoleTests
{
    [Fact]
    public void Messages_logged_while_closed_are_listed_when_it_opens_and_its_button_closes_it()
    {
        var console = new LogConsole();
        var root = new Border { Width = 500, Height = 300 };
        using var s = new InputScreen(root, console);
        Log.Warning("ui console: low disk");
        Log.Error("ui console: sync failed");
        console.IsOpen = true;
        s.Host.Pump();
        Assert.True(console.FindName<Popup>("Popup")!.IsOpen);
        var list = console.FindName<ListBox>("LogList")!;
        // Log is static, so entries from elsewhere may be in the list; the prefix picks out this
        // test's own.
        var mine = console.Logs.Where(l => l.Message.StartsWith("ui console", StringComparison.Ordinal)).ToList();
        Assert.Equal([("ui console: low disk", LogType.Warning), ("ui console: sync failed", LogType.Error)], mine.Select(l => (l.Message, l.Type)));
        Assert.Same(console.Logs, list.ItemsSource);
        Assert.True(list.HasItems);

        s.Click(console.FindName<Button>("CloseButton")!);
        Assert.False(console.IsOpen);
        Assert.False(console.FindName<Popup>("Popup")!.IsOpen);
    }

    [Fact]
    public void A_root_set_later_sizes_the_container_and_is_followed()
    {
        var console = new LogConsole();
        var root = new Border { Width = 500, Height = 300 };
        using var s = new InputScreen(root, console);
        // The size is expected right after this assignment, with no pump in between.
        console.Root = root;
        var container = console.FindName<FrameworkElement>("Container")!;
        Assert.Equal((500.0, 300.0), (container.Width, container.Height));
        root.Width = 420;
        s.Host.Pump();
        s.Host.Pump();
        Assert.Equal((420.0, 300.0), (container.Width, container.Height));
    }

    [Fact]
    public void The_list_keeps_the_newest_entries()
    {
        var console = new LogConsole();
        // Writes ten entries more than the limit, so the oldest ten must go and the newest must
        // stand last.
        for (int i = 0; i < LogConsole.MaxEntries + 10; i++) Log.Info("bounded " + i);
        Assert.Equal(LogConsole.MaxEntries, console.Logs.Count);
        Assert.Equal("bounded " + (LogConsole.MaxEntries + 9), console.Logs[^1].Message);
    }
}
