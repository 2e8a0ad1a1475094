/*
 * Checks where help markers are placed over their target elements, when they are shown, and how
 * opening and closing a help text affects them. The markers are controlled through static members
 * of HelpButton: ContentContainer holds the screen's root, OpenAll shows the markers and HideAll
 * hides them. This state outlives a test, so ContentContainer is set back to null at the end of
 * each one, by Screen.Dispose or by a finally block. Screen is the common setup of target, marker
 * and help text, while the scaling test builds its own tree inside a Viewbox.
 */
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Tests.UI;

public class HelpButtonTests
{
    /// <summary>
    /// Owns the host and the static container for one test, so it must be created with using.
    /// Root's children are drawn in the order they are added: target, help button, help text.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly Grid Root = new() { Background = new SolidColorBrush(Colors.Black) };
        /// <summary>
        /// The size and margin place the target at 50 to 250 across and 50 to 150 down in the 800
        /// by 600 window.
        /// </summary>
        public readonly Border Target = new() { Width = 200, Height = 100, Background = new SolidColorBrush(Colors.Gray), HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(50) };
        public readonly HelpButton Help = new();
        public readonly Popup Text = new() { Child = new Border { Width = 120, Height = 60, Background = new SolidColorBrush(Colors.White) } };
        public readonly XamlHost Host;

        public Screen()
        {
            Help.TargetElement = Target;
            Help.HelpContent = Text;
            Root.Children.Add(Target);
            Root.Children.Add(Help);
            Root.Children.Add(Text);
            HelpButton.ContentContainer = Root;
            Host = new XamlHost(800, 600) { Content = Root };
            Host.Pump();
            Host.Pump();
        }

        /// <summary>
        /// Checking this toggle opens the help text, and closing the text unchecks it again.
        /// </summary>
        public ToggleButton Marker => Help.FindName<ToggleButton>("ToggleButton")!;

        public void Dispose()
        {
            // The content is removed and one more frame run while the host still exists, so the
            // controls leave the tree before it is disposed. The static container is cleared so
            // that the next test does not find this Root.
            Host.Content = null;
            Host.Pump();
            Host.Dispose();
            HelpButton.ContentContainer = null;
        }
    }

    [Fact]
    public void Markers_show_over_visible_targets_only_and_a_press_outside_the_help_text_brings_them_back()
    {
        using var s = new Screen();
        // The grid inside the help button takes on the target's size, which lets the marker be
        // aligned relative to the target.
        Assert.Equal((200.0, 100.0), (s.Help.FindName<Grid>("Grid")!.Width, s.Help.FindName<Grid>("Grid")!.Height));
        HelpButton.OpenAll();
        s.Host.Pump();
        Assert.True(s.Help.IsMarkerShown);
        HelpButton.HideAll();
        Assert.False(s.Help.IsMarkerShown);

        // Setting the property stands in for a press on the marker.
        s.Marker.IsChecked = true;
        s.Host.Pump();
        Assert.True(s.Text.IsOpen);

        // A press inside the help text leaves it open; one beside it closes it and shows the markers again.
        var inside = ((FrameworkElement)s.Text.Child!).PointToScreen(new Point(10, 10));
        s.Host.Input.MouseMove(inside.X, inside.Y);
        s.Host.Input.MouseDown();
        s.Host.Input.MouseUp();
        s.Host.Pump();
        Assert.True(s.Text.IsOpen);
        // A point far from the target, expected to miss the help text as well. The one press must
        // close the text, uncheck the toggle and show the marker.
        s.Host.Input.MouseMove(700, 500);
        s.Host.Input.MouseDown();
        s.Host.Input.MouseUp();
        s.Host.Pump();
        Assert.False(s.Text.IsOpen);
        Assert.False(s.Marker.IsChecked);
        Assert.True(s.Help.IsMarkerShown);
    }

    [Fact]
    public void A_marker_covers_its_target_as_drawn_when_the_window_fit_scales_the_screen()
    {
        // The screen is designed twice the window's size and scaled down to it, as a small window shows the canvas.
        var target = new Border { Width = 400, Height = 200, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(300, 100, 0, 0), Background = new SolidColorBrush(Colors.Gray) };
        var help = new HelpButton { TargetElement = target, ButtonPlacementPosition = PlacementPosition.RightCenter };
        var canvas = new Grid { Width = 1600, Height = 1200 };
        canvas.Children.Add(target);
        canvas.Children.Add(help);
        // The Viewbox fits 1600 by 1200 into 800 by 600, a factor of 0.5. The target's corner
        // moves from (300, 100) to (150, 50), and its size shrinks from 400 by 200 to 200 by 100.
        using var host = new XamlHost(800, 600) { Content = new Viewbox { Child = canvas } };
        HelpButton.ContentContainer = canvas;
        try
        {
            host.Pump();
            host.Pump();
            HelpButton.OpenAll();
            host.Pump();

            Assert.True(help.IsMarkerShown);
            var area = help.FindName<FrameworkElement>("MarkerArea")!;
            Point TopLeft(FrameworkElement e) => e.PointToScreen(new Point(0, 0));
            Point BottomRight(FrameworkElement e) => e.PointToScreen(new Point(e.ActualWidth, e.ActualHeight));
            Assert.Equal((150.0, 50.0), (TopLeft(target).X, TopLeft(target).Y));
            Assert.Equal((TopLeft(target).X, TopLeft(target).Y, BottomRight(target).X, BottomRight(target).Y),
                (TopLeft(area).X, TopLeft(area).Y, BottomRight(area).X, BottomRight(area).Y));
            // Right of the target, at its middle: not where the unscaled size would put it.
            var marker = help.FindName<ToggleButton>("ToggleButton")!;
            var centre = marker.PointToScreen(new Point(marker.ActualWidth / 2, marker.ActualHeight / 2));
            // The drawn right edge is at 150 + 200 = 350. ActualWidth is the marker's unscaled
            // width, so the range allows twice its drawn width on either side.
            Assert.InRange(centre.X, BottomRight(target).X - marker.ActualWidth, BottomRight(target).X + marker.ActualWidth);
            // The target's middle is at 50 + 100 / 2 = 100, with one unit of slack for rounding.
            Assert.InRange(centre.Y, 100 - 1, 100 + 1);
        }
        finally
        {
            // Runs even after a failed assertion, since markers and container are static and would
            // otherwise reach the next test.
            HelpButton.HideAll();
            host.Content = null;
            host.Pump();
            HelpButton.ContentContainer = null;
        }
    }

    [Fact]
    public void A_covered_target_gets_no_marker_and_a_missing_container_is_an_error()
    {
        using var s = new Screen();
        var cover = new Border { Background = new SolidColorBrush(Colors.Red) };
        // Index 1 lies between target and help button, so the cover hides the target but not the
        // marker. Having no size of its own, it stretches over the whole grid.
        s.Root.Children.Insert(1, cover);
        s.Host.Pump();
        HelpButton.OpenAll();
        Assert.False(s.Help.IsMarkerShown);

        HelpButton.ContentContainer = null;
        var error = Assert.Throws<InvalidOperationException>(HelpButton.OpenAll);
        Assert.Equal("You must set the ContentContainer variable", error.Message);
    }

    /// <summary>
    /// dx and dy are the marker's shift from its aligned place. The test's horizontal offset of 3
    /// is added to dx, so LeftTop ends at 3 - 16 = -13. dy is -16 for the bottom placements as well
    /// as for the top one.
    /// </summary>
    [Theory]
    [InlineData(PlacementPosition.Center, HorizontalAlignment.Center, VerticalAlignment.Center, 0, 0)]
    [InlineData(PlacementPosition.LeftTop, HorizontalAlignment.Left, VerticalAlignment.Top, -16, -16)]
    [InlineData(PlacementPosition.RightBottom, HorizontalAlignment.Right, VerticalAlignment.Bottom, 16, -16)]
    [InlineData(PlacementPosition.CenterBottom, HorizontalAlignment.Center, VerticalAlignment.Bottom, 0, -16)]
    [InlineData(PlacementPosition.LeftCenter, HorizontalAlignment.Left, VerticalAlignment.Center, -16, 0)]
    public void The_marker_moves_at_once_when_its_placement_changes(PlacementPosition position, HorizontalAlignment h, VerticalAlignment v, double dx, double dy)
    {
        using var s = new Screen();
        s.Help.HorizontalOffset = 3;
        s.Help.ButtonPlacementPosition = position;
        // Switching away and back makes sure the shift is set anew and does not add up. No frame
        // is pumped before the check, so the change has to take effect immediately.
        s.Help.ButtonPlacementPosition = position == PlacementPosition.Center ? PlacementPosition.LeftTop : PlacementPosition.Center;
        s.Help.ButtonPlacementPosition = position;
        var marker = s.Marker;
        var shift = (TranslateTransform)marker.RenderTransform!;
        Assert.Equal((h, v, 3 + dx, dy), (marker.HorizontalAlignment, marker.VerticalAlignment, shift.X, shift.Y));
    }
}
