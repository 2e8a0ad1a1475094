using Engine;

namespace Tavro.Tests.Engine;

public sealed class WindowStartSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1728, 972)]  // a full-HD monitor: nine tenths of it, the same shape
    [InlineData(2560, 1440, 2304, 1296)]
    [InlineData(3440, 1440, 2304, 1296)] // ultra-wide: the height decides
    [InlineData(1280, 800, 1280, 720)]   // no bigger than the default with a margin: the default stays
    [InlineData(1024, 600, 1280, 720)]   // a small screen never shrinks the asked-for size
    [InlineData(0, 0, 1280, 720)]        // an unknown monitor
    public void The_window_grows_to_nine_tenths_of_a_large_monitor_and_keeps_its_shape(int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowStartSize.Fit(1280, 720, monitorWidth, monitorHeight));
}
