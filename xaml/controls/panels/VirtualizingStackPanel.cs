namespace Xaml.Controls;

/// <summary>
/// A list box's stack panel: every item is realised, but only the ones inside the scroll owner's viewport are drawn and
/// hit-tested, so a long list costs what its visible rows cost.
/// </summary>
public class VirtualizingStackPanel : StackPanel
{
    public ScrollViewer? ScrollOwner { get; set; }

    /// <summary>The owner's viewport in this panel's coordinates, or null to take every child.</summary>
    internal Rect? VisibleArea()
    {
        if (ScrollOwner is not { Root: not null } owner || Root == null) return null;
        var r = owner.RootBounds();
        var a = PointFromRoot(new Point(r.X, r.Y));
        var b = PointFromRoot(new Point(r.Right, r.Bottom));
        if (double.IsNaN(a.X) || double.IsNaN(b.X)) return null;
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    internal static bool Shows(Rect? area, UIElement child) => area is not { } a || a.IntersectsWith(new Rect(child.VisualOffset, child.RenderSize));
}
