/*
 * Checks the values, completion and control of animations, both as a Storyboard from markup and
 * started directly on an element. Time is driven by hand: ManualClock.Advance moves the clock in
 * milliseconds, and the following Pump applies it to the properties and the layout. An assertion
 * is therefore only meaningful after a Pump. Completed handlers count or list the runs that ended,
 * which shows whether a replaced run stays silent.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;
using Xaml.Media.Animation;

namespace Tavro.Tests.Xaml;

public class AnimationTests
{
    /// <summary>
    /// The panel's own values are Collapsed and X = 0, while the storyboard makes it visible at
    /// time zero and slides it from -200 to 0 in 400 ms. Tests that stop the story rely on these
    /// own values coming back.
    /// </summary>
    private const string Screen = """
        <Grid {ns}>
          <Grid.Resources>
            <Storyboard x:Key="ShowPanel">
              <DoubleAnimation Storyboard.TargetName="Panel" Storyboard.TargetProperty="(UIElement.RenderTransform).(TranslateTransform.X)"
                               From="-200" To="0" Duration="0:0:0.4">
                <DoubleAnimation.EasingFunction><CubicEase EasingMode="EaseOut"/></DoubleAnimation.EasingFunction>
              </DoubleAnimation>
              <ObjectAnimationUsingKeyFrames Storyboard.TargetName="Panel" Storyboard.TargetProperty="Visibility">
                <DiscreteObjectKeyFrame KeyTime="0:0:0" Value="Visible"/>
              </ObjectAnimationUsingKeyFrames>
            </Storyboard>
          </Grid.Resources>
          <Border x:Name="Panel" Width="200" HorizontalAlignment="Left" Background="Red" Visibility="Collapsed">
            <Border.RenderTransform><TranslateTransform/></Border.RenderTransform>
          </Border>
        </Grid>
        """;

    [Fact]
    public void A_storyboard_moves_its_named_element_and_completes_once_per_begin()
    {
        using var host = Ui.Host<Grid>(Screen, out var grid);
        var panel = grid.FindName<Border>("Panel")!;
        var story = (Storyboard)grid.Resources["ShowPanel"]!;
        int completed = 0;
        story.Completed += (_, _) => completed++;

        story.Begin();
        // Pumped without moving the clock, so the values at time zero are seen: visible, and at
        // the far left.
        host.Pump();
        Assert.Equal(Visibility.Visible, panel.Visibility);
        Assert.Equal(-200, ((TranslateTransform)panel.RenderTransform!).X);
        host.ManualClock.Advance(200);
        host.Pump();
        Assert.Equal(-25, ((TranslateTransform)panel.RenderTransform!).X, 6); // cubic ease-out at half time: 1 - 0.5³
        Assert.Equal(new Point(-25, 0), panel.TranslatePoint(new Point(0, 0), grid));
        // The clock reaches 500, 800 and 1100 ms, all past the end at 400, so a Completed raised
        // again on later frames would be counted.
        for (int i = 0; i < 3; i++)
        {
            host.ManualClock.Advance(300);
            host.Pump();
        }
        Assert.Equal(0, ((TranslateTransform)panel.RenderTransform!).X);
        Assert.Equal(1, completed);

        // Again from the start; a Begin while running drops the old run without its Completed.
        story.Begin();
        host.ManualClock.Advance(100);
        host.Pump();
        story.Begin();
        // Long enough to finish the restarted run. The count goes from 1 to 2 only, and the second
        // Pump would bring out a late Completed of the dropped run.
        host.ManualClock.Advance(1000);
        host.Pump();
        host.Pump();
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// Ease-in is t to the power n, with n = 2 for PowerEase as created here. Ease-out is 1 - (1 -
    /// t)^n: Quintic at 0.25 gives 1 - 0.75^5 = 0.7626953125. Ease-in-out runs each half at half
    /// height: Power at 0.25 gives 0.5² / 2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData("Power", EasingMode.EaseIn, 0.5, 25)]
    [InlineData("Quintic", EasingMode.EaseIn, 0.5, 3.125)]
    [InlineData("Cubic", EasingMode.EaseIn, 0.5, 12.5)]
    [InlineData("Cubic", EasingMode.EaseOut, 0.5, 87.5)]
    [InlineData("Quintic", EasingMode.EaseOut, 0.25, 76.26953125)]
    [InlineData("Power", EasingMode.EaseInOut, 0.25, 12.5)]
    [InlineData("Power", EasingMode.EaseInOut, 0.75, 87.5)]
    [InlineData("Cubic", EasingMode.EaseInOut, 0.5, 50)]
    [InlineData("None", EasingMode.EaseIn, 0.3, 30)]
    public void An_eased_animation_from_0_to_100_has_these_values(string ease, EasingMode mode, double fraction, double expected)
    {
        using var host = Ui.Host<Border>("<Border {ns}/>", out var border);
        EasingFunctionBase? f = ease switch
        {
            "Power" => new PowerEase { EasingMode = mode },
            "Quintic" => new QuinticEase { EasingMode = mode },
            "Cubic" => new CubicEase { EasingMode = mode },
            _ => null,
        };
        // Opacity serves only as a handy double property; the test depends on values above 1 being
        // kept as they are.
        border.BeginAnimation(UIElement.OpacityProperty, new DoubleAnimation(0, 100, TimeSpan.FromMilliseconds(1000)) { EasingFunction = f });
        host.Pump();
        host.ManualClock.Advance(1000 * fraction);
        host.Pump();
        Assert.Equal(expected, border.Opacity, 9);
    }

    [Fact]
    public void During_its_begin_time_the_property_keeps_its_value_and_the_end_raises_one_completed()
    {
        using var host = Ui.Host<Border>("<Border {ns} Opacity=\"0.5\"/>", out var border);
        // Without a From the run starts at the value the property has, here 0.5.
        var a = new DoubleAnimation { To = 100, BeginTime = TimeSpan.FromMilliseconds(200), Duration = TimeSpan.FromMilliseconds(300) };
        int completed = 0;
        a.Completed += (_, _) => completed++;
        border.BeginAnimation(UIElement.OpacityProperty, a);
        host.ManualClock.Advance(150);
        host.Pump();
        Assert.Equal(0.5, border.Opacity);
        host.ManualClock.Advance(200);
        host.Pump();
        // 350 ms have passed, 200 of them begin time, so 150 of 300 ms is half way from 0.5 to
        // 100, which is 50.25.
        Assert.Equal(0.5 + 99.5 * 0.5, border.Opacity, 9);
        // This lands on the end at 500 ms exactly, and the next advance goes past it; together
        // they must raise Completed once.
        host.ManualClock.Advance(150);
        host.Pump();
        host.ManualClock.Advance(150);
        host.Pump();
        Assert.Equal(100, border.Opacity);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_width_animation_to_NaN_replaces_a_running_one_and_gives_the_layout_width_at_once()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><Border x:Name=\"B\" HorizontalAlignment=\"Left\"><Border Width=\"120\" Height=\"10\"/></Border></StackPanel>", out var panel);
        var b = panel.FindName<Border>("B")!;
        // No width is set, so the border takes the 120 of its child. This is the width the
        // animation to NaN must come back to.
        Assert.Equal(120, b.ActualWidth);
        var grow = new DoubleAnimation(0, 200, TimeSpan.FromMilliseconds(400));
        // NaN means automatic width and has no values in between, so there is nothing to ease
        // towards.
        var back = new DoubleAnimation { To = double.NaN, Duration = TimeSpan.FromMilliseconds(400) };
        var done = new List<string>();
        grow.Completed += (_, _) => done.Add("grow");
        back.Completed += (_, _) => done.Add("back");
        b.BeginAnimation(FrameworkElement.WidthProperty, grow);
        host.ManualClock.Advance(200);
        host.Pump();
        Assert.Equal(100, b.ActualWidth);

        b.BeginAnimation(FrameworkElement.WidthProperty, back);
        host.ManualClock.Advance(16);
        host.Pump();
        // Only 16 of 400 ms have passed, yet the layout width is back in full; Completed still
        // comes for this run, while the replaced one raises none.
        Assert.Equal(120, b.ActualWidth);
        host.ManualClock.Advance(1000);
        host.Pump();
        Assert.Equal(new[] { "back" }, done);
        Assert.Equal(120, b.ActualWidth);
    }

    [Fact]
    public void Pause_holds_resume_goes_on_stop_lets_go_and_a_local_set_ends_the_animation()
    {
        using var host = Ui.Host<Grid>(Screen, out var grid);
        var panel = grid.FindName<Border>("Panel")!;
        var story = (Storyboard)grid.Resources["ShowPanel"]!;
        // Reads RenderTransform anew at each call, so it shows the current value even if the
        // transform object is exchanged.
        var x = () => ((TranslateTransform)panel.RenderTransform!).X;
        story.Begin();
        host.Pump();
        host.ManualClock.Advance(200);
        host.Pump();
        story.Pause();
        // Far longer than the whole run, so a pause that let time go on would show 0 in place of
        // -25.
        host.ManualClock.Advance(5000);
        host.Pump();
        Assert.Equal(-25, x(), 6);
        Assert.True(story.IsPaused);
        story.Resume();
        host.ManualClock.Advance(100);
        host.Pump();
        // The paused time does not count: 200 + 100 of 400 ms is 0.75, which leaves -200 * 0.25³ =
        // -3.125.
        Assert.Equal(-200 * Math.Pow(0.25, 3), x(), 6);
        story.Stop();
        host.Pump();
        // Stop removes the animated values, so X and Visibility show the panel's own ones again.
        Assert.Equal(0, x());
        Assert.Equal(Visibility.Collapsed, panel.Visibility);

        story.Begin();
        host.ManualClock.Advance(100);
        host.Pump();
        ((TranslateTransform)panel.RenderTransform!).X = 7;
        // X was set by hand in the middle of the run; more time must not let the animation write
        // over the 7.
        host.ManualClock.Advance(100);
        host.Pump();
        Assert.Equal(7, x());
    }
}
