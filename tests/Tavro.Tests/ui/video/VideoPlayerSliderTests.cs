/*
 * Drives the video slider with mouse input and with values set from code, and checks its value,
 * its events and the placement of its parts. Bar puts a slider 400 wide on an input screen and
 * records what ValueChanged reports. Input and size changes take effect when the host is pumped,
 * so the tests pump before they look at the result.
 */
using Quarn.Engine;
using Tavro.Tests.UI.Inputs;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.UI.Video;

public class VideoPlayerSliderTests
{
    private sealed class Bar : IDisposable
    {
        public readonly VideoPlayerSlider Slider = new() { Width = 400 };
        public readonly List<(float, float)> Events = [];
        public readonly InputScreen Screen;

        /// <summary>
        /// The handler is added once the slider is on its screen, so events raised while it is
        /// being set up are not recorded.
        /// </summary>
        public Bar()
        {
            Screen = new InputScreen(Slider);
            Slider.ValueChanged += (a, b) => Events.Add((a, b));
        }

        public Canvas Track => Slider.FindName<Canvas>("Container")!;
        public Border Part(string name) => Slider.FindName<Border>(name)!;

        /// <summary>
        /// Gives root coordinates, as the mouse input takes them. A fraction above 1 lies to the
        /// right of the track.
        /// </summary>
        public Point At(double fraction) => Track.PointToRoot(new Point(Track.ActualWidth * fraction, Track.ActualHeight / 2));

        public void Dispose() => Screen.Dispose();
    }

    [Fact]
    public void A_press_at_a_quarter_sets_a_quarter_and_centres_the_thumb_on_the_boundary()
    {
        using var b = new Bar();
        var at = b.At(0.25);
        b.Screen.Host.Input.MouseMove(at.X, at.Y);
        b.Screen.Host.Input.MouseDown();
        b.Screen.Host.Pump();
        Assert.Equal(0.25f, b.Slider.Value, 3);
        double w = b.Track.ActualWidth;
        Assert.Equal((w / 4, w * 3 / 4), (b.Part("LeftBorder").Width, b.Part("RightBorder").Width));
        var thumb = b.Part("Thumb");
        Assert.Equal(w / 4, Canvas.GetLeft(thumb) + thumb.ActualWidth / 2, 3);
        // The first item is still 0, the value before the press; the second ends at the new one.
        Assert.All(b.Events, e => Assert.Equal(0f, e.Item1));
        Assert.Equal(0.25f, b.Events[^1].Item2, 3);

        // Dragging the thumb past the end keeps the last value within the track while events keep coming.
        foreach (double f in new[] { 0.6, 1.0, 1.3, 1.6 })
        {
            var p = b.At(f);
            b.Screen.Host.Input.MouseMove(p.X, p.Y);
            b.Screen.Host.Pump();
        }
        int events = b.Events.Count;
        Assert.Equal(1f, b.Slider.Value, 3);
        var far = b.At(2);
        b.Screen.Host.Input.MouseMove(far.X, far.Y);
        b.Screen.Host.Pump();
        // The value is already 1, yet a further move must still raise an event.
        Assert.True(b.Events.Count > events);
        Assert.Equal(1f, b.Slider.Value, 3);
        b.Screen.Host.Input.MouseUp();
        b.Screen.Host.Pump();
        Assert.False(b.Part("Thumb").IsMouseCaptured);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_value_from_a_binding_is_kept_within_0_and_1(float set, float kept)
    {
        using var b = new Bar();
        b.Slider.Value = set;
        Assert.Equal(kept, b.Slider.Value);
        // The event carries the limited value. For -0.2 an event is needed too, as indexing an
        // empty list would throw.
        Assert.Equal(kept, b.Events[^1].Item2);
        Assert.Equal(b.Track.ActualWidth * kept, b.Part("LeftBorder").Width, 3);
    }

    [Fact]
    public void Resizing_keeps_the_thumb_at_the_same_fraction()
    {
        using var b = new Bar();
        b.Slider.Value = 0.5f;
        b.Slider.Width = 200;
        b.Screen.Host.Pump();
        b.Screen.Host.Pump();
        var thumb = b.Part("Thumb");
        // Half of the new width of 200; the thumb's centre, not its left edge, marks the value.
        Assert.Equal(100, Canvas.GetLeft(thumb) + thumb.ActualWidth / 2, 3);
        Assert.Equal(100, b.Part("LeftBorder").Width, 3);
    }
}
