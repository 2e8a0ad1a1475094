/*
 * Fills a line with children until the next would pass the limit, then starts another line beside
 * it. Sizes are handled as along and across the line, so one routine serves both orientations,
 * with Extent translating. Measure returns the longest line and the sum of the line thicknesses.
 * Arrange breaks the lines afresh against the final size, so they can differ from the measured
 * ones when that size does.
 */
namespace Xaml.Controls;

/// <summary>Children in lines that wrap at the panel's edge; <see cref="ItemWidth"/> and <see cref="ItemHeight"/> give every child one cell size.</summary>
public class WrapPanel : Panel
{
    private const FrameworkPropertyMetadataOptions Measures = FrameworkPropertyMetadataOptions.AffectsMeasure;

    public static readonly DependencyProperty OrientationProperty = DependencyProperty.Register(nameof(Orientation), typeof(Orientation), typeof(WrapPanel),
        new FrameworkPropertyMetadata(Orientation.Horizontal, Measures));
    /// <summary>
    /// NaN means no fixed size: the child's own desired size is used. Width and height are decided
    /// separately, so one can be fixed alone.
    /// </summary>
    public static readonly DependencyProperty ItemWidthProperty = DependencyProperty.Register(nameof(ItemWidth), typeof(double), typeof(WrapPanel),
        new FrameworkPropertyMetadata(double.NaN, Measures));
    public static readonly DependencyProperty ItemHeightProperty = DependencyProperty.Register(nameof(ItemHeight), typeof(double), typeof(WrapPanel),
        new FrameworkPropertyMetadata(double.NaN, Measures));

    public Orientation Orientation { get => (Orientation)GetValue(OrientationProperty)!; set => SetValue(OrientationProperty, value); }
    public double ItemWidth { get => (double)GetValue(ItemWidthProperty)!; set => SetValue(ItemWidthProperty, value); }
    public double ItemHeight { get => (double)GetValue(ItemHeightProperty)!; set => SetValue(ItemHeightProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        bool horizontal = Orientation == Orientation.Horizontal;
        double limit = horizontal ? availableSize.Width : availableSize.Height;
        double lineAlong = 0, lineAcross = 0, maxAlong = 0, totalAcross = 0;
        foreach (var c in Children)
        {
            c.Measure(CellAvailable(availableSize));
            var (along, across) = Extent(c, horizontal);
            // An empty line never wraps, so a child longer than the limit gets a line without
            // leaving a blank one before it. With limit 100, lengths 40, 50 and 30 break before
            // the third, as 120 is too long. An infinite limit gives a single line.
            if (lineAlong > 0 && lineAlong + along > limit)
            {
                maxAlong = Math.Max(maxAlong, lineAlong);
                totalAcross += lineAcross;
                lineAlong = lineAcross = 0;
            }
            lineAlong += along;
            lineAcross = Math.Max(lineAcross, across);
        }
        // The last line is never closed by a wrap, so it is added here; without children both
        // totals stay 0.
        maxAlong = Math.Max(maxAlong, lineAlong);
        totalAcross += lineAcross;
        return horizontal ? new Size(maxAlong, totalAcross) : new Size(totalAcross, maxAlong);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        bool horizontal = Orientation == Orientation.Horizontal;
        double limit = horizontal ? finalSize.Width : finalSize.Height;
        double along = 0, acrossPos = 0, lineAcross = 0;
        int lineStart = 0;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            var (a, x) = Extent(children[i], horizontal);
            // Must stay the same test as in MeasureOverride, or children would land in other lines
            // than the measured size allowed for.
            if (along > 0 && along + a > limit)
            {
                // A line can only be placed once it is complete, because its thickness depends on
                // its thickest child. Child i is left out and opens the next line.
                ArrangeLine(lineStart, i, acrossPos, lineAcross, horizontal);
                acrossPos += lineAcross;
                along = lineAcross = 0;
                lineStart = i;
            }
            along += a;
            lineAcross = Math.Max(lineAcross, x);
        }
        ArrangeLine(lineStart, children.Count, acrossPos, lineAcross, horizontal);
        return finalSize;
    }

    private void ArrangeLine(int from, int to, double acrossPos, double lineAcross, bool horizontal)
    {
        double pos = 0;
        for (int i = from; i < to; i++)
        {
            var c = Children[i];
            var (a, _) = Extent(c, horizontal);
            // Each child gets the full thickness of its line, not just its own, so a short child
            // has the line's whole height to align in.
            c.Arrange(horizontal ? new Rect(pos, acrossPos, a, lineAcross) : new Rect(acrossPos, pos, lineAcross, a));
            pos += a;
        }
    }

    private Size CellAvailable(Size available)
        => new(double.IsNaN(ItemWidth) ? available.Width : ItemWidth, double.IsNaN(ItemHeight) ? available.Height : ItemHeight);

    private (double Along, double Across) Extent(UIElement c, bool horizontal)
    {
        double w = double.IsNaN(ItemWidth) ? c.DesiredSize.Width : ItemWidth;
        double h = double.IsNaN(ItemHeight) ? c.DesiredSize.Height : ItemHeight;
        // Swapped for vertical panels, where height runs along the line: 30 wide by 20 high
        // becomes 20 along and 30 across.
        return horizontal ? (w, h) : (h, w);
    }
}
