/*
 * Tests the NumberSelection spinner and the five-star RatingControl: stepping, clamping, binding,
 * brushes and star clicks. Controls are created with their starting values, loaded by an
 * InputScreen and then changed by clicks or property sets. Results are read both from the property
 * and from the template's named parts, so that value and display are checked together.
 */
using System.ComponentModel;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.Tests.UI.Inputs;

public class NumberAndRatingTests
{
    /// <summary>
    /// The values are set before the control is loaded, and clamping does not apply yet at that
    /// point.
    /// </summary>
    private static NumberSelection Number(int min, int max, int value) => new() { MinimumValue = min, MaximumValue = max, CurrentValue = value };

    private static string Shown(NumberSelection n) => n.FindName<TextBlock>("Text")!.Text!;

    [Theory]
    // min, max, value set before loading, presses (+ up, - down), value, text
    [InlineData(0, 0, 0, "+++--", 0, "0")]
    [InlineData(0, 5, 10, "", 10, "10")]
    [InlineData(0, 5, 10, "+", 5, "5")]
    [InlineData(2, 5, 3, "---", 2, "2")]
    [InlineData(2, 5, 3, "++++", 5, "5")]
    [InlineData(-3, 3, 0, "----+", -2, "-2")]
    public void The_buttons_step_by_one_within_the_range(int min, int max, int value, string presses, int expected, string text)
    {
        var n = Number(min, max, value);
        using var s = new InputScreen(n);
        foreach (char p in presses) s.Click(n.FindName<RepeatButton>(p == '+' ? "UpButton" : "DownButton")!);
        Assert.Equal((expected, text), (n.CurrentValue, Shown(n)));
    }

    [Fact]
    public void A_loaded_number_input_clamps_every_change_and_a_minimum_above_the_maximum_settles_at_the_minimum()
    {
        var n = Number(0, 10, 7);
        using var s = new InputScreen(n);
        n.MaximumValue = 3;
        Assert.Equal((3, "3"), (n.CurrentValue, Shown(n)));
        n.CurrentValue = 12;
        Assert.Equal((3, "3"), (n.CurrentValue, Shown(n)));
        n.CurrentValue = -4;
        Assert.Equal((0, "0"), (n.CurrentValue, Shown(n)));
        n.MinimumValue = 2;
        Assert.Equal((2, "2"), (n.CurrentValue, Shown(n)));

        // Minimum 8 above maximum 3: each change clamps once to the minimum instead of bouncing between the two.
        n.MinimumValue = 8;
        Assert.Equal((8, "8"), (n.CurrentValue, Shown(n)));
        // With the limits crossed the minimum wins, whichever of the three properties changes: 1
        // goes back to 8, and lowering the maximum to 1 leaves 8 in place.
        n.CurrentValue = 1;
        Assert.Equal(8, n.CurrentValue);
        n.MaximumValue = 1;
        Assert.Equal((8, "8"), (n.CurrentValue, Shown(n)));
        s.Click(n.FindName<RepeatButton>("UpButton")!);
        s.Click(n.FindName<RepeatButton>("DownButton")!);
        Assert.Equal(8, n.CurrentValue);
    }

    private sealed class Model : INotifyPropertyChanged
    {
        private int _count;
        public event PropertyChangedEventHandler? PropertyChanged;
        /// <summary>
        /// Notifies on every set, even with an equal value, so a value the control writes back
        /// raises the event again.
        /// </summary>
        public int Count { get => _count; set { _count = value; PropertyChanged?.Invoke(this, new(nameof(Count))); } }
    }

    [Fact]
    public void A_bound_view_model_gets_the_clamped_value_and_a_held_button_repeats()
    {
        var model = new Model();
        var n = Number(0, 5, 0);
        n.DataContext = model;
        // No mode is given, yet the model receives the clamped value below, so this property must
        // bind two-way by default.
        n.SetBinding(NumberSelection.CurrentValueProperty, new Binding("Count"));
        using var s = new InputScreen(n);
        // The model's 10 reaches the control, is clamped to 5 and is written back to the model.
        model.Count = 10;
        Assert.Equal((5, 5, "5"), (n.CurrentValue, model.Count, Shown(n)));

        // Raised so that the old limit of 5 cannot stop the held button.
        n.MaximumValue = 100;
        n.CurrentValue = 0;
        var up = n.FindName<RepeatButton>("UpButton")!;
        // The press is sent by hand at the button's centre because a click would release the
        // button at once.
        var centre = up.PointToRoot(new Point(up.ActualWidth / 2, up.ActualHeight / 2));
        s.Host.Input.MouseMove(centre.X, centre.Y);
        s.Host.Input.MouseDown();
        s.Host.Pump();
        // Takes 19 steps of 50 ms, 950 ms in all, on the manual clock, so the test does not wait
        // in real time. Pumping after each step lets the repeats fire one by one.
        for (int ms = 0; ms < 950; ms += 50)
        {
            s.Host.ManualClock.Advance(50);
            s.Host.Pump();
        }
        s.Host.Input.MouseUp();
        s.Host.Pump();
        // Only a lower bound, so the exact repeat delay and interval stay free.
        Assert.True(n.CurrentValue >= 5, $"held for 950 ms the value is only {n.CurrentValue}");
        Assert.Equal(n.CurrentValue, model.Count);
    }

    [Fact]
    public void Not_editable_hides_the_buttons_in_their_space_and_the_brushes_go_crosswise()
    {
        var glyph = new SolidColorBrush(Colors.Red);
        var face = new SolidColorBrush(Colors.Blue);
        var text = new SolidColorBrush(Colors.Green);
        var n = Number(0, 5, 1);
        n.ButtonBackground = glyph;
        n.ButtonForeground = face;
        n.Foreground = text;
        using var s = new InputScreen(n);
        var up = n.FindName<RepeatButton>("UpButton")!;
        // The control's ButtonBackground colours the glyph, which is the button's Foreground, and
        // ButtonForeground colours its face.
        Assert.Same(glyph, up.Foreground);
        Assert.Same(face, up.Background);
        Assert.Same(text, n.FindName<TextBlock>("Text")!.Foreground);
        double width = up.ActualWidth;
        n.IsEditable = false;
        s.Host.Pump();
        Assert.Equal((Visibility.Hidden, Visibility.Hidden), (up.Visibility, n.FindName<RepeatButton>("DownButton")!.Visibility));
        // Hidden keeps the space in the layout where Collapsed would give it up, so the width must
        // not change.
        Assert.Equal(width, up.ActualWidth);
        Assert.Equal(Color.FromRgb(16, 16, 16), ((SolidColorBrush)new NumberSelection().Foreground!).Color);
    }

    [Theory]
    [InlineData(3, 3, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(2, 4, 4)]
    [InlineData(5, 5, 4)]
    public void Clicking_a_star_rates_it_or_one_less_when_it_was_checked(int rating, int star, int expected)
    {
        var r = new RatingControl { Value = rating };
        using var s = new InputScreen(r);
        // The lookup string must match the name inside the control exactly, spelling included.
        var stars = r.FindName<Panel>("Conatiner")!.Children.Cast<ToggleButton>().ToList();
        // Stars are counted from 1 in the cases and from 0 in the list.
        s.Click(stars[star - 1]);
        Assert.Equal(expected, r.Value);
        // The checked stars must be the first ones without a gap: a rating of 2 gives true, true,
        // false, false, false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < expected), stars.Select(t => t.IsChecked == true));
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    [InlineData(4, 4)]
    public void A_rating_out_of_range_is_clamped(int value, int expected)
    {
        var r = new RatingControl();
        using var s = new InputScreen(r);
        // Set after loading, so this covers the clamping of a live control: 9 becomes 5 and -2
        // becomes 0.
        r.Value = value;
        Assert.Equal(expected, r.Value);
        Assert.Equal(expected, r.FindName<Panel>("Conatiner")!.Children.Cast<ToggleButton>().Count(t => t.IsChecked == true));
    }
}
