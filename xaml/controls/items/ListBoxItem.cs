/*
 * Shows one item's selected state and reports input to the Selector in Owner. Control runs both
 * ways: a press or an outside change of IsSelected goes to the owner, which works out the whole
 * selection and marks rows through SetSelectedFromOwner. The _fromOwner flag separates the two
 * directions, so marking a row doesn't start another selection change.
 */
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// A row of a list. Without a template it paints <see cref="SelectedBackground"/> while selected,
/// <see cref="HoverBackground"/> under the pointer and <see cref="Control.Background"/> otherwise; the defaults are pale
/// blues for dark text, and a theme with light text sets its own.
/// </summary>
public class ListBoxItem : ContentControl
{
    internal static readonly Brush DefaultSelectedBrush = new SolidColorBrush(Color.FromArgb(255, 0xCC, 0xE8, 0xFF));
    private static readonly Brush DefaultHoverBrush = new SolidColorBrush(Color.FromArgb(255, 0xE5, 0xF3, 0xFF));

    public static readonly DependencyProperty SelectedBackgroundProperty = DependencyProperty.Register(nameof(SelectedBackground), typeof(Brush), typeof(ListBoxItem),
        new FrameworkPropertyMetadata(DefaultSelectedBrush, FrameworkPropertyMetadataOptions.AffectsRender));
    public static readonly DependencyProperty HoverBackgroundProperty = DependencyProperty.Register(nameof(HoverBackground), typeof(Brush), typeof(ListBoxItem),
        new FrameworkPropertyMetadata(DefaultHoverBrush, FrameworkPropertyMetadataOptions.AffectsRender));

    public static readonly DependencyProperty IsSelectedProperty = DependencyProperty.Register(nameof(IsSelected), typeof(bool), typeof(ListBoxItem),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((ListBoxItem)d).OnIsSelectedChanged((bool)e.NewValue!)));

    /// <summary>
    /// True only while the owner is writing IsSelected.
    /// </summary>
    private bool _fromOwner;

    static ListBoxItem()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(ListBoxItem), new FrameworkPropertyMetadata(HorizontalAlignment.Stretch));
        PaddingProperty.OverrideMetadata(typeof(ListBoxItem), new FrameworkPropertyMetadata(new Thickness(2, 0, 2, 0)));
    }

    public bool IsSelected { get => (bool)GetValue(IsSelectedProperty)!; set => SetValue(IsSelectedProperty, value); }
    public Brush? SelectedBackground { get => (Brush?)GetValue(SelectedBackgroundProperty); set => SetValue(SelectedBackgroundProperty, value); }
    public Brush? HoverBackground { get => (Brush?)GetValue(HoverBackgroundProperty); set => SetValue(HoverBackgroundProperty, value); }

    internal Selector? Owner { get; set; }

    internal void SetSelectedFromOwner(bool selected)
    {
        _fromOwner = true;
        // The finally matters: if a change callback threw and the flag stayed set, later changes
        // to IsSelected would no longer reach the owner.
        try { SetCurrentValue(IsSelectedProperty, selected); }
        finally { _fromOwner = false; }
    }

    private void OnIsSelectedChanged(bool selected)
    {
        if (_fromOwner || Owner == null) return;
        // Selecting through the property replaces the whole selection with this row, whatever the
        // mode, whereas clearing it removes this row alone.
        if (selected) Owner.SelectContainer(this);
        else Owner.UnselectContainer(this);
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        // && binds tighter than ||, so this reads as a left mouse press, or a touch.
        bool press = e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } || e.RoutedEvent == TouchDownEvent;
        if (press && Owner != null)
        {
            Owner.PressContainer(this);
            // Marked handled only when an owner took the press; a row without one lets the event
            // go on.
            e.Handled = true;
        }
    }

    /// <summary>The row's fill as it stands: selected, under the pointer, or its own background.</summary>
    internal Brush? Fill => (IsSelected ? SelectedBackground : IsMouseOver ? HoverBackground : null) ?? Background;

    protected internal override void OnRender(DrawingContext dc)
    {
        // A selected row whose SelectedBackground is null falls back to Background, not to the
        // hover brush. If that is null too, nothing is filled.
        var fill = Fill;
        if (fill != null) dc.DrawRectangle(fill, null, 0, new Rect(RenderSize), CornerRadius);
        if (BorderBrush != null && BorderThickness != default) dc.DrawBorder(BorderBrush, BorderThickness, new Rect(RenderSize), CornerRadius);
    }

    /// <summary>
    /// The whole rectangle counts as hit, so a press on a row with no fill still lands.
    /// </summary>
    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);
}
