/*
 * Reads pointer state from the current InputContext, giving null or a default point when there is
 * none.
 */
using Xaml.Hosting;

namespace Xaml.Input;

public static class Mouse
{
    public static UIElement? Captured => InputContext.Current?.Captured;
    public static UIElement? DirectlyOver => InputContext.Current?.DirectlyOver;

    public static Point GetPosition(UIElement relativeTo)
    {
        var p = InputContext.Current?.Position ?? default;
        // An unconnected element gets the root position unchanged.
        return relativeTo.IsConnected ? relativeTo.PointFromRoot(p) : p;
    }
}
