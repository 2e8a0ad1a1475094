/*
 * Base for controls that hold a number between two bounds. A change of either bound coerces Value
 * again through Clamp, and a changed Value reaches OnValueChanged, which raises the bubbling
 * ValueChanged event. Fraction gives the same value as a share of the range, for code that needs a
 * relative position.
 */
namespace Xaml.Controls.Primitives;

/// <summary>A value kept between <see cref="Minimum"/> and <see cref="Maximum"/>; <see cref="ValueChanged"/> follows each change.</summary>
public abstract class RangeBase : Control
{
    /// <summary>
    /// ValueProperty is assigned further down, so it is still null while this field is initialized;
    /// the callback reads it only when a bound changes.
    /// </summary>
    public static readonly DependencyProperty MinimumProperty = DependencyProperty.Register(nameof(Minimum), typeof(double), typeof(RangeBase),
        new FrameworkPropertyMetadata(0.0, FrameworkPropertyMetadataOptions.AffectsRender, (d, _) => d.CoerceValue(ValueProperty!)));
    public static readonly DependencyProperty MaximumProperty = DependencyProperty.Register(nameof(Maximum), typeof(double), typeof(RangeBase),
        new FrameworkPropertyMetadata(1.0, FrameworkPropertyMetadataOptions.AffectsRender, (d, _) => d.CoerceValue(ValueProperty!)));
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register(nameof(Value), typeof(double), typeof(RangeBase),
        new FrameworkPropertyMetadata(0.0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((RangeBase)d).OnValueChanged((double)e.OldValue!, (double)e.NewValue!),
            (d, v) => ((RangeBase)d).Clamp((double)v!)));

    public static readonly RoutedEvent ValueChangedEvent = EventManager.RegisterRoutedEvent(nameof(ValueChanged), RoutingStrategy.Bubble,
        typeof(RoutedPropertyChangedEventHandler<double>), typeof(RangeBase));

    public double Minimum { get => (double)GetValue(MinimumProperty)!; set => SetValue(MinimumProperty, value); }
    public double Maximum { get => (double)GetValue(MaximumProperty)!; set => SetValue(MaximumProperty, value); }
    public double Value { get => (double)GetValue(ValueProperty)!; set => SetValue(ValueProperty, value); }

    public event RoutedPropertyChangedEventHandler<double> ValueChanged { add => AddHandler(ValueChangedEvent, value); remove => RemoveHandler(ValueChangedEvent, value); }

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    internal double Fraction => Maximum > Minimum ? (Value - Minimum) / (Maximum - Minimum) : 0;

    /// <summary>
    /// An override that does not call the base method suppresses the ValueChanged event.
    /// </summary>
    protected virtual void OnValueChanged(double oldValue, double newValue)
        => RaiseEvent(new RoutedPropertyChangedEventArgs<double>(oldValue, newValue, ValueChangedEvent) { Source = this, OriginalSource = this });

    private double Clamp(double v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one. With Minimum 5 and Maximum
        // 3, max becomes 5 and the value is held at 5.
        double max = Math.Max(Minimum, Maximum);
        // NaN would pass through Math.Clamp unchanged, so it is replaced by Minimum.
        return double.IsNaN(v) ? Minimum : Math.Clamp(v, Minimum, max);
    }
}
