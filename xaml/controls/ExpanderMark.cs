/*
 * Builds a three-point path around a centre and fills it with one shared brush, without an
 * outline. The caller gives the left edge of a box Size wide and the vertical centre.
 */
using SkiaSharp;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>The small triangle of expanders and tree items: pointing right when closed, down when open.</summary>
internal static class ExpanderMark
{
    public const double Size = 16;
    private static readonly Brush Ink = new SolidColorBrush(Color.FromArgb(255, 0x5A, 0x62, 0x70));

    public static void Draw(DrawingContext dc, double x, double centreY, bool open)
    {
        using var path = new SKPath();
        // With x = 0 and Size = 16 the centre falls at 8, so the closed triangle spans 6 to 11 and
        // the open one 4 to 12.
        float cx = (float)(x + Size / 2), cy = (float)centreY;
        if (open)
        {
            path.MoveTo(cx - 4, cy - 2);
            path.LineTo(cx + 4, cy - 2);
            path.LineTo(cx, cy + 3);
        }
        else
        {
            path.MoveTo(cx - 2, cy - 4);
            path.LineTo(cx + 3, cy);
            path.LineTo(cx - 2, cy + 4);
        }
        path.Close();
        dc.DrawPath(Ink, null, 0, path);
    }
}
