using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// A toggle drawn as a box with a tick (checked) or a bar (indeterminate), its content to the right. The box is
/// filled with <see cref="Control.Background"/> (white when unset) and outlined with <see cref="Control.BorderBrush"/>;
/// the mark takes <see cref="Control.Foreground"/>, so a theme with light text gives the box a dark fill.
/// </summary>
public class CheckBox : ToggleButton
{
    internal const double Box = 14;

    static CheckBox()
    {
        PaddingProperty.OverrideMetadata(typeof(CheckBox), new FrameworkPropertyMetadata(new Thickness(Box + 5, 0, 0, 0)));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(CheckBox), new FrameworkPropertyMetadata(VerticalAlignment.Center));
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        double top = Math.Max(0, (RenderSize.Height - Box) / 2);
        var box = new Rect(0, top, Box, Box);
        var mark = BoxLook.Mark(this);
        dc.DrawRectangle(BoxLook.FillOf(this), BorderBrush ?? mark, 1, box, new CornerRadius(2));
        if (IsChecked == true) dc.DrawPath(null, mark, 2, BoxLook.Tick(box));
        else if (IsChecked == null) dc.DrawRectangle(mark, null, 0, new Rect(3, top + 6, Box - 6, 2));
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize));
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);
}
