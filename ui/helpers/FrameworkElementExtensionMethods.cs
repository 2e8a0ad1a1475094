using Xaml;

namespace Quarn;

public static class FrameworkElementExtensionMethods
{
    /// <summary>Strictly inside: a point on the element's edge counts as outside.</summary>
    public static bool IsRelativePointInside(this FrameworkElement fm, Point point) =>
        point.X > 0 && point.X < fm.ActualWidth && point.Y > 0 && point.Y < fm.ActualHeight;
}
