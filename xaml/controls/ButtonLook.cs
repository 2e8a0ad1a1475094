/*
 * Gives a button type its default alignment and padding, and paints the state tint over its
 * finished chrome. Register belongs in the type's static constructor, DrawTints at the end of its
 * OnRender.
 */
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>The plain push-button look: content centred, light hover and pressed tints, a veil when disabled.</summary>
internal static class ButtonLook
{
    private static readonly Brush HoverTint = new SolidColorBrush(Color.FromArgb(40, 255, 255, 255));
    private static readonly Brush PressTint = new SolidColorBrush(Color.FromArgb(50, 0, 0, 0));

    public static void Register(Type type)
    {
        Control.HorizontalContentAlignmentProperty.OverrideMetadata(type, new FrameworkPropertyMetadata(HorizontalAlignment.Center));
        Control.VerticalContentAlignmentProperty.OverrideMetadata(type, new FrameworkPropertyMetadata(VerticalAlignment.Center));
        // Six units at each side and two above and below, so by default the content gains 12 in
        // width and 4 in height.
        Control.PaddingProperty.OverrideMetadata(type, new FrameworkPropertyMetadata(new Thickness(6, 2, 6, 2)));
    }

    /// <summary>The tints over the chrome the control itself drew.</summary>
    public static void DrawTints(ButtonBase b, DrawingContext dc)
    {
        var r = new Rect(b.RenderSize);
        // One tint at most: disabled wins over pressed, and pressed over hover. Hover also needs a
        // background, whereas the other two show without one.
        if (!b.IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, r, b.CornerRadius);
        else if (b.IsPressed) dc.DrawRectangle(PressTint, null, 0, r, b.CornerRadius);
        else if (b.IsMouseOver && b.Background != null) dc.DrawRectangle(HoverTint, null, 0, r, b.CornerRadius);
    }
}
