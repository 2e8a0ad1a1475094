/*
 * Checks values and positions that must stay within bounds: a slider's value, the rows a scrolled
 * list draws and hits, and the area a clip leaves of an element. Each test builds its own host
 * from markup, acts through properties or pointer input, and compares exact numbers worked out
 * from the sizes in that markup. Hit serves the list test by turning a point inside a row into the
 * ListBoxItem found there.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class RangeTests
{
    [Fact]
    public void A_slider_keeps_its_value_in_range_follows_a_drag_and_reports_each_change()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><Slider x:Name=\"S\" Width=\"114\" Maximum=\"1\" HorizontalAlignment=\"Left\"/></StackPanel>", out var panel);
        var s = panel.FindName<Slider>("S")!;
        var changes = new List<(double, double)>();
        s.ValueChanged += (_, e) => changes.Add((e.OldValue, e.NewValue));
        // The value is clamped to the maximum of 1 before it is reported, so the first change
        // reads 0 to 1 and 5 is never seen. Lowering the maximum then pulls the value down and
        // reports that as well.
        s.Value = 5;
        Assert.Equal(1, s.Value);
        s.Maximum = 0.5;
        Assert.Equal(0.5, s.Value);
        // The thumb's centre travels 100 pixels, from x 7 to x 107.
        host.Input.MouseMove(32, 5);
        host.Input.MouseDown();
        host.Input.MouseMove(400, 5);
        host.Input.MouseUp();
        host.Pump();
        // The press at x 32 is (32 - 7) / 100 = 0.25 of the track, and 0.25 of the maximum 0.5 is
        // 0.125. The move to x 400 overshoots and stops at 0.5; releasing adds no entry.
        Assert.Equal(new[] { (0.0, 1.0), (1.0, 0.5), (0.5, 0.125), (0.125, 0.5) }, changes);
    }

    [Fact]
    public void A_long_list_draws_and_hits_only_the_rows_in_its_viewport()
    {
        using var host = Ui.Host<ListBox>("<ListBox {ns} Height=\"100\"/>", out var list, 200, 100);
        list.ItemsSource = Enumerable.Range(0, 100).Select(i => $"Row {i}").ToList();
        host.Pump();
        var near = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(1)!;
        Assert.Same(near, Hit(host, near));
        // Rows far out of view have no container at all until they are scrolled to.
        Assert.Null(list.ItemContainerGenerator.ContainerFromIndex(90));
        list.ScrollViewer.ScrollToVerticalOffset(90 * near.RenderSize.Height);
        host.Pump();
        var far = (ListBoxItem)list.ItemContainerGenerator.ContainerFromIndex(90)!;
        Assert.Equal("Row 90", far.Content);
        Assert.Same(far, Hit(host, far));
    }

    private static UIElement? Hit(global::Xaml.Hosting.XamlHost host, UIElement e)
    {
        var p = e.PointToScreen(new Point(5, 5));
        // The hit may be an element inside the row, such as its text, so the walk climbs the
        // visual parents to the first ListBoxItem. It gives null when it runs out of UIElement
        // parents.
        for (var h = host.Root.Input.HitTest(p); h != null; h = VisualTreeHelper.GetParent(h) as UIElement)
            if (h is ListBoxItem) return h;
        return null;
    }

    [Fact]
    public void A_geometry_clip_cuts_drawing_and_hits_and_transforms_between_elements_agree()
    {
        using var host = Ui.Host<Canvas>("""
            <Canvas {ns}>
              <Border x:Name="Clipped" Width="40" Height="40" Background="Black" Clip="M 0,0 L 40,0 L 0,40 Z"/>
              <Border x:Name="Moved" Canvas.Left="100" Canvas.Top="10" Width="10" Height="10" Background="Red">
                <Border.RenderTransform><ScaleTransform ScaleX="2" ScaleY="3"/></Border.RenderTransform>
              </Border>
            </Canvas>
            """, out var canvas, 200, 100);
        using var bmp = host.RenderToBitmap();
        // The clip keeps the triangle where x + y is below 40: (5, 5) is inside and (35, 35)
        // outside. The Canvas has no background, so the cut corner is transparent and hits
        // nothing.
        Assert.Equal(SKColors.Black, bmp.GetPixel(5, 5));
        Assert.Equal(0, bmp.GetPixel(35, 35).Alpha);
        Assert.NotNull(host.Root.Input.HitTest(new Point(5, 5)));
        Assert.Null(VisualTreeHelper.HitTest(canvas, new Point(35, 35)));

        var moved = canvas.FindName<Border>("Moved")!;
        var toCanvas = moved.TransformToVisual(canvas);
        // Scaling comes first and the Canvas offset after: (5 × 2 + 100, 10 × 3 + 10) = (110, 40).
        // The inverse must lead back to the same point.
        Assert.Equal(new Point(110, 40), toCanvas.Transform(new Point(5, 10)));
        Assert.Equal(new Point(5, 10), toCanvas.Inverse!.Transform(new Point(110, 40)));
    }
}
