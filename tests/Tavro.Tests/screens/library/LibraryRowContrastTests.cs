/*
 * Lists two drills, selects the first and measures the contrast of the kind caption on both rows,
 * then checks the colour of the names. Colours come from the brushes of the built rows, not from
 * drawn pixels, so the test works out the background behind each text itself. The screen is built
 * over the harness and is therefore disposed before it.
 */
using Tavro.Tests.App;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Library;

/// <summary>The kind under a drill's name reads on the list and on the accent of the selected row (at least 4.5:1).</summary>
[Collection(ProcessWideState.Name)]
public class LibraryRowContrastTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly LibraryScreen _s;

    public LibraryRowContrastTests() => _s = new LibraryScreen(_h);

    public void Dispose()
    {
        _s.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void The_kind_caption_keeps_its_contrast_on_a_selected_and_a_resting_row()
    {
        _h.Drill("Breakout");
        _h.Drill("Cycle");
        var view = _s.Show(new FileBrowserView(_s.Services));
        view.NavigateTo((_, _) => { }, [true]);
        view.FindName<CheckBox>("AnimationSwitch")!.IsChecked = true;
        _s.Pump();
        var list = view.FindName<ListBox>("ScenesListbox")!;
        list.SelectedIndex = 0;
        _s.Pump();

        var rows = VisualTree.Descendants(list).OfType<ListBoxItem>().ToList();
        // One selected and one resting row; without this count, an empty list would pass the loop
        // unchecked.
        Assert.Equal(2, rows.Count);
        var ground = ((SolidColorBrush)list.Background!).Color;
        foreach (var row in rows)
        {
            var kind = VisualTree.Descendants(row).OfType<TextBlock>().Single(t => t.Name == "DrillKind");
            // The selected row's brush is laid over the list's own colour, so the text is measured
            // against the combined colour; a resting row is measured against the list's colour
            // alone.
            var under = row.IsSelected ? ContrastRatio.Over(((SolidColorBrush)row.SelectedBackground!).Color, ground) : ground;
            var text = ((SolidColorBrush)kind.Foreground!).Color;
            double ratio = ContrastRatio.Of(text, under);
            // The unrounded ratio is compared, so 4.496 fails although the message prints it as
            // 4.50.
            Assert.True(ratio >= 4.5, $"the kind of the {(row.IsSelected ? "selected" : "resting")} row: {text} on {under}, {ratio:0.00}:1");
            // The name keeps the bright text of the list on either.
            var name = VisualTree.Descendants(row).OfType<TextBlock>().Single(t => t.Name == "DrillName");
            Assert.Equal(((SolidColorBrush)view.FindResource("TextBrightBrush")).Color, ((SolidColorBrush)name.Foreground!).Color);
        }
    }
}
