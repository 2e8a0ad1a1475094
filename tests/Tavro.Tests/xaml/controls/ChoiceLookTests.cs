using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Xaml;

public class ChoiceLookTests
{
    [Theory]
    [InlineData("CheckBox", "")]
    [InlineData("CheckBox", "Background=\"#101C2E\" Foreground=\"White\"")]
    [InlineData("CheckBox", "Background=\"#101C2E\" BorderBrush=\"#5C789E\" Foreground=\"#F5F7FF\"")]
    [InlineData("RadioButton", "")]
    [InlineData("RadioButton", "Background=\"#101C2E\" Foreground=\"White\"")]
    public void A_checked_choice_shows_its_mark_against_the_fill_of_its_box(string kind, string look)
    {
        Assert.True(Contrast(kind, look, true) > 100, "The mark does not stand out from the box.");
        Assert.True(Contrast(kind, look, false) < 10, "An unchecked box shows a mark.");
    }

    private static double Contrast(string kind, string look, bool isChecked)
    {
        using var host = Ui.Host<Grid>(
            $"<Grid {{ns}} Background=\"Gray\"><{kind} {look} IsChecked=\"{isChecked}\" Width=\"40\" Height=\"20\" "
            + "HorizontalAlignment=\"Left\" VerticalAlignment=\"Top\"/></Grid>", out var grid, 40, 40);
        return Contrast(host, (FrameworkElement)grid.Children[0]);
    }

    /// <summary>
    /// The spread of brightness well inside the box of <paramref name="choice"/>, which stands at the host's top left:
    /// a mark in a colour of its own makes it wide.
    /// </summary>
    internal static double Contrast(XamlHost host, FrameworkElement choice)
    {
        using var b = host.RenderToBitmap();
        // The 14-pixel box is centred in the height; these pixels lie inside a square and a round box alike.
        int top = (int)Math.Round((choice.ActualHeight - 14) / 2);
        var inside = new SKRectI(4, top + 4, 10, top + 10);
        double min = 255, max = 0;
        for (int y = inside.Top; y < inside.Bottom; y++)
            for (int x = inside.Left; x < inside.Right; x++)
            {
                var c = b.GetPixel(x, y);
                double l = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
                min = Math.Min(min, l);
                max = Math.Max(max, l);
            }
        return max - min;
    }
}
