/*
 * Checks that an open Popup escapes the clipping and drawing order of its place in the page, yet
 * stays tied to that place for data context and routed events. The tests share the Page markup and
 * steer the popup through IsOpen, pumping before they look at pixels or input.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class PopupTests
{
    /// <summary>
    /// The popup opens under the 20 high anchor, so its panel covers x 0 to 150 and y 20 to 120,
    /// far beyond the 60 by 40 scroll viewer. Cover is blue from y 30 down.
    /// </summary>
    private const string Page = """
        <Grid {ns} Background="White">
          <ScrollViewer Width="60" Height="40" HorizontalAlignment="Left" VerticalAlignment="Top">
            <StackPanel>
              <Border x:Name="Anchor" Height="20" Background="Gray"/>
              <Popup x:Name="Popup" Placement="Bottom">
                <Border x:Name="Panel" Width="150" Height="100" Background="Red"/>
              </Popup>
            </StackPanel>
          </ScrollViewer>
          <Border x:Name="Cover" Background="Blue" Margin="0,30,0,0"/>
        </Grid>
        """;

    [Fact]
    public void An_open_popup_is_drawn_in_full_above_everything_and_takes_the_press()
    {
        using var host = Ui.Host<Grid>(Page, out var page);
        var popup = page.FindName<Popup>("Popup")!;
        var panel = page.FindName<Border>("Panel")!;
        page.DataContext = "context";
        popup.IsOpen = true;
        host.Pump();
        Assert.Equal("context", panel.DataContext);

        using var shot = host.RenderToBitmap();
        // The first point lies inside the panel but outside the scroll viewer, the second to the
        // right of the panel.
        Assert.Equal(SKColors.Red, shot.GetPixel(140, 110));
        Assert.Equal(SKColors.Blue, shot.GetPixel(200, 110));

        int pressed = 0, bubbledToPage = 0;
        panel.MouseDown += (_, _) => pressed++;
        page.MouseDown += (_, _) => bubbledToPage++;
        host.Input.MouseMove(140, 110);
        host.Input.MouseDown();
        host.Pump();
        Assert.Equal((1, 1), (pressed, bubbledToPage));
        // A hit test from the page sees Cover, because the open panel is not among the page's
        // visual descendants.
        Assert.Same(page.FindName("Cover"), VisualTreeHelper.HitTest(page, new Point(140, 110))!.VisualHit);
    }

    [Fact]
    public void A_closed_popup_leaves_nothing_behind_and_one_that_does_not_stay_open_closes_on_an_outside_press()
    {
        using var host = Ui.Host<Grid>(Page, out var page);
        var popup = page.FindName<Popup>("Popup")!;
        popup.StaysOpen = false;
        popup.IsOpen = true;
        host.Pump();
        // This point is outside the panel, so the press should close the popup.
        host.Input.MouseMove(350, 250);
        host.Input.MouseDown();
        host.Pump();
        Assert.False(popup.IsOpen);
        using var shot = host.RenderToBitmap();
        Assert.Equal(SKColors.Blue, shot.GetPixel(140, 110));
    }

    [Fact]
    public void Opening_connects_the_child_at_once_so_it_can_take_the_mouse()
    {
        using var host = Ui.Host<Grid>(Page, out var page);
        var popup = page.FindName<Popup>("Popup")!;
        popup.IsOpen = true;
        host.Pump();
        Assert.True(page.FindName<Border>("Panel")!.CaptureMouse());
        // The popup reports no visual child, although the panel names it as parent.
        Assert.Equal(0, VisualTreeHelper.GetChildrenCount(popup));
        Assert.Same(popup, VisualTreeHelper.GetParent(page.FindName<Border>("Panel")!));
    }
}
