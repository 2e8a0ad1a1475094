using Xaml.Media;

namespace Xaml.Controls;

/// <summary>The background and border that borders and controls draw alike.</summary>
internal static class ChromeRenderer
{
    public static void Draw(DrawingContext dc, Size size, Brush? background, Brush? border, Thickness thickness, CornerRadius radius)
    {
        var rect = new Rect(size);
        if (background != null)
        {
            // The fill stops under the border's middle, so a rounded corner leaves no halo.
            var inset = new Rect(thickness.Left / 2, thickness.Top / 2, Math.Max(0, size.Width - thickness.Horizontal / 2), Math.Max(0, size.Height - thickness.Vertical / 2));
            dc.DrawRectangle(background, null, 0, border != null ? inset : rect, radius);
        }
        if (border != null && thickness != default) dc.DrawBorder(border, thickness, rect, radius);
    }

    /// <summary>A background, even a transparent one, or a visible border makes the whole box hit-testable.</summary>
    public static bool Hits(Point point, Size size, Brush? background, Brush? border, Thickness thickness)
        => (background != null || (border != null && thickness != default)) && VisualTreeHelper.InRect(point, size);
}
