/*
 * Lays out the drill details pane at three window sizes, each in another language, and checks that
 * the text ends where the command buttons begin. The test stores a drill with a long text, ticks
 * its type, selects it and compares screen rectangles. Descendants finds the scroller and the
 * button panel in the visual tree, and Bounds turns them into rectangles that can be compared.
 */
using Quarn.Localization;
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Library;

/// <summary>The drill details pane at laptop screens: its text scrolls above the command buttons, never under them.</summary>
[Collection(ProcessWideState.Name)]
public class LibraryDetailsLayoutTests
{
    [Theory]
    [InlineData(LanguageTag.de, 1366, 768)]
    [InlineData(LanguageTag.en_US, 1024, 640)]
    [InlineData(LanguageTag.zh_CN, 1280, 720)]
    public void The_details_text_scrolls_in_the_room_the_wrapped_command_buttons_leave(LanguageTag language, int width, int height)
    {
        using var h = new LibraryHarness();
        h.Localizator.LoadTranslation(language);
        using var s = new LibraryScreen(h, width: width, height: height);
        // Twelve sentences, used for both the description and the key points, so that the text
        // outgrows the pane at the largest size too.
        string text = string.Join(" ", Enumerable.Repeat("Skate hard to the far blue line, turn on the whistle and take the pass in stride.", 12));
        h.Drill("Aufwärmen Skating mit Pass und Schuss aus der Bewegung", tags: ["Skating", "Passing", "Shooting", "Warm-up"],
            description: text, keypoints: text);
        var view = s.Show(new FileBrowserView(s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        s.Pump(40);
        // The pump before this has let the list fill; index 0 needs an item to select.
        view.FindName<ListBox>("ScenesListbox")!.SelectedIndex = 0;
        s.Pump(40);
        s.Root.Host.SaveScreenshot($"library-details-{language}-{width}x{height}");

        var details = view.FindName<Grid>("DetailsView")!;
        Assert.True(details.IsVisible);
        // Single also states a rule of the pane: a second ScrollViewer or WrapPanel anywhere
        // inside it fails the test here.
        var scroller = Descendants(details).OfType<ScrollViewer>().Single();
        var buttons = Descendants(details).OfType<WrapPanel>().Single();
        var shown = Bounds(scroller);
        var bar = Bounds(buttons);
        // Half a unit of slack absorbs layout rounding.
        Assert.True(shown.Bottom <= bar.Top + 0.5, $"the text ends at {shown.Bottom}, the buttons start at {bar.Top}");
        Assert.True(bar.Bottom <= Bounds(details).Bottom + 0.5, $"the buttons end at {bar.Bottom}, below the pane");
        // The text is longer than its room, so it scrolls.
        Assert.True(scroller.ScrollableHeight > 0, $"extent {scroller.ExtentHeight}, viewport {scroller.ViewportHeight}");
        // Equal to one decimal: nothing, such as a horizontal scroll bar, takes a strip off the
        // height the text is shown in.
        Assert.Equal(scroller.ActualHeight, scroller.ViewportHeight, 1);
        foreach (var b in Descendants(buttons).OfType<Button>().Where(b => b.IsVisible))
            Assert.False(Bounds(b).IntersectsWith(shown), $"{b.Name} lies under the text");
    }

    /// <summary>
    /// Puts the element's own origin into screen coordinates, so that elements under different
    /// parents can be compared. The size is the layout size.
    /// </summary>
    private static Rect Bounds(FrameworkElement e)
    {
        var p = e.PointToScreen(new Point(0, 0));
        return new Rect(p.X, p.Y, e.ActualWidth, e.ActualHeight);
    }

    /// <summary>
    /// Walks depth first, each parent before its children, and leaves out the root itself. The walk
    /// is lazy, so the tree should not change while it is being enumerated.
    /// </summary>
    private static IEnumerable<DependencyObject> Descendants(DependencyObject root)
    {
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
        {
            var c = VisualTreeHelper.GetChild(root, i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
