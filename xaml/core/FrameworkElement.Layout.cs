/*
 * Fits an element into its parent's layout by handling margins, size limits and alignment around
 * the overridable content steps. MeasureCore must run first, because it stores in
 * _unclippedDesired the size that ArrangeCore later places. Both passes take their bounds from
 * Limits, so they agree on them.
 */
namespace Xaml;

public partial class FrameworkElement
{
    protected sealed override Size MeasureCore(Size availableSize)
    {
        var m = Margin;
        // An offer smaller than the margins becomes 0, not a negative size.
        double w = Math.Max(0, availableSize.Width - m.Horizontal), h = Math.Max(0, availableSize.Height - m.Vertical);
        var (minW, maxW) = Limits(Width, MinWidth, MaxWidth);
        var (minH, maxH) = Limits(Height, MinHeight, MaxHeight);
        w = Math.Clamp(w, minW, maxW);
        h = Math.Clamp(h, minH, maxH);
        var desired = MeasureOverride(new Size(w, h));
        double dw = Math.Clamp(desired.Width, minW, maxW), dh = Math.Clamp(desired.Height, minH, maxH);
        // Kept without margins and before the cap below. With an offer of 100, margins of 10 on
        // each side and Width 150, this holds 150 while the parent is told 100.
        _unclippedDesired = new Size(dw, dh);
        dw += m.Horizontal;
        dh += m.Vertical;
        // The parent sees at most what it offered; the element may still draw beyond it.
        return new Size(Math.Max(0, Math.Min(dw, availableSize.Width)), Math.Max(0, Math.Min(dh, availableSize.Height)));
    }

    protected sealed override void ArrangeCore(Rect finalRect)
    {
        var m = Margin;
        double slotW = Math.Max(0, finalRect.Width - m.Horizontal), slotH = Math.Max(0, finalRect.Height - m.Vertical);
        var ha = HorizontalAlignment;
        var va = VerticalAlignment;
        double w = ha == HorizontalAlignment.Stretch && double.IsNaN(Width) ? slotW : _unclippedDesired.Width;
        double h = va == VerticalAlignment.Stretch && double.IsNaN(Height) ? slotH : _unclippedDesired.Height;
        var (minW, maxW) = Limits(Width, MinWidth, MaxWidth);
        var (minH, maxH) = Limits(Height, MinHeight, MaxHeight);
        // Content never gets less than it measured, even in a smaller slot, unless the limits have
        // since changed.
        w = Math.Clamp(Math.Max(w, _unclippedDesired.Width), minW, maxW);
        h = Math.Clamp(Math.Max(h, _unclippedDesired.Height), minH, maxH);
        var size = ArrangeOverride(new Size(w, h));
        size = new Size(Math.Min(size.Width, maxW), Math.Min(size.Height, maxH));
        double freeW = slotW - size.Width, freeH = slotH - size.Height;
        // An overflowing stretched element starts at the left edge; a negative freeW / 2 would
        // push its start out of the slot.
        if (ha == HorizontalAlignment.Stretch && freeW < 0) ha = HorizontalAlignment.Left;
        if (va == VerticalAlignment.Stretch && freeH < 0) va = VerticalAlignment.Top;
        double x = finalRect.X + m.Left + ha switch
        {
            HorizontalAlignment.Center or HorizontalAlignment.Stretch => freeW / 2,
            HorizontalAlignment.Right => freeW,
            _ => 0,
        };
        double y = finalRect.Y + m.Top + va switch
        {
            VerticalAlignment.Center or VerticalAlignment.Stretch => freeH / 2,
            VerticalAlignment.Bottom => freeH,
            _ => 0,
        };
        SetRenderSize(size);
        VisualOffset = new Point(Math.Round(x), Math.Round(y));
    }

    private static (double Min, double Max) Limits(double size, double min, double max)
    {
        // The minimum wins over a smaller maximum: 50 and 30 give 50 to 50. This keeps lo <= hi,
        // without which Math.Clamp throws.
        double lo = min, hi = Math.Max(min, max);
        if (!double.IsNaN(size))
        {
            // An explicit size is held within the limits and then becomes both bounds: 200 with a
            // maximum of 100 gives 100 to 100.
            lo = Math.Clamp(size, lo, hi);
            hi = lo;
        }
        return (lo, hi);
    }
}
