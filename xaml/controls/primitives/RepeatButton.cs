/*
 * A button that clicks repeatedly while held. OnPressStarted makes the first click and adds the
 * button to the root's Tickers; Tick then makes the later clicks by comparing the frame time with
 * _nextMs. The end of the press or a disconnect takes it off the list again.
 */
using Xaml.Hosting;

namespace Xaml.Controls.Primitives;

/// <summary>Clicks on the press, then after <see cref="Delay"/> once every <see cref="Interval"/> while held over it.</summary>
public class RepeatButton : ButtonBase, IFrameTicker
{
    public static readonly DependencyProperty DelayProperty = DependencyProperty.Register(nameof(Delay), typeof(int), typeof(RepeatButton), new PropertyMetadata(400));
    public static readonly DependencyProperty IntervalProperty = DependencyProperty.Register(nameof(Interval), typeof(int), typeof(RepeatButton), new PropertyMetadata(100));

    static RepeatButton() => ButtonLook.Register(typeof(RepeatButton));

    private PresentationRoot? _tickingOn;
    private double _nextMs;

    public int Delay { get => (int)GetValue(DelayProperty)!; set => SetValue(DelayProperty, value); }
    public int Interval { get => (int)GetValue(IntervalProperty)!; set => SetValue(IntervalProperty, value); }

    private protected override bool ClicksOnRelease => false;

    private protected override void OnPressStarted()
    {
        OnClick();
        // Checked after the click, since a Click handler may have removed the button from its
        // root.
        if (Root == null) return;
        _nextMs = Now + Math.Max(0, Delay);
        _tickingOn = Root;
        if (!_tickingOn.Tickers.Contains(this)) _tickingOn.Tickers.Add(this);
    }

    private protected override void OnPressEnded() => StopTicking();

    internal override void OnDisconnected()
    {
        StopTicking();
        base.OnDisconnected();
    }

    void IFrameTicker.Tick(double nowMs)
    {
        int interval = Math.Max(1, Interval);
        // Catches up after a slow frame: with _nextMs 400, interval 100 and nowMs 650 it runs for
        // 400, 500 and 600 and leaves 700. _tickingOn is tested each time because a click handler
        // can end the press.
        while (nowMs >= _nextMs && _tickingOn != null)
        {
            _nextMs += interval;
            // Only while the pointer is still over the button.
            if (IsPressed) OnClick();
        }
    }

    private void StopTicking()
    {
        // Uses the remembered root, the one the button was added to, whatever Root returns by now.
        _tickingOn?.Tickers.Remove(this);
        _tickingOn = null;
    }

    protected internal override void OnRender(Media.DrawingContext dc)
    {
        base.OnRender(dc);
        ButtonLook.DrawTints(this, dc);
    }

    private static double Now => Media.Animation.AnimationManager.Current.Clock?.NowMs ?? 0;
}
