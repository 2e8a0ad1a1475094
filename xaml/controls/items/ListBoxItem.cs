using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

public class ListBoxItem : ContentControl
{
    private static readonly Brush SelectedBrush = new SolidColorBrush(Color.FromArgb(255, 0xCC, 0xE8, 0xFF));
    private static readonly Brush HoverBrush = new SolidColorBrush(Color.FromArgb(255, 0xE5, 0xF3, 0xFF));

    public static readonly DependencyProperty IsSelectedProperty = DependencyProperty.Register(nameof(IsSelected), typeof(bool), typeof(ListBoxItem),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((ListBoxItem)d).OnIsSelectedChanged((bool)e.NewValue!)));

    private bool _fromOwner;

    static ListBoxItem()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(ListBoxItem), new FrameworkPropertyMetadata(HorizontalAlignment.Stretch));
        PaddingProperty.OverrideMetadata(typeof(ListBoxItem), new FrameworkPropertyMetadata(new Thickness(2, 0, 2, 0)));
    }

    public bool IsSelected { get => (bool)GetValue(IsSelectedProperty)!; set => SetValue(IsSelectedProperty, value); }

    internal Selector? Owner { get; set; }

    internal void SetSelectedFromOwner(bool selected)
    {
        _fromOwner = true;
        try { SetCurrentValue(IsSelectedProperty, selected); }
        finally { _fromOwner = false; }
    }

    private void OnIsSelectedChanged(bool selected)
    {
        if (_fromOwner || Owner == null) return;
        if (selected) Owner.SelectContainer(this);
        else Owner.UnselectContainer(this);
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        bool press = e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } || e.RoutedEvent == TouchDownEvent;
        if (press && Owner != null)
        {
            Owner.PressContainer(this);
            e.Handled = true;
        }
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        var fill = IsSelected ? SelectedBrush : IsMouseOver ? HoverBrush : Background;
        if (fill != null) dc.DrawRectangle(fill, null, 0, new Rect(RenderSize));
        if (BorderBrush != null && BorderThickness != default) dc.DrawBorder(BorderBrush, BorderThickness, new Rect(RenderSize), CornerRadius);
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);
}
