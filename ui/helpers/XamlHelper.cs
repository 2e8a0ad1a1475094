/*
 * Measures straight-line distance: (0, 0) to (3, 4) gives 5.
 */
using Xaml;

namespace Quarn;

public static class XamlHelper
{
    public static float Norm(Point p1, Point p2)
    {
        double dx = p1.X - p2.X, dy = p1.Y - p2.Y;
        return (float)Math.Sqrt(dx * dx + dy * dy);
    }
}
