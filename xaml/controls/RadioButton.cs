/*
 * Keeps at most one button of a group checked by unchecking the others whenever one becomes
 * checked. Named groups are searched through a per-thread list that each constructor adds to;
 * unnamed ones through the children of the visual parent.
 */
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// One of a group: the same GroupName, or without one the radio buttons of the same parent; checking one unchecks the
/// rest. Drawn like a <see cref="CheckBox"/>, with a round box and a dot.
/// </summary>
public class RadioButton : ToggleButton
{
    public static readonly DependencyProperty GroupNameProperty = DependencyProperty.Register(nameof(GroupName), typeof(string), typeof(RadioButton), new PropertyMetadata(null));

    /// <summary>
    /// Weak references, so the list keeps no button alive. Dead entries are dropped when a button
    /// of a named group is checked.
    /// </summary>
    [ThreadStatic] private static List<WeakReference<RadioButton>>? _named;

    static RadioButton()
    {
        PaddingProperty.OverrideMetadata(typeof(RadioButton), new FrameworkPropertyMetadata(new Thickness(CheckBox.Box + 5, 0, 0, 0)));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(RadioButton), new FrameworkPropertyMetadata(VerticalAlignment.Center));
    }

    /// <summary>
    /// Listed whether or not it has a group, since GroupName can only be set after construction.
    /// </summary>
    public RadioButton() => (_named ??= new()).Add(new WeakReference<RadioButton>(this));

    public string? GroupName { get => (string?)GetValue(GroupNameProperty); set => SetValue(GroupNameProperty, value); }

    /// <summary>A click on a checked radio button leaves it checked.</summary>
    protected override void OnToggle()
    {
        if (IsChecked != true) SetCurrentValue(IsCheckedProperty, true);
    }

    protected override void OnIsCheckedChanged(bool? value)
    {
        // The others are unchecked before the base class hears of the change.
        if (value == true) UncheckOthers();
        base.OnIsCheckedChanged(value);
    }

    private void UncheckOthers()
    {
        var group = GroupName;
        if (!string.IsNullOrEmpty(group))
        {
            _named!.RemoveAll(w => !w.TryGetTarget(out _));
            // Loops over a copy, because unchecking can run handlers that create radio buttons and
            // so change the list. Equal names under different roots are separate groups.
            foreach (var w in _named.ToArray())
                if (w.TryGetTarget(out var r) && r != this && r.GroupName == group && r.Root == Root && r.IsChecked == true) r.SetCurrentValue(IsCheckedProperty, false);
            return;
        }
        // Without a parent there are no siblings to uncheck.
        if (VisualParent == null) return;
        foreach (var sibling in VisualParent.DrawingOrder)
            if (sibling is RadioButton r && r != this && string.IsNullOrEmpty(r.GroupName) && r.IsChecked == true) r.SetCurrentValue(IsCheckedProperty, false);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        // Centres the box vertically, but keeps it at the top edge when the element is lower than
        // the box.
        double top = Math.Max(0, (RenderSize.Height - CheckBox.Box) / 2);
        var mark = BoxLook.Mark(this);
        dc.DrawEllipse(BoxLook.FillOf(this), BorderBrush ?? mark, 1, new Rect(0, top, CheckBox.Box, CheckBox.Box));
        if (IsChecked == true) dc.DrawEllipse(mark, null, 0, new Rect(4, top + 4, CheckBox.Box - 8, CheckBox.Box - 8));
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize));
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);
}
