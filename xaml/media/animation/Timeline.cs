namespace Xaml.Media.Animation;

/// <summary>
/// A span of time: it starts <see cref="BeginTime"/> after its parent, runs one pass of <see cref="Duration"/> (forth and
/// back with <see cref="AutoReverse"/>) as often as <see cref="RepeatBehavior"/> says, then holds its end or lets go.
/// </summary>
public abstract class Timeline : DependencyObject
{
    public static readonly DependencyProperty BeginTimeProperty = DependencyProperty.Register(nameof(BeginTime), typeof(TimeSpan?), typeof(Timeline), new PropertyMetadata((TimeSpan?)TimeSpan.Zero));
    public static readonly DependencyProperty DurationProperty = DependencyProperty.Register(nameof(Duration), typeof(Duration), typeof(Timeline), new PropertyMetadata(Duration.Automatic));
    public static readonly DependencyProperty RepeatBehaviorProperty = DependencyProperty.Register(nameof(RepeatBehavior), typeof(RepeatBehavior), typeof(Timeline), new PropertyMetadata(RepeatBehavior.Once));
    public static readonly DependencyProperty AutoReverseProperty = DependencyProperty.Register(nameof(AutoReverse), typeof(bool), typeof(Timeline), new PropertyMetadata(false));
    public static readonly DependencyProperty FillBehaviorProperty = DependencyProperty.Register(nameof(FillBehavior), typeof(FillBehavior), typeof(Timeline), new PropertyMetadata(FillBehavior.HoldEnd));

    /// <summary>Null means the timeline never starts.</summary>
    public TimeSpan? BeginTime { get => (TimeSpan?)GetValue(BeginTimeProperty); set => SetValue(BeginTimeProperty, value); }
    public Duration Duration { get => (Duration)GetValue(DurationProperty)!; set => SetValue(DurationProperty, value); }
    public RepeatBehavior RepeatBehavior { get => (RepeatBehavior)GetValue(RepeatBehaviorProperty)!; set => SetValue(RepeatBehaviorProperty, value); }
    public bool AutoReverse { get => (bool)GetValue(AutoReverseProperty)!; set => SetValue(AutoReverseProperty, value); }
    public FillBehavior FillBehavior { get => (FillBehavior)GetValue(FillBehaviorProperty)!; set => SetValue(FillBehaviorProperty, value); }

    public string Name { get; set; } = "";

    /// <summary>Raised once per run, in the pump that reaches the end, after the values are set.</summary>
    public event EventHandler? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this, EventArgs.Empty);

    /// <summary>The length of one pass when <see cref="Duration"/> is Automatic.</summary>
    internal abstract double NaturalDurationMs { get; }

    internal double PassMs => Duration.HasTimeSpan ? Duration.TimeSpan.TotalMilliseconds : Duration.IsForever ? double.PositiveInfinity : NaturalDurationMs;

    /// <summary>From the timeline's begin to its end, all repeats included; infinite for Forever.</summary>
    internal double ActiveMs
    {
        get
        {
            double pass = PassMs * (AutoReverse ? 2 : 1);
            var r = RepeatBehavior;
            if (r.IsForever) return pass > 0 ? double.PositiveInfinity : 0;
            return pass * r.Count;
        }
    }

    internal double EndInParentMs => (BeginTime ?? TimeSpan.Zero).TotalMilliseconds + ActiveMs;

    /// <summary>Maps the parent's time to the time inside this timeline's pass.</summary>
    internal TimelinePhase Map(double parentMs, out double innerMs)
    {
        innerMs = 0;
        if (BeginTime is not { } begin) return TimelinePhase.Before;
        double local = parentMs - begin.TotalMilliseconds;
        if (local < 0) return TimelinePhase.Before;
        double pass = PassMs;
        double active = ActiveMs;
        bool ended = local >= active;
        if (ended) local = active;
        if (pass <= 0)
        {
            innerMs = 0;
            return ended ? TimelinePhase.Ended : TimelinePhase.Active;
        }
        if (double.IsInfinity(pass))
        {
            innerMs = local;
            return TimelinePhase.Active;
        }
        double cycle = AutoReverse ? 2 * pass : pass;
        double within = local % cycle;
        // The end of a whole number of passes is the end of the last pass, not the start of a new one.
        if (ended && within == 0 && local > 0) within = cycle;
        innerMs = within > pass ? cycle - within : within;
        return ended ? TimelinePhase.Ended : TimelinePhase.Active;
    }
}
