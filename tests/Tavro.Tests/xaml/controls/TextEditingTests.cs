/*
 * Types into text and password boxes and checks the text, caret, selection, undo and clipboard
 * that result. Keys turns a short script into key presses and typed text, and list tests use it
 * too; Box makes a focused TextBox with the caret in place. Most tests run a script and compare
 * the box's state, while the mouse test uses MeasureX to find where a character lies on screen.
 * The Clipboard is shared by the tests, so those that depend on its content set it first.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters here
/// because they write and read the one Clipboard.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class TextEditingTests
{
    /// <summary>Presses a script of keys: "S+Left" holds Shift, "C+" Ctrl; "'text'" types text.</summary>
    internal static void Keys(XamlHost host, string script)
    {
        // The script is split at spaces, so typed text cannot hold one; an underscore stands for
        // it, and '_you' types " you".
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith('\''))
            {
                host.Input.Type(token.Trim('\'').Replace('_', ' '));
                continue;
            }
            // The last part is the key and those before it are modifiers: "C+S+Left" holds Ctrl
            // and Shift around Left. A modifier other than "S" counts as Ctrl, and an unknown key
            // name makes Enum.Parse throw.
            var parts = token.Split('+');
            var mods = parts[..^1];
            foreach (var m in mods) host.Input.KeyDown(m == "S" ? Key.LeftShift : Key.LeftCtrl);
            host.Input.KeyDown(Enum.Parse<Key>(parts[^1]));
            host.Input.KeyUp(Enum.Parse<Key>(parts[^1]));
            foreach (var m in mods) host.Input.KeyUp(m == "S" ? Key.LeftShift : Key.LeftCtrl);
        }
        // The one pump comes after the whole script, so tests that must look at layout between
        // keys call Keys more than once.
        host.Pump();
    }

    private static XamlHost Box(string text, int caret, out TextBox box, bool multi = false)
    {
        // The text goes into an XML attribute as it is, so markup characters would break it and a
        // line break would be read as a space. Text of several lines is set through the Text
        // property afterwards.
        var host = Ui.Host<TextBox>($"<TextBox {{ns}} Width=\"300\" Height=\"{(multi ? 60 : 24)}\" FontSize=\"14\" AcceptsReturn=\"{multi}\" Text=\"{text}\"/>", out box);
        box.Focus();
        box.CaretIndex = caret;
        host.Pump();
        return host;
    }

    [Fact]
    public void A_single_line_box_keeps_the_width_of_its_panel_however_long_its_text_and_scrolls_to_the_caret()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns} Width=\"200\"><TextBox x:Name=\"Email\" FontSize=\"14\"/></StackPanel>", out var panel);
        var box = panel.FindName<TextBox>("Email")!;
        box.Focus();
        Keys(host, "'coach.week.with.a.long.name@example.com'");

        Assert.Equal("coach.week.with.a.long.name@example.com", box.Text);
        Assert.Equal(200, box.ActualWidth);
        Assert.True(box.HorizontalOffset > 0, "the caret at the end is scrolled into view");
    }

    /// <summary>
    /// With a selection, a plain arrow goes to its edge instead of moving on: from 3, "S+Right
    /// S+Right Left" ends at 3 and the same with Right at 5. A typed run is one undo step, but Back
    /// splits runs: after 'a' Back 'b', two undos take away the b and bring back the a, giving
    /// "helloa". Undoing a cut restores the selection along with the text.
    /// </summary>
    [Theory]
    [InlineData("hello world", 5, "S+Left S+Left", "hello world", 3, 3, 2)]
    [InlineData("hello world", 5, "S+Left S+Left S+Right", "hello world", 4, 4, 1)]
    [InlineData("hello world", 2, "S+End", "hello world", 11, 2, 9)]
    [InlineData("hello world", 8, "S+Home Back", "rld", 0, 0, 0)]
    [InlineData("hello world", 0, "C+Right", "hello world", 6, 6, 0)]
    [InlineData("hello world", 11, "C+Left C+Left", "hello world", 0, 0, 0)]
    [InlineData("hello, world", 12, "C+S+Left", "hello, world", 7, 7, 5)]
    [InlineData("hello world", 3, "S+Right S+Right Left", "hello world", 3, 3, 0)]
    [InlineData("hello world", 3, "S+Right S+Right Right", "hello world", 5, 5, 0)]
    [InlineData("hello world", 11, "C+Back", "hello ", 6, 6, 0)]
    [InlineData("hello world", 0, "C+Delete", "world", 0, 0, 0)]
    [InlineData("hello world", 4, "C+A 'x'", "x", 1, 1, 0)]
    [InlineData("hello", 5, "'_you' C+Z", "hello", 5, 5, 0)]
    [InlineData("hello", 5, "'_you' C+Z C+Y", "hello you", 9, 9, 0)]
    [InlineData("hello", 5, "'a' Back 'b' C+Z C+Z", "helloa", 6, 6, 0)]
    [InlineData("hello", 5, "C+A C+X", "", 0, 0, 0)]
    [InlineData("hello", 5, "C+A C+X C+V C+V", "hellohello", 10, 10, 0)]
    [InlineData("hello", 5, "S+Home C+C End C+V", "hellohello", 10, 10, 0)]
    [InlineData("hello", 5, "C+A C+X C+Z", "hello", 5, 0, 5)]
    [InlineData("ab", 1, "Delete Delete Back", "", 0, 0, 0)]
    public void Keys_give_the_text_caret_and_selection(string text, int caret, string keys, string expected, int expectedCaret, int selStart, int selLength)
    {
        // The clipboard outlives a test, so each case starts it afresh before the cut, copy and
        // paste scripts use it.
        Clipboard.SetText("");
        using var host = Box(text, caret, out var box);
        Keys(host, keys);
        Assert.Equal((expected, expectedCaret, selStart, selLength), (box.Text, box.CaretIndex, box.SelectionStart, box.SelectionLength));
    }

    /// <summary>
    /// The lines start at 0, 4 and 8. Down from 1 keeps column 1 and lands on 5, then 9; Up from
    /// 13, column 5 of "three", stops at 7, the end of the shorter "two". Up on the first line and
    /// Down on the last leave the caret alone.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\nthree", 1, "Down", 5, 5, 0)]
    [InlineData("one\ntwo\nthree", 1, "Down Down", 9, 9, 0)]
    [InlineData("one\ntwo\nthree", 13, "Up", 7, 7, 0)]
    [InlineData("one\ntwo\nthree", 5, "Home", 4, 4, 0)]
    [InlineData("one\ntwo\nthree", 5, "End", 7, 7, 0)]
    [InlineData("one\ntwo\nthree", 5, "C+End", 13, 13, 0)]
    [InlineData("one\ntwo\nthree", 1, "S+Down S+Down", 9, 1, 8)]
    [InlineData("one\ntwo\nthree", 0, "Up", 0, 0, 0)]
    [InlineData("one\ntwo", 7, "Down", 7, 7, 0)]
    public void Up_and_down_move_between_lines_at_the_same_column(string text, int caret, string keys, int expectedCaret, int selStart, int selLength)
    {
        using var host = Box("", 0, out var box, multi: true);
        box.Text = text;
        box.CaretIndex = caret;
        Keys(host, keys);
        Assert.Equal((expectedCaret, selStart, selLength), (box.CaretIndex, box.SelectionStart, box.SelectionLength));
    }

    [Fact]
    public void A_multi_line_box_scrolls_to_the_caret_and_with_the_wheel()
    {
        using var host = Box("", 0, out var box, multi: true);
        box.Text = string.Join("\n", Enumerable.Range(1, 20).Select(i => "line " + i));
        box.CaretIndex = box.Text.Length;
        host.Pump();
        double bottom = box.VerticalOffset;
        Assert.True(bottom > 200, $"scrolled to {bottom}");
        Keys(host, "C+Home");
        Assert.Equal(0, box.VerticalOffset);
        var c = box.PointToScreen(new Point(20, 20));
        host.Input.MouseMove(c.X, c.Y);
        host.Input.Wheel(-120);
        host.Pump();
        Assert.True(box.VerticalOffset > 0);
        // Ten notches up are far more than the single notch down before them, so the offset must
        // stop at 0 and not go negative.
        host.Input.Wheel(+1200);
        host.Pump();
        Assert.Equal(0, box.VerticalOffset);
    }

    [Fact]
    public void A_click_places_the_caret_a_drag_selects_and_a_double_click_takes_the_word()
    {
        using var host = Box("alpha beta gamma", 0, out var box);
        box.CaretIndex = 0;
        // Screen point of the left edge of the character at index: padding, border and the width
        // of the text before it. It holds only while the box is not scrolled sideways.
        Point At(int index) => box.PointToScreen(new Point(box.Padding.Left + box.BorderThickness.Left + MeasureX(box, index), 12));
        var p = At(7);
        host.Input.MouseMove(p.X + 1, p.Y);
        host.Input.MouseDown();
        host.Input.MouseUp();
        host.Pump();
        Assert.Equal((7, 0), (box.CaretIndex, box.SelectionLength));
        // A second of clock time separates the presses, so the next one is not taken for the
        // second half of a double click.
        host.ManualClock.Advance(1000);
        var q = At(10);
        host.Input.MouseMove(q.X, q.Y);
        host.Input.MouseDown();
        host.Pump();
        var r = At(2);
        host.Input.MouseMove(r.X, r.Y);
        host.Input.MouseUp();
        host.Pump();
        // The drag ran backwards from 10 to 2, so the caret sits at the start of the selection,
        // and characters 2 to 9 are "pha beta".
        Assert.Equal((2, 2, 8, "pha beta"), (box.CaretIndex, box.SelectionStart, box.SelectionLength, box.SelectedText));
        host.ManualClock.Advance(1000);
        var w = At(13);
        host.Input.MouseMove(w.X, w.Y);
        host.Input.MouseDown();
        host.Input.MouseUp();
        // No clock time passes between the two presses, which makes them a double click; index 13
        // lies inside "gamma".
        host.Input.MouseDown();
        host.Input.MouseUp();
        host.Pump();
        Assert.Equal("gamma", box.SelectedText);
    }

    private static double MeasureX(TextBox box, int index)
    {
        // Measures the text before index in a TextBlock of the same font size and unlimited room,
        // so nothing wraps. Only the size is copied, so a box with another font would give wrong
        // positions.
        var probe = new TextBlock { Text = box.Text[..index], FontSize = box.FontSize };
        probe.Measure(new Size(double.PositiveInfinity, double.PositiveInfinity));
        return probe.DesiredSize.Width;
    }

    [Fact]
    public void A_password_box_never_copies_or_cuts_out_but_takes_a_paste()
    {
        using var host = Ui.Host<PasswordBox>("<PasswordBox {ns} Width=\"200\"/>", out var box);
        box.Focus();
        // A known text put there first: if copy or cut let the password out, it would be
        // overwritten.
        Clipboard.SetText("outside");
        Keys(host, "'secret' C+A C+C");
        Assert.Equal("outside", Clipboard.GetText());
        // The selection from C+A still stands, so a cut that worked would empty the box as well as
        // change the clipboard.
        Keys(host, "C+X");
        Assert.Equal(("secret", "outside"), (box.Password, Clipboard.GetText()));
        Keys(host, "C+A C+V");
        Assert.Equal("outside", box.Password);
        Keys(host, "C+Left 'x'");
        Assert.Equal("xoutside", box.Password);
    }

    [Fact]
    public void Composed_text_from_an_input_method_is_typed_as_it_is()
    {
        using var host = Box("", 0, out var box);
        Keys(host, "'你好' '世界'");
        Assert.Equal(("你好世界", 4), (box.Text, box.CaretIndex));
        // One undo clears both pieces, since text typed in succession joins into a single step.
        Keys(host, "C+Z");
        Assert.Equal("", box.Text);
    }
}
