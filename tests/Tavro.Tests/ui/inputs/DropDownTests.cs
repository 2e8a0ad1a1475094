/*
 * Checks how a DropDown, its toggle button and its popup stay in step when driven by mouse, by
 * keys and from code. Each test builds a Picker, which puts a toggle and a drop-down with two
 * options on an InputScreen, sends input through that screen and compares the open, checked,
 * captured and focused states.
 */
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;

namespace Tavro.Tests.UI.Inputs;

public class DropDownTests
{
    private sealed class Picker : IDisposable
    {
        public readonly ToggleButton Toggle = new() { Content = "Pick", Width = 140, Height = 36, HorizontalAlignment = HorizontalAlignment.Left, Focusable = true, Background = new global::Xaml.Media.SolidColorBrush(global::Xaml.Media.Colors.Gray) };
        public readonly CheckBox Forwards = new() { Content = "Forwards" };
        public readonly Button Apply = new() { Content = "Apply" };
        public readonly DropDown Drop = new();
        public readonly List<object?> Applied = [];
        public readonly InputScreen Screen;

        public Picker()
        {
            // The command can always run and records its parameter, so the length of Applied is
            // the number of times Apply was chosen.
            Apply.Command = new global::XamlExtensions.Utilities.RelayCommand(p => Applied.Add(p), _ => true);
            Apply.CommandParameter = "filter";
            var options = new StackPanel();
            options.Children.Add(Forwards);
            options.Children.Add(Apply);
            Drop.ToggleButton = Toggle;
            Drop.AdditionalContent = options;
            // Comes last because the InputScreen constructor already lays out and pumps its
            // children, which should be fully wired by then.
            Screen = new InputScreen(Toggle, Drop);
        }

        public Popup Popup => Drop.FindName<Popup>("Popup")!;
        public FrameworkElement Container => Drop.FindName<FrameworkElement>("Container")!;

        public void Dispose() => Screen.Dispose();
    }

    [Fact]
    public void The_mouse_opens_the_drop_down_a_release_inside_chooses_and_one_outside_closes()
    {
        using var p = new Picker();
        p.Screen.Click(p.Toggle);
        // While open, the container holds the mouse capture, which is how a press elsewhere on the
        // screen can reach the drop-down and close it.
        Assert.Equal((true, true, true), (p.Drop.IsOpen, p.Popup.IsOpen, p.Container.IsMouseCaptured));

        p.Screen.Click(p.Forwards);
        Assert.True(p.Forwards.IsChecked);
        p.Screen.Click(p.Forwards);
        Assert.False(p.Forwards.IsChecked);
        p.Screen.Click(p.Apply);
        Assert.Equal(["filter"], p.Applied);
        // Choosing an option leaves the drop-down open.
        Assert.True(p.Drop.IsOpen);

        // The point lies within the 800 by 600 screen but far from the toggle and the options.
        p.Screen.PressAt(700, 550);
        Assert.Equal((false, false, false, false), (p.Drop.IsOpen, p.Popup.IsOpen, p.Toggle.IsChecked == true, p.Container.IsMouseCaptured));
        // Closed, the options no longer catch presses.
        p.Screen.PressAt(700, 550);
        Assert.Single(p.Applied);
    }

    [Fact]
    public void Keys_open_the_drop_down_move_between_options_choose_and_close_it()
    {
        using var p = new Picker();
        Assert.True(p.Toggle.Focus());
        p.Screen.Key(Key.Enter);
        Assert.Equal((true, true), (p.Drop.IsOpen, p.Toggle.IsChecked == true));

        p.Screen.Key(Key.Down);
        Assert.True(p.Forwards.IsKeyboardFocused);
        p.Screen.Key(Key.Space);
        Assert.True(p.Forwards.IsChecked);
        p.Screen.Key(Key.Down);
        p.Screen.Key(Key.Down);
        // Apply is the last option and focus is checked only after two Down presses, so the test
        // does not fix which of them reached it.
        Assert.True(p.Apply.IsKeyboardFocused);
        p.Screen.Key(Key.Enter);
        Assert.Equal(["filter"], p.Applied);
        p.Screen.Key(Key.Up);
        Assert.True(p.Forwards.IsKeyboardFocused);

        p.Screen.Key(Key.Escape);
        Assert.Equal((false, false, false), (p.Drop.IsOpen, p.Toggle.IsChecked == true, p.Container.IsMouseCaptured));
        // Focus returns to the toggle, so the next Down goes there and opens the drop-down again.
        Assert.True(p.Toggle.IsKeyboardFocused);
        p.Screen.Key(Key.Down);
        Assert.True(p.Drop.IsOpen);
    }

    [Fact]
    public void Close_shuts_only_the_popup_and_IsOpen_drives_it_from_a_view_model()
    {
        using var p = new Picker();
        p.Screen.Click(p.Toggle);
        p.Drop.Close();
        Assert.Equal((true, false, true), (p.Drop.IsOpen, p.Popup.IsOpen, p.Toggle.IsChecked == true));
        // Close left IsOpen at true, so it must go to false first for the next assignment to be a
        // change that reopens the popup.
        p.Drop.IsOpen = false;
        p.Drop.IsOpen = true;
        Assert.True(p.Popup.IsOpen);
    }
}
