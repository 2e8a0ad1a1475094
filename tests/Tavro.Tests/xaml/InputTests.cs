/*
 * Checks how mouse and keyboard input travels through an element tree: event routes, capture, hit
 * testing and the timing of key events. Tests queue input on the host, pump it, and then compare
 * what the handlers recorded. Some ask VisualTreeHelper or CaptureMouse directly, without going
 * through the input queue. The three nested borders are shared by the routing tests, and Press
 * makes a full click at a point.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class InputTests
{
    /// <summary>
    /// Each border lies 20 further in than its parent, so a point well inside, such as 200, 150, is
    /// over all three and the innermost is hit.
    /// </summary>
    private const string ThreeLevels = """
        <Border {ns} x:Name="Outer" Background="White">
          <Border x:Name="Middle" Background="White" Margin="20">
            <Border x:Name="Inner" Background="White" Margin="20"/>
          </Border>
        </Border>
        """;

    [Fact]
    public void Previews_tunnel_from_the_root_then_the_event_bubbles_back_up()
    {
        using var host = Ui.Host<Border>(ThreeLevels, out var outer);
        // One list takes both kinds of event, so the assertion covers the order between them as
        // well as within each.
        var order = new List<string>();
        foreach (var name in new[] { "Outer", "Middle", "Inner" })
        {
            var e = outer.FindName<Border>(name)!;
            e.PreviewMouseDown += (_, _) => order.Add("preview " + name);
            e.MouseDown += (_, _) => order.Add(name);
        }
        host.Input.MouseMove(200, 150);
        host.Input.MouseDown();
        host.Pump();
        Assert.Equal(new[] { "preview Outer", "preview Middle", "preview Inner", "Inner", "Middle", "Outer" }, order);
    }

    /// <summary>
    /// Middle marks the press handled on the way down. The plain handlers on Inner and Outer then
    /// stay silent, and only the one registered for handled events runs, seeing Handled as true.
    /// </summary>
    [Fact]
    public void A_press_handled_in_preview_reaches_no_bubbling_handler_but_one_added_for_handled_events()
    {
        using var host = Ui.Host<Border>(ThreeLevels, out var outer);
        var inner = outer.FindName<Border>("Inner")!;
        var heard = new List<string>();
        outer.FindName<Border>("Middle")!.PreviewMouseDown += (_, e) => e.Handled = true;
        inner.MouseDown += (_, _) => heard.Add("inner");
        outer.MouseDown += (_, _) => heard.Add("outer");
        outer.AddHandler(UIElement.MouseDownEvent, new MouseButtonEventHandler((_, e) => heard.Add("outer, handled " + e.Handled)), handledEventsToo: true);
        host.Input.MouseMove(200, 150);
        host.Input.MouseDown();
        host.Pump();
        Assert.Equal(new[] { "outer, handled True" }, heard);
    }

    [Theory]
    // A handler on the way changes the route of later events only, as the route is fixed when the event starts.
    [InlineData("add to Outer", "preview Outer,preview Middle,preview Inner,Inner,Middle,Outer", "preview Outer,preview Middle,preview Inner,Inner,Middle,Outer,late Outer")]
    [InlineData("add to Inner in preview", "preview Outer,preview Middle,preview Inner,Inner,Middle,Outer", "preview Outer,preview Middle,preview Inner,late preview Inner,Inner,Middle,Outer")]
    [InlineData("remove from Outer", "preview Outer,preview Middle,preview Inner,Inner,Middle,Outer", "preview Outer,preview Middle,preview Inner,Inner,Middle")]
    public void A_handler_added_or_removed_while_a_press_travels_takes_effect_from_the_next_press(string change, string first, string second)
    {
        using var host = Ui.Host<Border>(ThreeLevels, out var outer);
        var order = new List<string>();
        var borders = new[] { "Outer", "Middle", "Inner" }.ToDictionary(n => n, n => outer.FindName<Border>(n)!);
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same body would not match.
        MouseButtonEventHandler outerHandler = (_, _) => order.Add("Outer");
        foreach (var (name, e) in borders)
        {
            e.PreviewMouseDown += (_, _) => order.Add("preview " + name);
            if (name == "Outer") e.MouseDown += outerHandler;
            else e.MouseDown += (_, _) => order.Add(name);
        }
        bool changed = false;
        // The change is made on the way, at the first stop of the event it changes, before the later stops are reached.
        borders["Outer"].PreviewMouseDown += (_, _) =>
        {
            // The change is made once, during the first press. Without the flag the second press
            // would add another handler.
            if (change != "add to Inner in preview" || changed) return;
            changed = true;
            // Outer's preview runs before Inner's, so Inner gains a handler that its own stop has
            // yet to reach; it must still stay silent until the next press.
            borders["Inner"].PreviewMouseDown += (_, _) => order.Add("late preview Inner");
        };
        // Bubbling starts at Inner, so Outer is still ahead when its handler is added or removed
        // here.
        borders["Inner"].MouseDown += (_, _) =>
        {
            if (change == "add to Inner in preview" || changed) return;
            changed = true;
            if (change == "add to Outer") borders["Outer"].MouseDown += (_, _) => order.Add("late Outer");
            else borders["Outer"].MouseDown -= outerHandler;
        };

        var presses = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // Each press is recorded on its own, giving one string for the press that makes the
            // change and one for the press after it.
            order.Clear();
            host.Input.MouseMove(200, 150);
            host.Input.MouseDown();
            host.Input.MouseUp();
            host.Pump();
            presses.Add(string.Join(",", order));
        }
        Assert.Equal(new[] { first, second }, presses);
    }

    /// <summary>
    /// The knob stands at 10, 10, so the window points 15, 15 and 220, 120 and -5, 300 become 5, 5
    /// and 210, 110 and -15, 290. Negative positions and ones beyond its size are passed on as they
    /// are.
    /// </summary>
    [Fact]
    public void Capture_receives_moves_outside_the_element_with_positions_relative_to_any_element()
    {
        using var host = Ui.Host<Canvas>("""
            <Canvas {ns}>
              <Border x:Name="Knob" Canvas.Left="10" Canvas.Top="10" Width="20" Height="20" Background="Red"/>
              <Border x:Name="Other" Canvas.Left="200" Canvas.Top="100" Width="50" Height="50" Background="Blue"/>
            </Canvas>
            """, out var canvas);
        var knob = canvas.FindName<Border>("Knob")!;
        var other = canvas.FindName<Border>("Other")!;
        var moves = new List<Point>();
        var otherHeard = 0;
        knob.MouseDown += (_, _) => knob.CaptureMouse();
        knob.MouseMove += (_, e) => moves.Add(e.GetPosition(knob));
        other.MouseMove += (_, _) => otherHeard++;
        host.Input.MouseMove(15, 15);
        host.Input.MouseDown();
        // This point is over Other, which spans 200 to 250 by 100 to 150, yet it hears nothing
        // while the knob holds capture.
        host.Input.MouseMove(220, 120);
        host.Input.MouseMove(-5, 300);
        host.Pump();
        Assert.Equal(new[] { new Point(5, 5), new Point(210, 110), new Point(-15, 290) }, moves);
        Assert.Equal(0, otherHeard);
        Assert.Same(knob, Mouse.Captured);

        knob.ReleaseMouseCapture();
        // With capture released, the same area goes by hit testing again and Other hears its first
        // move.
        host.Input.MouseMove(221, 121);
        host.Pump();
        Assert.Equal(1, otherHeard);
    }

    /// <summary>
    /// Capture redirects the press and release over the button to the grid, so the grid counts one
    /// release and the button never sees the pair that makes a click.
    /// </summary>
    [Fact]
    public void A_panel_holding_capture_gets_a_release_over_its_child_button_and_the_button_does_not_click()
    {
        using var host = Ui.Host<Grid>("<Grid {ns} Background=\"White\"><Button x:Name=\"B\" Width=\"50\" Height=\"20\"/></Grid>", out var grid);
        var b = grid.FindName<Button>("B")!;
        int clicks = 0, ups = 0;
        b.Click += (_, _) => clicks++;
        grid.MouseUp += (_, _) => ups++;
        host.Input.MouseMove(5, 5);
        host.Pump();
        Assert.True(grid.CaptureMouse());
        host.ClickOn(b);
        Assert.Equal((0, 1), (clicks, ups));
    }

    /// <summary>
    /// Draws only a Border with the button's background and the content, so with a null background
    /// the text is all that can be hit.
    /// </summary>
    private const string PlainFace = "<ToggleButton.Template><ControlTemplate TargetType=\"ToggleButton\"><Border Background=\"{TemplateBinding Background}\">"
        + "<ContentPresenter/></Border></ControlTemplate></ToggleButton.Template>";

    [Theory]
    // As for any element, a toggle button counts only where it draws: a null background lets a press on its empty
    // part through to what lies below, a transparent one takes it; with a template, its parts decide.
    [InlineData("", "", false)]
    [InlineData("Background=\"Transparent\"", "", true)]
    [InlineData("Background=\"Transparent\"", PlainFace, true)]
    [InlineData("", PlainFace, false)]
    public void A_press_beside_a_toggle_buttons_text_lands_only_where_the_button_draws(string background, string template, bool lands)
    {
        using var host = Ui.Host<Grid>($"<Grid {{ns}} Background=\"White\"><ToggleButton x:Name=\"T\" {background} Width=\"60\" Height=\"40\" Padding=\"0\" "
            + $"HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\" HorizontalContentAlignment=\"Left\" VerticalContentAlignment=\"Top\" Content=\"A\">{template}</ToggleButton></Grid>", out var grid);
        var toggle = grid.FindName<ToggleButton>("T")!;
        int below = 0;
        // A press on the button also bubbles up to the grid, so only presses that started at the
        // grid itself are counted.
        grid.MouseDown += (_, e) => { if (e.Source == grid) below++; };
        // Inside the 60 by 40 button but away from its text, which sits in the top left corner.
        Press(host, 50, 32);
        Assert.Equal((lands, lands ? 0 : 1), (toggle.IsChecked == true, below));
        // Its text takes a press either way.
        toggle.IsChecked = false;
        Press(host, 4, 8);
        Assert.True(toggle.IsChecked);
    }

    /// <summary>
    /// Makes a whole click and pumps, so its effects are in place when this returns.
    /// </summary>
    private static void Press(XamlHost host, double x, double y)
    {
        host.Input.MouseMove(x, y);
        host.Input.MouseDown();
        host.Input.MouseUp();
        host.Pump();
    }

    /// <summary>
    /// Over is declared later and so lies on top. When it is hidden or collapsed it refuses capture
    /// and the hit falls through to Under.
    /// </summary>
    [Theory]
    [InlineData("Visible", true)]
    [InlineData("Hidden", false)]
    [InlineData("Collapsed", false)]
    public void Only_a_visible_element_takes_capture_and_hits(string visibility, bool visible)
    {
        using var host = Ui.Host<Grid>($"<Grid {{ns}}><Border x:Name=\"Under\" Background=\"Blue\"/><Border x:Name=\"Over\" Background=\"Red\" Visibility=\"{visibility}\"/></Grid>", out var grid);
        var over = grid.FindName<Border>("Over")!;
        Assert.Equal(visible, over.CaptureMouse());
        var hit = VisualTreeHelper.HitTest(grid, new Point(10, 10))!.VisualHit;
        Assert.Same(visible ? over : grid.FindName("Under"), hit);
    }

    [Theory]
    [InlineData("<Border {ns}><Border x:Name=\"X\" Width=\"50\" Height=\"50\"/></Border>", false)]
    [InlineData("<Border {ns}><Border x:Name=\"X\" Width=\"50\" Height=\"50\" Background=\"Transparent\"/></Border>", true)]
    [InlineData("<Border {ns}><Border x:Name=\"X\" Width=\"50\" Height=\"50\" Background=\"Red\" IsHitTestVisible=\"False\"/></Border>", false)]
    public void Only_what_an_element_draws_counts_for_hit_testing(string markup, bool hits)
    {
        // The host is as large as X, so 25, 25 is its centre. The outer Border has no background
        // and cannot take the hit instead.
        using var host = Ui.Host<Border>(markup, out var root, 50, 50);
        Assert.Equal(hits, VisualTreeHelper.HitTest(root, new Point(25, 25))?.VisualHit == root.FindName("X"));
        // Asks the same through real pointer input, so direct hit testing and the host's own
        // answer have to agree.
        Assert.Equal(hits, HitAnything(host));
    }

    private static bool HitAnything(global::Xaml.Hosting.XamlHost host)
    {
        host.Input.MouseMove(25, 25);
        host.Pump();
        return host.PointerConsumed;
    }

    /// <summary>
    /// The edit happens between the two events: with the caret after "abc", Back still shows "abc"
    /// at key down and "ab" at key up.
    /// </summary>
    [Fact]
    public void A_key_down_handler_sees_the_text_before_the_key_and_a_key_up_handler_after_it()
    {
        using var host = Ui.Host<TextBox>("<TextBox {ns} Text=\"abc\"/>", out var box);
        Assert.True(box.Focus());
        box.CaretIndex = 3;
        string? atDown = null, atUp = null;
        box.KeyDown += (_, _) => atDown = box.Text;
        box.KeyUp += (_, _) => atUp = box.Text;
        host.Input.KeyDown(Key.Back);
        host.Input.KeyUp(Key.Back);
        host.Pump();
        Assert.Equal(("abc", "ab"), (atDown, atUp));

        // Handling the key in preview stops the edit itself, so the text stays "ab".
        box.PreviewKeyDown += (_, e) => e.Handled = true;
        host.Input.KeyDown(Key.Back);
        host.Pump();
        Assert.Equal("ab", box.Text);
    }
}
