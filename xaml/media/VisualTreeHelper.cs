/*
 * Walks the element tree for parents, children and the element under a point. Hit does the search:
 * it goes down from the reference, carries the point into each child's coordinates and returns the
 * first element that accepts it. Children come from DrawingOrder, so indices in GetChild follow
 * that list.
 */
using SkiaSharp;

namespace Xaml.Media;

public static class VisualTreeHelper
{
    /// <summary>The visual parent; for the child of a popup, the popup.</summary>
    public static DependencyObject? GetParent(DependencyObject reference)
        => reference is UIElement e ? e.VisualParent ?? e.LogicalParentForInheritance as UIElement : null;

    public static int GetChildrenCount(DependencyObject reference) => reference is UIElement e ? e.DrawingOrder.Count : 0;

    public static DependencyObject GetChild(DependencyObject reference, int index)
    {
        if (reference is not UIElement e || index < 0 || index >= e.DrawingOrder.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return e.DrawingOrder[index];
    }

    /// <summary>The topmost element of the reference's subtree that draws at the point (in the reference's coordinates).</summary>
    public static HitTestResult? HitTest(UIElement reference, Point point)
    {
        var hit = Hit(reference, point);
        return hit == null ? null : new HitTestResult(hit);
    }

    internal static UIElement? Hit(UIElement e, Point p)
    {
        // A hidden or non-hit-testable element rules out its whole subtree.
        if (e.Visibility != Visibility.Visible || !e.IsHitTestVisible) return null;
        var size = e.RenderSize;
        if (e.ClipToBounds && (p.X < 0 || p.Y < 0 || p.X >= size.Width || p.Y >= size.Height)) return null;
        if (e.Clip is { } clip && !clip.FillContains(p)) return null;
        var children = e.DrawingOrder;
        var area = e is Controls.VirtualizingStackPanel v ? v.VisibleArea() : null;
        // The last drawn child lies on top, so it is asked first; the element itself comes after
        // all its children.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (!Controls.VirtualizingStackPanel.Shows(area, c)) continue;
            // A child whose mapping cannot be undone, such as one scaled to 0, is passed over.
            if (!c.LocalToParent.TryInvert(out var inv)) continue;
            var q = inv.MapPoint((float)p.X, (float)p.Y);
            var hit = Hit(c, new Point(q.X, q.Y));
            if (hit != null) return hit;
        }
        return e.DrawsItself && e.HitTestCore(p) ? e : null;
    }

    /// <summary>
    /// Right and bottom edges are outside, so a point on a shared edge belongs to one neighbour
    /// only.
    /// </summary>
    internal static bool InRect(Point p, Size s) => p.X >= 0 && p.Y >= 0 && p.X < s.Width && p.Y < s.Height;

    internal static SKRect Sk(Rect r) => new((float)r.X, (float)r.Y, (float)r.Right, (float)r.Bottom);
}
