/*
 * Offers a two-way property that corrects itself in its own change callback and records each
 * change, so tests can see the order.
 */
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

/// <summary>A control whose Value stays at or below 5, clamped in its change callback.</summary>
public sealed class ClampedControl : Control
{
    public static readonly DependencyProperty ValueProperty = DependencyProperty.Register(nameof(Value), typeof(int), typeof(ClampedControl),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, OnValueChanged));

    public List<(int Old, int New)> Changes { get; } = new();

    public int Value { get => (int)GetValue(ValueProperty)!; set => SetValue(ValueProperty, value); }

    private static void OnValueChanged(DependencyObject d, DependencyPropertyChangedEventArgs e)
    {
        var c = (ClampedControl)d;
        c.Changes.Add(((int)e.OldValue!, (int)e.NewValue!));
        // This calls the callback again. Setting 10 records (0, 10), then (10, 5), and stops as 5
        // is not above 5.
        if ((int)e.NewValue! > 5) c.Value = 5;
    }
}
