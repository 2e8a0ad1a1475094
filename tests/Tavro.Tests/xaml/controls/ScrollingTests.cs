/*
 * Drives ScrollViewers by code, wheel, thumb and finger, and watches the caret of a TextBox blink.
 * The scrolling tests share the TwoLists markup and differ in the input they send; they pump the
 * host and then compare offsets and the events raised. The caret tests advance ManualClock by
 * hand, so time passes only when a test says so and the blink phase can be worked out exactly.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

public class ScrollingTests
{
    /// <summary>
    /// A covers x 0 to 100 and B x 100 to 200, and the input coordinates in the tests rely on that.
    /// Both hold content 400 high in a viewport of 100, so the largest offset is 300.
    /// </summary>
    private const string TwoLists = """
        <StackPanel {ns} Orientation="Horizontal" VerticalAlignment="Top">
          <ScrollViewer x:Name="A" Width="100" Height="100"><Border Height="400" Width="80" Background="Red"/></ScrollViewer>
          <ScrollViewer x:Name="B" Width="100" Height="100" PanningMode="VerticalOnly">
            <StackPanel>
              <Button x:Name="Row" Height="60" Background="Gray"/>
              <Border Height="340" Background="Blue"/>
            </StackPanel>
          </ScrollViewer>
        </StackPanel>
        """;

    [Fact]
    public void Two_viewers_linked_through_scroll_changed_settle_and_each_real_change_is_reported_once()
    {
        using var host = Ui.Host<StackPanel>(TwoLists, out var panel);
        var a = panel.FindName<ScrollViewer>("A")!;
        var b = panel.FindName<ScrollViewer>("B")!;
        var seen = new List<string>();
        // Each handler scrolls the other viewer, which would loop for ever if a scroll to the
        // present offset were reported too.
        a.ScrollChanged += (_, e) => { seen.Add($"A {e.VerticalOffset} {e.VerticalChange}"); b.ScrollToVerticalOffset(e.VerticalOffset); };
        b.ScrollChanged += (_, e) => { seen.Add($"B {e.VerticalOffset} {e.VerticalChange}"); a.ScrollToVerticalOffset(e.VerticalOffset); };
        host.Pump();
        // Drops whatever the first layout reported, so that only the scrolls below are counted.
        seen.Clear();

        a.ScrollToVerticalOffset(120);
        Assert.Equal(120, a.VerticalOffset); // at once, before any pump
        host.Pump();
        Assert.Equal(new[] { "A 120 120", "B 120 120" }, seen);
        host.Pump();
        Assert.Equal(2, seen.Count);
        a.ScrollToVerticalOffset(1000);
        host.Pump();
        // 1000 is cut to the maximum of 300, so the change reported is 300 - 120 = 180 and not the
        // distance asked for.
        Assert.Equal(new[] { "A 120 120", "B 120 120", "A 300 180", "B 300 180" }, seen);
    }

    /// <summary>
    /// A notch is a delta of 120, and a negative delta scrolls down: -360 is three notches, 3 × 48
    /// = 144. A handled preview event leaves the offset at 0.
    /// </summary>
    [Theory]
    [InlineData(false, -120, 48)]
    [InlineData(false, -360, 144)]
    [InlineData(true, -120, 0)]
    public void The_wheel_scrolls_48_units_a_notch_unless_a_preview_handler_took_it(bool handled, int delta, double expected)
    {
        using var host = Ui.Host<StackPanel>(TwoLists, out var panel);
        var a = panel.FindName<ScrollViewer>("A")!;
        a.PreviewMouseWheel += (_, e) => e.Handled = handled;
        // The wheel acts on what lies under the pointer, so the pointer is put over A first.
        host.Input.MouseMove(50, 50);
        host.Input.Wheel(delta);
        host.Pump();
        Assert.Equal(expected, a.VerticalOffset);
    }

    [Fact]
    public void The_vertical_thumb_can_be_dragged()
    {
        using var host = Ui.Host<StackPanel>(TwoLists, out var panel);
        var a = panel.FindName<ScrollViewer>("A")!;
        // Viewport 100 of 400: the thumb is 25 high at the right edge and travels 75 for 300 of offset.
        host.Input.MouseMove(97, 10);
        host.Input.MouseDown();
        host.Input.MouseMove(97, 35);
        host.Pump();
        // One pixel of thumb travel is 300 / 75 = 4 units of offset, so a drag of 25 pixels gives
        // 100.
        Assert.Equal(100, a.VerticalOffset, 6);
        // The pointer is now well outside the viewer; the drag goes on through mouse capture, and
        // the offset stops at its maximum until the release lets go.
        host.Input.MouseMove(300, 300);
        host.Input.MouseUp();
        host.Pump();
        Assert.Equal(300, a.VerticalOffset);
        Assert.False(a.IsMouseCaptured);
    }

    [Fact]
    public void A_finger_that_moves_six_units_pans_and_the_button_it_started_on_does_not_click()
    {
        using var host = Ui.Host<StackPanel>(TwoLists, out var panel);
        var b = panel.FindName<ScrollViewer>("B")!;
        var row = panel.FindName<Button>("Row")!;
        int clicks = 0;
        row.Click += (_, _) => clicks++;
        var lost = new List<int>();
        row.LostTouchCapture += (_, e) => lost.Add(e.TouchDevice.Id);

        host.Input.TouchDown(1, 150, 50);
        host.Pump();
        Assert.True(row.IsPressed);
        // Four units from the start is still a press: nothing scrolls and the button keeps the
        // touch.
        host.Input.TouchMove(1, 150, 46);
        host.Pump();
        Assert.Equal(0, b.VerticalOffset);
        // The pan counts from where the finger went down, 50 - 20 = 30, so the units moved before
        // it began are not lost. The button loses its touch capture to the viewer at this point,
        // which is why lifting the finger does not click.
        host.Input.TouchMove(1, 150, 20);
        host.Pump();
        Assert.Equal(30, b.VerticalOffset);
        Assert.Equal(new[] { 1 }, lost);
        Assert.Contains(b.TouchesCaptured, d => d.Id == 1);
        host.Input.TouchUp(1, 150, 10);
        host.Pump();
        Assert.Equal(0, clicks);
        Assert.Empty(b.TouchesCaptured);

        // A tap is a click, and touch raises no mouse events.
        int mouseDowns = 0;
        row.PreviewMouseDown += (_, _) => mouseDowns++;
        // Back to the top, so that y 30 falls on the button, which is 60 high. The click count
        // then goes from 0 to 1.
        b.ScrollToVerticalOffset(0);
        host.Input.TouchDown(2, 150, 30);
        host.Input.TouchUp(2, 150, 30);
        host.Pump();
        Assert.Equal((1, 0), (clicks, mouseDowns));
    }

    [Fact]
    public void The_caret_blinks_while_the_box_has_focus_and_shows_again_after_typing()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><TextBox x:Name=\"T\" Width=\"100\"/></StackPanel>", out var panel);
        var box = panel.FindName<TextBox>("T")!;
        host.ClickOn(box);
        var states = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // Recorded before the clock moves, so the first entry is the state straight after the
            // click and each later one follows a further 530 ms.
            states.Add(box.CaretVisible);
            host.ManualClock.Advance(530);
            host.Pump();
        }
        Assert.Equal(new[] { true, false, true, false }, states);
        host.Input.Type("a");
        host.Pump();
        Assert.True(box.CaretVisible);
        Assert.Equal("a", box.Text);
    }

    [Fact]
    public void The_caret_stops_blinking_ten_seconds_after_the_last_edit_and_stays_shown_with_nothing_to_redraw()
    {
        using var host = Ui.Host<StackPanel>("<StackPanel {ns}><TextBox x:Name=\"T\" Width=\"100\"/></StackPanel>", out var panel);
        var box = panel.FindName<TextBox>("T")!;
        host.ClickOn(box);
        // 9471 ms holds 17 whole periods of 530 ms, and an odd number of toggles leaves the caret
        // off. The next step reaches 10001 ms, just past the limit.
        host.ManualClock.Advance(10_000 - 530 + 1);
        host.Pump();
        Assert.False(box.CaretVisible); // an odd count of 530 ms periods: still blinking, off
        host.ManualClock.Advance(530);
        host.Pump();
        Assert.True(box.CaretVisible);
        for (int i = 0; i < 3; i++)
        {
            host.ManualClock.Advance(530);
            host.Pump();
            Assert.True(box.CaretVisible);
            // An unset LastRedrawn means the pump drew nothing, so an idle box with a steady caret
            // costs no repaint.
            Assert.Equal(default, host.LastRedrawn);
        }
        host.Input.Type("a");
        host.Pump();
        host.ManualClock.Advance(530);
        host.Pump();
        Assert.False(box.CaretVisible); // blinking again after the edit
    }
}
