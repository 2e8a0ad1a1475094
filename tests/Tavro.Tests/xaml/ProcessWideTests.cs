/*
 * Checks state shared by the whole process: the dispatcher queue, the rule that elements belong to
 * their thread, and the software keyboard callback. OnWorker supplies the second thread.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

/// <summary>Tests of process-wide state (the main dispatcher, the keyboard hook): run alone.</summary>
[Collection(ProcessWideCollection.Name)]
public class ProcessWideTests
{
    [Fact]
    public void An_action_posted_from_a_worker_runs_in_the_next_pump_and_a_worker_may_not_set_properties()
    {
        using var host = new XamlHost(10, 10);
        var border = new Border();
        int ranOn = -1;
        // The worker has ended when OnWorker returns, so the action is queued by now; ranOn still
        // being -1 shows that posting does not run it.
        OnWorker(() => Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        host.Pump();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.IsType<InvalidOperationException>(OnWorker(() => border.Width = 5));
    }

    /// <summary>
    /// Runs the action on a new thread, waits for it to end and returns its exception or null. Left
    /// uncaught, an exception on that thread would bring down the test process.
    /// </summary>
    private static Exception? OnWorker(Action a)
    {
        Exception? caught = null;
        var t = new Thread(() =>
        {
            try { a(); }
            catch (Exception e) { caught = e; }
        });
        t.Start();
        t.Join();
        return caught;
    }

    [Fact]
    public void Focus_moves_to_the_pressed_text_box_and_the_keyboard_hook_hears_both_sides()
    {
        var calls = new List<(string, bool)>();
        SoftwareKeyboard.Callback = (e, on) => calls.Add((((FrameworkElement)e).Name, on));
        try
        {
            using var host = Ui.Host<StackPanel>("<StackPanel {ns}><TextBox x:Name=\"A\"/><TextBox x:Name=\"B\"/><Border Height=\"20\" Background=\"Red\"/></StackPanel>", out var panel);
            var a = panel.FindName<TextBox>("A")!;
            var b = panel.FindName<TextBox>("B")!;
            host.ClickOn(a);
            host.ClickOn(b);
            // Pressing a plain border leaves the focus with B.
            host.ClickOn((UIElement)panel.Children[2]);
            Assert.Same(b, Keyboard.FocusedElement);
            Assert.True(b.IsKeyboardFocused);
            // Hiding the focused box drops the focus at once, which gives the last call, ("B",
            // false).
            b.Visibility = Visibility.Hidden;
            Assert.Null(Keyboard.FocusedElement);
        }
        finally
        {
            // The callback is static and would otherwise outlive this test.
            SoftwareKeyboard.Callback = null;
        }
        Assert.Equal(new[] { ("A", true), ("A", false), ("B", true), ("B", false) }, calls);
    }
}
