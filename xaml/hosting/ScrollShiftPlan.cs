using SkiaSharp;
using Xaml.Controls;
using Xaml.Media;

namespace Xaml.Hosting;

/// <summary>
/// Decides whether a scrolled viewer's pixels can be moved in the surface instead of drawn again. That holds when the
/// viewer stayed where it was drawn, its content moved by whole pixels, nothing drawn after it (a later sibling, a popup,
/// a focus frame) lies over its area, and everything drawn under its content there is one plain colour: then every pixel
/// that stays in view is, after the move, what a full redraw would give, and only the rows coming into view and the
/// bars are drawn.
/// </summary>
internal static class ScrollShiftPlan
{
    private enum Paint { None, Uniform, Opaque, Other }

    // Strokes, focus frames and anti-aliased edges reach a little past an element's bounds.
    private const double InkMargin = 3;

    public static SurfaceShift? Plan(PresentationRoot root, ScrollViewer sv, Point drawnOffset, UIElement? framed)
    {
        var content = sv.Presenter;
        if (sv.Root != root || sv.TemplateRoot != null || sv.Clip != null || content.VisualParent != sv || !ShownToRoot(sv)) return null;
        var m = sv.TransformToRootMatrix();
        if (!AxisAligned(m) || m.ScaleX <= 0 || m.ScaleY <= 0) return null;
        double fx = (content.VisualOffset.X - drawnOffset.X) * m.ScaleX, fy = (content.VisualOffset.Y - drawnOffset.Y) * m.ScaleY;
        int dx = (int)Math.Round(fx), dy = (int)Math.Round(fy);
        if (Math.Abs(fx - dx) > 1e-3 || Math.Abs(fy - dy) > 1e-3) return null;

        var area = sv.RootBounds();
        for (var a = sv.VisualParent; a != null; a = a.VisualParent)
        {
            if (a.Clip != null) return null;
            if (a.ClipToBounds) area = area.Intersect(a.RootBounds());
        }
        area = area.Intersect(new Rect(0, 0, root.Width, root.Height));
        // Drawn where it is now: a viewer that moved or grew since is drawn again.
        if (area.IsEmpty || !Same(sv.LastDrawnBounds, area)) return null;
        int l = (int)Math.Ceiling(area.X), t = (int)Math.Ceiling(area.Y), r = (int)Math.Floor(area.Right), b = (int)Math.Floor(area.Bottom);
        if (r - l <= Math.Abs(dx) || b - t <= Math.Abs(dy)) return null;
        var shift = new SurfaceShift(l, t, r - l, b - t, dx, dy);
        var A = shift.Area;

        if (framed != null && !IsInside(framed, content) && Meets(framed.RootBounds(), A)) return null;
        foreach (var p in root.OpenPopups)
            if (p.Child is { IsOverlayRoot: true } child && !DrawsNothing(child, child.TransformToRootMatrix(), A)) return null;

        // The viewer's own box is under its content; its bars are drawn again with the rows coming in.
        var own = Box(sv.Background, sv.BorderBrush, sv.BorderThickness, sv.CornerRadius, m, sv.RenderSize, A);
        if (own == Paint.Other) return null;
        bool covered = own == Paint.Opaque;
        if (sv.Opacity < 1) covered = false;
        UIElement c = sv;
        for (var p = sv.VisualParent; p != null; c = p, p = p.VisualParent)
        {
            var pm = p.TransformToRootMatrix();
            var children = p.DrawingOrder;
            int k = IndexOf(children, c);
            if (k < 0) return null;
            for (int i = k + 1; i < children.Count; i++)
                if (!children[i].IsOverlayRoot && !DrawsNothing(children[i], TreeMatrix.Below(pm, children[i]), A)) return null;
            for (int i = k - 1; i >= 0 && !covered; i--)
            {
                if (children[i].IsOverlayRoot) continue;
                var under = Ground(children[i], TreeMatrix.Below(pm, children[i]), A);
                if (under == Paint.Other) return null;
                if (under == Paint.Opaque) covered = true;
            }
            if (!covered)
            {
                var self = Own(p, pm, A);
                if (self == Paint.Other) return null;
                if (self == Paint.Opaque) covered = true;
            }
            if (p.Opacity < 1) covered = false;
        }
        return shift;
    }

    /// <summary>
    /// The thumbs' pixels to draw again, in root pixels: where each thumb is now, and where the move took the pixels of
    /// the thumb as it was drawn.
    /// </summary>
    public static IEnumerable<Rect> Thumbs(ScrollViewer sv, SurfaceShift s)
    {
        var m = sv.TransformToRootMatrix();
        foreach (var thumb in sv.Thumbs()) yield return Ink(Map(m, thumb));
        foreach (var thumb in sv.DrawnThumbs())
        {
            var r = Ink(Map(m, thumb));
            yield return new Rect(r.X + s.Dx, r.Y + s.Dy, r.Width, r.Height);
        }
    }

    /// <summary>What of the content, drawing something, crosses an edge of the moved block now or crossed one before the move.</summary>
    public static void Crossing(UIElement e, SKMatrix toRoot, SurfaceShift s, DirtyRects into)
    {
        if (e.Visibility != Visibility.Visible) return;
        var area = s.Area;
        var r = Map(toRoot, e.RenderSize);
        if (r.IntersectsWith(area)
            && (Across(r.Y, r.Bottom, area.Y, s.Dy) || Across(r.Y, r.Bottom, area.Bottom, s.Dy) || Across(r.X, r.Right, area.X, s.Dx) || Across(r.X, r.Right, area.Right, s.Dx))
            && !CutsCleanly(e, toRoot, r))
            into.Add(r.Intersect(area));
        var children = e.DrawingOrder;
        var shown = e is VirtualizingStackPanel v ? v.VisibleArea() : null;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsOverlayRoot && VirtualizingStackPanel.Shows(shown, children[i])) Crossing(children[i], TreeMatrix.Below(toRoot, children[i]), s, into);
    }

    /// <summary>
    /// Grows each area over the whole of every smoothed shape of the viewer that one of its edges would cut: Skia
    /// rasterises a shape cut by a clip a little differently, and the pixels around the cut must be those of a whole draw.
    /// </summary>
    public static void WholeShapes(ScrollViewer sv, List<Rect> areas, Rect surface)
    {

        var m = sv.TransformToRootMatrix();
        var bounds = Map(m, sv.RenderSize).Intersect(surface);
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            for (int round = 0; round < 8; round++)
            {
                var grown = area;
                Grow(sv, m, area, bounds, ref grown);
                if (grown == area) break;
                area = grown;
            }
            areas[i] = area;
        }
    }

    private static void Grow(UIElement e, SKMatrix m, Rect area, Rect bounds, ref Rect grown)
    {
        if (e.Visibility != Visibility.Visible) return;
        var r = Map(m, e.RenderSize);
        if (e.ClipToBounds && !r.IntersectsWith(area)) return;
        if (!CutsCleanly(e, m, r)) Cut(Ink(r), area, bounds, ref grown);
        if (e is ScrollViewer sv)
            foreach (var thumb in sv.Thumbs()) Cut(Ink(Map(m, thumb)), area, bounds, ref grown);
        var children = e.DrawingOrder;
        // Rows outside the viewport are not drawn; a row far from the area holds nothing it cuts.
        var shown = e is VirtualizingStackPanel v ? v.VisibleArea() : null;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsOverlayRoot && VirtualizingStackPanel.Shows(shown, children[i]))
            {
                var cm = TreeMatrix.Below(m, children[i]);
                if (shown != null && !Map(cm, children[i].RenderSize).IntersectsWith(area)) continue;
                Grow(children[i], cm, area, bounds, ref grown);
            }
    }

    // The pixels a shape's smoothing touches: its bounds out to whole pixels.
    private static Rect Ink(Rect r) => new(Math.Floor(r.X), Math.Floor(r.Y), Math.Ceiling(r.Right) - Math.Floor(r.X), Math.Ceiling(r.Bottom) - Math.Floor(r.Y));

    private static Rect Map(SKMatrix m, Rect local)
    {
        var r = m.MapRect(VisualTreeHelper.Sk(local));
        return new Rect(r.Left, r.Top, r.Width, r.Height);
    }

    private static void Cut(Rect ink, Rect area, Rect bounds, ref Rect grown)
    {
        if (ink.IntersectsWith(area) && !(ink.X >= area.X && ink.Y >= area.Y && ink.Right <= area.Right && ink.Bottom <= area.Bottom))
            grown = grown.Union(ink.Intersect(bounds));
    }

    /// <summary>Drawing that a clip cuts into the same pixels as a whole draw gives: nothing, or square boxes on whole pixels.</summary>
    private static bool CutsCleanly(UIElement e, SKMatrix m, Rect r)
    {
        if (!e.DrawsItself || e is ContentPresenter || DrawsNoOwn(e)) return true;
        bool whole = AxisAligned(m) && Whole(r.X) && Whole(r.Y) && Whole(r.Right) && Whole(r.Bottom);
        return e switch
        {
            Panel p => p.Background is null or { IsInvisible: true } || whole,
            // Glyphs and pictures are blitted: a clip keeps or drops their pixels and changes none.
            TextBlock t => t.Background is null or { IsInvisible: true } || whole,
            Image => AxisAligned(m),
            Border b => Clean(b.Background, b.BorderBrush, b.BorderThickness, b.CornerRadius, whole, m),
            ListBoxItem li => Clean(li.Fill, li.BorderBrush, li.BorderThickness, li.CornerRadius, whole, m),
            // Its bars are taken as shapes of their own.
            ScrollViewer sv => Clean(sv.Background, sv.BorderBrush, sv.BorderThickness, sv.CornerRadius, whole, m),
            Control c when DrawsPlainBox(c) => Clean(c.Background, c.BorderBrush, c.BorderThickness, c.CornerRadius, whole, m),
            _ => false,
        };
    }

    private static bool Clean(Brush? fill, Brush? border, Thickness thickness, CornerRadius radius, bool whole, SKMatrix m)
    {
        bool fills = fill is { IsInvisible: false }, strokes = border is { IsInvisible: false } && thickness != default;
        return !fills && !strokes || whole && radius.IsZero && (!strokes || WholeThickness(thickness, m));
    }

    private static bool WholeThickness(Thickness t, SKMatrix m)
        => Whole(t.Left * m.ScaleX) && Whole(t.Right * m.ScaleX) && Whole(t.Top * m.ScaleY) && Whole(t.Bottom * m.ScaleY);

    private static bool Across(double from, double to, double edge, int moved)
        => (from < edge && to > edge) || (from < edge + moved && to > edge + moved);

    private static bool ShownToRoot(UIElement e)
    {
        for (UIElement? x = e; x != null; x = x.VisualParent)
        {
            if (x.Visibility != Visibility.Visible || x.Opacity <= 0) return false;
            if (x.IsOverlayRoot) return false;
        }
        return true;
    }

    private static bool Same(Rect a, Rect b)
        => Math.Abs(a.X - b.X) < 0.01 && Math.Abs(a.Y - b.Y) < 0.01 && Math.Abs(a.Width - b.Width) < 0.01 && Math.Abs(a.Height - b.Height) < 0.01;

    private static bool AxisAligned(SKMatrix m) => m.SkewX == 0 && m.SkewY == 0 && m.Persp0 == 0 && m.Persp1 == 0 && m.Persp2 == 1;

    private static bool InCorner(double x, double y, int sx, int sy, double radius, double px, double py, SKMatrix m, double inset)
    {
        if (radius <= 0) return true;
        double rx = radius * m.ScaleX, ry = radius * m.ScaleY, cx = x + sx * rx, cy = y + sy * ry;
        // Away from the corner's square the straight edges hold.
        if ((px - cx) * sx >= 0 || (py - cy) * sy >= 0) return true;
        double nx = (px - cx) / Math.Max(1e-6, rx - inset - 1), ny = (py - cy) / Math.Max(1e-6, ry - inset - 1);
        return rx - inset - 1 > 0 && ry - inset - 1 > 0 && nx * nx + ny * ny <= 1;
    }

    private static bool Whole(double v) => Math.Abs(v - Math.Round(v)) < 1e-3;

    private static bool IsInside(UIElement e, UIElement ancestor)
    {
        for (UIElement? x = e; x != null; x = x.VisualParent)
            if (x == ancestor) return true;
        return false;
    }

    private static int IndexOf(IReadOnlyList<UIElement> list, UIElement e)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == e) return i;
        return -1;
    }

    private static bool Meets(Rect r, Rect area)
        => !r.IsEmpty && r.X - InkMargin < area.Right && r.Right + InkMargin > area.X && r.Y - InkMargin < area.Bottom && r.Bottom + InkMargin > area.Y;

    private static Rect Map(SKMatrix m, Size size) => TreeMatrix.Map(m, size);

    /// <summary>Whether the subtree leaves the area's pixels alone: where it was last drawn misses the area, or it draws nothing.</summary>
    private static bool DrawsNothing(UIElement e, SKMatrix m, Rect area)
    {
        if (e.Visibility != Visibility.Visible) return true;
        if (!Meets(e.LastDrawnBounds, area) && !Meets(Map(m, e.RenderSize), area) && !e.LastDrawnBounds.IsEmpty) return true;
        if (Own(e, m, area) != Paint.None) return false;
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsOverlayRoot && !DrawsNothing(children[i], TreeMatrix.Below(m, children[i]), area)) return false;
        return true;
    }

    /// <summary>What a subtree drawn under the content leaves in the area: nothing, one colour, or something else.</summary>
    private static Paint Ground(UIElement e, SKMatrix m, Rect area)
    {
        if (e.Visibility != Visibility.Visible || e.Opacity <= 0) return Paint.None;
        if (!Meets(e.LastDrawnBounds, area) && !Meets(Map(m, e.RenderSize), area) && !e.LastDrawnBounds.IsEmpty) return Paint.None;
        var own = Own(e, m, area);
        if (own == Paint.Other) return Paint.Other;
        var children = e.DrawingOrder;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].IsOverlayRoot) continue;
            var child = Ground(children[i], TreeMatrix.Below(m, children[i]), area);
            if (child == Paint.Other) return Paint.Other;
            if (child != Paint.None && own == Paint.None) own = Paint.Uniform;
        }
        return own == Paint.Opaque && e.Opacity >= 1 ? Paint.Opaque : own == Paint.None ? Paint.None : Paint.Uniform;
    }

    /// <summary>What the element draws itself, under its children, within the area.</summary>
    private static Paint Own(UIElement e, SKMatrix m, Rect area)
    {
        if (!e.DrawsItself) return Paint.None;
        switch (e)
        {
            case Panel p:
                return Box(p.Background, null, default, default, m, e.RenderSize, area);
            case Border b:
                return Box(b.Background, b.BorderBrush, b.BorderThickness, b.CornerRadius, m, e.RenderSize, area);
            case ContentPresenter:
                return Paint.None;
            case var _ when DrawsNoOwn(e):
                return Paint.None;
            case Control c when DrawsPlainBox(c):
                return Box(c.Background, c.BorderBrush, c.BorderThickness, c.CornerRadius, m, e.RenderSize, area);
            default:
                return Meets(Map(m, e.RenderSize), area) ? Paint.Other : Paint.None;
        }
    }

    private static readonly Dictionary<Type, Type?> Drawers = new();

    /// <summary>The class whose drawing override the element's type uses.</summary>
    private static Type? Drawer(UIElement e)
    {
        var type = e.GetType();
        if (!Drawers.TryGetValue(type, out var drawer))
        {
            drawer = type.GetMethod("OnRender", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)?.DeclaringType;
            Drawers[type] = drawer;
        }
        return drawer;
    }

    /// <summary>Elements that draw nothing themselves: no drawing of their own, such as a popup's place in the tree.</summary>
    private static bool DrawsNoOwn(UIElement e) => Drawer(e) == typeof(UIElement);

    /// <summary>Controls whose own drawing is only the background and border box every control has.</summary>
    private static bool DrawsPlainBox(Control c) => Drawer(c) == typeof(Control);

    /// <summary>A background and border box: one colour when the area lies inside its plain fill, away from border and corners.</summary>
    private static Paint Box(Brush? background, Brush? border, Thickness thickness, CornerRadius radius, SKMatrix m, Size size, Rect area)
    {
        bool fills = background != null && !background.IsInvisible;
        bool strokes = border != null && !border.IsInvisible && thickness != default;
        if (!fills && !strokes) return Paint.None;
        var r = Map(m, size);
        if (!Meets(r, area)) return Paint.None;
        if (!AxisAligned(m)) return Paint.Other;
        double corner = Math.Max(Math.Max(radius.TopLeft, radius.TopRight), Math.Max(radius.BottomLeft, radius.BottomRight));
        // A fill on whole pixels covers them evenly up to its edge; otherwise its edge pixels are blended.
        double edge = Whole(r.X) && Whole(r.Y) && Whole(r.Right) && Whole(r.Bottom) ? 0 : 1;
        double tx = Math.Max(thickness.Left, thickness.Right) * m.ScaleX + edge, ty = Math.Max(thickness.Top, thickness.Bottom) * m.ScaleY + edge;
        // Plain fill: inside the border, and clear of the squares that hold the rounded corners.
        bool inside = area.X >= r.X + tx && area.Right <= r.Right - tx && area.Y >= r.Y + ty && area.Bottom <= r.Bottom - ty;
        // A rounded corner: the area's corner there stays within the curve, a pixel clear of the border's inner edge.
        if (inside && corner > 0)
            inside = InCorner(r.X, r.Y, 1, 1, radius.TopLeft, area.X, area.Y, m, tx) && InCorner(r.Right, r.Y, -1, 1, radius.TopRight, area.Right, area.Y, m, tx)
                && InCorner(r.Right, r.Bottom, -1, -1, radius.BottomRight, area.Right, area.Bottom, m, tx) && InCorner(r.X, r.Bottom, 1, -1, radius.BottomLeft, area.X, area.Bottom, m, tx);
        if (!inside) return Paint.Other;
        if (!fills) return Paint.None;
        if (background is not SolidColorBrush solid) return Paint.Other;
        return solid.Color.A == 255 && solid.Opacity >= 1 ? Paint.Opaque : Paint.Uniform;
    }
}
