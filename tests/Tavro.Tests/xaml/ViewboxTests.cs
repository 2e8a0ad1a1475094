/*
 * Checks that a Viewbox fits a 1920 by 1080 canvas into the host with one scale for both axes, and
 * that screen points and hit testing follow it.
 */
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

public class ViewboxTests
{
    /// <summary>
    /// At 1440 by 1080 the width decides: 1440 / 1920 = 0.75, the canvas becomes 810 high, and
    /// (1080 - 810) / 2 leaves 135 above it. The marker then starts at (75, 285).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.0, 0)]
    [InlineData(960, 540, 0.5, 0)]
    [InlineData(1440, 1080, 0.75, 135)] // 4:3 keeps the aspect: letterboxed top and bottom
    public void The_root_canvas_is_scaled_to_the_window_and_points_follow(int width, int height, double scale, double top)
    {
        using var host = Ui.Host<Viewbox>("""
            <Viewbox {ns}>
              <Canvas x:Name="Canvas" Width="1920" Height="1080">
                <Border x:Name="Marker" Canvas.Left="100" Canvas.Top="200" Width="10" Height="10" Background="Red"/>
              </Canvas>
            </Viewbox>
            """, out var box, width, height);
        Assert.Equal((scale, scale), box.Scale);
        var marker = box.FindName<Border>("Marker")!;
        var screen = marker.PointToScreen(new Point(0, 0));
        Assert.Equal(100 * scale, screen.X, 3);
        Assert.Equal(top + 200 * scale, screen.Y, 3);
        Assert.Same(marker, host.Root.Input.HitTest(new Point(screen.X + 2 * scale, screen.Y + 2 * scale)));
    }
}
