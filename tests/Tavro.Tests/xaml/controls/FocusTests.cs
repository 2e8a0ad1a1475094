/*
 * Checks where keyboard focus goes and which button a key presses. The tests host a form, set the
 * starting focus by code or by a click, send keys through TextEditingTests.Keys and then compare
 * Keyboard.FocusedElement, the recorded clicks or the drawn pixels. Form serves the tests of tab
 * order and of the default and cancel buttons, while ScreenUnderWindow puts a cycling container
 * over other controls.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

public class FocusTests
{
    /// <summary>
    /// Mail is the one element with a TabIndex and comes first; the rest follow in tree order,
    /// giving Mail, Name, Pass, Ok, Cancel. Skip, Hidden, Off and the text block each have a
    /// different reason to be passed over. Adding a control here changes the expected order below.
    /// </summary>
    private const string Form = """
        <StackPanel {ns}>
          <TextBox x:Name="Name" Width="100"/>
          <TextBox x:Name="Mail" Width="100" TabIndex="1"/>
          <PasswordBox x:Name="Pass" Width="100"/>
          <Button x:Name="Skip" Content="Skip" IsTabStop="False"/>
          <Button x:Name="Hidden" Content="Hidden" Visibility="Collapsed"/>
          <Button x:Name="Off" Content="Off" IsEnabled="False"/>
          <TextBlock Text="not focusable"/>
          <Button x:Name="Ok" Content="OK" IsDefault="True"/>
          <Button x:Name="Cancel" Content="Cancel" IsCancel="True"/>
        </StackPanel>
        """;

    /// <summary>
    /// A null start means that nothing has focus: Tab then enters at the first stop, Shift+Tab at
    /// the last. Skip can be focused by code but has no place in the order, so Tab from it goes to
    /// Mail.
    /// </summary>
    [Theory]
    [InlineData(null, "Tab", "Mail")]
    [InlineData("Mail", "Tab", "Name")]
    [InlineData("Name", "Tab", "Pass")]
    [InlineData("Pass", "Tab", "Ok")]
    [InlineData("Ok", "Tab", "Cancel")]
    [InlineData("Cancel", "Tab", "Mail")]
    [InlineData("Mail", "S+Tab", "Cancel")]
    [InlineData("Pass", "S+Tab", "Name")]
    [InlineData("Skip", "Tab", "Mail")]
    [InlineData(null, "S+Tab", "Cancel")]
    public void Tab_and_shift_tab_go_by_tab_index_then_tree_order_past_what_cannot_take_focus(string? from, string keys, string expected)
    {
        using var host = Ui.Host<StackPanel>(Form, out var root);
        if (from != null) root.FindName<UIElement>(from)!.Focus();
        TextEditingTests.Keys(host, keys);
        Assert.Equal(expected, (Keyboard.FocusedElement as FrameworkElement)?.Name);
    }

    /// <summary>
    /// A focused button wins over the default one: Enter on Cancel presses Cancel, not Ok. The last
    /// argument is the button's content, so "OK" stands for the button named Ok.
    /// </summary>
    [Theory]
    [InlineData("Name", "Enter", "OK")]
    [InlineData("Name", "Escape", "Cancel")]
    [InlineData("Cancel", "Enter", "Cancel")]
    [InlineData("Cancel", "Space", "Cancel")]
    [InlineData("Ok", "Space", "OK")]
    [InlineData("Pass", "Enter", "OK")]
    public void Enter_and_space_press_the_focused_button_and_enter_and_escape_the_default_and_cancel_ones(string focus, string key, string pressed)
    {
        using var host = Ui.Host<StackPanel>(Form, out var root);
        var clicks = new List<string>();
        foreach (var name in new[] { "Ok", "Cancel", "Skip" })
            root.FindName<Button>(name)!.Click += (s, _) => clicks.Add((string)((Button)s!).Content!);
        root.FindName<UIElement>(focus)!.Focus();
        TextEditingTests.Keys(host, key);
        // Comparing the whole list also rules out a second click, such as the focused and the
        // default button both answering one Enter.
        Assert.Equal([pressed], clicks);
    }

    /// <summary>
    /// Both panels hold a cancel button, and Behind comes first in the tree. Escape from Title must
    /// therefore pick its button by container, not by tree order.
    /// </summary>
    private const string ScreenUnderWindow = """
        <Grid {ns}>
          <StackPanel>
            <TextBox x:Name="Search" Width="100"/>
            <Button x:Name="Behind" Content="Behind" IsCancel="True"/>
          </StackPanel>
          <StackPanel x:Name="Window" KeyboardNavigation.TabNavigation="Cycle" VerticalAlignment="Bottom">
            <TextBox x:Name="Title" Width="100"/>
            <Button x:Name="Close" Content="Close" IsCancel="True"/>
          </StackPanel>
        </Grid>
        """;

    [Theory]
    // A window over a screen keeps Tab, Shift+Tab and Escape to itself while it has the keyboard; the screen behind
    // goes on as ever.
    [InlineData("Title", "Tab", "Close", "")]
    [InlineData("Close", "Tab", "Title", "")]
    [InlineData("Title", "S+Tab", "Close", "")]
    [InlineData("Title", "Escape", "Title", "Close")]
    [InlineData("Search", "Tab", "Behind", "")]
    public void A_cycling_container_keeps_tab_and_escape_inside_it(string from, string keys, string focused, string pressed)
    {
        using var host = Ui.Host<Grid>(ScreenUnderWindow, out var root);
        // Stays empty when no button is clicked, which is what the Tab cases expect.
        string clicked = "";
        foreach (var name in new[] { "Behind", "Close" }) root.FindName<Button>(name)!.Click += (_, _) => clicked = name;
        root.FindName<UIElement>(from)!.Focus();
        TextEditingTests.Keys(host, keys);
        Assert.Equal((focused, pressed), ((Keyboard.FocusedElement as FrameworkElement)?.Name, clicked));
    }

    [Fact]
    public void Enter_in_a_multi_line_box_is_a_new_line_not_the_default_button()
    {
        using var host = Ui.Host<StackPanel>("""
            <StackPanel {ns}>
              <TextBox x:Name="Notes" Width="100" AcceptsReturn="True"/>
              <Button x:Name="Ok" Content="OK" IsDefault="True"/>
            </StackPanel>
            """, out var root);
        int clicks = 0;
        root.FindName<Button>("Ok")!.Click += (_, _) => clicks++;
        var notes = root.FindName<TextBox>("Notes")!;
        notes.Focus();
        // The box takes Enter itself as "\n" between the two letters, so the default button's
        // count must stay at zero.
        TextEditingTests.Keys(host, "'a' Enter 'b'");
        Assert.Equal(("a\nb", 0), (notes.Text, clicks));
    }

    [Fact]
    public void The_focus_frame_is_drawn_around_a_button_reached_by_tab_only()
    {
        // Without a border and with a plain background, the button's top rows change when the
        // focus frame is drawn.
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><Button x:Name=\"A\" Content=\"A\" Width=\"80\" Height=\"30\" Background=\"White\" BorderThickness=\"0\"/></StackPanel>", out var root);
        var button = root.FindName<Button>("A")!;
        host.ClickOn(button);
        Assert.True(button.IsKeyboardFocused);
        using var clicked = host.RenderToBitmap();
        // Dropping the focus gives the picture that both others are compared with, and lets the
        // next Tab start from nothing.
        Keyboard.Focus(null);
        host.Pump();
        using var unfocused = host.RenderToBitmap();
        TextEditingTests.Keys(host, "Tab");
        Assert.True(button.IsKeyboardFocused);
        using var tabbed = host.RenderToBitmap();
        var left = (int)button.PointToScreen(new Point(0, 0)).X;
        // Counts the pixels that differ in row 1 across the button's 80 pixels of width; the
        // button stands at the top of the host, so that row runs through its upper edge.
        int Differ(SkiaSharp.SKBitmap a, SkiaSharp.SKBitmap b) => Enumerable.Range(left, 80).Count(x => a.GetPixel(x, 1) != b.GetPixel(x, 1));
        Assert.Equal(0, Differ(clicked, unfocused));
        // More than 20 of the 80 pixels must change, which leaves the exact look of the frame
        // open.
        Assert.True(Differ(tabbed, unfocused) > 20, $"{Differ(tabbed, unfocused)} pixels of the frame row changed");
    }
}
