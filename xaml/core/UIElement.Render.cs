using SkiaSharp;
using Xaml.Media;

namespace Xaml;

public partial class UIElement
{
    /// <summary>The root-space rectangle the element and its subtree covered when last drawn.</summary>
    internal Rect LastDrawnBounds { get; set; }

    /// <summary>The element or something under it changed since it was last drawn.</summary>
    internal bool VisualStale { get; set; } = true;

    /// <summary>Draws the element itself; children are drawn after it by the renderer.</summary>
    protected internal virtual void OnRender(DrawingContext dc) { }

    /// <summary>False for a templated control: its template draws it, and only the template's elements are hit.</summary>
    internal virtual bool DrawsItself => true;

    /// <summary>Whether the point, in local coordinates, falls on something the element draws.</summary>
    protected internal virtual bool HitTestCore(Point point) => false;

    /// <summary>Schedules a redraw of the element's old and new area.</summary>
    public void InvalidateVisual() => Root?.InvalidateVisual(this);

    internal void InvalidateVisualSubtree() => Root?.InvalidateVisual(this);

    /// <summary>
    /// For a popup's child, where its own units lie in the root: placed by its popup, and scaled as the content the
    /// popup sits in.
    /// </summary>
    internal SKMatrix OverlayFrame { get; set; } = SKMatrix.Identity;

    /// <summary>Local to parent: layout offset, then the render transform around its origin.</summary>
    internal SKMatrix LocalToParent
    {
        get
        {
            var m = SKMatrix.CreateTranslation((float)VisualOffset.X, (float)VisualOffset.Y);
            if (IsOverlayRoot) m = OverlayFrame.PreConcat(m);
            if (_renderTransform is { } t)
            {
                var o = RenderTransformOrigin;
                float ox = (float)(o.X * RenderSize.Width), oy = (float)(o.Y * RenderSize.Height);
                var r = SKMatrix.CreateTranslation(ox, oy).PreConcat(t.Matrix).PreConcat(SKMatrix.CreateTranslation(-ox, -oy));
                m = m.PreConcat(r);
            }
            if (VisualParent?.ChildTransform is { } parentScale) m = parentScale.PreConcat(m);
            return m;
        }
    }

    internal bool HasRenderTransform => _renderTransform != null;

    /// <summary>A transform a container applies to all its children, such as a viewbox's scale.</summary>
    internal virtual SKMatrix? ChildTransform => null;

    internal SKMatrix TransformToRootMatrix()
    {
        var m = SKMatrix.Identity;
        for (UIElement? e = this; e != null; e = e.VisualParent)
        {
            m = e.LocalToParent.PreConcat(m);
            if (e.IsOverlayRoot) break;
        }
        return Root?.RootTransform.PreConcat(m) ?? m;
    }

    internal Point PointFromRoot(Point rootPoint)
    {
        if (!TransformToRootMatrix().TryInvert(out var inv)) return new Point(double.NaN, double.NaN);
        var p = inv.MapPoint((float)rootPoint.X, (float)rootPoint.Y);
        return new Point(p.X, p.Y);
    }

    internal Point PointToRoot(Point local)
    {
        var p = TransformToRootMatrix().MapPoint((float)local.X, (float)local.Y);
        return new Point(p.X, p.Y);
    }

    /// <summary>Converts a point from this element's coordinates to another's; both must be connected.</summary>
    public Point TranslatePoint(Point point, UIElement relativeTo)
    {
        RequireConnected();
        relativeTo.RequireConnected();
        return relativeTo.PointFromRoot(PointToRoot(point));
    }

    /// <summary>From this element's coordinates to <paramref name="visual"/>'s; both must be connected.</summary>
    public GeneralTransform TransformToVisual(UIElement visual)
    {
        RequireConnected();
        visual.RequireConnected();
        if (!visual.TransformToRootMatrix().TryInvert(out var fromRoot)) fromRoot = SKMatrix.Identity;
        return new GeneralTransform(fromRoot.PreConcat(TransformToRootMatrix()));
    }

    /// <summary>Window pixels; the root scale and every render transform are taken into account.</summary>
    public Point PointToScreen(Point point)
    {
        RequireConnected();
        return PointToRoot(point);
    }

    public Point PointFromScreen(Point point)
    {
        RequireConnected();
        return PointFromRoot(point);
    }

    internal Rect RootBounds()
    {
        var r = TransformToRootMatrix().MapRect(new SKRect(0, 0, (float)RenderSize.Width, (float)RenderSize.Height));
        return new Rect(r.Left, r.Top, r.Width, r.Height);
    }

    private void RequireConnected()
    {
        if (Root == null) throw new InvalidOperationException("The element is not connected to a root.");
    }
}
