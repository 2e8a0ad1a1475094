/*
 * Draws shapes, borders, text and pictures on a Skia canvas, which has to be assigned to Canvas
 * before the first draw. Shapes and text go the same way: a missing or invisible brush is skipped,
 * otherwise the brush sets up a shared paint for the bounds and the draw follows. Because the
 * paints are reused, a brush has to overwrite both shader and colour, or the look of an earlier
 * draw would leak through. Fills go first so that strokes lie on top.
 */
using SkiaSharp;

namespace Xaml.Media;

/// <summary>What an element draws with: shapes, text and pictures, in the element's own coordinates.</summary>
public sealed class DrawingContext
{
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint _image = new() { IsAntialias = true };
    private readonly SKSamplingOptions _smooth = new(SKFilterMode.Linear, SKMipmapMode.None);
    private readonly SKSamplingOptions _shrink = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    internal SKCanvas Canvas { get; set; } = null!;

    public void DrawRectangle(Brush? fill, Brush? stroke, double strokeThickness, Rect rect, CornerRadius radius = default)
    {
        var r = ToSk(rect);
        if (fill != null && !fill.IsInvisible)
        {
            fill.Apply(_fill, r, 1);
            if (radius.IsZero) Canvas.DrawRect(r, _fill);
            else
            {
                var round = RoundRect(r, radius);
                // A redraw of a small area inside a large rounded box, such as a list row inside its list: the
                // area is all plain fill, and a plain rectangle gives the same pixels at a fraction of the cost.
                var clip = Canvas.LocalClipBounds;
                if (round.Contains(clip)) Canvas.DrawRect(clip, _fill);
                else Canvas.DrawRoundRect(round, _fill);
            }
        }
        if (stroke != null && strokeThickness > 0 && !stroke.IsInvisible)
        {
            stroke.Apply(_stroke, r, 1);
            _stroke.StrokeWidth = (float)strokeThickness;
            // A stroke straddles its outline, so the outline moves in by half the thickness to
            // keep the stroke inside rect: with thickness 4 on a box from 0 to 100, it runs from 2
            // to 98 and covers 0 to 4 and 96 to 100.
            float h = (float)strokeThickness / 2;
            var inner = new SKRect(r.Left + h, r.Top + h, r.Right - h, r.Bottom - h);
            // With rounded corners, a second inset by h gives the stroke's inner edge, 4 to 96 in
            // that example; when the whole clip lies inside it, no stroke pixel would show and the
            // draw is skipped.
            if (radius.IsZero) Canvas.DrawRect(inner, _stroke);
            else if (!RoundRect(new SKRect(inner.Left + h, inner.Top + h, inner.Right - h, inner.Bottom - h), radius).Contains(Canvas.LocalClipBounds))
                Canvas.DrawRoundRect(RoundRect(inner, radius), _stroke);
        }
    }

    /// <summary>A border whose sides may differ in thickness: the ring between the outer and the inner rounded rectangle.</summary>
    public void DrawBorder(Brush brush, Thickness t, Rect rect, CornerRadius radius)
    {
        if (brush.IsInvisible) return;
        var outer = ToSk(rect);
        var inner = new SKRect(outer.Left + (float)t.Left, outer.Top + (float)t.Top, outer.Right - (float)t.Right, outer.Bottom - (float)t.Bottom);
        brush.Apply(_fill, outer, 1);
        // Opposite sides that meet or overlap leave no hole, so the whole outer shape is filled.
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            Canvas.DrawRoundRect(RoundRect(outer, radius), _fill);
            return;
        }
        // Each inner corner loses the thicker of its two adjoining sides and stops at 0: radius 8
        // with left 3 and top 1 leaves 5, while left 10 gives a square corner.
        var innerRadius = new CornerRadius(Math.Max(0, radius.TopLeft - Math.Max(t.Left, t.Top)), Math.Max(0, radius.TopRight - Math.Max(t.Right, t.Top)),
            Math.Max(0, radius.BottomRight - Math.Max(t.Right, t.Bottom)), Math.Max(0, radius.BottomLeft - Math.Max(t.Left, t.Bottom)));
        var innerRound = RoundRect(inner, innerRadius);
        // Nothing of the ring falls inside an area that lies within its inner edge.
        if (innerRound.Contains(Canvas.LocalClipBounds)) return;
        Canvas.DrawRoundRectDifference(RoundRect(outer, radius), innerRound, _fill);
    }

    public void DrawEllipse(Brush? fill, Brush? stroke, double strokeThickness, Rect rect)
    {
        var r = ToSk(rect);
        if (fill != null && !fill.IsInvisible)
        {
            fill.Apply(_fill, r, 1);
            Canvas.DrawOval(r, _fill);
        }
        if (stroke != null && strokeThickness > 0 && !stroke.IsInvisible)
        {
            stroke.Apply(_stroke, r, 1);
            _stroke.StrokeWidth = (float)strokeThickness;
            float h = (float)strokeThickness / 2;
            Canvas.DrawOval(new SKRect(r.Left + h, r.Top + h, r.Right - h, r.Bottom - h), _stroke);
        }
    }

    internal void DrawPath(Brush? fill, Brush? stroke, double strokeThickness, SKPath path)
    {
        // These bounds may include curve control points, so a gradient can span more than the
        // visible outline. The stroke is centred on the path and reaches half its thickness beyond
        // it.
        var b = path.Bounds;
        if (fill != null && !fill.IsInvisible)
        {
            fill.Apply(_fill, b, 1);
            Canvas.DrawPath(path, _fill);
        }
        if (stroke != null && strokeThickness > 0 && !stroke.IsInvisible)
        {
            stroke.Apply(_stroke, b, 1);
            _stroke.StrokeWidth = (float)strokeThickness;
            Canvas.DrawPath(path, _stroke);
        }
    }

    internal void DrawText(TextLayout layout, Point origin, Brush? defaultForeground)
    {
        foreach (var line in layout.Lines)
            foreach (var seg in line.Segments)
            {
                if (seg.Blob == null) continue;
                var brush = seg.Style.Foreground ?? defaultForeground;
                if (brush == null || brush.IsInvisible) continue;
                // Text is placed by its baseline: origin.Y 10, line.Top 20 and Baseline 12 give y
                // 42, and the brush box starts at 30. That box covers a single segment, so a
                // gradient starts anew in each.
                float x = (float)origin.X + line.OffsetX + seg.X, y = (float)origin.Y + line.Top + line.Baseline;
                brush.Apply(_fill, new SKRect(x, y - line.Baseline, x + seg.Width, y - line.Baseline + line.Height), 1);
                Canvas.DrawText(seg.Blob, x, y, _fill);
            }
    }

    internal void DrawImage(SKImage image, Rect dest, PlacedPicture? placed = null)
    {
        // Mipmaps only pay off when a picture is drawn at less than half its size.
        bool small = dest.Width * 2 < image.Width || dest.Height * 2 < image.Height;
        // True means nothing is left to draw, which includes a size that rounds to zero; false
        // sends the picture to the direct draw below.
        if (placed != null && placed.Draw(Canvas, image, ToSk(dest), small ? _shrink : _smooth, small, _image)) return;
        Canvas.DrawImage(image, ToSk(dest), small ? _shrink : _smooth, _image);
    }

    private static SKRect ToSk(Rect r) => new((float)r.X, (float)r.Y, (float)r.Right, (float)r.Bottom);

    private static SKRoundRect RoundRect(SKRect r, CornerRadius c)
    {
        var rr = new SKRoundRect();
        // Radii follow Skia's corner order: top left, top right, bottom right, bottom left. Skia
        // scales them down when they are too large for the rectangle.
        rr.SetRectRadii(r, new[]
        {
            new SKPoint((float)c.TopLeft, (float)c.TopLeft), new SKPoint((float)c.TopRight, (float)c.TopRight),
            new SKPoint((float)c.BottomRight, (float)c.BottomRight), new SKPoint((float)c.BottomLeft, (float)c.BottomLeft),
        });
        return rr;
    }
}
