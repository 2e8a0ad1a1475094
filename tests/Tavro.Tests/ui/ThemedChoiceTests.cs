/*
 * Hosts a check box or a radio button headless under the installed theme and checks how strongly
 * its mark stands out from its surroundings. The theory takes one reading with the box checked and
 * one without, and Contrast builds a new root, control and host for each, so the readings share no
 * state.
 */
using Tavro.Tests.Xaml;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Tests.UI;

public class ThemedChoiceTests
{
    [Theory]
    [InlineData(typeof(CheckBox))]
    [InlineData(typeof(RadioButton))]
    public void Under_the_theme_a_checked_choice_shows_a_bright_mark_and_an_unchecked_one_none(Type kind)
    {
        Assert.True(Contrast(kind, true) > 80, "The theme hides the mark of a checked box.");
        var c = Contrast(kind, false); Assert.True(c < 10, $"An unchecked box shows a mark ({c}).");
    }

    private static double Contrast(Type kind, bool isChecked)
    {
        var root = new Grid();
        // Must come before the lookup of PanelBrush, which starts from this root's resources.
        TavroTheme.Install(root.Resources);
        root.Background = (Brush)root.FindResource("PanelBrush");
        var choice = (ToggleButton)Activator.CreateInstance(kind)!;
        choice.IsChecked = isChecked;
        choice.Width = 40;
                choice.HorizontalAlignment = HorizontalAlignment.Left;
        choice.VerticalAlignment = VerticalAlignment.Top;
        root.Children.Add(choice);
        using var host = new XamlHost(40, 40) { Content = root };
        host.Pump();
        return ChoiceLookTests.Contrast(host, choice);
    }
}
