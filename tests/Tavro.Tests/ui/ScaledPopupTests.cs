/*
 * Checks where popups are drawn and hit when a design canvas is scaled to windows of several
 * sizes. The nested Window builds a host with a drop-down, a hint and a menu, and its Press method
 * feeds mouse input and pumps. Each test takes its owner's rectangle from Drawn, in window pixels,
 * works out from it where the popup should be by multiplying design units by Scale, and hands that
 * to LiesAt. Several tests also sample pixels through Colour or press at the computed place, so
 * that layout, drawing and hit testing are checked against one another.
 */
using Quarn.UI.UserControls;
using SkiaSharp;
using Tavro.Coach;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.Tests.UI;

/// <summary>
/// Popups on the coach's window: the screen is designed 1080 units high and scaled to the window, and what it opens is
/// drawn at the same scale, next to its owner as drawn, and hit where it is drawn.
/// </summary>
public class ScaledPopupTests
{
    /// <summary>
    /// Runs once, before the first Window is built, so the toolkit's control types are registered
    /// by the time a DropDown is created.
    /// </summary>
    static ScaledPopupTests() => XamlTypeRegistry.Register(typeof(DropDown).Assembly);

    /// <summary>The root of the coach's window: a design canvas fitted to the window as the program fits it.</summary>
    private sealed class Window : IDisposable
    {
        /// <summary>
        /// Only the height is fixed here; Fit sets the width, and sets the height again, from the
        /// window's size.
        /// </summary>
        public readonly Canvas Canvas = new() { Height = 1080 };
        public readonly Grid Screen = new() { Background = new SolidColorBrush(Colors.Black) };
        /// <summary>
        /// Owners are placed in design units: this one spans 600 to 800 across and 300 to 340 down,
        /// so at 1280 by 720 its bottom edge is drawn near 227.
        /// </summary>
        public readonly ToggleButton Toggle = Owner<ToggleButton>(600, 300);
        public readonly DropDown Drop = new() { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        public readonly Button[] Options = [Option("Forwards"), Option("Defence"), Option("Goalies")];
        /// <summary>
        /// Receives the CommandParameter of each option pressed, in order, so a double invocation
        /// would show up as a second entry.
        /// </summary>
        public readonly List<object?> Chosen = [];
        public readonly Border HintOwner = Owner<Border>(1000, 500);
        public readonly Popup Hint = new() { Placement = PlacementMode.Bottom, Child = new Border { Width = 400, Height = 100, Background = new SolidColorBrush(Colors.Red) } };
        public readonly Border MenuOwner = Owner<Border>(100, 800);
        public readonly ListBox Menu = new() { Width = 240 };
        /// <summary>
        /// StaysOpen is false so that a press elsewhere closes the menu; the offset of 8 is in
        /// design units and is scaled with the window.
        /// </summary>
        public readonly Popup MenuPopup = new() { Placement = PlacementMode.Right, HorizontalOffset = 8, StaysOpen = false };
        public readonly XamlHost Host;

        public Window(int width, int height)
        {
            // The theme goes into Screen's resources before the controls are added beneath it, so
            // their lookups find it when they join the tree.
            TavroTheme.Install(Screen.Resources);
            var options = new StackPanel();
            foreach (var option in Options)
            {
                option.Command = new global::XamlExtensions.Utilities.RelayCommand(p => Chosen.Add(p), _ => true);
                options.Children.Add(option);
            }
            Drop.ToggleButton = Toggle;
            Drop.AdditionalContent = options;
            Hint.PlacementTarget = HintOwner;
            foreach (var item in new[] { "Copy", "Rename", "Delete" }) Menu.Items.Add(new ListBoxItem { Content = item, Height = 44 });
            MenuPopup.Child = Menu;
            MenuPopup.PlacementTarget = MenuOwner;
            // A right press on its owner opens the menu, as a context menu does.
            MenuOwner.MouseDown += (_, e) =>
            {
                if (e.ChangedButton == MouseButton.Right) MenuPopup.IsOpen = true;
            };
            // The popups are children of Screen as well as being tied to a target, which puts them
            // under the same scaled canvas as their owners.
            foreach (var e in new UIElement[] { Toggle, Drop, HintOwner, Hint, MenuOwner, MenuPopup }) Screen.Children.Add(e);
            Canvas.Children.Add(Screen);
            Host = new XamlHost(width, height) { Content = new Viewbox { Child = Canvas } };
            // Has to come after Host is assigned, because Fit reads the host's size.
            Fit();
            Host.Pump();
            Host.Pump();
        }

        /// <summary>The window's scale: the design height against the window's.</summary>
        public double Scale => Host.Height / 1080.0;

        public void Resize(int width, int height)
        {
            // The host is resized first, since Fit works from its new width and height.
            Host.Resize(width, height);
            Fit();
            Host.Pump();
        }

        private void Fit()
        {
            // Canvas and Screen get the same size, so margins inside Screen can be read as canvas
            // coordinates.
            var (w, h) = CanvasFit.Fit(Host.Width, Host.Height, false, 1080, 0, 0);
            (Canvas.Width, Canvas.Height, Screen.Width, Screen.Height) = (w, h, w, h);
        }

        /// <summary>
        /// Clicks at a point given in window pixels, not design units. The move comes first because
        /// MouseDown and MouseUp take only a button and act where the pointer already is.
        /// </summary>
        public void Press(Point at, MouseButton button = MouseButton.Left)
        {
            Host.Input.MouseMove(at.X, at.Y);
            Host.Input.MouseDown(button);
            Host.Input.MouseUp(button);
            Host.Pump();
            Host.Pump();
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Makes a 200 by 40 element whose left and top margins serve as its coordinates, which
        /// works because it is aligned to the top left corner.
        /// </summary>
        private static T Owner<T>(double left, double top) where T : FrameworkElement, new()
        {
            var owner = new T
            {
                Width = 200, Height = 40, Margin = new Thickness(left, top, 0, 0),
                HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top,
            };
            // Border and Control each have their own Background property and FrameworkElement
            // offers none to the generic code, so the property is chosen by the owner's type.
            owner.SetValue(owner is Border ? Border.BackgroundProperty : Control.BackgroundProperty, new SolidColorBrush(Colors.Gray));
            return owner;
        }

        /// <summary>
        /// The name doubles as the command parameter, which is how a press ends up in Chosen as
        /// "Defence".
        /// </summary>
        private static Button Option(string name) => new() { Content = name, CommandParameter = name, Height = 50, Background = new SolidColorBrush(Colors.Green) };
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    private static Rect Drawn(FrameworkElement e)
    {
        // Both corners are mapped instead of one corner plus a scaled size, so the result carries
        // the scale really applied: a 200 by 40 owner comes out near 133 by 27 at 1280 by 720.
        var from = e.PointToScreen(new Point(0, 0));
        var to = e.PointToScreen(new Point(e.ActualWidth, e.ActualHeight));
        return new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y);
    }

    /// <summary>
    /// Allows one whole pixel for rounding, with a little room for floating-point error.
    /// </summary>
    private static void Near(double expected, double actual, string what) => Assert.True(Math.Abs(expected - actual) <= 1.01, $"{what}: {actual}, not {expected}");

    /// <summary>A popup's child lies at its owner's drawn place, moved by design units at the window's scale, and is as large as its design size scaled.</summary>
    private static void LiesAt(FrameworkElement child, double x, double y, double scale)
    {
        // The expected x and y must already be in window pixels; only the child's own size is
        // scaled here.
        var drawn = Drawn(child);
        Near(x, drawn.X, "left");
        Near(y, drawn.Y, "top");
        Near(child.ActualWidth * scale, drawn.Width, "width");
        Near(child.ActualHeight * scale, drawn.Height, "height");
    }

    /// <summary>
    /// The three windows give scales of 1, 2/3 and 4/3, which covers drawing at design size,
    /// reduced and enlarged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void A_drop_down_opens_under_its_button_at_the_window_scale_and_an_option_is_chosen_where_it_is_drawn(int width, int height)
    {
        using var w = new Window(width, height);
        double s = w.Scale;
        w.Press(Center(Drawn(w.Toggle)));
        var container = w.Drop.FindName<FrameworkElement>("Container")!;
        Assert.True(w.Drop.IsOpen);

        var toggle = Drawn(w.Toggle);
        // The drop-down's vertical offset is in design units, so it is scaled before it is added
        // to the button's bottom edge, which is in pixels.
        LiesAt(container, toggle.X, toggle.Bottom + w.Drop.VerticalOffset * s, s);
        // The option's place worked out from the owner alone: its offset inside the list, in design units, scaled.
        var defence = w.Options[1];
        Point Place(double x, double y)
        {
            var inList = defence.TranslatePoint(new Point(x, y), container);
            return new Point(toggle.X + inList.X * s, toggle.Bottom + (w.Drop.VerticalOffset + inList.Y) * s);
        }
        // Finding the option's colour at the computed place shows it is drawn there; the press
        // that follows shows it is hit there too.
        using (var shot = w.Host.RenderToBitmap())
            Assert.Equal(SKColors.Green, Colour(shot, Place(8, defence.ActualHeight / 2)));
        w.Press(Place(defence.ActualWidth / 2, defence.ActualHeight / 2));
        Assert.Equal(["Defence"], w.Chosen);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_hint_shows_under_its_owner_at_the_window_scale(int width, int height)
    {
        using var w = new Window(width, height);
        double s = w.Scale;
        w.Hint.IsOpen = true;
        w.Host.Pump();

        var owner = Drawn(w.HintOwner);
        var hint = (FrameworkElement)w.Hint.Child!;
        LiesAt(hint, owner.X, owner.Bottom, s);
        using var shot = w.Host.RenderToBitmap();
        // Samples 4 pixels inside the far corner. At 1280 by 720 that corner lies near (933, 427),
        // so the red pixel read is near (929, 423).
        Assert.Equal(SKColors.Red, Colour(shot, new Point(owner.X + 400 * s - 4, owner.Bottom + 100 * s - 4)));
        // Nothing of it beyond its scaled size.
        Assert.NotEqual(SKColors.Red, Colour(shot, new Point(owner.X + 400 * s + 4, owner.Bottom + 50 * s)));
        Assert.NotEqual(SKColors.Red, Colour(shot, new Point(owner.X + 200 * s, owner.Bottom + 100 * s + 4)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_menu_opened_by_a_right_press_lies_beside_its_owner_and_a_press_on_an_item_selects_it(int width, int height)
    {
        using var w = new Window(width, height);
        double s = w.Scale;
        var owner = Drawn(w.MenuOwner);
        w.Press(Center(owner), MouseButton.Right);
        Assert.True(w.MenuPopup.IsOpen);

        // The owner ends at 300 units and the offset adds 8, so at 1280 by 720 the menu's left
        // edge is expected near 205.
        LiesAt(w.Menu, owner.Right + w.MenuPopup.HorizontalOffset * s, owner.Y, s);
        var rename = (ListBoxItem)w.Menu.Items[1]!;
        var inMenu = rename.TranslatePoint(new Point(rename.ActualWidth / 2, rename.ActualHeight / 2), w.Menu);
        // The item's centre is measured inside the menu in design units, then scaled and added to
        // the owner's drawn edge, so the press does not depend on where the menu claims to be.
        w.Press(new Point(owner.Right + (w.MenuPopup.HorizontalOffset + inMenu.X) * s, owner.Y + inMenu.Y * s));
        Assert.Equal(1, w.Menu.SelectedIndex);
        // A press beside it closes it.
        w.Press(new Point(w.Host.Width - 10, 10));
        Assert.False(w.MenuPopup.IsOpen);
    }

    [Fact]
    public void An_open_popup_follows_its_owner_when_the_window_is_resized_and_stays_inside_the_window()
    {
        using var w = new Window(1920, 1080);
        w.Hint.IsOpen = true;
        w.Host.Pump();
        var hint = (FrameworkElement)w.Hint.Child!;
        // At scale 1 the expected place is the owner's own coordinates: left 1000, and top 500
        // plus its height of 40.
        LiesAt(hint, 1000, 540, 1);

        w.Resize(1280, 720);
        var owner = Drawn(w.HintOwner);
        Near(1000 * 2 / 3.0, owner.X, "owner");
        LiesAt(hint, owner.X, owner.Bottom, 2 / 3.0);

        // An owner at the window's right edge: the hint is pushed back inside rather than cut off, and the frame drawn
        // next leaves nothing of it where it was.
        var before = Drawn(hint);
        // The owner now starts 100 units before the right edge, so the 400 unit hint would
        // overhang by 300 units. Pushed back, it spans about 1013 to 1280 pixels, clear of its
        // earlier centre near 800, which is what makes the colour check on the old place
        // meaningful.
        w.HintOwner.Margin = new Thickness(w.Canvas.Width - 100, 500, 0, 0);
        w.Host.Pump();
        var pushed = Drawn(hint);
        Near(w.Host.Width, pushed.Right, "right edge");
        // The push is sideways only; the hint still hangs from its owner's bottom edge.
        Near(Drawn(w.HintOwner).Bottom, pushed.Y, "top");
        // Reads the host's Surface as the last pump left it, so pixels remaining from the earlier
        // frame would be seen.
        Assert.NotEqual(SKColors.Red, Colour(w.Host.Surface!, Center(before)));
        Assert.Equal(SKColors.Red, Colour(w.Host.Surface!, Center(pushed)));
    }

    [Fact]
    public void A_popup_opened_from_a_popup_is_drawn_at_the_same_scale()
    {
        using var w = new Window(1280, 720);
        var inner = new Popup { Placement = PlacementMode.Right, Child = new Border { Width = 90, Height = 30, Background = new SolidColorBrush(Colors.Blue) } };
        // The target is itself inside the drop-down, so a scale applied once per nested popup
        // would come out as 4/9 instead of 2/3.
        inner.PlacementTarget = w.Options[2];
        ((StackPanel)w.Drop.AdditionalContent!).Children.Add(inner);
        // The drop-down is opened first, so that the option is laid out on screen before the inner
        // popup is placed against it.
        w.Press(Center(Drawn(w.Toggle)));
        inner.IsOpen = true;
        w.Host.Pump();

        var option = Drawn(w.Options[2]);
        LiesAt((FrameworkElement)inner.Child!, option.Right, option.Y, w.Scale);
    }

    private static Point Center(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Rounds to the nearest pixel, so the point has to lie within the bitmap after rounding.
    /// </summary>
    private static SKColor Colour(SKBitmap shot, Point p) => shot.GetPixel((int)Math.Round(p.X), (int)Math.Round(p.Y));
}
