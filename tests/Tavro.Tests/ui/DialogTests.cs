/*
 * Drives the toolkit's option, warning, text input and selection dialogs with simulated clicks and
 * keys, and checks which callback ran, how often, and whether the dialog closed. A test usually
 * takes its dialog from a ToolkitRoot, calls Show with callbacks that record themselves, pumps the
 * host, presses something and then reads the record. Do turns a Press value into a button click, a
 * key or a press at a point, and PressPoint works that point out from the dialog's laid-out
 * content. The pump between Show and the press is therefore part of the sequence, because sizes
 * and screen positions exist only after layout.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Input;

namespace Tavro.Tests.UI;

public class DialogTests
{
    /// <summary>
    /// Left and Right stand for button positions, whose part names Do takes as arguments. Outside
    /// and the four Border values have no element of their own and become screen points in
    /// PressPoint.
    /// </summary>
    public enum Press { Left, Right, Close, Outside, BorderLeft, BorderTop, BorderRight, BorderBottom, Enter, Escape }

    /// <summary>
    /// Needs a content that has been laid out, since it works from the actual size. With a content
    /// of 400 by 200, Outside is (-40, 100) and BorderRight is (400, 100) before PointToScreen
    /// converts them. The button and key values throw, as Do handles those without asking for a
    /// point.
    /// </summary>
    private static Point PressPoint(FrameworkElement content, Press press)
    {
        double w = content.ActualWidth, h = content.ActualHeight;
        var local = press switch
        {
            Press.Outside => new Point(-40, h / 2),
            Press.BorderLeft => new Point(0, h / 2),
            Press.BorderTop => new Point(w / 2, 0),
            Press.BorderRight => new Point(w, h / 2),
            Press.BorderBottom => new Point(w / 2, h),
            _ => throw new ArgumentOutOfRangeException(nameof(press)),
        };
        return content.PointToScreen(local);
    }

    /// <summary>
    /// The default part names suit the option, text input and selection dialogs; the warning test
    /// passes its own. Whatever is neither a button nor a key falls through to a press measured
    /// from the "Content" part.
    /// </summary>
    private static void Do(ToolkitRoot ui, FrameworkElement dialog, Press press, string left = "LeftButton", string right = "RightButton")
    {
        switch (press)
        {
            case Press.Left: ui.Click(ui.Part<Button>(dialog, left)); break;
            case Press.Right: ui.Click(ui.Part<Button>(dialog, right)); break;
            case Press.Close: ui.Click(ui.Part<Button>(dialog, "CloseButton")); break;
            // Keys go to the host and not to the dialog argument, so the two key cases also check
            // that the shown dialog receives keyboard input.
            case Press.Enter: ui.Key(Key.Enter); break;
            case Press.Escape: ui.Key(Key.Escape); break;
            default: ui.PressAt(PressPoint(ui.Part<FrameworkElement>(dialog, "Content"), press)); break;
        }
    }

    /// <summary>
    /// Enter counts as the left button, while Escape, the close button and a press on or beyond the
    /// edge all count as a discard.
    /// </summary>
    [Theory]
    [InlineData(Press.Left, "left")]
    [InlineData(Press.Right, "right")]
    [InlineData(Press.Close, "discard")]
    [InlineData(Press.Outside, "discard")]
    [InlineData(Press.BorderLeft, "discard")]
    [InlineData(Press.BorderTop, "discard")]
    [InlineData(Press.BorderRight, "discard")]
    [InlineData(Press.BorderBottom, "discard")]
    [InlineData(Press.Enter, "left")]
    [InlineData(Press.Escape, "discard")]
    public void The_option_dialog_runs_the_pressed_action_once_and_closes(Press press, string expected)
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<DialogBox>("DialogBox");
        // Before its first Show the dialog is Hidden, but closing leaves it Collapsed, so the
        // first and last visibility checks differ on purpose.
        Assert.Equal(Visibility.Hidden, dialog.Visibility);
        // A list instead of a flag: comparing it with a single expected entry also catches a
        // callback that ran twice or alongside another one.
        var ran = new List<string>();
        ((IOptionDialogPresenter)dialog).Show("Delete drill?", "It goes for good.", "Delete", "Keep",
            () => ran.Add("left"), () => ran.Add("right"), () => ran.Add("discard"));
        ui.Host.Pump();
        Assert.Equal(Visibility.Visible, dialog.Visibility);
        // Title and captions come back in capitals, while the body text keeps the casing it was
        // given.
        Assert.Equal(("DELETE DRILL?", "It goes for good.", "DELETE", "KEEP"), (ui.Part<TextBlock>(dialog, "Title").Text, ui.Part<TextBlock>(dialog, "Text").Text,
            ui.Part<Button>(dialog, "LeftButton").Content, ui.Part<Button>(dialog, "RightButton").Content));

        Do(ui, dialog, press);

        Assert.Equal([expected], ran);
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);
    }

    /// <summary>
    /// The first caller is not even told of a discard when its dialog is taken over, so a caller
    /// cannot count on one of its actions running after Show.
    /// </summary>
    [Fact]
    public void A_second_show_replaces_the_first_caller_whose_actions_never_run()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<DialogBox>("DialogBox");
        var ran = new List<string>();
        dialog.Show("First", "", "Yes", "No", () => ran.Add("first left"), () => ran.Add("first right"), () => ran.Add("first discard"));
        dialog.Show("Second", "", "Yes", "No", () => ran.Add("second left"), null, null);
        ui.Host.Pump();
        Assert.Equal("SECOND", ui.Part<TextBlock>(dialog, "Title").Text);
        ui.Click(ui.Part<Button>(dialog, "LeftButton"));
        Assert.Equal(["second left"], ran);

        // An action that was not passed is skipped.
        dialog.Show("Third", "", "Yes", "No", null, null, null);
        ui.Host.Pump();
        // The right action is null here, yet the press must still collapse the dialog.
        ui.Click(ui.Part<Button>(dialog, "RightButton"));
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);
    }

    [Fact]
    public void A_press_inside_the_dialog_box_does_not_close_it()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<DialogBox>("DialogBox");
        int discarded = 0;
        dialog.Show("Title", "Text", "A", "B", null, null, () => discarded++);
        ui.Host.Pump();
        var content = ui.Part<FrameworkElement>(dialog, "Content");
        // One unit in from the top left corner already counts as inside, whereas x = 0 or y = 0
        // discards, as the Border cases of the option dialog show.
        ui.PressAt(content.PointToScreen(new Point(1, 1)));
        Assert.Equal((0, Visibility.Visible), (discarded, dialog.Visibility));
    }

    /// <summary>
    /// The last column is the number of discards right after the press. With canExit false both
    /// buttons are disabled, and a press outside or Escape is ignored too.
    /// </summary>
    [Theory]
    [InlineData(true, Press.Left, 1)]
    [InlineData(true, Press.Close, 1)]
    [InlineData(true, Press.Outside, 1)]
    [InlineData(true, Press.BorderLeft, 1)]
    [InlineData(true, Press.Enter, 1)]
    [InlineData(true, Press.Escape, 1)]
    [InlineData(false, Press.Left, 0)]
    [InlineData(false, Press.Close, 0)]
    [InlineData(false, Press.Outside, 0)]
    [InlineData(false, Press.Escape, 0)]
    public void A_warning_closes_on_the_users_press_only_while_it_can_exit(bool canExit, Press press, int discards)
    {
        using var ui = new ToolkitRoot();
        var warning = ui.Find<WarningDialog>("WarningDialog");
        int discarded = 0;
        warning.Show("No connection", "Try again later.", () => discarded++, canExit);
        ui.Host.Pump();
        Assert.Equal(canExit, ui.Part<Button>(warning, "OkButton").IsEnabled);
        Assert.Equal(canExit, ui.Part<Button>(warning, "CloseButton").IsEnabled);

        // The warning's confirming button is named OkButton, so the Left case has to pass that
        // name.
        Do(ui, warning, press, left: "OkButton");

        Assert.Equal(discards, discarded);
        Assert.Equal(canExit ? Visibility.Collapsed : Visibility.Visible, warning.Visibility);
        if (!canExit)
        {
            // canExit holds back the user only: Close called from code still collapses the warning
            // and runs the discard, taking the count from 0 to 1.
            warning.Close();
            Assert.Equal((1, Visibility.Collapsed), (discarded, warning.Visibility));
        }
    }

    [Fact]
    public void A_warning_without_title_has_no_title_line_and_its_discard_may_show_the_next_warning()
    {
        using var ui = new ToolkitRoot();
        var warning = ui.Find<WarningDialog>("WarningDialog");
        warning.Localizator = ToolkitRoot.Localizator(Quarn.Localization.LanguageTag.zh_CN);
        // The discard shows the same dialog again while the first round is closing. If the closing
        // code collapsed the dialog after running the callback, it would hide the second warning
        // and the Visible check below would fail.
        warning.Show("", "First", () => warning.Show("Next", "Second"));
        ui.Host.Pump();
        Assert.Equal(Visibility.Collapsed, ui.Part<TextBlock>(warning, "Title").Visibility);
        // Show was given no caption, so this one comes from the localizator set above.
        Assert.Equal("确定", ui.Part<Button>(warning, "OkButton").Content);

        ui.Click(ui.Part<Button>(warning, "OkButton"));

        Assert.Equal(Visibility.Visible, warning.Visibility);
        Assert.Equal(("NEXT", Visibility.Visible, "Second"), (ui.Part<TextBlock>(warning, "Title").Text, ui.Part<TextBlock>(warning, "Title").Visibility,
            ui.Part<TextBlock>(warning, "Text").Text));
        // A key that has no translation raises an exception instead of appearing on screen as raw
        // text.
        Assert.Throws<ArgumentException>(() => warning.ShowTranslated("No_Such_Key", "No_Such_Key"));
    }

    /// <summary>
    /// Left and Enter pass on the typed text with its outer blanks. Right, Outside and Escape run
    /// the right command with null, written as "(none)" to tell it from an empty text. Close runs
    /// neither command, which the empty expected value stands for.
    /// </summary>
    [Theory]
    [InlineData(Press.Left, "left:  padded  ")]
    [InlineData(Press.Enter, "left:  padded  ")]
    [InlineData(Press.Right, "right:(none)")]
    [InlineData(Press.Outside, "right:(none)")]
    [InlineData(Press.Escape, "right:(none)")]
    [InlineData(Press.Close, "")]
    public void The_text_input_hands_the_text_as_typed_to_the_confirming_command(Press press, string expected)
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<TextInputDialog>("TextInputDialog");
        dialog.Localizator = ToolkitRoot.Localizator();
        var ran = new List<string>();
        // What is left out matters: without a message the Text part collapses, without a left Text
        // the caption falls back to DONE, and without a left Highlight only the right button gets
        // the delete style.
        dialog.Show(new TextInputDialogOptions
        {
            Title = "New folder",
            LeftCommandDescription = new CommandDescription<string?> { Command = t => ran.Add("left:" + t) },
            RightCommandDescription = new CommandDescription<string?> { Text = "Not now", Highlight = true, Command = t => ran.Add("right:" + (t ?? "(none)")) },
        });
        ui.Host.Pump();
        Assert.Equal(Visibility.Collapsed, ui.Part<TextBlock>(dialog, "Text").Visibility);
        Assert.Equal(("DONE", "NOT NOW"), (ui.Part<Button>(dialog, "LeftButton").Content, ui.Part<Button>(dialog, "RightButton").Content));
        Assert.Same(dialog.FindResource("WindowDeleteButtonStyle"), ui.Part<Button>(dialog, "RightButton").Style);
        Assert.NotSame(dialog.FindResource("WindowDeleteButtonStyle"), ui.Part<Button>(dialog, "LeftButton").Style);

        var box = ui.Part<TextBox>(dialog, "TextBox");
        // Type sends its text to the host, not to the box, so the dialog must have moved the focus
        // here by itself before the next line.
        Assert.True(box.IsKeyboardFocused);
        ui.Host.Input.Type("  padded  ");
        Do(ui, dialog, press);

        Assert.Equal(expected.Length == 0 ? [] : [expected], ran);
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);
    }

    [Fact]
    public void The_short_text_input_form_shows_the_message_and_an_empty_box_each_time()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<TextInputDialog>("TextInputDialog");
        // The start value tells a confirm that handed over an empty string from a callback that
        // never ran.
        string? entered = "unset";
        int cancelled = 0;
        dialog.Show("Name", t => entered = t, () => cancelled++);
        ui.Host.Pump();
        ui.Host.Input.Type("abc");
        ui.Click(ui.Part<Button>(dialog, "RightButton"));
        // The same instance is shown again after "abc" was typed and cancelled, so leftover text
        // would appear in the box here.
        dialog.Show("Name", t => entered = t, () => cancelled++);
        ui.Host.Pump();
        Assert.Equal("", ui.Part<TextBox>(dialog, "TextBox").Text);
        ui.Click(ui.Part<Button>(dialog, "LeftButton"));
        // An untouched box hands over an empty string, not null, and the count of 1 comes from the
        // first round alone.
        Assert.Equal(("", 1), (entered, cancelled));
    }

    [Fact]
    public void The_selection_dialog_confirms_only_a_chosen_row_and_hands_over_that_item()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<SelectionDialog>("SelectionDialog");
        var teams = new List<int> { 7, 8, 9 };
        var chosen = new List<int>();
        int cancelled = 0;
        // The second argument is the value to preselect. 42 is not among the teams, so no row is
        // selected and there is nothing to confirm.
        dialog.Show("Team", 42, teams, t => "Team " + t, chosen.Add, () => cancelled++);
        ui.Host.Pump();
        var items = ui.Part<ListBox>(dialog, "Items");
        var ok = ui.Part<Button>(dialog, "LeftButton");
        // The rows are display strings, while the callback receives the int itself, so the dialog
        // has to map the chosen row back to its item.
        Assert.Equal(["Team 7", "Team 8", "Team 9"], items.Items.Cast<string>());
        Assert.Equal(-1, items.SelectedIndex);
        Assert.False(ok.IsEnabled);
        ui.Key(Key.Enter);
        Assert.Equal(Visibility.Visible, dialog.Visibility);

        // Rows count from zero, so index 2 is team 9. Its container can be clicked because the
        // pump after Show has laid the list out.
        ui.Click((UIElement)items.ItemContainerGenerator.ContainerFromIndex(2)!);
        Assert.True(ok.IsEnabled);
        ui.Click(ok);
        Assert.Equal([9], chosen);
        Assert.Equal((0, Visibility.Collapsed), (cancelled, dialog.Visibility));

        dialog.Show("Team", 8, teams, t => "Team " + t, chosen.Add, () => cancelled++);
        ui.Host.Pump();
        // Team 8 is in the list this time, at index 1, so Enter can confirm without any click.
        Assert.Equal(1, items.SelectedIndex);
        ui.Key(Key.Enter);
        Assert.Equal([9, 8], chosen);
    }

    /// <summary>
    /// The close button is the silent way out: it collapses the dialog without running either
    /// callback.
    /// </summary>
    [Theory]
    [InlineData(Press.Right, 1)]
    [InlineData(Press.Outside, 1)]
    [InlineData(Press.BorderRight, 1)]
    [InlineData(Press.Escape, 1)]
    [InlineData(Press.Close, 0)]
    public void The_selection_dialog_cancels_on_the_right_button_a_press_outside_or_escape_but_not_on_close(Press press, int cancels)
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<SelectionDialog>("SelectionDialog");
        int cancelled = 0, completed = 0;
        // "a" is preselected, so confirming would have been possible, which gives the zero for
        // completed its meaning.
        dialog.Show("Team", "a", new List<string> { "a", "b" }, t => t, _ => completed++, () => cancelled++);
        ui.Host.Pump();
        Do(ui, dialog, press);
        Assert.Equal((cancels, 0, Visibility.Collapsed), (cancelled, completed, dialog.Visibility));
    }

    /// <summary>
    /// Here the dialogs are constructed directly and placed in a plain Grid, without ToolkitRoot,
    /// so their parts must be found through each dialog's own FindName.
    /// </summary>
    [Fact]
    public void A_dialog_made_in_code_finds_its_parts_and_answers_a_key_once()
    {
        var dialog = new DialogBox();
        var warning = new WarningDialog();
        var grid = new Grid();
        grid.Children.Add(dialog);
        grid.Children.Add(warning);
        using var host = new global::Xaml.Hosting.XamlHost(800, 600) { Content = grid };
        host.Pump();
        int left = 0, discarded = 0;
        dialog.Show("Title", "Text", "A", "B", () => left++, null, null);
        host.Pump();
        Assert.Equal("TITLE", dialog.FindName<TextBlock>("Title")!.Text);
        host.Input.KeyDown(Key.Enter);
        host.Pump();
        // Exactly one: a key handled at two places on its way through the tree would count twice.
        Assert.Equal(1, left);
        warning.Show("T", "M", () => discarded++);
        host.Pump();
        host.ClickOn(warning.FindName<Button>("OkButton")!);
        host.Pump();
        Assert.Equal(1, discarded);
    }
}
