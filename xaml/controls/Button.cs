using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

public class Button : ButtonBase
{
    private static readonly Brush HoverTint = new SolidColorBrush(Color.FromArgb(40, 255, 255, 255));
    private static readonly Brush PressTint = new SolidColorBrush(Color.FromArgb(50, 0, 0, 0));

    static Button()
    {
        HorizontalContentAlignmentProperty.OverrideMetadata(typeof(Button), new FrameworkPropertyMetadata(HorizontalAlignment.Center));
        VerticalContentAlignmentProperty.OverrideMetadata(typeof(Button), new FrameworkPropertyMetadata(VerticalAlignment.Center));
        PaddingProperty.OverrideMetadata(typeof(Button), new FrameworkPropertyMetadata(new Thickness(6, 2, 6, 2)));
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize), CornerRadius);
        else if (IsPressed) dc.DrawRectangle(PressTint, null, 0, new Rect(RenderSize), CornerRadius);
        else if (IsMouseOver && Background != null) dc.DrawRectangle(HoverTint, null, 0, new Rect(RenderSize), CornerRadius);
    }
}
