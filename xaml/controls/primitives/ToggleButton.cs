/*
 * Adds a true, false or null state to the click behaviour of ButtonBase. A click runs OnToggle,
 * which moves IsChecked to its next state; the property's change callback then picks and raises
 * the matching event. Setting IsChecked from code enters at the same callback, so it raises the
 * state event without a Click.
 */
namespace Xaml.Controls.Primitives;

/// <summary>A button that keeps its state: Checked, Unchecked and Indeterminate come on every change, from code too.</summary>
public class ToggleButton : ButtonBase
{
    public static readonly RoutedEvent CheckedEvent = EventManager.RegisterRoutedEvent(nameof(Checked), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(ToggleButton));
    public static readonly RoutedEvent UncheckedEvent = EventManager.RegisterRoutedEvent(nameof(Unchecked), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(ToggleButton));
    public static readonly RoutedEvent IndeterminateEvent = EventManager.RegisterRoutedEvent(nameof(Indeterminate), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(ToggleButton));

    public static readonly DependencyProperty IsCheckedProperty = DependencyProperty.Register(nameof(IsChecked), typeof(bool?), typeof(ToggleButton),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((ToggleButton)d).OnIsCheckedChanged((bool?)e.NewValue)));
    /// <summary>
    /// Limits only what a click can reach: code or a binding can set IsChecked to null while this
    /// is false.
    /// </summary>
    public static readonly DependencyProperty IsThreeStateProperty = DependencyProperty.Register(nameof(IsThreeState), typeof(bool), typeof(ToggleButton), new PropertyMetadata(false));

    public bool? IsChecked { get => (bool?)GetValue(IsCheckedProperty); set => SetValue(IsCheckedProperty, value); }
    public bool IsThreeState { get => (bool)GetValue(IsThreeStateProperty)!; set => SetValue(IsThreeStateProperty, value); }

    public event RoutedEventHandler Checked { add => AddHandler(CheckedEvent, value); remove => RemoveHandler(CheckedEvent, value); }
    public event RoutedEventHandler Unchecked { add => AddHandler(UncheckedEvent, value); remove => RemoveHandler(UncheckedEvent, value); }
    public event RoutedEventHandler Indeterminate { add => AddHandler(IndeterminateEvent, value); remove => RemoveHandler(IndeterminateEvent, value); }

    protected override void OnClick()
    {
        // Toggled before the base call, so Click handlers and the command already see the new
        // state.
        OnToggle();
        base.OnClick();
    }

    // A click keeps a one-way binding: a source set later still shows.
    protected virtual void OnToggle()
    {
        // Two states go false, true, false; three states go false, true, null, false. A null state
        // goes to false even when IsThreeState is off.
        SetCurrentValue(IsCheckedProperty, IsChecked switch
        {
            true => IsThreeState ? null : false,
            null => false,
            _ => true,
        });
    }

    protected virtual void OnIsCheckedChanged(bool? value)
    {
        var ev = value switch { true => CheckedEvent, false => UncheckedEvent, _ => IndeterminateEvent };
        RaiseEvent(new RoutedEventArgs(ev, this));
    }
}
